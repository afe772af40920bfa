/*
 * Builds a flat test course in code and runs it with the game's own driver, HUD and services.
 * Build first sets the shared game state (selected vehicle, free mode off, current level), then
 * makes the driver, camera, sky and ground, then the level objects, and calls SceneServices and
 * HudLayout last. Course puts the gates, finish, water, waypoints and ghost under the mission's
 * transform. Ground and Course each hold the pool's place and size as their own numbers, so change
 * them together.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Controls.Hud;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Course;
using Gravelmoor.Game.Play.Ghosts;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Game.World;

namespace Gravelmoor.Development;

/// <summary>
/// The course objects on flat ground, played as the Jeep's "checkpoints" level with the game's own
/// driver and HUD: a starter spawn point that makes the first gate ahead, a fixed gate, the finish
/// arch, a water pool, a short waypoint chain with its hovering arrow, the direction arrow, and a
/// see-through ghost driving ahead.
/// </summary>
public static class CourseGalleryScene
{
    public const string Name = "coursegallery";

    private static readonly Color Grass = Color.FromArgb(255, 104, 138, 70);
    private static readonly Color Mud = Color.FromArgb(255, 92, 72, 50);

    public static void Build(string vehicle)
    {
        Registry.setSelectedVehicle(vehicle);
        GameManager.freeMode = false;
        Levels.instance.setGroup(vehicle);
        // Null when the vehicle has no level group or its group has no "checkpoints" level; the
        // level written out below, with id 3, is used then.
        var level = Levels.instance.levelGroups.GetValueOrDefault(vehicle)?.Values.FirstOrDefault(l => l.gameType == "checkpoints");
        GameManager.instance.setCurrentLevel(level ?? new Level(3, "Course gallery", "checkpoints", Name) { gameTimeLimit = 60, neededCheckpointsCount = 5, checkPointTimeToAdd = 10, goodFinishTime = 20 });

        var driver = new GameObject("GameScript").AddComponent<GameScript>();
        driver.cameraController = CameraRig();
        Sky();
        Ground();

        var holder = new GameObject("Levels" + vehicle);
        var missions = GameObject.Create("Missions", holder.Transform);
        // Switched off before anything is added, so the LevelManager and the whole mission are put
        // together under an inactive parent.
        missions.SetActive(false);
        missions.AddComponent<LevelManager>();
        // The mission object is named after the level's id in culture-independent digits, or "3"
        // when no level was found.
        var mission = GameObject.Create((level?.id ?? 3).ToString(System.Globalization.CultureInfo.InvariantCulture), missions.Transform);
        mission.AddComponent<MissionObjectScript>();
        var start = new GameObject("StartPosition") { Tag = "StartPosition" };
        start.Transform.SetParent(mission.Transform, worldPositionStays: false);
        start.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Course(mission.Transform);

        SceneServices.build();
        HudLayout.build();
    }

    private static void Course(Transform mission)
    {
        var ahead = Quaternion.Identity;
        var starter = CourseObjects.SpawnPoint(mission, Vector3.Zero, ahead, isStarter: true);
        var first = CourseObjects.SpawnPoint(mission, new Vector3(-4f, 0f, 24f), MathUtil.FromEulerDegrees(new Vector3(0f, -15f, 0f)));
        var second = CourseObjects.SpawnPoint(mission, new Vector3(20f, 0f, 60f), MathUtil.FromEulerDegrees(new Vector3(0f, 60f, 0f)));
        // The starter leads to the first gate, and the two gates then lead to each other in a
        // loop. No link goes back to the starter.
        CourseObjects.Link(starter, first);
        CourseObjects.Link(first, second);
        CourseObjects.Link(second, first);

        CourseObjects.Checkpoint(mission, new Vector3(-26f, 0f, 58f), MathUtil.FromEulerDegrees(new Vector3(0f, -40f, 0f)), timeToAdd: 2f);
        CourseObjects.Finish(mission, new Vector3(8f, 0f, 52f), MathUtil.FromEulerDegrees(new Vector3(0f, -10f, 0f)));
        // Same centre (-20, 30) and 16 by 24 m outline as the hole that Ground leaves, and the
        // same 1.5 m depth as its floor.
        CourseObjects.Water(mission, new Vector3(-20f, -0.3f, 30f), Quaternion.Identity, new Vector2(16f, 24f), depth: 1.5f);
        CourseObjects.WaypointChain(mission, [new Vector3(30f, 0f, 20f), new Vector3(38f, 0f, 45f), new Vector3(34f, 0f, 70f)]);
        Ghost(mission);
    }

    /// <summary>A see-through Jeep driving ahead on the right, as a personal best replays.</summary>
    private static void Ghost(Transform mission)
    {
        // The run gets the same time step that spaces the poses below, so a pose's index times the
        // step is its time. At a step of 0.02 s, 1500 poses last 30 s.
        var run = new GhostRun("Jeep", 3, Time.FixedDeltaTime);
        for (var i = 0; i < 1500; i++)
        {
            var t = i * Time.FixedDeltaTime;
            // Forward speed is a steady 4 m/s while the sideways drift grows with the square of
            // time: at t = 10 s the pose is x = 6.5, z = 42, turned 23 degrees.
            run.poses.Add(new GhostPose(new Vector3(4.5f + (0.02f * t * t), 0f, 2f + (4f * t)), MathUtil.FromEulerDegrees(new Vector3(0f, 2.3f * t, 0f))));
        }

        // The ghost is a Jeep whichever vehicle Build was given.
        var ghost = GhostModel.build(Resources.Load("Vehicles/Jeep")!);
        ghost.Transform.SetParent(mission, worldPositionStays: false);
        ghost.AddComponent<GhostReplay>().run = run;
    }

    /// <summary>
    /// The rig is returned switched off, and Build hands its ChaseCamera to the driver. Nothing in
    /// this class switches it on.
    /// </summary>
    private static ChaseCamera CameraRig()
    {
        var rig = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = rig.AddComponent<Camera>();
        camera.Clear = CameraClear.Sky;
        camera.CullingMask = ~Layers.Mask("UI");
        camera.NearClip = 0.3f;
        camera.FarClip = 800f;
        var chase = rig.AddComponent<ChaseCamera>();
        rig.SetActive(false);
        return chase;
    }

    private static void Sky()
    {
        var sky = RenderSettings.Current;
        sky.SkyTopColor = Color.FromArgb(255, 70, 124, 196);
        sky.SkyHorizonColor = Color.FromArgb(255, 206, 216, 222);
        sky.Fog = FogMode.ExponentialSquared;
        // Copies the horizon colour, so that must be set first; with both the same, far ground
        // fades into the sky without a visible edge.
        sky.FogColor = sky.SkyHorizonColor;
        sky.FogDensity = 0.005f;
        sky.AmbientSkyColor = Color.FromArgb(255, 130, 144, 170);
        sky.AmbientGroundColor = Color.FromArgb(255, 90, 80, 64);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>().Intensity = 1.05f;
    }

    /// <summary>A grass field with a pool 1.5 m deep cut into it at (-20, 30), 16 by 24 m.</summary>
    private static void Ground()
    {
        // The four grass slabs meet around a hole from x = -28 to -12 and z = 18 to 42, with their
        // tops at y = 0. South ends at z = 18 (-91 + 109), North starts at 42 (227 - 185), West
        // ends at x = -28 and East starts at -12. The pool floor's top is at -1.5.
        Slab("Field South", new Vector3(0f, -0.5f, -91f), new Vector3(400f, 1f, 218f), Grass);
        Slab("Field North", new Vector3(0f, -0.5f, 227f), new Vector3(400f, 1f, 370f), Grass);
        Slab("Field West", new Vector3(-114f, -0.5f, 30f), new Vector3(172f, 1f, 24f), Grass);
        Slab("Field East", new Vector3(94f, -0.5f, 30f), new Vector3(212f, 1f, 24f), Grass);
        Slab("Pool Floor", new Vector3(-20f, -2f, 30f), new Vector3(16f, 1f, 24f), Mud);
        // Each wall is 0.2 m thick and lies just outside the hole, so its inner face is flush with
        // the edge: the west one spans x = -28.2 to -28. They reach from y = -1.5 up to 0.
        foreach (var (name, centre, size) in new[]
        {
            ("Pool Side West", new Vector3(-28.1f, -0.75f, 30f), new Vector3(0.2f, 1.5f, 24f)),
            ("Pool Side East", new Vector3(-11.9f, -0.75f, 30f), new Vector3(0.2f, 1.5f, 24f)),
            ("Pool Side South", new Vector3(-20f, -0.75f, 17.9f), new Vector3(16f, 1.5f, 0.2f)),
            ("Pool Side North", new Vector3(-20f, -0.75f, 42.1f), new Vector3(16f, 1.5f, 0.2f)),
        })
        {
            var wall = new GameObject(name) { Layer = GameLayers.Terrain };
            wall.Transform.Position = centre;
            wall.AddComponent<BoxCollider>().Size = size;
            wall.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(size, Mud);
        }
    }

    private static void Slab(string name, Vector3 centre, Vector3 size, Color color)
    {
        var o = new GameObject(name) { Layer = GameLayers.Terrain };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<GroundSurface>().Grip = 0.75f;
        // One grid cell for about 20 m, rounded down and kept from 1 to 30: 400 by 218 m gives 20
        // by 10 cells, and the 16 m pool floor still gets one.
        var cells = (Math.Clamp((int)(size.X / 20f), 1, 30), Math.Clamp((int)(size.Z / 20f), 1, 30));
        // Only the top surface is drawn, lifted half the height above the object's centre, while
        // the collider is the full box. That is why the pool's sides need boxes of their own.
        o.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().AddGrid(new Vector3(0, size.Y / 2f, 0), size.X, size.Z, cells.Item1, cells.Item2, color).Build(name);
    }
}
