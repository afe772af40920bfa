/*
 * Checks the noise modules by properties instead of stored samples: zeros on the lattice, value
 * bounds, repeatability by seed, continuity, use from several threads, and rejected arguments.
 * `Bounded` feeds the range test with modules and their limits. The other tests build what they
 * need and compare modules with each other or with themselves.
 */
using Gravelmoor.Engine.Noise;

namespace Gravelmoor.Engine.Tests.Noise;

public sealed class GradientNoiseTests
{
    /// <summary>
    /// Each row pairs a module with its largest allowed magnitude. The pink bound is the 1.1 of a
    /// single octave times the geometric sum of the octave weights: (1 - 0.4^6) / 0.6 is about
    /// 1.66, giving about 1.83.
    /// </summary>
    public static TheoryData<string, INoiseModule, double> Bounded => new()
    {
        { "perlin", new Perlin(7), 1.1 },
        { "pink 6 octaves, persistence 0.4", new FractalPink(7, frequency: 0.37, octaveCount: 6, persistence: 0.4), 1.1 * (1 - Math.Pow(0.4, 6)) / 0.6 },
        { "ridged defaults", new RidgedMultifractal(7, frequency: 0.37), 1.0 },
        { "ridged 4 octaves", new RidgedMultifractal(7, frequency: 0.2, octaveCount: 4), 1.0 },
    };

    [Fact]
    public void Perlin_is_zero_on_lattice_points_and_varies_between_them()
    {
        var noise = new Perlin(123);
        Assert.Equal(0.0, noise.GetValue(0, 0, 0));
        Assert.Equal(0.0, noise.GetValue(-17, 4, 250));
        // Fractional coordinates keep the samples off the lattice, where a module that returned
        // zero everywhere would otherwise pass.
        var between = Enumerable.Range(0, 50).Select(i => noise.GetValue(i + 0.37, 0, i * 0.61)).ToList();
        Assert.Contains(between, v => Math.Abs(v) > 0.05);
    }

    [Theory]
    [MemberData(nameof(Bounded))]
    public void Values_stay_within_the_modules_bounds(string name, INoiseModule noise, double bound)
    {
        var min = double.MaxValue;
        var max = double.MinValue;
        for (var i = 0; i < 20000; i++)
        {
            // The multipliers spread the samples over negative and positive x and keep most of
            // them off lattice points, with y cycling through seven levels from 0 to 1.8.
            var v = noise.GetValue((i * 0.731) - 5000, (i % 7) * 0.3, (i * 0.173) + 900);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }

        Assert.True(min >= -bound && max <= bound, $"{name}: [{min}, {max}] outside ±{bound}");
        // Staying in bounds is trivial for a constant, so the values must also span a fair part of
        // the range.
        Assert.True(max - min > 0.3 * bound, $"{name}: barely varies, [{min}, {max}]");
    }

    [Fact]
    public void Same_seed_repeats_and_another_seed_differs()
    {
        var a = new FractalPink(5, frequency: 0.01);
        var b = new FractalPink(5, frequency: 0.01);
        var c = new FractalPink(6, frequency: 0.01);
        var points = Enumerable.Range(0, 100).Select(i => (x: i * 13.7, z: i * 7.3)).ToList();
        Assert.All(points, p => Assert.Equal(a.GetValue(p.x, 0, p.z), b.GetValue(p.x, 0, p.z)));
        // One differing point is enough, since two seeds may agree at some points by chance.
        Assert.Contains(points, p => a.GetValue(p.x, 0, p.z) != c.GetValue(p.x, 0, p.z));
    }

    [Fact]
    public void One_pink_octave_is_the_gradient_noise_of_its_seed_at_its_frequency()
    {
        var pink = new FractalPink(42, frequency: 0.25, octaveCount: 1);
        var perlin = new Perlin(42);
        for (var i = 0; i < 50; i++)
        {
            var (x, y, z) = (i * 3.1, i * 0.7, -i * 1.9);
            // With one octave there is no sum left, so scaling the coordinates by the frequency
            // must reproduce the plain noise to 12 decimals. That also pins the first octave to
            // the unmodified seed and a weight of 1.
            Assert.Equal(perlin.GetValue(x * 0.25, y * 0.25, z * 0.25), pink.GetValue(x, y, z), 12);
        }
    }

    [Fact]
    public void The_surface_is_continuous()
    {
        var noise = new FractalPink(9, frequency: 1, octaveCount: 3);
        for (var i = 0; i < 1000; i++)
        {
            var x = i * 0.0371;
            // A move of 1e-4 may change the value by less than 0.01, which permits steep slopes
            // but exposes a jump at a cell border.
            var step = Math.Abs(noise.GetValue(x + 1e-4, 0.5, 0.25) - noise.GetValue(x, 0.5, 0.25));
            Assert.True(step < 0.01, $"jump of {step} at x = {x}");
        }
    }

    [Fact]
    public void Sampling_from_many_threads_gives_the_single_thread_values()
    {
        var noise = new RidgedMultifractal(3, frequency: 0.05);
        var expected = Enumerable.Range(0, 20000).Select(i => noise.GetValue(i * 0.9, 0, i * 0.4)).ToArray();
        var actual = new double[expected.Length];
        // Each iteration writes only its own slot, so the noise object is the only state the
        // threads share in a way that could alter results. The comparison is exact because the
        // arithmetic is the same.
        Parallel.For(0, actual.Length, i => actual[i] = noise.GetValue(i * 0.9, 0, i * 0.4));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// 0 and 31 are the nearest counts outside the accepted range, one on each side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    public void Fractals_reject_octave_counts_outside_1_to_30(int octaves)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FractalPink(1, octaveCount: octaves));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RidgedMultifractal(1, octaveCount: octaves));
    }
}
