using System.Runtime.CompilerServices;

namespace Gravelmoor.Engine.Noise;

/// <summary>The larger of two sources at each point.</summary>
public sealed class Max(INoiseModule a, INoiseModule b) : INoiseModule
{
    private readonly INoiseModule _a = a ?? throw new ArgumentNullException(nameof(a));
    private readonly INoiseModule _b = b ?? throw new ArgumentNullException(nameof(b));

    // Sampled millions of times while a scene loads, before tiering would optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double GetValue(double x, double y, double z) => Math.Max(_a.GetValue(x, y, z), _b.GetValue(x, y, z));
}
