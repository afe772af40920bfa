/*
 * Builds the online arena in one pass through build(), keeping no state of its own beyond the
 * fixed style. The terrain comes before the start positions and obstacles, because levelling its
 * middle yields the floor height that they are placed on. Both are then laid out in circles round
 * that centre point, and the services and HUD follow.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Controls.Hud;
using Gravelmoor.Game.Online;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.World;

/// <summary>
/// The online arena: a level dirt bowl ringed by hills, eight start positions on a circle facing
/// the middle, crates and barriers to ram round, the online manager, the services and the HUD.
/// </summary>
public static class ArenaSceneBuilder
{
    public const string sceneName = "arena";
    public const int startPositions = 8;
    public const float startRadius = 16f;
    /// <summary>
    /// Obstacles stand up to 52 units out, so a radius much below that would put them on the slope.
    /// </summary>
    public const float floorRadius = 70f;

    public static readonly GameSceneStyle style = new()
    {
        name = sceneName,
        seed = "Gravelmoor Arena",
        surroundedByMountains = true,
        heightMultiplier = 0.9f,
        size = new Vector3(512, 160, 512),
        waterHeight = 0.01f,
        water = Color.FromArgb(215, 52, 104, 128),
        ground = [Color.FromArgb(255, 150, 122, 84), Color.FromArgb(255, 132, 110, 80), Color.FromArgb(255, 110, 128, 70), Color.FromArgb(255, 118, 110, 100), Color.FromArgb(255, 210, 206, 196)],
        surfaces = [SurfaceMaterial.Dirt, SurfaceMaterial.Mud, SurfaceMaterial.Grass, SurfaceMaterial.Rock, SurfaceMaterial.Rock],
        skyTop = Color.FromArgb(255, 70, 120, 190),
        skyHorizon = Color.FromArgb(255, 214, 204, 188),
        fogDensity = 0.0022f,
        treeFraction = 0f,
        grassTufts = 0f,
    };

    public static void build()
    {
        TerrainResources.Register(Engine.Core.GameEngine.Current.Resources);
        var driver = new GameObject("GameScript").AddComponent<GameScript>();
        driver.cameraController = GameSceneBuilder.buildCameraRig();
        new GameObject("OnlineManager").AddComponent<OnlineManager>();
        GameSceneBuilder.dressSky(style);

        var terrain = GameSceneBuilder.buildTerrain(style, out _);
        var data = terrain.TerrainData!;
        // Taken from the terrain's size but used as a world position, so the terrain's corner has
        // to lie at the world origin.
        var middle = new Vector2(data.Size.X / 2f, data.Size.Z / 2f);
        var floor = levelFloor(data, middle);
        var centre = new Vector3(middle.X, floor, middle.Y);

        var holder = new GameObject("StartPositions");
        for (var i = 0; i < startPositions; i++)
        {
            // Angle 0 points along +Z and grows towards +X, so with eight positions i = 2 is 90
            // degrees, at centre + (16, 0, 0).
            var angle = i * MathF.Tau / startPositions;
            var at = centre + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * startRadius);
            var start = GameObject.Create("StartPosition" + i, holder.Transform);
            start.Tag = "StartPosition";
            start.Transform.Position = at + (Vector3.UnitY * 0.3f);
            // Uses the point before the 0.3 lift, which keeps the direction level; from the lifted
            // one the start would tilt downwards.
            start.Transform.Rotation = MathUtil.LookRotation(centre - at, Vector3.UnitY);
            start.AddComponent<StartPositionScript>().id = i;
        }

        buildObstacles(centre);
        SceneServices.build();
        HudLayout.build();
        if (Autopilot.AutopilotDriver.engaged)
        {
            new GameObject("Autopilot").AddComponent<Autopilot.AutopilotDriver>();
        }
    }

    /// <summary>Flattens the middle of the bowl to one height, easing into the hills; returns the floor's height.</summary>
    private static float levelFloor(TerrainData data, Vector2 middle)
    {
        var n = data.HeightmapResolution;
        var heights = data.GetHeights(0, 0, n, n);
        var cell = data.Size.X / (n - 1);
        // Heights here are fractions of the terrain's height. The floor is the middle sample, but
        // at least 0.02 above the water level, which is 3.2 units at a height of 160.
        var floor = Math.Max(heights[(n - 1) / 2, (n - 1) / 2], (TerrainGeneration.Waterlevel / data.Size.Y) + 0.02f);
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var d = Vector2.Distance(new Vector2(x * cell, z * cell), middle);
                // Zero up to floorRadius and one from 40 units further out; the next line smooths
                // both ends. At d = 80, 0.25 becomes about 0.156.
                var t = Math.Clamp((d - floorRadius) / 40f, 0f, 1f);
                t = t * t * (3f - (2f * t));
                // Ground below the floor is raised to it, so the bowl has no dips even among the
                // hills. With floor 0.2, height 0.6 and t = 0.156 the result is about 0.26.
                heights[z, x] = floor + ((Math.Max(heights[z, x], floor) - floor) * t);
            }
        }

        data.SetHeights(0, 0, heights);
        // Turns the fraction into world units for placing objects: 0.2 of 160 gives 32.
        return floor * data.Size.Y;
    }

    private static void buildObstacles(Vector3 centre)
    {
        var obstacles = new GameObject("Obstacles");
        var crate = Color.FromArgb(255, 150, 104, 58);
        var barrier = Color.FromArgb(255, 200, 60, 40);
        for (var i = 0; i < 6; i++)
        {
            // The half step puts the crates at 30, 90, 150 degrees and so on, leaving the way
            // straight along Z open between them.
            var angle = (i + 0.5f) * MathF.Tau / 6f;
            var at = centre + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 34f);
            block(obstacles.Transform, "Crate" + i, at, new Vector3(2.2f, 2.2f, 2.2f), angle, crate);
        }

        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.Tau / 4f;
            var at = centre + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 52f);
            // Turning by the same angle points the box's Z axis outwards, so the 9-unit side lies
            // across the line to the centre.
            block(obstacles.Transform, "Barrier" + i, at, new Vector3(9f, 1.2f, 1f), angle, barrier);
        }
    }

    private static void block(Transform parent, string name, Vector3 at, Vector3 size, float yaw, Color color)
    {
        var o = GameObject.Create(name, parent);
        // The given point is on the floor, so the box goes up by half its height: 1.1 for a crate,
        // 0.6 for a barrier.
        o.Transform.Position = at + (Vector3.UnitY * (size.Y / 2f));
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        // Collider and mesh take the same size, so what is hit matches what is seen.
        o.AddComponent<BoxCollider>().Size = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size, color);
    }
}
