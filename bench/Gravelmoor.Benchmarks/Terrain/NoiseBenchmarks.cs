/*
 * Three benchmarks hand a prebuilt noise module to one shared sampling loop, so they take
 * identical sample points, and times are also reported relative to the six-octave pink noise.
 */
using BenchmarkDotNet.Attributes;
using Gravelmoor.Engine.Noise;

namespace Gravelmoor.Benchmarks.Terrain;

/// <summary>Cost per sample of the noise modules the terrain uses; each invocation takes 1000 samples along a line.</summary>
public class NoiseBenchmarks
{
    /// <summary>
    /// Serves as both the loop count and the divisor BenchmarkDotNet applies to each invocation's
    /// time; if the two differed, results would no longer be per sample.
    /// </summary>
    private const int Samples = 1000;

    private readonly INoiseModule _perlin = new Perlin(1);
    private readonly INoiseModule _pink6 = new FractalPink(1, frequency: 0.001, octaveCount: 6, persistence: 0.4);
    private readonly INoiseModule _ridged6 = new RidgedMultifractal(1, frequency: 0.0005);

    [Benchmark(OperationsPerInvoke = Samples)]
    public double Perlin() => Sweep(_perlin);

    [Benchmark(OperationsPerInvoke = Samples, Baseline = true)]
    public double FractalPink6Octaves() => Sweep(_pink6);

    [Benchmark(OperationsPerInvoke = Samples)]
    public double Ridged6Octaves() => Sweep(_ridged6);

    private static double Sweep(INoiseModule noise)
    {
        var sum = 0.0;
        for (var i = 0; i < Samples; i++)
        {
            // Over i = 0 to 999, x runs from 0 to 1368.63 and z from 0 to 709.29, with y held at
            // 0.
            sum += noise.GetValue(i * 1.37, 0, i * 0.71);
        }

        // Returned through each benchmark method so BenchmarkDotNet consumes it and the JIT cannot
        // discard the sampling as dead code.
        return sum;
    }
}
