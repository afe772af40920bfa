/*
 * Builds a small scene that puts many of the renderer's features in one view. Build sets the sky,
 * fog, main camera and sun, then calls Ground, Props, Trees and Hud, which add their own objects
 * and do not depend on each other. The two cameras split the work by layer: the main one leaves
 * out UI and the one made in Hud draws nothing else. Apart from the spinning box the scene stands
 * still, and the tree layout comes from a fixed seed.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Development;

/// <summary>
/// A small lit, fogged landscape to look at the renderer: ground, a few low-poly props (red box on
/// the right, blue ball on the left), a ring of instanced trees, 3D text, and a HUD panel drawn by
/// a second, orthographic camera on the UI layer.
/// </summary>
public static class RenderTestScene
{
    public static void Build()
    {
        var sky = RenderSettings.Current;
        sky.SkyTopColor = Color.FromArgb(255, 64, 118, 190);
        sky.SkyHorizonColor = Color.FromArgb(255, 200, 214, 222);
        sky.Fog = FogMode.ExponentialSquared;
        // Takes the horizon colour set above, so distant ground blends into the sky.
        sky.FogColor = sky.SkyHorizonColor;
        sky.FogDensity = 0.014f;
        sky.AmbientSkyColor = Color.FromArgb(255, 128, 142, 168);
        sky.AmbientGroundColor = Color.FromArgb(255, 88, 78, 62);

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 4.5f, -13);
        camera.Transform.LookAt(new Vector3(0, 1.2f, 2));
        var cam = camera.AddComponent<Camera>();
        cam.Clear = CameraClear.Sky;
        cam.FarClip = 400f;
        cam.CullingMask = ~Layers.Mask("UI");

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48, -35, 0);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;

        Ground();
        Props();
        Trees();
        Hud();
    }

    private static void Ground()
    {
        var builder = new MeshBuilder();
        // The ground is level within 9 m of the middle in x and 14 m in z, where the props stand.
        // Outside it two waves add up to hills of at most 3 m up or down (1.8 + 1.2).
        builder.AddGrid(Vector3.Zero, 240, 240, 48, 48, Color.FromArgb(255, 112, 150, 78), (x, z) =>
            (MathF.Abs(x) < 9 && MathF.Abs(z) < 14) ? 0f : (MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f) * 1.8f) + (MathF.Sin((x + z) * 0.05f) * 1.2f));
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = builder.Build("Ground");

        var road = new GameObject("Track");
        // Raised 2 cm so that the track and the level ground do not flicker through each other.
        road.Transform.Position = new Vector3(0, 0.02f, 0);
        road.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(5, 60, 1, 6, Color.FromArgb(255, 168, 140, 104));
    }

    private static void Props()
    {
        // Darker lines two pixels wide run round the border, with a three-pixel diagonal across (x
        // - y from -1 to 1).
        var crateTexture = Texture2D.FromFunction(32, 32, (x, y) =>
            x < 2 || y < 2 || x > 29 || y > 29 || Math.Abs(x - y) < 2 ? Color.FromArgb(255, 150, 90, 60) : Color.FromArgb(255, 235, 205, 190), "Crate");
        // The heights rest the props on the level ground: the box is 2 m high with its centre at
        // 1, and the ball's centre is at its radius, 1.2.
        Spawn("Red Box", MeshBuilder.Box(new Vector3(2, 2, 2)), new Vector3(4.5f, 1, 2), Color.FromArgb(255, 220, 60, 50), crateTexture).AddComponent<Spinner>();
        Spawn("Blue Ball", MeshBuilder.Sphere(1.2f, 14, 9), new Vector3(-4.5f, 1.2f, 2), Color.FromArgb(255, 60, 110, 220));
        Spawn("Yellow Cone", MeshBuilder.Cone(1f, 2.4f, 10), new Vector3(0, 0, 7), Color.FromArgb(255, 240, 200, 60));

        // A little cart built from parts: body, cabin and four wheels, merged into one mesh.
        var cart = new MeshBuilder()
            .AddBox(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 0.6f, 3.4f), Color.FromArgb(255, 230, 120, 40))
            .AddBox(new Vector3(0, 1.3f, -0.3f), new Vector3(1.5f, 0.7f, 1.6f), Color.FromArgb(255, 240, 240, 235));
        // The wheels are lifted by 0.45, the same figure that sizes them. Change the two together,
        // or the cart sinks or floats.
        foreach (var (x, z) in new[] { (-1f, -1.1f), (1f, -1.1f), (-1f, 1.1f), (1f, 1.1f) })
        {
            cart.AddMesh(MeshBuilder.Wheel(0.45f, 0.35f, 12), Matrix4x4.CreateTranslation(x, 0.45f, z), Color.FromArgb(255, 45, 45, 50));
        }

        // The parts bring their own colours in the mesh, so the material is left white.
        var cartObject = Spawn("Cart", cart.Build("Cart"), new Vector3(0, 0, -3), Color.White);
        cartObject.Transform.EulerAngles = new Vector3(0, 25, 0);

        var sign = new GameObject("Title Text");
        sign.Transform.Position = new Vector3(0, 4.2f, 8);
        var text = sign.AddComponent<TextMesh>();
        text.Text = "Gravelmoor";
        text.CharacterSize = 1.4f;
        text.Color = Color.FromArgb(255, 255, 250, 235);
    }

    private static void Trees()
    {
        var tree = new MeshBuilder()
            .AddCylinder(new Vector3(0, 0.6f, 0), 0.18f, 1.2f, 6, Color.FromArgb(255, 110, 80, 50))
            .AddCone(new Vector3(0, 1f, 0), 1.1f, 2.2f, 7, Color.FromArgb(255, 52, 110, 60))
            .AddCone(new Vector3(0, 2.1f, 0), 0.8f, 1.7f, 7, Color.FromArgb(255, 62, 128, 68))
            .Build("Tree");
        var forest = new GameObject("Forest").AddComponent<InstancedMeshRenderer>();
        forest.Mesh = tree;
        // The fixed seed gives the same forest on each run. Each tree takes four numbers in order
        // (angle, distance, scale, turn), so one more draw in the loop would move the trees after
        // it.
        var random = new Random(7);
        for (var i = 0; i < 160; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var distance = 16f + (random.NextSingle() * 70f);
            var scale = 0.8f + (random.NextSingle() * 0.9f);
            var (x, z) = (MathF.Cos(angle) * distance, MathF.Sin(angle) * distance);

            // Keep the view down the track open.
            if (MathF.Abs(x) < 9f && z < 20f)
            {
                // Pushes the tree 9 m further out on its own side: x = 3 becomes 12 and x = -2
                // becomes -11, so none is left within 9 m. The test uses z before the 10 m shift
                // below, so it covers the track up to z = 30 in the world.
                x += MathF.CopySign(9f, x);
            }

            // The order matters: scaling and turning happen about the trunk's foot before the tree
            // is moved. The foot goes 0.2 m below zero, and the ring's centre lies at z = 10.
            forest.Instances.Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(random.NextSingle() * MathF.Tau) * Matrix4x4.CreateTranslation(x, -0.2f, z + 10));
        }

        // Called once after the last instance is added, not for each tree.
        forest.MarkChanged();
    }

    private static void Hud()
    {
        var ui = new GameObject("UICamera") { Layer = Layers.UI };
        ui.Transform.Position = new Vector3(0, -500, 0);
        var cam = ui.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        // Drawn over the main camera's picture: the higher depth puts this camera second, and
        // clearing only depth keeps the colours already there.
        cam.Depth = 1;
        cam.Clear = CameraClear.Depth;
        cam.CullingMask = Layers.Mask("UI");
        cam.NearClip = 0.1f;
        cam.FarClip = 50f;

        var panelTexture = Texture2D.FromFunction(64, 32, (x, y) =>
        {
            // A soft-edged panel: opaque inside, fading at the border.
            var edge = Math.Min(Math.Min(x, 63 - x), Math.Min(y, 31 - y));
            // Alpha rises by 60 for each pixel in from the border: 0, 60, 120, 180, then 200 from
            // the fourth on. As 200 is below 255, the scene still shows faintly through the
            // middle.
            return Color.FromArgb(Math.Clamp(edge * 60, 0, 200), 20, 28, 36);
        }, "Panel");
        var panel = GameObject.Create("Speed Panel", ui.Transform, new Vector3(-6.2f, 3.7f, 10));
        panel.Layer = Layers.UI;
        var sprite = panel.AddComponent<SpriteRenderer>();
        sprite.Texture = panelTexture;
        sprite.Size = new Vector2(4.2f, 1.8f);

        // Sits 0.1 nearer to the camera than the panel so that the text is in front of it. Both
        // set the UI layer themselves, as the two cameras choose what to draw by it.
        var label = GameObject.Create("Speed Label", ui.Transform, new Vector3(-6.2f, 3.7f, 9.9f));
        label.Layer = Layers.UI;
        var text = label.AddComponent<TextMesh>();
        text.Text = "42 km/h";
        text.CharacterSize = 0.8f;
        text.Color = Color.FromArgb(255, 255, 214, 90);
    }

    private static GameObject Spawn(string name, Mesh mesh, Vector3 position, Color color, Texture2D? texture = null)
    {
        var o = new GameObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name) { Color = color, MainTexture = texture };
        return o;
    }

    /// <summary>Turns the box slowly so a running window shows life.</summary>
    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by the frame time keeps the speed the same at any frame rate: a frame of 0.02 s
        /// adds 0.6.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0, 30f * Time.DeltaTime, 0));
    }
}
