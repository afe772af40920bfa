/*
 * Samples both sources at the same unchanged point and adds the results without rescaling, so two
 * ±1 inputs can reach ±2.
 */
namespace Gravelmoor.Engine.Noise;

/// <summary>The sum of two sources at each point.</summary>
public sealed class Add(INoiseModule a, INoiseModule b) : INoiseModule
{
    private readonly INoiseModule _a = a ?? throw new ArgumentNullException(nameof(a));
    private readonly INoiseModule _b = b ?? throw new ArgumentNullException(nameof(b));

    public double GetValue(double x, double y, double z) => _a.GetValue(x, y, z) + _b.GetValue(x, y, z);
}
