/*
 * Builds small terrains in a headless engine and checks what HeightmapTerrain makes of their data:
 * chunk meshes, a collider, trees, grass and detail levels. Most tests fill a TerrainData, hand it
 * to the component, then step the host or call Sync before they count anything, because changes to
 * the data or the camera show up only then. The last two tests leave the component out and call
 * the mesh helpers directly. xUnit creates the class anew for each case, so no engine is shared
 * between them.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Engine.Tests.Terrain;

public sealed class HeightmapTerrainTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_data_becomes_chunk_meshes_a_collider_trees_and_grass()
    {
        // 33 samples a side make 32 cells of 2 m. Heights are stored as fractions of the 10 m in
        // the size.
        var data = new TerrainData(33, new Vector3(64, 10, 64), detailResolution: 4);
        data.SetHeights(0, 0, new float[33, 33]);
        var tree = new GameObject("Tree template");
        tree.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        data.TreePrototypes = [new TreePrototype { Prefab = tree }, new TreePrototype()];
        data.AddTreeInstance(new TreeInstance { Position = new Vector3(0.5f, 0, 0.5f), PrototypeIndex = 0, WidthScale = 1, HeightScale = 1 });
        data.AddTreeInstance(new TreeInstance { Position = new Vector3(0.1f, 0, 0.9f), PrototypeIndex = 0, WidthScale = 1, HeightScale = 1 });
        data.AddTreeInstance(new TreeInstance { Position = new Vector3(0.2f, 0, 0.2f), PrototypeIndex = 1, WidthScale = 1, HeightScale = 1 });
        data.DetailPrototypes = [new DetailPrototype()];
        var full = new int[4, 4];
        // A single filled detail cell, which accounts for all 3 tufts expected below.
        full[1, 2] = 10;
        data.SetDetailLayer(0, 0, 0, full);

        var terrain = new GameObject("Terrain").AddComponent<HeightmapTerrain>();
        terrain.ChunkCells = 16;
        terrain.TerrainData = data;
        _host.Step();

        // 32 cells in chunks of 16 give 2 × 2 chunks.
        Assert.Equal(4, terrain.ChunkCount);
        // Three trees were added, but the third uses the prototype without a prefab and has
        // nothing to draw.
        Assert.Equal(2, terrain.DrawnTreeCount);
        Assert.Equal(3, terrain.DrawnTuftCount);
        var collider = terrain.GameObject.GetComponent<TerrainCollider>();
        Assert.NotNull(collider);
        Assert.Equal(32 * 32 * 2, collider.TriangleCount);

        // A change to the heights reaches the collider on the next frame.
        var raised = new float[33, 33];
        raised[16, 16] = 1;
        data.SetHeights(0, 0, raised);
        _host.Step();
        // The collider is read by sample index, not by metres: sample 16 lies at 32 m, and its
        // height of 1 becomes 1 × 10 m.
        Assert.Equal(10f, collider.GetHeight(16, 16));
    }

    [Fact]
    public void Grass_patches_get_their_tufts_when_the_camera_first_comes_near()
    {
        // 8 m detail cells, 3 tufts each, in 32 m patches: 3072 tufts over 256 m.
        var data = new TerrainData(33, new Vector3(256, 10, 256), detailResolution: 32);
        data.SetHeights(0, 0, new float[33, 33]);
        data.DetailPrototypes = [new DetailPrototype()];
        var full = new int[32, 32];
        for (var z = 0; z < 32; z++)
        {
            for (var x = 0; x < 32; x++)
            {
                full[z, x] = 10;
            }
        }

        data.SetDetailLayer(0, 0, 0, full);
        var terrain = new GameObject("Terrain").AddComponent<HeightmapTerrain>();
        terrain.TerrainData = data;
        var eye = new GameObject("Eye") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(10, 5, 10);
        _host.Step();

        var near = terrain.DrawnTuftCount;
        // The upper bound is less than half of the 3072 tufts, so placing all the grass at once
        // would fail here.
        Assert.InRange(near, 1, 1500);

        // The far corner's grass arrives with the camera; what was placed stays placed.
        eye.Transform.Position = new Vector3(246, 5, 246);
        _host.Step();
        // At least one tuft more than before proves the new corner was filled, and 3071 proves
        // that some grass between the corners is still waiting.
        Assert.InRange(terrain.DrawnTuftCount, near + 1, 3071);

        // Without a camera the rest is placed at once.
        GameObject.Destroy(eye);
        _host.Step(2);
        Assert.Equal(3072, terrain.DrawnTuftCount);
    }

    [Theory]
    [InlineData(50f, "near")]
    [InlineData(200f, "far")]
    [InlineData(500f, "farthest")]
    [InlineData(900f, null)]
    public void Tree_patches_draw_simpler_templates_farther_away_and_none_past_the_tree_distance(float distance, string? drawn)
    {
        var data = new TerrainData(33, new Vector3(1024, 10, 1024));
        data.SetHeights(0, 0, new float[33, 33]);
        data.TreePrototypes = [new TreePrototype { Prefab = Template("near"), FarPrefabs = [Template("far"), Template("farthest")] }];
        data.AddTreeInstance(new TreeInstance { Position = new Vector3(0.03f, 0, 0.03f), WidthScale = 1, HeightScale = 1 });
        var terrain = new GameObject("Terrain").AddComponent<HeightmapTerrain>();
        terrain.TerrainData = data;
        var eye = new GameObject("Eye") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        // The tree stands at 0.03 × 1024 = 30.72 m in both x and z, so the camera is exactly the
        // given distance from it along x.
        eye.Transform.Position = new Vector3(30.72f + distance, 0, 30.72f);
        _host.Step();

        // Inactive children are included because the 900 m case expects the patch to exist but be
        // switched off; otherwise Single would find nothing.
        var patch = Assert.Single(terrain.GameObject.GetComponentsInChildren<InstancedMeshRenderer>(includeInactive: true));
        Assert.Equal(drawn != null, patch.IsActiveAndEnabled);
        if (drawn != null)
        {
            Assert.Equal(drawn, patch.Mesh!.Name);
        }

        static GameObject Template(string name)
        {
            var template = new GameObject(name);
            template.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
            return template;
        }
    }

    [Fact]
    public void Every_detail_level_is_asked_to_stay_uploaded_and_let_go_when_rebuilt()
    {
        var data = new TerrainData(33, new Vector3(64, 10, 64));
        data.SetHeights(0, 0, new float[33, 33]);
        var terrain = new GameObject("Terrain").AddComponent<HeightmapTerrain>();
        terrain.ChunkCells = 16;
        terrain.TerrainData = data;
        var drawables = _host.Engine.Drawables;
        // Drops requests queued before this point, so the first drain holds only what the
        // terrain's Sync asks for.
        drawables.ClearResidency();

        terrain.Sync();
        var kept = Drain(drawables);
        // 4 chunks at two detail levels each make 8 meshes.
        Assert.Equal(8, kept.Count(k => k.Keep));
        // A full-detail chunk has at least 17 × 17 = 289 ground vertices, so fewer than 100 marks
        // the coarser mesh, one for each chunk.
        Assert.Equal(4, kept.Where(k => k.Keep).Count(k => k.Mesh.VertexCount < 100));

        // New heights: the old meshes are let go, the new ones kept.
        data.SetHeights(0, 0, new float[33, 33]);
        terrain.Sync();
        var changed = Drain(drawables);
        // Compared as sets because the order of release does not matter, only that exactly the
        // earlier meshes are let go. A mesh left out would stay uploaded after its chunk was
        // rebuilt.
        Assert.True(kept.Select(k => k.Mesh).ToHashSet().SetEquals(changed.Where(c => !c.Keep).Select(c => c.Mesh)));
        Assert.Equal(8, changed.Count(c => c.Keep));

        // Taking a change removes it from the registry, so each call returns only what was queued
        // since the one before.
        static List<(Mesh Mesh, bool Keep)> Drain(DrawRegistry registry)
        {
            var list = new List<(Mesh, bool)>();
            while (registry.TryTakeResidency(out var change))
            {
                list.Add(change);
            }

            return list;
        }
    }

    [Fact]
    public void Trees_are_drawn_in_small_patches_each_bounded_by_its_own_trees()
    {
        var data = new TerrainData(33, new Vector3(256, 10, 256));
        data.SetHeights(0, 0, new float[33, 33]);
        var tree = new GameObject("Tree template");
        tree.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        data.TreePrototypes = [new TreePrototype { Prefab = tree }];

        // Two trees in one 64 m patch, one in another.
        foreach (var (u, v) in new[] { (0.05f, 0.05f), (0.2f, 0.1f), (0.9f, 0.9f) })
        {
            // On 256 m the first two trees land at (12.8, 12.8) and (51.2, 25.6), both inside the
            // first 64 m patch, and the third at (230.4, 230.4) in the last. The unset prototype
            // index is 0, the only kind there is.
            data.AddTreeInstance(new TreeInstance { Position = new Vector3(u, 0, v), WidthScale = 1, HeightScale = 1 });
        }

        var terrain = new GameObject("Terrain").AddComponent<HeightmapTerrain>();
        terrain.TerrainData = data;
        _host.Step();

        var patches = terrain.GameObject.GetComponentsInChildren<InstancedMeshRenderer>(includeInactive: true);
        // The order counts too: the patch nearest the terrain's corner comes first.
        Assert.Equal([2, 1], patches.Select(p => p.Instances.Count));
    }

    /// <summary>
    /// The second value is how many triangles SingleFaced must drop. A lone blade and a box have no
    /// triangle with a reversed twin, so they lose none.
    /// </summary>
    [Theory]
    [InlineData("tuft", 3)]
    [InlineData("blade", 0)]
    [InlineData("box", 0)]
    [InlineData("blade both ways", 1)]
    public void Grass_keeps_one_face_of_each_blade_modelled_both_ways(string kind, int cut)
    {
        var blade = new MeshBuilder().AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Color.Green).Build();
        // The last case adds the same three corners a second time with the first two swapped,
        // which turns the face round. The two colours tell which of the pair survived.
        var mesh = kind switch
        {
            "tuft" => TerrainVegetation.Tuft(Color.Green),
            "blade" => blade,
            "box" => MeshBuilder.Box(Vector3.One),
            _ => new MeshBuilder().AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Color.Green)
                .AddTriangle(Vector3.UnitX, Vector3.Zero, Vector3.UnitY, Color.Red).Build(),
        };

        var single = TerrainVegetation.SingleFaced(mesh);
        Assert.Equal(mesh.TriangleCount - cut, single.TriangleCount);
        // With nothing to cut, the very same mesh comes back rather than a copy.
        Assert.Equal(cut == 0, ReferenceEquals(mesh, single));
        if (cut > 0)
        {
            // The first of each pair stays, with its own colour, and no corner is left unused.
            Assert.Equal(single.TriangleCount * 3, single.Vertices.Length);
            Assert.Equal(mesh.Colors![mesh.Triangles[0]], single.Colors![single.Triangles[0]]);
            // A second pass finds no pairs left and returns its input, so repeating the call
            // changes nothing.
            Assert.Same(single, TerrainVegetation.SingleFaced(single));
        }
    }

    [Fact]
    public void Chunks_are_coloured_by_the_layer_weights()
    {
        var data = new TerrainData(9, new Vector3(16, 4, 16));
        data.TerrainLayers = [new TerrainLayer(), new TerrainLayer()];
        var weights = new float[9, 9, 2];
        for (var z = 0; z < 9; z++)
        {
            for (var x = 0; x < 9; x++)
            {
                // Indexed by z, then x, then layer: columns 0 to 3 belong wholly to layer 0 and
                // columns 4 to 8 to layer 1.
                weights[z, x, x < 4 ? 0 : 1] = 1;
            }
        }

        data.SetAlphamaps(0, 0, weights);
        // Set before LayerColors is called, since the layers here carry no colour of their own and
        // these two are what the vertices must show.
        ShaderGlobals.SetColor("_Color0", Color.FromArgb(255, 200, 0, 0));
        ShaderGlobals.SetColor("_Color1", Color.FromArgb(255, 0, 0, 200));
        var mesh = TerrainMeshes.BuildChunk(data, 0, 0, 8, 1, TerrainMeshes.LayerColors(data));

        Assert.Equal(Color.FromArgb(255, 200, 0, 0), mesh.Colors![0]);
        // Ground vertices run along x first, so index 8 is the last of the first row's nine.
        Assert.Equal(Color.FromArgb(255, 0, 0, 200), mesh.Colors[8]);
        // Only the 9 × 9 = 81 ground vertices are checked. The alphamap leaves the heights
        // untouched, so the ground is flat and its normals point straight up.
        Assert.All(mesh.Normals.Take(81), n => Assert.Equal(Vector3.UnitY, n));
    }
}
