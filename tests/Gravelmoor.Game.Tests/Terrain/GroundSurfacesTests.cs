using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Tests.Terrain;

/// <summary>The four game scenes' grounds, as their tyres feel them.</summary>
public sealed class GroundSurfacesTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    // Together the four scenes have grass, rock, sand, snow, ice and mud, and water.
    [Theory]
    [InlineData("mountains", "Grass Mud Rock Snow")]
    [InlineData("desert", "Sand Mud Dirt Rock")]
    [InlineData("winter", "Snow Ice Rock")]
    [InlineData("freestyle", "Grass Sand Rock Water")]
    public void A_scenes_ground_is_its_paint_with_water_below_the_water_plane_and_the_vehicle_stands_on_it(string scene, string kinds)
    {
        FreeDrive.open(_game.Host.Engine.Scenes, scene, "Jeep");
        _game.Host.Step(2);
        var style = GameSceneStyles.all.Single(s => s.name == scene);
        var terrain = HeightmapTerrain.Active!;
        var surfaces = terrain.GameObject.GetComponent<TerrainSurfaces>()!;
        var water = GameObject.Find("Water")!.Transform.Position.Y;
        Assert.Equal([.. style.surfaces, style.trailSurface], surfaces.Layers);
        Assert.Equal(water, surfaces.WaterLevel);

        // Over the whole map, every kind the scene paints is somewhere the heaviest layer; under water, water.
        var found = new HashSet<string>();
        var size = terrain.TerrainData!.Size;
        for (var z = 0; z < 128; z++)
        {
            for (var x = 0; x < 128; x++)
            {
                var p = terrain.Transform.Position + new Vector3((x + 0.5f) * size.X / 128, 0, (z + 0.5f) * size.Z / 128);
                p.Y = terrain.SampleHeight(p) + 0.05f;
                var surface = surfaces.SurfaceAt(p);
                found.Add(surface.Name);
                Assert.Equal(p.Y < water, surface.Name == "Water");
            }
        }

        Assert.All(kinds.Split(' '), k => Assert.Contains(k, found));

        // The vehicle's wheels read it too.
        _game.Host.StepSeconds(2f);
        var wheels = GameScript.instance!.currentVehicleController!.WheelStates.ToArray();
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.All(wheels, w => Assert.Contains(w.Surface.Name, style.surfaces.Append(style.trailSurface).Select(s => s.Name)));
    }
}
