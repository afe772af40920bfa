using System.Numerics;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>
/// The shadow map follows the camera in whole texels: a fixed point of the world keeps its place
/// within its texel while the map's centre glides, so shadow edges hold still instead of crawling.
/// Pure arithmetic, no window.
/// </summary>
public sealed class ShadowSnapTests
{
    [Theory]
    [InlineData(-0.4f, -1f, -0.3f, 2048, 60f)]
    [InlineData(0.1f, -0.5f, 0.8f, 1024, 40f)]
    [InlineData(0f, -1f, 0f, 512, 25f)]
    [InlineData(0.9f, -0.2f, 0.1f, 4096, 120f)]
    public void A_world_point_keeps_its_place_in_its_texel_as_the_centre_glides(float lx, float ly, float lz, int size, float radius)
    {
        var light = Vector3.Normalize(new Vector3(lx, ly, lz));
        var points = new[] { new Vector3(3.3f, 0.2f, -7.1f), new Vector3(-12f, 4f, 9.5f), new Vector3(0.7f, -1.5f, 2.2f) };
        var first = points.Select(p => Fraction(p, new Vector3(0, 0, 0), radius, size, light)).ToArray();
        for (var step = 1; step < 200; step++)
        {
            // The camera moves a few hundredths of a texel a frame, in all three axes.
            var centre = new Vector3(step * 0.013f, step * 0.004f, step * -0.021f);
            for (var i = 0; i < points.Length; i++)
            {
                var f = Fraction(points[i], centre, radius, size, light);
                Assert.True(Vector2.Distance(Wrap(f - first[i]), Vector2.Zero) < 0.02f, $"step {step}: the point {points[i]} moved from {first[i]} to {f} within its texel");
            }
        }
    }

    /// <summary>Where the point falls within its shadow texel, 0..1 on each axis.</summary>
    private static Vector2 Fraction(Vector3 point, Vector3 centre, float radius, int size, Vector3 light)
    {
        var (view, projection) = ShadowMap.LightView(centre, radius, size, light);
        var clip = Vector4.Transform(new Vector4(point, 1f), view * projection);
        var texel = ((new Vector2(clip.X, clip.Y) / clip.W * 0.5f) + new Vector2(0.5f)) * size;
        return texel - new Vector2(MathF.Floor(texel.X), MathF.Floor(texel.Y));
    }

    /// <summary>A difference of fractions, taken the short way round (0.99 and 0.01 are 0.02 apart).</summary>
    private static Vector2 Wrap(Vector2 d) => new(d.X - MathF.Round(d.X), d.Y - MathF.Round(d.Y));
}
