/*
 * Turns a style into a driving scene by creating its objects in the order they depend on one
 * another. The heights are generated before the courses load and the starts are chosen, and the
 * loaded courses then supply the roads, the clearings and the missions' places. Painting and
 * planting are left to the dresser, whose Start reads the clearings, the style and the free-mode
 * starts set up here.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Controls.Hud;
using Gravelmoor.Game.Layouts;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.World;

/// <summary>
/// Builds a driving scene: the driver first (it wakes first), the camera rig, sun and sky, the
/// generated terrain with its water, the free-mode start areas, every vehicle's mission objects
/// for the levels set in this scene, the level services and the HUD.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Gives 256 intervals a side, so samples on a 1024 m terrain lie 4 m apart. The dresser adds
    /// this number to the length of the style's seed to seed its planting, so a change alters the
    /// trees as well as the ground.
    /// </summary>
    public const int heightmapResolution = 257;

    public static void build(GameSceneStyle style)
    {
        TerrainResources.Register(GameEngine.Current.Resources);
        var driver = new GameObject("GameScript").AddComponent<GameScript>();
        driver.cameraController = buildCameraRig();
        dressSky(style);

        var terrain = buildTerrain(style, out var generation);
        var courses = SceneCourses.load(style.name, terrain.TerrainData!, TerrainGeneration.Waterlevel);
        // Must be set before the dresser's Start, which plans the trails with these clearings and
        // then removes the trees inside them.
        terrain.GetComponent<GameTerrainDresser>()!.clearings = courses.clearings;
        courses.drawRoads(new GameObject("Roads").Transform, style.roadSurface, style.roadEdge);
        // Serves both the free areas and the missions without a usable course. Its Random is
        // seeded from the terrain and shared, so the order of those calls can affect where later
        // starts land.
        var places = new StartPlaces(terrain, generation, new Random(generation.Seed));

        // Free driving starts at the heads of the longest straight runs: holding the gas alone goes a long way.
        var freeMode = new GameObject("FreeModeStartPositionHolder");
        // The water level is made relative to the terrain by taking off the terrain's own Y: a
        // level of 20 over a terrain at 5 becomes 15. The list may hold fewer than the three
        // starts asked for.
        var freeStarts = Trails.freeStarts(terrain, TerrainGeneration.Waterlevel - terrain.Transform.Position.Y, courses.clearings, 3);
        for (var i = 0; i < 3; i++)
        {
            // The dresser reaches these areas through the children of the object named
            // FreeModeStartPositionHolder, so its lookup must change with that name or this
            // nesting.
            var area = GameObject.Create(i.ToString(System.Globalization.CultureInfo.InvariantCulture), freeMode.Transform);
            area.SetActive(false);
            // With two runs found, areas 0 and 1 stand on them and area 2 takes a place from
            // StartPlaces.
            if (i < freeStarts.Count)
            {
                StartPlaces.addStartPosition(area.Transform, freeStarts[i].at, freeStarts[i].facing * 10f);
            }
            else
            {
                places.addStartPosition(area.Transform);
            }
        }

        buildMissionObjects(style.name, places, courses);
        SceneServices.build();
        HudLayout.build();
        if (Autopilot.AutopilotDriver.engaged)
        {
            new GameObject("Autopilot").AddComponent<Autopilot.AutopilotDriver>();
        }
    }

    internal static ChaseCamera buildCameraRig()
    {
        var rig = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = rig.AddComponent<Camera>();
        camera.Clear = CameraClear.Sky;
        // The inverted mask leaves out the UI layer alone.
        camera.CullingMask = ~Layers.Mask("UI");
        camera.NearClip = 0.3f;
        camera.FarClip = 2000f;
        var chase = rig.AddComponent<ChaseCamera>();
        chase.FramingDrop = SpeedometerLayout.framingDrop;
        // The rig is returned switched off, and the driver keeps the ChaseCamera as its handle to
        // it.
        rig.SetActive(false);
        return chase;
    }

    internal static void dressSky(GameSceneStyle style)
    {
        var sky = RenderSettings.Current;
        sky.SkyTopColor = style.skyTop;
        sky.SkyHorizonColor = style.skyHorizon;
        sky.Fog = FogMode.ExponentialSquared;
        // Sharing the horizon's colour lets distant ground fade into the sky without a visible
        // edge.
        sky.FogColor = style.skyHorizon;
        sky.FogDensity = style.fogDensity;
        // Runs after the style's values are set, so anything it changes on the sky wins over them.
        SceneSkies.dress(sky, style.name);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = style.sunAngles;
        var light = sun.AddComponent<Light>();
        light.Color = style.sun;
        light.Intensity = style.sunIntensity;
    }

    internal static HeightmapTerrain buildTerrain(GameSceneStyle style, out TerrainGeneration generation)
    {
        var terrainObject = new GameObject("Terrain") { Layer = Layers.NameToLayer("Terrain") };
        var terrain = terrainObject.AddComponent<HeightmapTerrain>();
        terrain.TerrainData = new TerrainData(heightmapResolution, style.size, detailResolution: 256);
        terrain.GrassTuftsPerDensity = style.grassTufts;
        terrain.TreeDistance = style.treeDistance;
        Menus.Settings.SceneryDetailTarget.attach(terrain);
        terrain.Material.WorldMapping = GroundDetail.metresPerRepeat;
        terrain.Material.DetailStrength = GroundDetail.strength(style.name);

        var water = new GameObject("Water") { Layer = Layers.Water };
        var size = style.size;
        // Centres the water on the terrain: a size of (1024, 260, 1024) with a water height of
        // 0.06 gives (512, 15.6, 512). The plane is three times as wide, 3072 m, so the water
        // carries on past the land's edge.
        water.Transform.Position = new Vector3(size.X / 2, size.Y * style.waterHeight, size.Z / 2);
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Plane(size.X * 3, size.Z * 3, 48, 48, Color.White);
        // The styles' water colours have an alpha of 210 to 225, which shows only on a transparent
        // material.
        renderer.Material = new Material("Water") { Color = style.water, Transparent = true };
        renderer.CastShadows = false;

        generation = terrainObject.AddComponent<TerrainGeneration>();
        // The generator's inputs, from here to the roughness values, must be in place before
        // makeHeightmap runs.
        generation.terrain = terrain;
        generation.waterplane = water;
        generation.TerrainSeed = style.seed;
        generation.SurroundedByMountains = style.surroundedByMountains;
        generation.HeightMultiplier = style.heightMultiplier;
        generation.BumpMultiplier = style.bumpMultiplier;
        generation.SetMountainFreq = style.mountainFrequency;
        generation.Roughness = style.roughness;
        generation.BumbRoughness = style.bumpRoughness;

        // The heights are needed now: the start positions stand on them. The scene's load hides the wait.
        generation.editor = true;
        // The dresser later reads the water plane through this static, to tell the tyre surfaces
        // where the water stands.
        TerrainGeneration.current = generation;
        generation.makeHeightmap();

        // Without a style the dresser's Start returns early and leaves the ground unpainted and
        // unplanted.
        terrainObject.AddComponent<GameTerrainDresser>().style = style;
        terrainObject.AddComponent<TreeColliders>();
        return terrain;
    }

    /// <summary>
    /// "Levels" + vehicle, its level manager, and one mission object for each of its levels in this
    /// scene, holding its course; a level whose course is broken gets a start of its own and says so when played.
    /// </summary>
    private static void buildMissionObjects(string sceneName, StartPlaces places, SceneCourses courses)
    {
        // A vehicle gets its holder and level manager even when none of its levels is set in this
        // scene; only the mission objects are filtered by scene.
        foreach (var (vehicleName, group) in Levels.instance.levelGroups)
        {
            var holder = new GameObject("Levels" + vehicleName);
            var missions = GameObject.Create("Missions", holder.Transform);
            missions.SetActive(false);
            missions.AddComponent<LevelManager>();
            foreach (var level in group.Values)
            {
                if (level.scene != sceneName)
                {
                    continue;
                }

                var mission = GameObject.Create(level.id.ToString(System.Globalization.CultureInfo.InvariantCulture), missions.Transform);
                mission.AddComponent<MissionObjectScript>();
                // A false result means the course gave the mission no start, so one comes from
                // StartPlaces instead.
                if (!courses.place(mission.Transform, vehicleName, level.id))
                {
                    places.addStartPosition(mission.Transform);
                }
            }
        }
    }
}
