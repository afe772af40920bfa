using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Game.Tests.Content;

/// <summary>
/// The ten built vehicles standing, parking and pulling away on slopes, and moved while live:
/// the tyres hold what their grip allows, a vehicle left alone sleeps, a move never throws one.
/// </summary>
public sealed class StandingAndSlopeTests
{
    public static TheoryData<string> Models => new(ProvingGround.Names);

    /// <summary>The vehicles with a low range.</summary>
    public static TheoryData<string> OffRoad => new("Jeep", "Mitsubishi", "Dodge", "MilitaryHummer", "Hummer");

    public static TheoryData<string, bool> ModelsUprightOrOnTheSlope
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var name in ProvingGround.Names)
            {
                data.Add(name, true);
                data.Add(name, false);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Parked_across_twenty_five_degrees_with_the_handbrake_it_moves_less_than_a_centimetre_in_a_minute(string name)
    {
        using var ground = new ProvingGround();
        ground.Slope(25f, SurfaceMaterial.Dirt);
        var across = ProvingGround.Tilt(25f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var vc = ground.Place(name, Vector3.Zero, across);
        vc.Handbrake = 1f;
        ground.Run(3f);

        var parked = vc.Transform.Position;
        ground.Run(60f);

        Assert.InRange(Vector3.Distance(parked, vc.Transform.Position), 0f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Left_alone_on_flat_ground_it_falls_asleep_within_two_seconds_and_keeps_its_place(string name)
    {
        using var ground = new ProvingGround();
        ground.Flat(SurfaceMaterial.Dirt);
        var vc = ground.Place(name, Vector3.Zero);

        var asleep = ground.RunUntil(2f, () => vc.Body!.IsSleeping);
        Assert.NotNull(asleep);
        ground.Run(2f - asleep!.Value);
        var (place, heading) = (vc.Transform.Position, vc.Transform.Forward);
        ground.Run(60f);

        Assert.InRange(Vector3.Distance(place, vc.Transform.Position), 0f, 0.01f);
        Assert.InRange(MathF.Acos(Math.Clamp(Vector3.Dot(heading, vc.Transform.Forward), -1f, 1f)) * MathUtil.Rad2Deg, 0f, 0.1f);
        Assert.True(vc.Body!.IsSleeping, "still asleep");
    }

    [Theory]
    [MemberData(nameof(OffRoad))]
    public void An_off_road_vehicle_starts_up_thirty_degrees_of_dirt(string name)
    {
        using var ground = new ProvingGround();
        ground.Slope(30f, SurfaceMaterial.Dirt, length: 300f);
        var vc = ground.Place(name, Vector3.Transform(new Vector3(0, 0, -100f), ProvingGround.Tilt(30f)), ProvingGround.Tilt(30f));
        vc.Handbrake = 1f;
        ground.Run(3f);
        var start = vc.Transform.Position;

        vc.Handbrake = 0f;
        var uphill = Vector3.Transform(Vector3.UnitZ, ProvingGround.Tilt(30f));
        ground.Run(15f, () => ProvingGround.Pedals(vc, 1f, 0f));

        var climbed = Vector3.Dot(vc.Transform.Position - start, uphill);
        Assert.True(climbed > 15f, $"{name} climbed {climbed:F1} m");
        Assert.True(Vector3.Dot(vc.Body!.Velocity, uphill) > 1f, "still climbing");
        Assert.True(vc.Gearbox.InLowRange || vc.Gearbox.Gear >= 1);
    }

    [Theory]
    [MemberData(nameof(ModelsUprightOrOnTheSlope))]
    public void Moved_while_live_onto_forty_five_degrees_it_is_never_thrown(string name, bool upright)
    {
        using var ground = new ProvingGround();
        ground.Flat(SurfaceMaterial.Dirt, 100f);
        var slope = new GameObject("Slope");
        var tilt = ProvingGround.Tilt(45f);
        var foot = new Vector3(300f, 0f, 0f);
        slope.Transform.SetPositionAndRotation(foot + Vector3.Transform(new Vector3(0, -0.5f, 0), tilt), tilt);
        slope.AddComponent<Engine.Dynamics.BoxCollider>().Size = new Vector3(100f, 1f, 200f);
        slope.AddComponent<GroundSurface>();
        MovedOntoTheSlope(ground, name, foot, upright ? Quaternion.Identity : tilt);
    }

    /// <summary>As above, onto the terrain's own kind of ground: a height grid of 4 m cells, its face at 45°.</summary>
    [Theory]
    [MemberData(nameof(ModelsUprightOrOnTheSlope))]
    public void Moved_while_live_onto_a_forty_five_degree_terrain_face_it_is_never_thrown(string name, bool upright)
    {
        using var ground = new ProvingGround();
        ground.Flat(SurfaceMaterial.Dirt, 100f);
        var grid = new GameObject("Terrain");
        grid.Transform.Position = new Vector3(200f, 0f, -100f);
        var heights = new float[51 * 51];
        for (var z = 0; z < 51; z++)
        {
            for (var x = 0; x < 51; x++)
            {
                heights[(z * 51) + x] = MathF.Max((z * 4f) - 60f, 0f);
            }
        }

        grid.AddComponent<Engine.Dynamics.TerrainCollider>().SetHeights(heights, 51, 51, new Vector2(4f, 4f));
        grid.AddComponent<GroundSurface>();

        // 40 m up the face, between grid lines.
        MovedOntoTheSlope(ground, name, new Vector3(301f, 42f, 2f), upright ? Quaternion.Identity : ProvingGround.Tilt(45f));
    }

    /// <summary>
    /// The vehicle driving on the pad, then moved, as a reset or a spawn would, straight onto the
    /// slope's surface point <paramref name="onto"/> (0.2 m above it) with <paramref name="rotation"/>:
    /// over 5 s no wheel load beyond 20 times its share at rest, and no speed beyond what the
    /// fall and the speed it had give.
    /// </summary>
    private static void MovedOntoTheSlope(ProvingGround ground, string name, Vector3 onto, Quaternion rotation)
    {
        var vc = ground.Place(name, Vector3.Zero);
        ground.Run(2f);
        vc.Throttle = 0.5f;
        ground.Run(1f);

        vc.Transform.SetPositionAndRotation(onto + (Vector3.UnitY * 0.2f), rotation);
        var height = vc.Transform.TransformPoint(vc.Body!.CenterOfMass).Y;
        var worst = 0f;
        ground.Run(5f, () =>
        {
            var v = vc.Body!.Velocity;
            var fallen = MathF.Max(height - vc.Body.WorldCenterOfMass.Y, 0f);
            worst = MathF.Max(worst, (v.LengthSquared() / 2f) - (9.81f * fallen));
            foreach (var w in vc.WheelStates)
            {
                Assert.True(w.Load < 20f * vc.Body.Mass * 9.81f / 4f, $"a wheel load of {w.Load:F0} N");
            }
        });

        Assert.True(worst < 0.5f * 6f * 6f, $"{name} gained {MathF.Sqrt(2f * worst):F1} m/s more than its fall gives");
    }
}
