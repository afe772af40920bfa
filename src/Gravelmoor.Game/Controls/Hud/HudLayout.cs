using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Course;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>
/// Builds a game scene's HUD: the "UICamera" and the on-screen controls, named as the input
/// manager reads them, at the edges of a landscape window. The HUD sits far above the world so
/// its trigger colliders never meet a vehicle; only the HUD camera draws and hits its layer.
/// </summary>
public static class HudLayout
{
    /// <summary>World position of the HUD's origin, out of the way of any terrain.</summary>
    public static readonly Vector3 origin = new(0, 20000, 0);

    public static GameObject build()
    {
        var ui = Layers.UI;
        var root = new GameObject("HUD") { Layer = ui };
        root.Transform.Position = origin;

        var cameraObject = GameObject.Create("UICamera", root.Transform, new Vector3(0, 0, -500));
        cameraObject.Layer = ui;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Depth = 10;
        camera.CullingMask = 1 << ui;
        camera.Clear = CameraClear.Depth;
        camera.NearClip = 1;
        camera.FarClip = 1000;
        cameraObject.AddComponent<HudCameraFit>();

        root.AddComponent<InputManager>();
        root.AddComponent<DesktopPause>();

        var steering = GameObject.Create("SteeringControls", root.Transform);
        var leftRight = GameObject.Create("LeftRightButtons", steering.Transform);
        control(leftRight, "RollLeft", HudCorner.BottomLeft, new Vector2(115, 115), new Vector2(150, 150), HudIcons.arrowLeft, "");
        control(leftRight, "RollRight", HudCorner.BottomLeft, new Vector2(295, 115), new Vector2(150, 150), HudIcons.arrowRight, "");
        var wheelHolder = GameObject.Create("SteeringWheelHolder", steering.Transform);
        var wheel = control(wheelHolder, "SteeringWheel", HudCorner.BottomLeft, new Vector2(190, 190), new Vector2(300, 300), HudIcons.ring, "");
        wheel.AddComponent<SteeringWheelScript>();
        var switcher = steering.AddComponent<ControlTypeSwitcher>();
        switcher.steeringWheel = wheelHolder;
        switcher.leftRightButtons = leftRight;

        var pedals = GameObject.Create("Pedals", root.Transform);
        control(pedals, "GasPedal", HudCorner.BottomRight, new Vector2(-105, 150), new Vector2(140, 240), HudIcons.roundedRect, "GAS", Color.FromArgb(255, 70, 170, 90))
            .AddComponent<GasPedalScript>();
        control(pedals, "ReversePedal", HudCorner.BottomRight, new Vector2(-270, 110), new Vector2(140, 160), HudIcons.roundedRect, "BRAKE", Color.FromArgb(255, 200, 80, 60))
            .AddComponent<ReversePedalScript>();
        control(pedals, "HandBrake", HudCorner.BottomRight, new Vector2(-420, 85), new Vector2(120, 110), HudIcons.roundedRect, "HAND\nBRAKE", Color.FromArgb(255, 90, 100, 120));

        var buttons = GameObject.Create("Buttons", root.Transform);
        control(buttons, "Pause", HudCorner.TopRight, new Vector2(-60, -55), new Vector2(80, 70), HudIcons.roundedRect, "II");
        control(buttons, "SwitchCamera", HudCorner.TopRight, new Vector2(-160, -55), new Vector2(100, 70), HudIcons.roundedRect, "CAM");
        control(buttons, "RefreshButton", HudCorner.TopRight, new Vector2(-280, -55), new Vector2(120, 70), HudIcons.roundedRect, "RESET");
        foreach (var (name, x) in new[] { ("ABS", 65f), ("ESP", 165f), ("TC", 265f) })
        {
            control(buttons, name, HudCorner.TopLeft, new Vector2(x, -55), new Vector2(90, 60), HudIcons.roundedRect, name, Color.FromArgb(255, 40, 140, 70))
                .AddComponent<SwitchScript>();
        }

        text(root, "Timer", HudCorner.Top, new Vector2(0, -50), 44).AddComponent<TimerScript>();
        text(root, "Hint", HudCorner.Top, new Vector2(0, -140), 30).AddComponent<HintScript>();
        text(root, "CheckpointsInfo", HudCorner.Top, new Vector2(190, -50), 40).AddComponent<CheckpointsInfoScript>();
        text(root, "InfoText", HudCorner.Center, new Vector2(0, 120), 32).AddComponent<InfoTextScript>();
        CourseObjects.DirectionArrow(root.Transform);
        return root;
    }

    /// <summary>A line of HUD text kept at a place of the window.</summary>
    public static GameObject text(GameObject parent, string name, HudCorner corner, Vector2 offset, float size)
    {
        var o = GameObject.Create(name, parent.Transform);
        o.Layer = Layers.UI;
        var anchor = o.AddComponent<HudAnchor>();
        anchor.corner = corner;
        anchor.offset = offset;
        var mesh = o.AddComponent<TextMesh>();
        mesh.CharacterSize = size;
        mesh.Color = Color.White;
        mesh.Anchor = TextAnchor.MiddleCenter;
        return o;
    }

    /// <summary>One touchable control: a tinted picture, an optional label, a trigger collider, an anchor.</summary>
    public static GameObject control(GameObject parent, string name, HudCorner corner, Vector2 offset, Vector2 size, Texture2D picture, string label, Color? tint = null)
    {
        var o = GameObject.Create(name, parent.Transform);
        o.Layer = Layers.UI;
        var anchor = o.AddComponent<HudAnchor>();
        anchor.corner = corner;
        anchor.offset = offset;
        anchor.place();

        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = quad(size);
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        renderer.Material = new Material(name)
        {
            Color = tint ?? Color.FromArgb(200, 30, 36, 46),
            MainTexture = picture,
            Unlit = true,
            Transparent = true,
            NoFog = true,
        };

        var collider = o.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size.X, size.Y, 10);
        collider.IsTrigger = true;

        if (label.Length > 0)
        {
            var caption = GameObject.Create(name + "Label", o.Transform, new Vector3(0, 0, -1));
            caption.Layer = Layers.UI;
            var mesh = caption.AddComponent<TextMesh>();
            mesh.Text = label;
            mesh.CharacterSize = label.Contains('\n') ? 22 : 28;
            mesh.Color = Color.White;
            mesh.Anchor = TextAnchor.MiddleCenter;
        }

        return o;
    }

    private static Mesh quad(Vector2 size)
    {
        var h = size / 2f;
        return new MeshBuilder()
            .AddQuad(new Vector3(-h.X, -h.Y, 0), new Vector3(-h.X, h.Y, 0), new Vector3(h.X, h.Y, 0), new Vector3(h.X, -h.Y, 0), Color.White, -Vector3.UnitZ)
            .Build("HudQuad");
    }
}
