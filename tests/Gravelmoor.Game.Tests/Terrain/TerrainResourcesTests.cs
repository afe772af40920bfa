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
