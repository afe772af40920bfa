/*
 * Checks that the ground under a vehicle decides its grip, rolling resistance, water drag, tyre
 * sounds and dust. Terrain builds the ground that the terrain tests query through SurfaceAt or
 * drive on, while the sound and dust tests swap the material of a flat ground. The driving tests
 * keep one order: host, ground, vehicle, settling, then a launch or control input, and a
 * comparison after the world has stepped.
 */
using System.Numerics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Engine.Tests.Vehicles;

/// <summary>What the wheels stand on: a terrain's painted layers, its water, and what that does to the vehicle, its sound and its dust.</summary>
public sealed class GroundSurfaceTests
{
    /// <summary>A flat 200 m terrain at height 10, painted ice for x below 100 and sand above, water 4 m deep in the corner below x, z = 20.</summary>
    private static TerrainSurfaces Terrain()
    {
        var o = new GameObject("Terrain");
        var terrain = o.AddComponent<HeightmapTerrain>();
        // 101 samples over 200 m lie 2 m apart, and heights are fractions of the 100 m vertical
        // size, so 0.1 is 10 m and 0.06 is 6 m.
        var data = new TerrainData(101, new Vector3(200, 100, 200));
        var heights = new float[101, 101];
        var weights = new float[101, 101, 2];
        for (var z = 0; z < 101; z++)
        {
            for (var x = 0; x < 101; x++)
            {
                // Arrays are indexed z first. The low corner takes samples 0 to 9, so its floor is
                // level up to 18 m and climbs to full height by 20 m.
                heights[z, x] = x < 10 && z < 10 ? 0.06f : 0.1f;
                // One layer has the full weight at each sample: column 49, at 98 m, is the last of
                // ice and column 50, at 100 m, the first of sand.
                weights[z, x, x < 50 ? 0 : 1] = 1f;
            }
        }

        data.SetHeights(0, 0, heights);
        data.TerrainLayers = [new TerrainLayer(), new TerrainLayer()];
        data.SetAlphamaps(0, 0, weights);
        terrain.TerrainData = data;
        terrain.Sync();
        var surfaces = o.AddComponent<TerrainSurfaces>();
        // Entries match the alphamap channels by index: 0 is ice, 1 is sand.
        surfaces.Layers = [SurfaceMaterial.Ice, SurfaceMaterial.Sand];
        // Level with the flat ground, so only the sunken corner lies under water.
        surfaces.WaterLevel = 10f;
        return surfaces;
    }

    [Fact]
    public void A_terrain_gives_the_surface_of_its_heaviest_layer_blends_grip_at_a_border_and_water_below_its_level()
    {
        using var host = new HeadlessHost();
        var surfaces = Terrain();

        Assert.Equal("Ice", surfaces.SurfaceAt(new Vector3(60, 10, 100)).Name);
        Assert.Equal("Sand", surfaces.SurfaceAt(new Vector3(150, 10, 100)).Name);
        Assert.Equal(SurfaceMaterial.Sand.Grip, surfaces.SurfaceAt(new Vector3(150, 10, 100)).Grip, 4);
        Assert.Equal("Water", surfaces.SurfaceAt(new Vector3(5, 6, 5)).Name);
        // Both points share x and z, so only their own height differs: 4 m below the water level
        // against 0.1 m.
        Assert.True(surfaces.SurfaceAt(new Vector3(5, 6, 5)).Drag > surfaces.SurfaceAt(new Vector3(5, 9.9f, 5)).Drag, "deeper water drags more");

        var mixed = new TerrainData(3, new Vector3(10, 10, 10));
        mixed.TerrainLayers = [new TerrainLayer(), new TerrainLayer()];
        var half = new float[3, 3, 2];
        for (var z = 0; z < 3; z++)
        {
            for (var x = 0; x < 3; x++)
            {
                (half[z, x, 0], half[z, x, 1]) = (0.5f, 0.5f);
            }
        }

        mixed.SetAlphamaps(0, 0, half);
        surfaces.GetComponent<HeightmapTerrain>()!.TerrainData = mixed;
        // The point queried next has y = 0, below the former level of 10, so water would hide the
        // blended grip if the level stayed.
        surfaces.WaterLevel = float.NegativeInfinity;
        Assert.Equal((SurfaceMaterial.Ice.Grip + SurfaceMaterial.Sand.Grip) / 2f, surfaces.SurfaceAt(new Vector3(5, 0, 5)).Grip, 4);
    }

    [Fact]
    public void Wheels_read_the_terrains_surface_under_them_and_the_grip_and_rolling_follow()
    {
        using var host = VehicleFixture.Host();
        Terrain();
        // Both vehicles share one world, 90 m apart in x and each well inside its own layer, 0.3 m
        // above the ground.
        var onIce = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(60, 10.3f, 100));
        var onSand = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(150, 10.3f, 100));
        VehicleFixture.Settle(host);

        Assert.All(onIce.WheelStates.ToArray(), w => Assert.Equal("Ice", w.Surface.Name));
        Assert.All(onSand.WheelStates.ToArray(), w => Assert.Equal("Sand", w.Surface.Name));

        // Coasting from the same speed, sand's rolling resistance stops a vehicle far sooner than ice does.
        VehicleFixture.Launch(onIce, 12f);
        VehicleFixture.Launch(onSand, 12f);
        var (ice0, sand0) = (onIce.Transform.Position, onSand.Transform.Position);
        VehicleFixture.Run(host, 5f);
        var (iceRun, sandRun) = (Vector3.Distance(ice0, onIce.Transform.Position), Vector3.Distance(sand0, onSand.Transform.Position));
        Assert.True(iceRun > sandRun + 4f, $"on ice {iceRun:F1} m, on sand {sandRun:F1} m");
    }

    [Fact]
    public void Water_holds_back_a_vehicle_driving_into_it()
    {
        using var host = VehicleFixture.Host();
        Terrain();
        var wading = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(5, 6.3f, 5));
        var dry = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(150, 10.3f, 30));
        VehicleFixture.Settle(host);
        wading.Throttle = dry.Throttle = 1f;
        VehicleFixture.Run(host, 3f);

        Assert.Equal("Water", wading.WheelStates[0].Surface.Name);
        // Equal full throttle for 3 s must leave the wading vehicle under 60% of the dry one's
        // speed: against 10 m/s, under 6 m/s.
        Assert.True(wading.Speed < 0.6f * dry.Speed, $"in water {wading.Speed:F1} m/s, on sand {dry.Speed:F1} m/s");
    }

    [Theory]
    [InlineData("Tarmac", "TyreSqueal")]
    [InlineData("Rock", "TyreSqueal")]
    [InlineData("Sand", "TyreScrub")]
    [InlineData("Snow", "TyreScrub")]
    public void A_sliding_tyre_squeals_on_hard_ground_and_scrubs_on_loose_ground(string ground, string clip)
    {
        using var host = VehicleFixture.Host();
        var flat = VehicleFixture.Flat();
        flat.GetComponent<GroundSurface>()!.Material = Material(ground);
        var vc = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(0, 0.3f, 0));
        var audio = vc.GameObject.AddComponent<TyreAudio>();
        VehicleFixture.Settle(host);
        Assert.Equal(0f, audio.SkidSource!.Volume);

        // A handbrake turn: the rear tyres slide sideways.
        VehicleFixture.Launch(vc, 15f);
        vc.Handbrake = 1f;
        vc.Steer = 1f;
        var loudest = 0f;
        // The volume is sampled during the run and its peak kept, since the slide may have faded
        // by the end of the second.
        VehicleFixture.Run(host, 1f, () => loudest = MathF.Max(loudest, audio.SkidSource!.Volume));

        Assert.Equal(clip, audio.SkidSource!.Clip!.Name);
        Assert.True(loudest > 0.2f, $"skid volume {loudest:F2}");
        Assert.True(audio.SkidSource.IsPlaying);
    }

    [Fact]
    public void Rolling_is_louder_on_rock_than_on_tarmac_and_silent_standing()
    {
        // Each call has its own host, disposed on return, so the compared runs share no world. A
        // single step after the launch updates the volume before the speed has had time to change
        // much.
        float Rumble(SurfaceMaterial ground, float speed)
        {
            using var host = VehicleFixture.Host();
            VehicleFixture.Flat().GetComponent<GroundSurface>()!.Material = ground;
            var vc = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(0, 0.3f, 0));
            var audio = vc.GameObject.AddComponent<TyreAudio>();
            VehicleFixture.Settle(host);
            VehicleFixture.Launch(vc, speed);
            host.Step();
            return audio.RumbleSource!.Volume;
        }

        Assert.True(Rumble(SurfaceMaterial.Rock, 15f) > 2f * Rumble(SurfaceMaterial.Tarmac, 15f));
        Assert.InRange(Rumble(SurfaceMaterial.Rock, 0f), 0f, 0.01f);
    }

    [Theory]
    [InlineData("Sand", true)]
    [InlineData("Tarmac", false)]
    public void Dust_rises_behind_a_vehicle_on_loose_ground_in_its_colour_and_none_on_tarmac(string ground, bool dusty)
    {
        using var host = VehicleFixture.Host();
        var material = Material(ground);
        VehicleFixture.Flat().GetComponent<GroundSurface>()!.Material = material;
        var vc = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(0, 0.3f, 0));
        var dust = vc.GameObject.AddComponent<TyreDust>();
        VehicleFixture.Settle(host);
        VehicleFixture.Launch(vc, 15f);
        vc.Throttle = 0.5f;
        VehicleFixture.Run(host, 1f);

        // Instances are stored relative to the object that draws them, so each position goes
        // through that object's LocalToWorld before it is compared with the vehicle.
        var instances = dust.Drawn.SelectMany(d => d!.Instances.Select(m => Vector3.Transform(m.Translation, d.Transform.LocalToWorld))).ToList();
        Assert.InRange(instances.Count, 0, dust.Alive);
        if (!dusty)
        {
            // Tarmac must leave no live particles, and the return skips the checks below, which
            // need some.
            Assert.Equal(0, dust.Alive);
            return;
        }

        Assert.InRange(dust.Alive, 10, dust.PoolSize);
        var tint = dust.Drawn[0]!.Material.Color;
        // Lightening may only raise a channel, so each must be at least the ground's own.
        Assert.True(tint.R >= material.DustColor.R && tint.G >= material.DustColor.G && tint.B >= material.DustColor.B, $"{tint} is not the ground's {material.DustColor}, lightened");

        // Behind the vehicle, and rising.
        var local = instances.Select(vc.Transform.InverseTransformPoint).ToList();
        // In the vehicle's frame +Z is ahead. The average must lie behind, so a few particles in
        // front are allowed, while one above 0.3 m is enough to show rising.
        Assert.True(local.Average(p => p.Z) < 0f, "behind");
        Assert.True(local.Max(p => p.Y) > 0.3f, "rising");
    }

    /// <summary>
    /// Snow is also the fallback, so a ground added to the theories needs its own arm here or it
    /// will be tested as snow.
    /// </summary>
    private static SurfaceMaterial Material(string name) => name switch
    {
        "Tarmac" => SurfaceMaterial.Tarmac,
        "Rock" => SurfaceMaterial.Rock,
        "Sand" => SurfaceMaterial.Sand,
        _ => SurfaceMaterial.Snow,
    };
}
