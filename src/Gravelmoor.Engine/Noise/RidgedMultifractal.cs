using System.Runtime.CompilerServices;

namespace Gravelmoor.Engine.Noise;

/// <summary>
/// Ridged multifractal noise: each octave folds gradient noise into sharp crests
/// ((offset − |n|)²), weighted by the crests of the octave before, so detail gathers on the
/// ridges and valleys stay smooth. Octave k has amplitude lacunarity^(−k × exponent).
/// The result is rescaled to [−1, 1] (−1 in flat valleys, near 1 on crests).
/// </summary>
public sealed class RidgedMultifractal : INoiseModule
{
    private readonly byte[][] _octaves;
    private readonly double[] _spectralWeights;
    private readonly double _scale;

    /// <param name="seed">Seed of the first octave; octave k uses seed + k.</param>
    /// <param name="frequency">Cycles per world unit of the first octave.</param>
    /// <param name="octaveCount">Number of octaves, 1 to 30.</param>
    /// <param name="lacunarity">Frequency factor from one octave to the next.</param>
    /// <param name="gain">How strongly one octave's crests weight the next.</param>
    /// <param name="offset">Crest height before squaring; 1 puts the crest where the noise crosses zero.</param>
    /// <param name="exponent">Spectral exponent: higher values damp the fine octaves faster.</param>
    public RidgedMultifractal(int seed, double frequency = 1, int octaveCount = 6, double lacunarity = 2, double gain = 2, double offset = 1, double exponent = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(octaveCount, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(octaveCount, 30);
        Seed = seed;
        Frequency = frequency;
        OctaveCount = octaveCount;
        Lacunarity = lacunarity;
        Gain = gain;
        Offset = offset;
        Exponent = exponent;
        _octaves = new byte[octaveCount][];
        _spectralWeights = new double[octaveCount];
        var largest = 0.0;
        for (var k = 0; k < octaveCount; k++)
        {
            _octaves[k] = new PermutationTable(unchecked(seed + k)).Values;
            _spectralWeights[k] = Math.Pow(lacunarity, -k * exponent);
            largest += _spectralWeights[k];
        }

        // A crest is at most offset² high; map [0, that × Σ weights] onto [−1, 1].
        _scale = 2.0 / (Math.Max(offset * offset, 1e-9) * largest);
    }

    public int Seed { get; }

    public double Frequency { get; }

    public int OctaveCount { get; }

    public double Lacunarity { get; }

    public double Gain { get; }

    public double Offset { get; }

    public double Exponent { get; }

    // Sampled millions of times while a scene loads, before tiering would optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double GetValue(double x, double y, double z)
    {
        x *= Frequency;
        y *= Frequency;
        z *= Frequency;
        var sum = 0.0;
        var weight = 1.0;
        for (var k = 0; k < _octaves.Length; k++)
        {
            var signal = Offset - Math.Abs(GradientNoise.Sample(_octaves[k], x, y, z));
            signal *= signal * weight;
            weight = Math.Clamp(signal * Gain, 0.0, 1.0);
            sum += signal * _spectralWeights[k];
            x *= Lacunarity;
            y *= Lacunarity;
            z *= Lacunarity;
        }

        return (sum * _scale) - 1.0;
    }
}
