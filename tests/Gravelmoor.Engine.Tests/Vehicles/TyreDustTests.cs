/*
 * Drives a Jeep over a chosen ground in a headless host and reads the dust back from TyreDust,
 * both as its Alive count and as the instances in its Drawn renderers. Drawn is a list of fading
 * steps: a puff's age shows in which renderer holds it, and opacity and colour belong to that
 * renderer's material. OnGround builds the scene, the tests keep the speed up through
 * VehicleFixture.Launch, and the Mean helpers reduce the drawn puffs to one number that can be
 * compared over time.
 */
using System.Numerics;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Engine.Tests.Vehicles;

/// <summary>Dust behind the wheels: as much as the wheels churn, a bounded pool, puffs that swell and fade, tinted by the ground.</summary>
public sealed class TyreDustTests
{
    /// <summary>World heights of the puffs drawn now, over all fading steps.</summary>
    internal static IEnumerable<float> Heights(TyreDust dust) =>
        dust.Drawn.SelectMany(d => d!.Instances.Select(m => Vector3.Transform(m.Translation, d.Transform.LocalToWorld).Y));

    private static int DrawnCount(TyreDust dust) => dust.Drawn.Sum(d => d!.Instances.Count);

    private static (TyreDust Dust, VehicleController Vehicle) OnGround(Hosting.HeadlessHost host, SurfaceMaterial ground)
    {
        // The ground gets its material before the vehicle exists, and the settling at the end puts
        // the wheels on that ground before a test sets any speed.
        VehicleFixture.Flat().GetComponent<GroundSurface>()!.Material = ground;
        var vc = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(0, 0.3f, 0));
        var dust = vc.GameObject.AddComponent<TyreDust>();
        VehicleFixture.Settle(host);
        return (dust, vc);
    }

    [Theory]
    [InlineData("a gentle roll", 5f, 0, 8)]
    [InlineData("a fast run", 22f, 30, int.MaxValue)]
    public void The_faster_the_wheels_churn_sand_the_more_dust_and_never_more_than_the_pool(string what, float speed, int fewest, int most)
    {
        using var host = VehicleFixture.Host();
        var (dust, vc) = OnGround(host, SurfaceMaterial.Sand);
        var alive = 0;
        var drawn = 0;
        VehicleFixture.Run(host, 3f, () =>
        {
            // Launch runs after every step and overwrites the velocity, so drag and slopes of
            // force cannot slow the run. The maxima keep the peak over the whole run, not the
            // count at its end.
            VehicleFixture.Launch(vc, speed);
            alive = Math.Max(alive, dust.Alive);
            drawn = Math.Max(drawn, DrawnCount(dust));
        });

        Assert.InRange(alive, 0, dust.PoolSize);
        Assert.InRange(drawn, 0, dust.PoolSize);
        // The fast case leaves its upper bound open with int.MaxValue, because the pool size
        // already bounds it above.
        Assert.True(alive >= fewest && alive <= most, $"{what}: at most {alive} puffs alive at once, wanted {fewest} to {most}");
    }

    [Fact]
    public void Puffs_swell_and_fade_into_fainter_steps_until_none_is_left()
    {
        using var host = VehicleFixture.Host();
        var (dust, vc) = OnGround(host, SurfaceMaterial.Sand);
        VehicleFixture.Run(host, 1.5f, () => VehicleFixture.Launch(vc, 22f));
        Assert.True(dust.Alive > 10, $"{dust.Alive} puffs");

        // Stopped dead: no more dust; what hangs in the air thins out and spreads.
        vc.Throttle = 0f;
        vc.Brake = 1f;
        vc.Body!.Velocity = Vector3.Zero;
        // One step with the vehicle stopped comes before the first measurement, so the later
        // growth is compared with a state in which the wheels no longer churn.
        host.Step();
        var firstSize = MeanSize(dust);
        var firstShade = MeanShade(dust);
        VehicleFixture.Run(host, 0.6f);
        Assert.True(MeanSize(dust) > firstSize, $"size {firstSize:F2} then {MeanSize(dust):F2}");
        Assert.True(MeanShade(dust) > firstShade, $"fading step {firstShade:F2} then {MeanShade(dust):F2}");

        // With the 0.6 s before, this makes about 2.1 s since the stop, by which time the last
        // puff must have died and left the drawn instances too.
        VehicleFixture.Run(host, 1.5f);
        Assert.Equal(0, dust.Alive);
        Assert.Equal(0, DrawnCount(dust));

        // The steps really are fainter one after another, and see-through from the first.
        var alphas = dust.Drawn.Select(d => (int)d!.Material.Color.A).ToList();
        Assert.All(dust.Drawn, d => Assert.True(d!.Material.Transparent));
        Assert.True(alphas[0] < 160, $"the thickest dust step has alpha {alphas[0]}");
        // Comparing the list with its own descending sort checks the whole order at once: no step
        // may be more opaque than the one before it.
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
    }

    [Theory]
    [InlineData("Sand")]
    [InlineData("Dirt")]
    [InlineData("Snow")]
    public void Dust_takes_the_colour_of_the_ground(string ground)
    {
        using var host = VehicleFixture.Host();
        var surface = ground switch
        {
            "Sand" => SurfaceMaterial.Sand,
            "Dirt" => SurfaceMaterial.Dirt,
            _ => SurfaceMaterial.Snow,
        };
        var (dust, vc) = OnGround(host, surface);
        VehicleFixture.Run(host, 0.5f, () => VehicleFixture.Launch(vc, 20f));
        // The colour sits on the material, so a step is checked even if it holds no puff at this
        // moment.
        foreach (var shade in dust.Drawn)
        {
            var c = shade!.Material.Color;
            // In the ground's hue, a little lighter, as fine dust in the sun is.
            Assert.InRange(c.R - surface.DustColor.R, 0, 52);
            Assert.InRange(c.G - surface.DustColor.G, 0, 52);
            Assert.InRange(c.B - surface.DustColor.B, 0, 52);
            // Lightening must not tip the hue: where the ground has more red than blue, the dust
            // must have it as well, and the other way round.
            Assert.Equal(surface.DustColor.R > surface.DustColor.B, c.R > c.B);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    public void A_puff_is_invisible_as_it_leaves_the_wheel_and_at_the_end_of_its_life(float share, float opacity) =>
        Assert.Equal(opacity, TyreDust.OpacityAt(share), 3);

    private static float MeanSize(TyreDust dust)
    {
        // The first row of the instance matrix is its scaled X axis, so its length is the puff's
        // size however the puff is turned.
        var sizes = dust.Drawn.SelectMany(d => d!.Instances.Select(m => new Vector3(m.M11, m.M12, m.M13).Length())).ToList();
        return sizes.Count == 0 ? 0f : sizes.Average();
    }

    private static float MeanShade(TyreDust dust)
    {
        var total = 0f;
        var count = 0;
        for (var k = 0; k < dust.Drawn.Count; k++)
        {
            // Weights each step's index by its puffs: three in step 0 and one in step 2 give (0 *
            // 3 + 2 * 1) / 4 = 0.5. A higher mean is fainter dust; no puffs at all give 0 instead
            // of a division by zero.
            total += k * dust.Drawn[k]!.Instances.Count;
            count += dust.Drawn[k]!.Instances.Count;
        }

        return count == 0 ? 0f : total / count;
    }
}
