/*
 * Opens the game scenes in free drive and inspects the terrain they build: tree and grass
 * prototypes, painted ground layers and trails. Both theories get their data from open and use
 * heaviest to tell which ground layer dominates at a point. Positions are compared in the ground
 * plane, with a Vector2's Y holding the world's Z, and the trail is taken to be the last ground
 * layer.
 */
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Layouts;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Terrain;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Tests.Terrain;

/// <summary>Each game scene's plants fit its ground, and its trails lead from the free-mode starts into open country, free of trees.</summary>
public sealed class BiomesAndTrailsTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("mountains", "BigTree Tree", "Cactus DryShrub DeadTree BareTree")]
    [InlineData("desert", "Cactus DryShrub", "Tree Grass Grass2")]
    [InlineData("winter", "SnowFir BareTree", "Tree Cactus DryShrub")]
    [InlineData("freestyle", "Tree BigTree", "Cactus BareTree DeadTree")]
    public void Each_scene_grows_its_own_plants_and_grass_only_on_grass_and_dry_ground(string scene, string grows, string never)
    {
        var data = open(scene);
        // Goes through the placed trees, not the list of prototypes, so a species that is
        // registered but never planted does not count as growing.
        var names = data.TreeInstances.Select(t => data.TreePrototypes[t.PrototypeIndex].Prefab!.Name).ToHashSet();
        Assert.All(grows.Split(' '), k => Assert.Contains(k, names));
        var grass = data.DetailPrototypes.Select(d => d.Prototype?.Name ?? "").ToHashSet();
        Assert.All(never.Split(' '), k => Assert.DoesNotContain(k, names.Concat(grass)));

        // No tuft on snow, sand, mud, ice or rock, nor on a trail.
        var surfaces = HeightmapTerrain.Active!.GameObject.GetComponent<TerrainSurfaces>()!.Layers;
        var tufted = 0;
        for (var layer = 0; layer < data.DetailPrototypes.Count; layer++)
        {
            for (var z = 0; z < data.DetailResolution; z++)
            {
                for (var x = 0; x < data.DetailResolution; x++)
                {
                    if (data.GetDetailDensity(layer, x, z) == 0)
                    {
                        continue;
                    }

                    tufted++;
                    // Half a cell is added to sample the middle of the detail cell; the division
                    // turns it into a fraction of the terrain, as heaviest expects.
                    var ground = heaviest(data, (x + 0.5f) / data.DetailResolution, (z + 0.5f) / data.DetailResolution);
                    // The pattern covers both names, so the index check applies to Grass and Dirt
                    // alike. It rules out the last layer, the trail, whatever that layer is
                    // called.
                    Assert.True(ground < surfaces.Length - 1 && surfaces[ground].Name is "Grass" or "Dirt", $"a tuft on {surfaces[ground].Name} (layer {ground})");
                }
            }
        }

        // Guards the loop above, which would also pass with no tufts at all: winter must have
        // none, the other scenes at least one.
        Assert.Equal(scene != "winter", tufted > 0);
    }

    [Theory]
    [InlineData("mountains")]
    [InlineData("desert")]
    [InlineData("winter")]
    [InlineData("freestyle")]
    public void Trails_lead_from_each_free_start_into_open_country_painted_and_free_of_trees(string scene)
    {
        var data = open(scene);
        var trails = GameObject.FindObjectOfType<GameTerrainDresser>()!.trails;
        var starts = GameObject.Find("FreeModeStartPositionHolder")!.Transform.Children.Select(a => a.Find("StartPosition")!.Position).Select(p => new Vector2(p.X, p.Z)).ToList();
        Assert.InRange(trails.Count, 3, 8);
        // Pairs each point with the next and adds up the distances, so a trail of a single point
        // has length 0.
        static float length(Vector2[] t) => t.Zip(t.Skip(1), Vector2.Distance).Sum();
        // A start needs a trail whose first point lies within 1 unit of it and which runs for more
        // than 150; a trail that merely ends there does not count.
        Assert.All(starts, s => Assert.Contains(trails, t => Vector2.Distance(t[0], s) < 1f && length(t) > 150f));

        // No trunk stands within the trail's width, and its middle is painted as a trail.
        var trailLayer = data.AlphamapLayers - 1;
        // Tree positions are fractions of the terrain's size and are scaled up to match the trail
        // points. No offset is added, so this relies on the terrain's corner being at the world's
        // origin.
        var trunks = data.TreeInstances.Select(t => new Vector2(t.Position.X * data.Size.X, t.Position.Z * data.Size.Z)).ToArray();
        foreach (var trail in trails)
        {
            foreach (var (a, b) in trail.Zip(trail.Skip(1)))
            {
                // Measured to the whole segment and not just its end points, with 1 unit to spare
                // beyond the trail's half width.
                Assert.DoesNotContain(trunks, p => RoadGeometry.distanceToSegment(p, a, b) < Trails.halfWidth + 1f);
                var mid = (a + b) / 2f;
                Assert.Equal(trailLayer, heaviest(data, mid.X / data.Size.X, mid.Y / data.Size.Z));
            }
        }
    }

    /// <summary>
    /// Loads the scene and runs two frames before reading the active terrain, so the callers see it
    /// finished.
    /// </summary>
    private TerrainData open(string scene)
    {
        FreeDrive.open(_game.Host.Engine.Scenes, scene, "Jeep");
        _game.Host.Step(2);
        return HeightmapTerrain.Active!.TerrainData!;
    }

    /// <summary>
    /// Takes u and v from 0 to 1 and rounds to the nearest painted sample: with 513 samples, 0
    /// gives 0, 0.5 gives 256 and 1 gives 512. If layers weigh the same, the lowest index wins.
    /// </summary>
    private static int heaviest(TerrainData data, float u, float v)
    {
        var last = data.AlphamapResolution - 1;
        var (x, z) = ((int)MathF.Round(u * last), (int)MathF.Round(v * last));
        return Enumerable.Range(0, data.AlphamapLayers).MaxBy(l => data.GetAlphamapWeight(x, z, l));
    }
}
