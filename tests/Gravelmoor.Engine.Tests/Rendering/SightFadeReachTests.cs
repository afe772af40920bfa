using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Tests.Rendering;

/// <summary>
/// Which surfaces a renderer draws with the sight fade: anything that may stand between the eye
/// and the target, and nothing far off the line, behind the eye or well beyond the target.
/// </summary>
public sealed class SightFadeReachTests
{
    private static readonly SightFade Sight = new(new Vector3(0, 0, 20), 2f, 0.7f);

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(2.5f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, 21f, 0.5f, true)]
    [InlineData(0f, 30f, 10f, 40f, true)]
    [InlineData(6f, 0f, 10f, 1f, false)]
    [InlineData(0f, 0f, -5f, 1f, false)]
    [InlineData(0f, 0f, 30f, 1f, false)]
    public void A_box_is_reached_when_it_comes_near_the_line(float x, float y, float z, float halfSize, bool reached) =>
        Assert.Equal(reached, Sight.Reaches(Vector3.Zero, new Bounds(new Vector3(x, y, z), new Vector3(halfSize))));

    [Fact]
    public void No_radius_reaches_nothing() =>
        Assert.False((Sight with { Radius = 0f }).Reaches(Vector3.Zero, new Bounds(new Vector3(0, 0, 10), Vector3.One)));
}
