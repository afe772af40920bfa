/*
 * Builds a small island scene in two stages, because the heights are not ready when the scene is.
 * Build sets the sky, camera, sun, an empty terrain and the water, then adds the terrain generator
 * and a driver to the same object. The driver starts the generation and checks each frame whether
 * the height version has moved. Once it has, the driver paints, plants and aims the camera, a
 * single time. Painting and planting go through static classes, so their settings are shared
 * state.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Development;

/// <summary>
/// A generated island to look at the terrain tools: the heights come from the worker job, then
/// the ground is painted by height and slope, planted with trees and grass, and seen from a
/// camera on a hillside above the water.
/// </summary>
public static class TerrainTestScene
{
    /// <summary>
    /// Water level as a fraction of the terrain's height: with a height of 400 the surface lies at
    /// 24. The paint layers use the same fraction for the shoreline.
    /// </summary>
    public const float waterHeight = 0.06f;

    public static void Build()
    {
        TerrainResources.Register(GameEngine.Current.Resources);
        var sky = RenderSettings.Current;
        sky.SkyTopColor = Color.FromArgb(255, 70, 124, 196);
        sky.SkyHorizonColor = Color.FromArgb(255, 204, 218, 226);
        sky.Fog = FogMode.ExponentialSquared;
        // Fog takes the horizon colour, so distant ground and water fade into the sky without a
        // visible edge.
        sky.FogColor = sky.SkyHorizonColor;
        sky.FogDensity = 0.0009f;

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.Clear = CameraClear.Sky;
        cam.FarClip = 2500f;
        cam.NearClip = 0.5f;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(42, -40, 0);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var size = new Vector3(1024, 400, 1024);
        var terrainObject = new GameObject("Terrain");
        var terrain = terrainObject.AddComponent<HeightmapTerrain>();
        terrain.TerrainData = new TerrainData(257, size, detailResolution: 256);
        terrain.GrassTuftsPerDensity = 0.8f;

        var water = new GameObject("Water");
        // The plane is three times as wide as the terrain, so the sea continues past the shore and
        // lies under the camera, which stands outside the terrain.
        water.Transform.Position = new Vector3(size.X / 2, size.Y * waterHeight, size.Z / 2);
        water.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(size.X * 3, size.Z * 3, 48, 48, Color.White);
        water.GetComponent<MeshRenderer>()!.Material = new Material("Water") { Color = Color.FromArgb(215, 46, 104, 148), Transparent = true };

        var generation = terrainObject.AddComponent<TerrainGeneration>();
        generation.terrain = terrain;
        generation.waterplane = water;
        generation.TerrainSeed = "Gravelmoor";
        generation.HeightMultiplier = 2f;
        generation.BumpMultiplier = 1;

        // Added to the terrain's own object because the driver finds the generator there with
        // GetComponent.
        terrainObject.AddComponent<TerrainTestDriver>();
    }

    /// <summary>Starts the generation, then paints and plants once the heights are in, and places the camera.</summary>
    private sealed class TerrainTestDriver : Component
    {
        private TerrainGeneration? _generation;
        private int _startVersion;
        private bool _dressed;

        protected override void Start()
        {
            _generation = GetComponent<TerrainGeneration>();
            // Noted before the generation starts, so that any later change of version means new
            // heights have arrived.
            _startVersion = _generation!.terrain!.TerrainData!.HeightsVersion;
            _generation.makeHeightmap();
        }

        protected override void Update()
        {
            var terrain = _generation?.terrain;
            var data = terrain?.TerrainData;
            // Returns while the heights are unchanged, and on all frames after the dressing is
            // done.
            if (_dressed || data == null || data.HeightsVersion == _startVersion)
            {
                return;
            }

            _dressed = true;
            TerrainTexturing.GenerateTexture(Layers());
            TerrainFoliage.waterLevel = TerrainGeneration.Waterlevel + 1.5f;
            // A fixed seed plants the same trees and grass on each run, which keeps views
            // comparable. The shared generator is put back afterwards because the field is static
            // and outlives this scene.
            TerrainFoliage.random = new Random(7);
            TerrainFoliage.GenerateFoliage();
            TerrainFoliage.GenerateGrass();
            TerrainFoliage.random = Random.Shared;
            PlaceCamera(terrain!, data);
        }

        private static List<TTexture> Layers()
        {
            // Curve keys on height are fractions like the water level: the second layer fades from
            // full at 0.07 to nothing at 0.09, or 28 to 36 units up.
            var w = waterHeight;
            return
            [
                new TTexture { index = 0, color = Color.FromArgb(255, 92, 132, 58), heightCurve = AnimationCurve.Constant(1) },
                new TTexture { index = 0, color = Color.FromArgb(255, 206, 190, 140), heightCurve = new AnimationCurve(new Keyframe(w + 0.01f, 1), new Keyframe(w + 0.03f, 0)) },
                new TTexture { index = 0, color = Color.FromArgb(255, 120, 148, 66), heightCurve = new AnimationCurve(new Keyframe(0.15f, 0), new Keyframe(0.25f, 0.6f), new Keyframe(0.35f, 0)) },
                new TTexture { index = 1, color = Color.FromArgb(255, 122, 112, 100), angleCurve = new AnimationCurve(new Keyframe(0.2f, 0), new Keyframe(0.34f, 1)) },
                new TTexture { index = 0, color = Color.FromArgb(255, 240, 242, 246), heightCurve = new AnimationCurve(new Keyframe(0.32f, 0), new Keyframe(0.4f, 1)) },
            ];
        }

        // Out over the sea south of the island, looking down across it.
        private void PlaceCamera(HeightmapTerrain terrain, TerrainData data)
        {
            var size = data.Size;
            var eye = new Vector3(size.X * 0.15f, 0, size.Z * -0.05f);
            // Takes the higher of ground and water, so the eye is at least 24 + 120 = 144 units up
            // even where the ground is lower than the sea.
            eye.Y = Math.Max(terrain.SampleHeight(eye), size.Y * waterHeight) + 120f;
            var look = new Vector3(size.X * 0.5f, 0, size.Z * 0.45f);
            var camera = Camera.Main!.Transform;
            camera.Position = eye;
            camera.LookAt(look);
        }
    }
}
