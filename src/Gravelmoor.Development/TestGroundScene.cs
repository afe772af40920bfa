/*
 * Builds a driving course from static boxes and convex solids, then puts one vehicle on it. Build
 * sets up the sky, camera and ground before it loads the vehicle, so a missing resource still
 * leaves a visible course. Slab makes the flat pieces and Solid the sloped ones; Hill and Wedge
 * only work out corner points for Solid. Each piece carries a collider, a grip value and a mesh.
 * Positions are in metres with the field's surface at y = 0, and the pieces are placed to fit each
 * other, so moving one can open a gap.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.World;

namespace Gravelmoor.Development;

/// <summary>
/// A proving ground for the vehicles: a flat dirt field with a tarmac strip, hills of 10°, 20°
/// and 30°, two jump ramps, a row of bumps and a muddy water pool. The vehicle it is built with
/// starts on the strip, driven by the keyboard.
/// </summary>
public static class TestGroundScene
{
    public const string Name = "testground";

    private static readonly Color Dirt = Color.FromArgb(255, 150, 128, 92);
    private static readonly Color Grass = Color.FromArgb(255, 104, 138, 70);
    private static readonly Color Tarmac = Color.FromArgb(255, 70, 72, 76);
    private static readonly Color Rock = Color.FromArgb(255, 138, 124, 104);
    private static readonly Color Wood = Color.FromArgb(255, 166, 120, 70);
    private static readonly Color Mud = Color.FromArgb(255, 92, 72, 50);

    /// <summary>Where the vehicle starts, on the ground, facing +Z.</summary>
    public static Vector3 StartPosition { get; } = new(0f, 0.2f, -60f);

    /// <summary>Builds the ground with the vehicle resource "Vehicles/" + <paramref name="vehicleName"/> on it.</summary>
    public static void Build(string vehicleName)
    {
        Sky();
        var rig = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = rig.AddComponent<Camera>();
        camera.Clear = CameraClear.Sky;
        camera.FarClip = 600f;
        camera.NearClip = 0.1f;
        // Has no target until the vehicle exists; Build sets it further down.
        var chase = rig.AddComponent<ChaseCamera>();

        Ground();
        Hills();
        Ramps();
        Bumps();
        Pool();

        var template = Resources.Load("Vehicles/" + vehicleName);
        // Without the resource the scene stays as an empty course: no vehicle, no driver and no
        // pause component.
        if (template == null)
        {
            Log.Error($"There is no vehicle resource 'Vehicles/{vehicleName}'; the test ground has no vehicle.");
            return;
        }

        var vehicle = GameObject.Instantiate(template, StartPosition, Quaternion.Identity);
        chase.Target = vehicle.Transform;
        var driver = new GameObject("Test Driver").AddComponent<TestGroundDriver>();
        driver.GameObject.AddComponent<DesktopPause>();
        // Set after the component is added; the driver's Start reads Vehicle to switch the aids
        // on.
        driver.Vehicle = vehicle.GetComponent<VehicleController>();
        driver.Camera = chase;
    }

    private static void Sky()
    {
        var sky = RenderSettings.Current;
        sky.SkyTopColor = Color.FromArgb(255, 70, 124, 196);
        sky.SkyHorizonColor = Color.FromArgb(255, 206, 216, 222);
        sky.Fog = FogMode.ExponentialSquared;
        // Matching the fog to the horizon hides the far edges of the field.
        sky.FogColor = sky.SkyHorizonColor;
        sky.FogDensity = 0.006f;
        sky.AmbientSkyColor = Color.FromArgb(255, 130, 144, 170);
        sky.AmbientGroundColor = Color.FromArgb(255, 90, 80, 64);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>().Intensity = 1.05f;
    }

    private static void Ground()
    {
        // Four slabs around the pool's hole, so the pool can sit lower than the field.
        Slab("Field North", new Vector3(0, -0.5f, 160f), new Vector3(600f, 1f, 280f), Grass, 0.7f);
        // Each slab is 1 m thick and centred at -0.5, which puts its top at 0. North begins at z =
        // 20 and south ends at z = 0; west ends at x = -70 and east begins at x = -30. That leaves
        // a hole of 40 x 20 m for the pool.
        Slab("Field South", new Vector3(0, -0.5f, -150f), new Vector3(600f, 1f, 300f), Grass, 0.7f);
        Slab("Field West", new Vector3(-185f, -0.5f, 10f), new Vector3(230f, 1f, 20f), Grass, 0.7f);
        Slab("Field East", new Vector3(135f, -0.5f, 10f), new Vector3(330f, 1f, 20f), Grass, 0.7f);
        // The yard's top is at 0.01 and the strip's at 0.02. These small steps keep overlapping
        // surfaces from flickering and leave the strip uppermost.
        Slab("Dirt Yard", new Vector3(0, -0.49f, -30f), new Vector3(60f, 1f, 80f), Dirt, 0.75f);
        Slab("Tarmac Strip", new Vector3(0, -0.48f, -20f), new Vector3(8f, 1f, 260f), Tarmac, 1f);
    }

    private static void Hills()
    {
        // All three hills are 6 m high, so the steeper ones are shorter: the climb takes about 34
        // m at 10°, 16.5 m at 20° and 10.4 m at 30°.
        Hill("Hill 10", new Vector3(40f, 0f, -40f), 10f, 7f, 14f);
        Hill("Hill 20", new Vector3(60f, 0f, -40f), 20f, 6f, 10f);
        Hill("Hill 30", new Vector3(80f, 0f, -40f), 30f, 5f, 8f);
    }

    private static void Ramps()
    {
        // The numbers after the position are length, width, degrees and back. This ramp rises 8 x
        // tan 12°, about 1.7 m; the big one reaches about 3.2 m.
        Wedge("Ramp Small", new Vector3(0f, 0f, 30f), 8f, 6f, 12f, 2f, Wood, 0.8f);
        Wedge("Ramp Big", new Vector3(-15f, 0f, 20f), 10f, 6f, 18f, 3f, Wood, 0.8f);
    }

    private static void Bumps()
    {
        for (var i = 0; i < 10; i++)
        {
            // Bumps are 1.6 m deep and 3.2 m apart, so flat gaps as long as a bump lie between
            // them. The last one is centred at z = -11.2.
            var z = -40f + (i * 3.2f);
            var points = new Vector3[]
            {
                new(-4f, 0f, -0.8f), new(4f, 0f, -0.8f), new(-4f, 0f, 0.8f), new(4f, 0f, 0.8f),
                new(-4f, 0.28f, -0.2f), new(4f, 0.28f, -0.2f), new(-4f, 0.28f, 0.2f), new(4f, 0.28f, 0.2f),
            };
            Solid($"Bump {i}", new Vector3(-30f, 0f, z), points, Rock, 0.7f);
        }
    }

    private static void Pool()
    {
        // A 40 x 20 m hole in the field, its floor 0.8 m down in mud, a slope in from the south.
        Slab("Pool Floor", new Vector3(-50f, -1.3f, 10f), new Vector3(40f, 1f, 20f), Mud, 0.45f, rolling: 0.06f);
        // A wedge against the south wall that falls from field level to the floor, 0.8 m over 5 m,
        // or about 9°.
        var inPoints = new Vector3[]
        {
            new(-20f, -0.8f, 0f), new(20f, -0.8f, 0f), new(-20f, 0f, 0f), new(20f, 0f, 0f),
            new(-20f, -0.8f, 5f), new(20f, -0.8f, 5f),
        };
        Solid("Pool Slope", new Vector3(-50f, 0f, 0f), inPoints, Mud, 0.45f);

        var water = new GameObject("Water") { Layer = Layers.Water };
        // The surface lies 0.35 m under the field and 0.45 m above the pool floor.
        water.Transform.Position = new Vector3(-50f, -0.35f, 10f);
        var r = water.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Plane(40f, 20f, 8, 4, Color.White);
        r.Material = new Material("Water") { Color = Color.FromArgb(150, 50, 110, 160), Transparent = true };
        r.CastShadows = false;
        var zone = water.AddComponent<WaterDrag>();
        // The zone is centred on the water surface, so its top is at -0.35 + 0.6 = 0.25. WaterDrag
        // tests the vehicle's centre of mass, which therefore counts as in the water up to about 1
        // m above the pool floor.
        zone.Size = new Vector3(40f, 1.2f, 20f);
    }

    /// <summary>
    /// A flat box given by its centre, so the driving surface is half the height above it. The
    /// collider has the full thickness, but only the top face is drawn.
    /// </summary>
    private static void Slab(string name, Vector3 centre, Vector3 size, Color color, float grip, float rolling = GroundSurface.DefaultRollingResistance)
    {
        var o = new GameObject(name) { Layer = GameLayers.Terrain };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        var s = o.AddComponent<GroundSurface>();
        s.Grip = grip;
        s.RollingResistance = rolling;
        // About one grid cell per 20 m, from 1 to 30: a 600 m side gets 30, and the 8 m strip,
        // which would round down to 0, gets 1.
        var cells = Math.Clamp((int)(size.X / 20f), 1, 30);
        var top = new MeshBuilder().AddGrid(new Vector3(0, size.Y / 2f, 0), size.X, size.Z, cells, Math.Clamp((int)(size.Z / 20f), 1, 30), color).Build(name);
        o.AddComponent<MeshRenderer>().Mesh = top;
    }

    /// <summary>A hill rising along +Z at <paramref name="degrees"/>, flat on top, falling again at the far side.</summary>
    private static void Hill(string name, Vector3 foot, float degrees, float width, float plateau)
    {
        var height = 6f;
        // Horizontal length of the climb, from tan = height / run. The angle must lie between 0°
        // and 90°, as 0° would divide by zero.
        var run = height / MathF.Tan(degrees * MathUtil.Deg2Rad);
        var w = width / 2f;
        var points = new Vector3[]
        {
            new(-w, 0f, 0f), new(w, 0f, 0f), new(-w, height, run), new(w, height, run),
            new(-w, height, run + plateau), new(w, height, run + plateau), new(-w, 0f, (2f * run) + plateau), new(w, 0f, (2f * run) + plateau),
        };
        Solid(name, foot, points, Rock, 0.8f);
    }

    /// <summary>A ramp rising along +Z at <paramref name="degrees"/> over <paramref name="length"/> m, with a steep back.</summary>
    private static void Wedge(string name, Vector3 foot, float length, float width, float degrees, float back, Color color, float grip)
    {
        // Here the length is fixed and the height follows from the angle, the reverse of Hill.
        var height = length * MathF.Tan(degrees * MathUtil.Deg2Rad);
        var w = width / 2f;
        var points = new Vector3[]
        {
            new(-w, 0f, 0f), new(w, 0f, 0f), new(-w, height, length), new(w, height, length),
            new(-w, 0f, length + back), new(w, 0f, length + back),
        };
        Solid(name, foot, points, color, grip);
    }

    /// <summary>
    /// Uses the same points for the collider and the mesh, so what is seen is what is hit. They are
    /// relative to the position and must describe a convex shape.
    /// </summary>
    private static void Solid(string name, Vector3 position, Vector3[] points, Color color, float grip)
    {
        var o = new GameObject(name) { Layer = GameLayers.Terrain };
        o.Transform.Position = position;
        o.AddComponent<ConvexCollider>().Points = points;
        o.AddComponent<GroundSurface>().Grip = grip;
        o.AddComponent<MeshRenderer>().Mesh = ConvexMesh.Build(points, color, name);
    }
}
