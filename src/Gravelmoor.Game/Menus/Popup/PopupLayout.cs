using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Menus.Popup;

/// <summary>
/// Builds the four popups of a game scene's HUD, centred on the screen in HUD units, in front of
/// the driving controls: pause (continue, retry, menu, settings, the speed-unit and steering rows
/// with their markers), win (stars, the info text, menu, retry, next level with its name below),
/// loss (retry, menu) and loading. Each lies on a shade that catches the touches meant for the
/// controls below. Buttons are named as the popup controller reads them.
/// </summary>
public static class PopupLayout
{
    /// <summary>Popups lie this far in front of the HUD's controls.</summary>
    public const float depth = -100f;

    private static readonly Vector2 panelSize = new(720, 560);

    public static PopupMenuScript build(GameObject hud, Camera hudCamera)
    {
        var root = GameObject.Create("Popups", hud.Transform, new Vector3(0, 0, depth));
        root.Layer = hud.Layer;

        var controller = hud.AddComponent<PopupMenuScript>();
        var extras = hud.AddComponent<PopupExtras>();
        controller.pauseMenu = pause(root.Transform, extras);
        controller.winMenu = win(root.Transform, extras, out controller.nextLevelButton);
        controller.deathMenu = death(root.Transform, extras);
        controller.loadingMenu = loading(root.Transform);

        // The keyboard and gamepad choose among the shown popup's buttons; taking one is a touch on it.
        UiFocus.attach(hud, root.Transform, hudCamera, b => InputManager.clickedButton = b.Name, -20f);
        return controller;
    }

    private static GameObject page(Transform root, string name, string title, System.Drawing.Color titleColor)
    {
        var o = GameObject.Create(name, root);
        o.Layer = root.GameObject.Layer;
        UiBuild.shade(o.Transform, name + "Shade", UiPalette.shade, 10f);
        UiBuild.panel(o.Transform, name + "Panel", Vector2.Zero, panelSize, UiPalette.panel, 0f, radius: 28f);
        UiBuild.label(o.Transform, name + "Title", title, new Vector2(0, 225), 52f, titleColor, z: -2f);
        o.SetActive(false);
        return o;
    }

    private static GameObject pause(Transform root, PopupExtras extras)
    {
        var o = page(root, "PauseMenu", "PAUSED", UiPalette.text);
        var t = o.Transform;
        var go = UiBuild.button(t, "ContinueButton", "CONTINUE", new Vector2(0, 140), new Vector2(360, 72), UiPalette.go, -4f, 34f);
        go.isMain = true;
        UiBuild.keyCap(t, "ContinueKey", "Enter", new Vector2(232, 140));
        UiBuild.button(t, "RetryButton", "RETRY", new Vector2(-150, 55), new Vector2(260, 62), UiPalette.button, -4f);
        UiBuild.button(t, "MenuButton", "MENU", new Vector2(150, 55), new Vector2(260, 62), UiPalette.button, -4f);

        optionRow(t, "SpeedUnits", "Speed", -30f, "speedUnits", [("MPHButton", "MPH"), ("KMHButton", "KM/H")]);
        optionRow(t, "ControlType", "Steering", -108f, "controlType", [("LeftRightMode", "BUTTONS"), ("WheelMode", "WHEEL"), ("GyroMode", "TILT")]);

        UiBuild.button(t, PopupExtras.settingsButton, "SETTINGS", new Vector2(0, -186), new Vector2(260, 56), UiPalette.button, -4f, 28f);
        UiBuild.label(t, "PauseKeys", "Esc: drive on", new Vector2(-340, -250), 20f, UiPalette.muted, TextAnchor.MiddleLeft, -2f);
        extras.focusNote = UiBuild.label(t, "FocusNote", "", new Vector2(340, -250), 20f, UiPalette.muted, TextAnchor.MiddleRight, -2f);
        return o;
    }

    /// <summary>A row of options with its caption and a marker that glides to the option set.</summary>
    private static void optionRow(Transform parent, string name, string caption, float y, string type, (string Name, string Caption)[] options)
    {
        UiBuild.label(parent, name + "Caption", caption, new Vector2(-320, y), 28f, UiPalette.muted, TextAnchor.MiddleLeft, -2f);
        var size = new Vector2(150, 58);
        var transforms = new Transform[options.Length];
        for (var i = 0; i < options.Length; i++)
        {
            var x = -70f + (i * 168f);
            transforms[i] = UiBuild.button(parent, options[i].Name, options[i].Caption, new Vector2(x, y), size, UiPalette.button, -4f, 26f).Transform;
        }

        // Behind the buttons, a little larger: the option set wears an orange border.
        var marker = UiBuild.panel(parent, name + "Marker", new Vector2(-70f, y), size + new Vector2(14, 14), UiPalette.primary, -3f, radius: 20f);
        var selector = marker.AddComponent<OptionSelectorScript>();
        selector.type = type;
        selector.options = transforms;
    }

    private static GameObject win(Transform root, PopupExtras extras, out GameObject nextButton)
    {
        var o = page(root, "WinMenu", "LEVEL COMPLETE", UiPalette.accent);
        var t = o.Transform;
        stars(t);
        extras.winInfo = UiBuild.label(t, "WinInfo", "", new Vector2(0, 20), 24f, UiPalette.text, z: -2f);
        UiBuild.button(t, "MenuButton", "MENU", new Vector2(-230, -120), new Vector2(200, 66), UiPalette.button, -4f);
        UiBuild.button(t, "RetryButton", "RETRY", new Vector2(0, -120), new Vector2(200, 66), UiPalette.button, -4f);

        // The first text under the button is the next level's name, which the controller writes.
        var next = GameObject.Create("NextButton", t, new Vector3(230, -120, -4f));
        next.Layer = t.GameObject.Layer;
        UiBuild.label(next.Transform, "NextLevelName", "", new Vector2(0, -62), 22f, UiPalette.muted, z: -2f);
        var button = UiBuild.button(next.Transform, "NextButton", "NEXT", Vector2.Zero, new Vector2(200, 66), UiPalette.go, 0f);
        button.isMain = true;
        UiBuild.label(t, "WinKeys", "Enter: next level", new Vector2(0, -240), 20f, UiPalette.muted, z: -2f);
        next.SetActive(false);
        nextButton = next;
        return o;
    }

    /// <summary>Three grey slots, and holders of one, two and three gold stars over them, all off until the win.</summary>
    private static void stars(Transform parent)
    {
        var xs = new[] { -140f, 0f, 140f };
        var size = new Vector2(120, 120);
        foreach (var x in xs)
        {
            UiBuild.picture(parent, "StarSlot", new Vector2(x, 120), size, UiPictures.star, UiPalette.starSlot, -2f);
        }

        var holder = GameObject.Create("Stars", parent, new Vector3(0, 0, -3f));
        holder.Layer = parent.GameObject.Layer;
        for (var count = 1; count <= 3; count++)
        {
            var group = GameObject.Create("Stars" + count, holder.Transform);
            group.Layer = holder.Layer;
            for (var i = 0; i < count; i++)
            {
                UiBuild.picture(group.Transform, "Star", new Vector2(xs[i], 120), size, UiPictures.star, UiPalette.star, -1f).SetActive(false);
            }

            group.SetActive(false);
        }

        // Comes to life with the win popup and shows the stars the level's rules give, one by one.
        holder.AddComponent<StarsManager>();
    }

    private static GameObject death(Transform root, PopupExtras extras)
    {
        var o = page(root, "DeathMenu", "LEVEL FAILED", UiPalette.danger);
        var t = o.Transform;
        extras.deathInfo = UiBuild.label(t, "DeathInfo", "", new Vector2(0, 100), 26f, UiPalette.text, z: -2f);
        var retry = UiBuild.button(t, "RetryButton", "RETRY", new Vector2(0, 0), new Vector2(360, 72), UiPalette.go, -4f, 34f);
        retry.isMain = true;
        UiBuild.keyCap(t, "RetryKey", "Enter", new Vector2(232, 0));
        UiBuild.button(t, "MenuButton", "MENU", new Vector2(0, -100), new Vector2(360, 62), UiPalette.button, -4f);
        return o;
    }

    private static GameObject loading(Transform root)
    {
        var o = GameObject.Create("LoadingMenu", root);
        o.Layer = root.GameObject.Layer;
        UiBuild.shade(o.Transform, "LoadingShade", System.Drawing.Color.FromArgb(230, 8, 10, 14), 10f);
        UiBuild.label(o.Transform, "LoadingText", "LOADING...", Vector2.Zero, 56f, UiPalette.text, z: -2f);
        o.SetActive(false);
        return o;
    }
}
