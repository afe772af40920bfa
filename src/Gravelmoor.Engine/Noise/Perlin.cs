using System.Runtime.CompilerServices;

namespace Gravelmoor.Engine.Noise;

/// <summary>One octave of seeded gradient noise at frequency 1: zero on integer points, about ±1 between them.</summary>
public sealed class Perlin : INoiseModule
{
    private readonly byte[] _permutation;

    public Perlin(int seed)
    {
        Seed = seed;
        _permutation = new PermutationTable(seed).Values;
    }

    public int Seed { get; }

    // Sampled millions of times while a scene loads, before tiering would optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double GetValue(double x, double y, double z) => GradientNoise.Sample(_permutation, x, y, z);
}
