using Gravelmoor.Development;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.Tests.Terrain;

public sealed class TerrainResourcesTests
{
    [Theory]
    [InlineData("BigTree")]
    [InlineData("Tree")]
    [InlineData("Grass")]
    [InlineData("Grass2")]
    [InlineData("SnowFir")]
    [InlineData("SnowFir Far")]
    [InlineData("SnowFir Farthest")]
    [InlineData("BareTree")]
    [InlineData("BareTree Farthest")]
    [InlineData("Cactus")]
    [InlineData("Cactus Farthest")]
    [InlineData("DryShrub")]
    [InlineData("DryShrub Farthest")]
    [InlineData("DeadTree")]
    [InlineData("DeadTree Far")]
    [InlineData("DryGrass")]
    public void Each_plant_is_an_object_resource_that_bakes_into_one_mesh(string path)
    {
        using var host = new HeadlessHost();
        TerrainResources.Register(host.Engine.Resources);
        var template = Resources.Load(path);
        Assert.NotNull(template);
        Assert.Null(Resources.Load<Texture2D>(path));
        var mesh = TerrainVegetation.Bake(template);
        Assert.NotNull(mesh);
        Assert.True(mesh.TriangleCount > 0);
    }

    /// <summary>
    /// The room a kind's crown takes holds all of its drawn foliage, near and far forms alike, so a
    /// camera kept out of the room is never inside leaves or needles; the room is not much larger either.
    /// </summary>
    [Theory]
    [InlineData("BigTree")]
    [InlineData("Tree")]
    [InlineData("SnowFir")]
    [InlineData("BareTree")]
    [InlineData("Cactus")]
    [InlineData("DryShrub")]
    [InlineData("DeadTree")]
    public void A_crowns_room_holds_what_is_drawn_of_it(string name)
    {
        using var host = new HeadlessHost();
        TerrainResources.Register(host.Engine.Resources);
        var kind = TreeKinds.prototype(name, 0);
        var widest = 0f;
        foreach (var form in kind.FarPrefabs.Prepend(kind.Prefab!))
        {
            var mesh = TerrainVegetation.Bake(form)!;
            foreach (var v in mesh.Vertices.Where(v => v.Y >= kind.CrownBottom && v.Y <= kind.CrownTop + 0.01f))
            {
                var share = (v.Y - kind.CrownBottom) / (kind.CrownTop - kind.CrownBottom);
                var radius = float.Lerp(kind.CrownRadius, kind.CrownTopRadius, share);
                var out_ = new System.Numerics.Vector2(v.X, v.Z).Length();
                Assert.True(out_ <= radius + 0.05f, $"{form.Name}: a point {out_:F2} m out at {v.Y:F2} m, the room {radius:F2} m");
                widest = MathF.Max(widest, out_);
            }

            Assert.True(mesh.Vertices.Max(v => v.Y) <= kind.CrownTop + 0.05f, $"{form.Name} rises to {mesh.Vertices.Max(v => v.Y):F2} m, over its crown's {kind.CrownTop:F2} m");
        }

        Assert.True(widest > 0.7f * MathF.Max(kind.CrownRadius, kind.CrownTopRadius), $"{name}: the room is {kind.CrownRadius:F2} m wide, the crown only {widest:F2} m");
    }

    /// <summary>
    /// Far forms are drawn for most of the trees in sight, so each has at most half the faces of the
    /// near form and fewer than the form before it, and the farthest a handful: a tree a dozen
    /// pixels tall needs no more.
    /// Snow and the like are colours of the same faces, never faces of their own.
    /// </summary>
    [Theory]
    [InlineData("BigTree", 9)]
    [InlineData("Tree", 8)]
    [InlineData("SnowFir", 9)]
    [InlineData("BareTree", 15)]
    [InlineData("Cactus", 21)]
    [InlineData("DryShrub", 8)]
    [InlineData("DeadTree", 15)]
    public void Each_far_form_is_lighter_than_the_one_before(string name, int farthest)
    {
        using var host = new HeadlessHost();
        TerrainResources.Register(host.Engine.Resources);
        var kind = TreeKinds.prototype(name, 0);
        var counts = kind.FarPrefabs.Prepend(kind.Prefab!).Select(form => TerrainVegetation.Bake(form)!.TriangleCount).ToArray();
        Assert.True(counts.Length >= 2, $"{name} has no far form");
        for (var i = 1; i < counts.Length; i++)
        {
            Assert.True(counts[i] * 2 <= counts[0], $"{name}: form {i} has {counts[i]} faces, the near one {counts[0]}");
            Assert.True(counts[i] < counts[i - 1], $"{name}: form {i} has {counts[i]} faces, the one before {counts[i - 1]}");
        }

        Assert.True(counts[^1] <= farthest, $"{name}: its farthest form has {counts[^1]} faces");
    }

    [Fact]
    public void The_demo_scene_generates_paints_and_plants_its_island()
    {
        using var host = new HeadlessHost();
        Gravelmoor.Game.World.GameContent.Register(host.Engine);
        DevelopmentScenes.Register(host.Engine);
        host.Engine.Scenes.LoadSceneNow("terraintest");
        host.Step();
        var terrain = HeightmapTerrain.Active;
        Assert.NotNull(terrain);
        var job = GameObject.Find("Terrain")!.GetComponent<TerrainGeneration>()!.job;
        Assert.NotNull(job);
        job.Join();
        host.Step(2);

        var data = terrain.TerrainData!;
        Assert.True(data.GetHeight(128, 128) > TerrainGeneration.Waterlevel);
        Assert.Equal(0f, data.GetHeight(0, 0));
        Assert.Equal(5, data.AlphamapLayers);
        Assert.NotEmpty(data.TreeInstances);
        Assert.Equal(2, data.DetailPrototypes.Count);
        Assert.NotNull(terrain.GameObject.GetComponent<TerrainCollider>());
    }
}
