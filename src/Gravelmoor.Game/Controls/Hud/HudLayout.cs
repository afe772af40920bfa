using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls.Bindings;
using Gravelmoor.Game.Menus.Popup;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Course;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>
/// Builds a game scene's HUD: the "UICamera" and the on-screen controls, named as the input
/// manager reads them, at the edges of the window in HUD units (720 from bottom to top, see
/// <see cref="HudScale"/>), so the whole HUD scales with the window; the speedometer between the
/// steering and the pedals; the popups over it all. The HUD sits far above the world so its
/// trigger colliders never meet a vehicle; only the HUD camera draws and hits its layer.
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

        var manager = root.AddComponent<InputManager>();
        root.AddComponent<FocusLossPause>();
        root.AddComponent<PerformanceUtilScript>();

        var steering = GameObject.Create("SteeringControls", root.Transform);
        var leftRight = GameObject.Create("LeftRightButtons", steering.Transform);
        control(leftRight, "RollLeft", HudCorner.BottomLeft, new Vector2(95, 95), new Vector2(130, 130), HudIcons.arrowLeft, "");
        control(leftRight, "RollRight", HudCorner.BottomLeft, new Vector2(245, 95), new Vector2(130, 130), HudIcons.arrowRight, "");
        var wheelHolder = GameObject.Create("SteeringWheelHolder", steering.Transform);
        var wheel = control(wheelHolder, "SteeringWheel", HudCorner.BottomLeft, new Vector2(165, 165), new Vector2(250, 250), HudIcons.ring, "");
        wheel.AddComponent<SteeringWheelScript>();
        var switcher = steering.AddComponent<ControlTypeSwitcher>();
        switcher.steeringWheel = wheelHolder;
        switcher.leftRightButtons = leftRight;

        var pedals = GameObject.Create("Pedals", root.Transform);
        control(pedals, "GasPedal", HudCorner.BottomRight, new Vector2(-85, 130), new Vector2(110, 200), null, "GAS", Color.FromArgb(255, 70, 170, 90))
            .AddComponent<GasPedalScript>();
        control(pedals, "ReversePedal", HudCorner.BottomRight, new Vector2(-215, 95), new Vector2(110, 130), null, "BRAKE", Color.FromArgb(255, 200, 80, 60))
            .AddComponent<ReversePedalScript>();
        control(pedals, "HandBrake", HudCorner.BottomRight, new Vector2(-215, 225), new Vector2(110, 90), null, "HAND\nBRAKE", Color.FromArgb(255, 90, 100, 120));

        var buttons = GameObject.Create("Buttons", root.Transform);
        keyed(control(buttons, "Pause", HudCorner.TopRight, new Vector2(-55, -50), new Vector2(70, 56), null, "II"), DriveAction.Pause);
        keyed(control(buttons, "SwitchCamera", HudCorner.TopRight, new Vector2(-145, -50), new Vector2(90, 56), null, "CAM"), DriveAction.Camera);
        keyed(control(buttons, "RefreshButton", HudCorner.TopRight, new Vector2(-255, -50), new Vector2(110, 56), null, "RESET"), DriveAction.Reset);
        foreach (var (name, x, action) in new[] { ("ABS", 60f, DriveAction.Abs), ("ESP", 150f, DriveAction.Esp), ("TC", 240f, DriveAction.Tc) })
        {
            var aid = control(buttons, name, HudCorner.TopLeft, new Vector2(x, -50), new Vector2(80, 56), null, name, Color.FromArgb(255, 40, 140, 70));
            aid.AddComponent<SwitchScript>();
            keyed(aid, action);
        }

        text(root, "Timer", HudCorner.Top, new Vector2(0, -50), 44).AddComponent<TimerScript>();
        text(root, "Hint", HudCorner.Top, new Vector2(0, -150), 30).AddComponent<HintScript>();

        // Under the clock, not beside it: in a 4:3 window the top-right buttons reach the middle.
        text(root, "CheckpointsInfo", HudCorner.Top, new Vector2(0, -96), 34).AddComponent<CheckpointsInfoScript>();
        text(root, "InfoText", HudCorner.Center, new Vector2(0, 120), 32).AddComponent<InfoTextScript>();
        CourseObjects.DirectionArrow(root.Transform);
        SpeedometerLayout.build(root.Transform);
        SpeedometerLayout.buildHealth(root.Transform);

        var fader = root.AddComponent<OnScreenControlsFader>();
        fader.manager = manager;
        fader.controls = [steering, pedals];

        var popup = PopupLayout.build(root, camera);
        popup.inputUI = [steering, pedals, buttons];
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

    /// <summary>One touchable control: a tinted picture (a rounded box when none), an optional label, a trigger collider, an anchor.</summary>
    public static GameObject control(GameObject parent, string name, HudCorner corner, Vector2 offset, Vector2 size, Texture2D? picture, string label, Color? tint = null)
    {
        var o = GameObject.Create(name, parent.Transform);
        o.Layer = Layers.UI;
        var anchor = o.AddComponent<HudAnchor>();
        anchor.corner = corner;
        anchor.offset = offset;
        anchor.place();

        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = UiBuild.quad(size);
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        renderer.Material = new Material(name)
        {
            Color = tint ?? Color.FromArgb(200, 30, 36, 46),
            MainTexture = picture ?? UiPictures.box(size, Math.Min(18f, size.Y * 0.3f)),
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
            mesh.CharacterSize = label.Contains('\n') ? 22 : 26;
            mesh.Color = Color.White;
            mesh.Anchor = TextAnchor.MiddleCenter;
        }

        return o;
    }

    /// <summary>The key bound to <paramref name="action"/> on a small cap just below the button.</summary>
    private static void keyed(GameObject button, DriveAction action)
    {
        var size = button.GetComponent<BoxCollider>()!.Size;
        var text = UiBuild.keyCap(button.Transform, button.Name + "Key", ControlBindings.current.keyLabel(action), new Vector2(0, -(size.Y / 2f) - 20f));
        var label = button.AddComponent<KeyCapLabel>();
        label.action = action;
        label.text = text;
        label.cap = text.Transform.Parent!.GameObject;
    }
}
