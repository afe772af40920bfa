using System.Runtime.CompilerServices;

namespace Gravelmoor.Engine.Noise;

/// <summary>
/// Pink (fractal) noise: octaves of gradient noise, each at <see cref="Lacunarity"/> times the
/// previous frequency and <see cref="Persistence"/> times its amplitude, the first at amplitude 1.
/// The sum is not rescaled: its bound is (1 − persistence^octaves) / (1 − persistence).
/// Each octave has its own permutation, so octaves do not line up at the origin.
/// </summary>
public sealed class FractalPink : INoiseModule
{
    private readonly byte[][] _octaves;

    /// <param name="seed">Seed of the first octave; octave k uses seed + k.</param>
    /// <param name="frequency">Cycles per world unit of the first octave.</param>
    /// <param name="octaveCount">Number of octaves, 1 to 30.</param>
    /// <param name="persistence">Amplitude factor from one octave to the next.</param>
    /// <param name="lacunarity">Frequency factor from one octave to the next.</param>
    public FractalPink(int seed, double frequency = 1, int octaveCount = 6, double persistence = 0.5, double lacunarity = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(octaveCount, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(octaveCount, 30);
        Seed = seed;
        Frequency = frequency;
        OctaveCount = octaveCount;
        Persistence = persistence;
        Lacunarity = lacunarity;
        _octaves = new byte[octaveCount][];
        for (var k = 0; k < octaveCount; k++)
        {
            _octaves[k] = new PermutationTable(unchecked(seed + k)).Values;
        }
    }

    public int Seed { get; }

    public double Frequency { get; }

    public int OctaveCount { get; }

    public double Persistence { get; }

    public double Lacunarity { get; }

    // Sampled millions of times while a scene loads, before tiering would optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double GetValue(double x, double y, double z)
    {
        x *= Frequency;
        y *= Frequency;
        z *= Frequency;
        var sum = 0.0;
        var amplitude = 1.0;
        foreach (var octave in _octaves)
        {
            sum += amplitude * GradientNoise.Sample(octave, x, y, z);
            x *= Lacunarity;
            y *= Lacunarity;
            z *= Lacunarity;
            amplitude *= Persistence;
        }

        return sum;
    }
}
