/*
 * Paints layers onto a shaped `TerrainFixture` with `TerrainTexturing.GenerateTexture` and reads
 * back the alphamap weights and the global shader values. A layer's `index` picks its rule, 0 for
 * height and 1 for slope, while its place in the list decides which layers it covers and the
 * number in its shader names. Ground must be shaped before painting, because the weights are
 * worked out from it.
 */
using System.Drawing;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.Tests.Terrain;

public sealed class TerrainTexturingTests
{
    /// <summary>
    /// A layer keeps its own weight times one minus that of the layer after it. In the last row the
    /// slope layer's 0.5 is covered by the height layer's 0.3, leaving 0.5 × 0.7 = 0.35, and index
    /// 7 takes nothing from either.
    /// </summary>
    public static TheoryData<int[], float[]> Rules => new()
    {
        // Height rule (weight 0.3 on ground at 0.3) alone.
        { [0], [0.3f] },
        // A later slope rule (0.5 on flat ground, from its curve's start) covers half of the earlier layer.
        { [0, 1], [0.15f, 0.5f] },
        // A layer with another index keeps weight 0 and covers nothing.
        { [0, 2], [0.3f, 0f] },
        { [2, 0], [0f, 0.3f] },
        { [1, 0, 7], [0.35f, 0.3f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Weights_follow_the_index_rule_and_later_layers_cover_earlier_ones(int[] indices, float[] expected)
    {
        using var fixture = new TerrainFixture();
        fixture.Shape((x, z) => 0.3f);
        var textures = indices.Select(Layer).ToList();
        TerrainTexturing.GenerateTexture(textures);

        Assert.Equal(indices.Length, fixture.Data.AlphamapLayers);
        for (var l = 0; l < indices.Length; l++)
        {
            Assert.Equal(expected[l], fixture.Data.GetAlphamapWeight(5, 9, l), 5);
        }
    }

    [Fact]
    public void Slope_weights_read_the_angle_as_a_fraction_of_90_degrees_and_are_capped_at_1()
    {
        using var fixture = new TerrainFixture(resolution: 17, size: new System.Numerics.Vector3(16, 16, 16));

        // One unit up per unit across: 45 degrees.
        fixture.Shape((x, z) => x / 16f);
        // 45 degrees is 0.5 of the curve's range, so this curve gives 2, which is capped at 1; the
        // gentler one below gives 0.5 and stays under the cap.
        var slope = new TTexture { index = 1, angleCurve = AnimationCurve.Linear(0, 0, 1, 4) };
        TerrainTexturing.GenerateTexture([slope]);
        Assert.Equal(1f, fixture.Data.GetAlphamapWeight(8, 8, 0));

        var gentle = new TTexture { index = 1, angleCurve = AnimationCurve.Linear(0, 0, 1, 1) };
        TerrainTexturing.GenerateTexture([gentle]);
        Assert.Equal(0.5f, fixture.Data.GetAlphamapWeight(8, 8, 0), 3);
    }

    [Fact]
    public void Layers_publish_their_colour_and_bump_map_to_the_shaders()
    {
        using var fixture = new TerrainFixture();
        var bump = new Texture2D(4, 4);
        TerrainTexturing.GenerateTexture(
        [
            new TTexture { index = 0, color = Color.Red, useBump = true, bumpmap = bump },
            new TTexture { index = 0, color = Color.Blue, useBump = false, bumpmap = bump },
            new TTexture { index = 0, color = Color.Green, useBump = true },
        ]);

        Assert.True(ShaderGlobals.TryGetColor("_Color1", out var color));
        // Compared as ARGB because `Color` equality also takes the name into account: a named blue
        // differs from an unnamed one of the same value.
        Assert.Equal(Color.Blue.ToArgb(), color.ToArgb());
        Assert.Same(bump, ShaderGlobals.GetTexture("_Bump0"));
        // The second layer has a bump map but `useBump` is off, so a separate texture is
        // published, 17 pixels a side like the fixture's 17 samples. The third has the flag but no
        // map and still gets a texture.
        var empty = ShaderGlobals.GetTexture("_Bump1");
        Assert.NotNull(empty);
        Assert.NotSame(bump, empty);
        Assert.Equal((17, 17), (empty.Width, empty.Height));
        Assert.NotNull(ShaderGlobals.GetTexture("_Bump2"));
    }

    /// <summary>
    /// The height curve returns its input, so ground at 0.3 weighs 0.3; the slope curve starts at
    /// 0.5, giving flat ground a weight to test with.
    /// </summary>
    private static TTexture Layer(int index) => new()
    {
        index = index,
        heightCurve = AnimationCurve.Linear(0, 0, 1, 1),
        angleCurve = AnimationCurve.Linear(0, 0.5f, 1, 1),
    };
}
