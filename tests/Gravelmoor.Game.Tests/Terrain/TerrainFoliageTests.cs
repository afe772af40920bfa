/*
 * Plants trees and grass on a `TerrainFixture` and inspects the prototypes, instances and detail
 * layers left in its terrain data. `TerrainFoliage` is static and takes its random source and
 * water level from static members, so a test sets those, and registers the plant resources by
 * name, before it generates anything.
 */
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.Tests.Terrain;

public sealed class TerrainFoliageTests
{
    [Fact]
    public void Trees_grow_only_above_the_water_level_on_gentle_ground()
    {
        // At 400 units high, 0.0025 is 1 unit, under the water level of 5, and 0.025 is 10 units,
        // above it. The cliff's 16 units per unit is about 86 degrees, over the limit of 70, so
        // only the flat strip qualifies.
        using var fixture = new TerrainFixture(resolution: 65, size: new Vector3(64, 400, 64));

        // One unit between samples. Rows below 20: sea floor (1 unit up); rows 20 to 39: flat
        // land (10 units); from row 40 a cliff rising 16 units per unit.
        fixture.Shape((x, z) => z < 20 ? 0.0025f : z < 40 ? 0.025f : 0.025f + ((z - 40) * 0.04f));
        RegisterTrees(fixture.Host.Engine);
        TerrainFoliage.random = new Random(12);
        TerrainFoliage.waterLevel = 5;
        TerrainFoliage.GenerateFoliage();

        var trees = fixture.Data.TreeInstances;
        Assert.NotEmpty(trees);
        Assert.Equal(70f, TerrainFoliage.maxSteepness);
        Assert.Equal(2, fixture.Data.TreePrototypes.Count);
        Assert.Equal("BigTree", fixture.Data.TreePrototypes[0].Prefab!.Name);
        Assert.Equal("Tree", fixture.Data.TreePrototypes[1].Prefab!.Name);
        Assert.Contains(trees, t => t.PrototypeIndex == 0);
        Assert.Contains(trees, t => t.PrototypeIndex == 1);
        Assert.All(trees, t =>
        {
            Assert.Equal(0.025f, t.Position.Y, 5);
            // Tree positions are fractions of the terrain, hence the 64 to get units; the range
            // leaves a little room around rows 20 to 40.
            Assert.InRange(t.Position.Z * 64, 18f, 41f);
            Assert.InRange(t.Position.X, 0f, 1f);
            Assert.InRange(t.HeightScale, 0.75f, 1.5f);
            Assert.InRange(t.WidthScale, 0.5f, 1.25f);
            Assert.Equal(0f, t.Rotation);
        });

        // Planting again replaces the trees.
        TerrainFoliage.random = new Random(12);
        // Reseeding with 12 repeats the first planting's draws, so a replacement must end with the
        // same count.
        TerrainFoliage.GenerateFoliage();
        Assert.Equal(trees.Count, fixture.Data.TreeInstances.Count);

        TerrainFoliage.ClearTrees();
        Assert.Empty(fixture.Data.TreePrototypes);
        Assert.Empty(fixture.Data.TreeInstances);
    }

    [Fact]
    public void Grass_fills_two_layers_at_density_10_with_textures_only_from_texture_resources()
    {
        using var fixture = new TerrainFixture();
        var blades = new Texture2D(2, 2);
        // "Grass" is registered as a texture and "Grass2" as an object, so the first kind must
        // carry a texture and the second a prototype object with no texture.
        fixture.Host.Engine.Resources.Register("Grass", () => blades);
        fixture.Host.Engine.Resources.RegisterObject("Grass2", () => new GameObject("Grass2"));
        TerrainFoliage.GenerateGrass();

        var kinds = fixture.Data.DetailPrototypes;
        Assert.Equal(2, kinds.Count);
        Assert.Same(blades, kinds[0].PrototypeTexture);
        Assert.Null(kinds[1].PrototypeTexture);
        Assert.Equal("Grass2", kinds[1].Prototype!.Name);
        for (var layer = 0; layer < 2; layer++)
        {
            Assert.All(fixture.Data.GetDetailLayer(layer).Cast<int>(), d => Assert.Equal(10, d));
        }

        TerrainFoliage.ClearGrass();
        Assert.Empty(fixture.Data.DetailPrototypes);
    }

    private static void RegisterTrees(GameEngine engine)
    {
        // Empty objects are enough here, since the test looks only at prefab names and prototype
        // indices.
        engine.Resources.RegisterObject("BigTree", () => new GameObject("BigTree"));
        engine.Resources.RegisterObject("Tree", () => new GameObject("Tree"));
    }
}
