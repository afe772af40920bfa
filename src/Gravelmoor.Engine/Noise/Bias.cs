using System.Runtime.CompilerServices;

namespace Gravelmoor.Engine.Noise;

/// <summary>
/// Pushes a source in [−1, 1] towards its top or bottom without moving the ends: bias 0 leaves it
/// unchanged, a positive bias raises the middle values, a negative one lowers them. Source values
/// outside [−1, 1] are clamped first. Bias must lie in (−1, 1).
/// </summary>
public sealed class Bias : INoiseModule
{
    private readonly INoiseModule _source;
    private readonly double _k;

    public Bias(INoiseModule source, double bias)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!(bias > -1 && bias < 1))
        {
            throw new ArgumentOutOfRangeException(nameof(bias), bias, "Bias must lie strictly between -1 and 1.");
        }

        _source = source;
        Amount = bias;

        // A rational bias curve t / ((1/a − 2)(1 − t) + 1) with a = (bias + 1) / 2 passes through
        // (0, 0), (1, 1) and (0.5, a); k = 1/a − 2 is 0 for no bias.
        _k = (2.0 / (bias + 1.0)) - 2.0;
    }

    public double Amount { get; }

    // Sampled millions of times while a scene loads, before tiering would optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double GetValue(double x, double y, double z)
    {
        var t = (Math.Clamp(_source.GetValue(x, y, z), -1.0, 1.0) + 1.0) * 0.5;
        var biased = t / ((_k * (1.0 - t)) + 1.0);
        return (biased * 2.0) - 1.0;
    }
}
