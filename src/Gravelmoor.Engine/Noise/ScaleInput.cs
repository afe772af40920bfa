using System.Runtime.CompilerServices;

namespace Gravelmoor.Engine.Noise;

/// <summary>Samples its source at the point scaled per axis: (x × sx, y × sy, z × sz).</summary>
public sealed class ScaleInput(INoiseModule source, double scaleX, double scaleY, double scaleZ) : INoiseModule
{
    private readonly INoiseModule _source = source ?? throw new ArgumentNullException(nameof(source));

    public double ScaleX { get; } = scaleX;

    public double ScaleY { get; } = scaleY;

    public double ScaleZ { get; } = scaleZ;

    // Sampled millions of times while a scene loads, before tiering would optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double GetValue(double x, double y, double z) => _source.GetValue(x * ScaleX, y * ScaleY, z * ScaleZ);
}
