/*
 * Checks the noise modules that wrap other modules by feeding them constants or a Perlin source
 * and comparing single GetValue results.
 */
using Gravelmoor.Engine.Noise;

namespace Gravelmoor.Engine.Tests.Noise;

public sealed class ModifierTests
{
    /// <summary>
    /// A bias moves the output for 0 to the bias itself while -1 and 1 stay put: with 0.5, an input
    /// of 0 gives 0.5. An input of 3 comes out as 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.3, 0.3)]
    [InlineData(0.0, -0.8, -0.8)]
    [InlineData(0.5, -1.0, -1.0)]
    [InlineData(0.5, 1.0, 1.0)]
    [InlineData(0.5, 0.0, 0.5)]
    [InlineData(-0.5, 0.0, -0.5)]
    [InlineData(0.0, 3.0, 1.0)]
    public void Bias_keeps_the_ends_and_moves_the_middle(double bias, double input, double expected) =>
        Assert.Equal(expected, new Bias(new Const(input), bias).GetValue(0, 0, 0), 12);

    [Theory]
    [InlineData(1.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void Bias_outside_the_open_interval_is_refused(double bias) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Bias(new Const(0), bias));

    [Fact]
    public void Combiners_apply_their_operation_per_point()
    {
        var a = new Const(0.25);
        var b = new Const(-2);
        Assert.Equal(-1.75, new Add(a, b).GetValue(1, 2, 3));
        Assert.Equal(-0.5, new Multiply(a, b).GetValue(1, 2, 3));
        Assert.Equal(0.25, new Max(a, b).GetValue(1, 2, 3));
    }

    [Fact]
    public void ScaleInput_samples_its_source_at_the_scaled_point()
    {
        var perlin = new Perlin(11);
        var scaled = new ScaleInput(perlin, 0.0008, 0, 0.0008);
        // The source is sampled at (1000 × 0.0008, 55 × 0, 2000 × 0.0008) = (0.8, 0, 1.6), so a
        // zero factor makes that axis irrelevant.
        Assert.Equal(perlin.GetValue(0.8, 0, 1.6), scaled.GetValue(1000, 55, 2000), 12);
    }
}
