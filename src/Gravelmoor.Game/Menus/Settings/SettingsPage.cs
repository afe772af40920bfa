/*
 * Draws the player's settings in four tabs and writes each change straight to the class that keeps
 * it, holding only the open tab and the waiting binding slot itself. A button's name is its
 * command: the build methods give the names, onButton matches them, changes one setting and
 * redraws, so captions and colours are read afresh. A binding slot takes a second path. Its button
 * leads through parseSlot to capture, after which takeKey waits for a key or Update for a gamepad
 * button, and endCapture returns the page to normal.
 */
using System.Globalization;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls.Bindings;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Menus.Settings;

/// <summary>
/// The settings page, over the game or the menu: the window (size, full screen, vsync and frame
/// cap), the quality (automatic or a mode), the frame-rate display and the saves' folder; the
/// master, effects and engine volumes; the speed units and the steering; the key and gamepad
/// bindings, remapped by choosing a slot and pressing the key or button, or all reset. Every
/// change takes effect at once and is kept. Open it with <see cref="showPage"/>.
/// </summary>
public sealed class SettingsPage : UiPage
{
    public const string tabDisplay = "TabDisplay";
    public const string tabSound = "TabSound";
    public const string tabControls = "TabControls";
    public const string tabKeys = "TabKeys";

    private static readonly (string Name, string Caption)[] tabs =
    [
        (tabDisplay, "DISPLAY"), (tabSound, "SOUND"), (tabControls, "CONTROLS"), (tabKeys, "KEYS"),
    ];

    private static readonly QualityMode?[] qualities = [null, QualityMode.LOW, QualityMode.NORMAL, QualityMode.HIGH, QualityMode.SUPER];

    /// <summary>The tab shown.</summary>
    public string tab = tabDisplay;

    /// <summary>The binding slot waiting for a key or button: the action and 0, 1 (keys) or 2 (gamepad).</summary>
    public (DriveAction Action, int Slot)? capturing;

    /// <summary>
    /// The first frame in which a waiting slot may take input. A capture begun in frame 500 sets
    /// 501, so the press that chose the slot isn't bound to it in the same frame.
    /// </summary>
    private long _captureFrom;

    /// <summary>Opens the settings page on top of whatever is shown; the menu and the pause popup call this.</summary>
    public static SettingsPage showPage() => show<SettingsPage>();

    /// <summary>The name of a binding slot's button: "Key0_Gas", "Key1_Gas", "Pad_Gas".</summary>
    public static string slotName(DriveAction action, int slot) => (slot < ControlBindings.keysPerAction ? "Key" + slot : "Pad") + "_" + action;

    /// <summary>Starts capturing a binding slot, as taking its button does.</summary>
    public void capture(DriveAction action, int slot)
    {
        // Set before the redraw, since buildKeys reads it to mark the waiting slot with "press..."
        // and to change the note at the foot.
        capturing = (action, slot);
        _captureFrom = Engine.Clock.FrameCount + 1;
        redraw();
        // While a slot waits, the focus must not act on input, or keys such as the arrows could
        // move it rather than be bound. endCapture turns it on again.
        focus!.acceptsInput = false;
        focus.choose(slotName(action, slot));
    }

    protected override void build(Transform root)
    {
        UiBuild.panel(root, "SettingsPanel", Vector2.Zero, new Vector2(920, 670), UiPalette.panel, 0f, radius: 28f);
        UiBuild.label(root, "SettingsTitle", "SETTINGS", new Vector2(0, 295), 44f, UiPalette.text, z: -2f);
        for (var i = 0; i < tabs.Length; i++)
        {
            // Tabs are 200 wide and 220 apart, from -330 to 330, so the last ends at 430, inside
            // the panel's 460. A fifth at 550 would fall outside.
            var (name, caption) = tabs[i];
            var b = UiBuild.button(root, name, caption, new Vector2(-330 + (i * 220), 235), new Vector2(200, 52), name == tab ? UiPalette.primary : UiPalette.button, -4f, 26f);
            b.isMain = name == tab;
        }

        switch (tab)
        {
            case tabSound:
                buildSound(root);
                break;
            case tabControls:
                buildControls(root);
                break;
            case tabKeys:
                buildKeys(root);
                break;
            default:
                buildDisplay(root);
                break;
        }

        // On the keys tab RESET KEYS stands at -280 and the note at 0, so CLOSE moves right to
        // leave them room.
        var closeX = tab == tabKeys ? 280f : 0f;
        UiBuild.button(root, "CloseButton", "CLOSE", new Vector2(closeX, -285), new Vector2(220, 54), UiPalette.button, -4f);
    }

    protected override void onButton(string name)
    {
        if (tabs.Any(t => t.Name == name))
        {
            tab = name;
            capturing = null;
            redraw();
            focus?.choose(name);
            return;
        }

        // Cases that break go on to the redraw at the end, which shows the new value. Those that
        // return need none: the page is closing, capture redraws by itself, or an unknown name
        // changed nothing.
        switch (name)
        {
            case "CloseButton":
                close();
                return;
            case "SizePrev" or "SizeNext":
                stepSize(name == "SizeNext" ? 1 : -1);
                break;
            case "ServerPrev" or "ServerNext":
                Online.OnlineServerSetting.step(name == "ServerNext" ? 1 : -1);
                break;
            case "FullscreenToggle":
                DesktopSettings.fullscreen = !DesktopSettings.fullscreen;
                break;
            case "VSyncToggle":
                DesktopSettings.vsync = !DesktopSettings.vsync;
                break;
            case "CapPrev" or "CapNext":
                DesktopSettings.frameCap = step(DesktopSettings.frameCaps, DesktopSettings.frameCap, name == "CapNext" ? 1 : -1);
                break;
            case "DrawPrev" or "DrawNext":
                SceneryDetail.drawDistance = step(SceneryDetail.drawDistances, SceneryDetail.drawDistance, name == "DrawNext" ? 1 : -1);
                break;
            case "GrassPrev" or "GrassNext":
                SceneryDetail.grass = step(SceneryDetail.grassLevels, SceneryDetail.grass, name == "GrassNext" ? 1 : -1);
                break;
            case "QualityPrev" or "QualityNext":
                QualityManager.playerChoice = step(qualities, QualityManager.playerChoice, name == "QualityNext" ? 1 : -1);
                break;
            case "FrameRateToggle":
                DesktopSettings.showFrameRate = !DesktopSettings.showFrameRate;
                break;
            case "OpenSaves":
                FolderOpener.open(Engine.Folders.Data);
                break;
            case "MasterDown" or "MasterUp":
                DesktopSettings.masterVolume += name.EndsWith("Up", StringComparison.Ordinal) ? 10 : -10;
                break;
            case "EffectsDown" or "EffectsUp":
                DesktopSettings.effectsVolume += name.EndsWith("Up", StringComparison.Ordinal) ? 10 : -10;
                break;
            case "EngineDown" or "EngineUp":
                DesktopSettings.engineVolume += name.EndsWith("Up", StringComparison.Ordinal) ? 10 : -10;
                break;
            case "UnitsKMH":
                GameSettings.setSpeedUnits(GameSettings.speedUnits.KMH);
                break;
            case "UnitsMPH":
                GameSettings.setSpeedUnits(GameSettings.speedUnits.MPH);
                break;
            case "SteerButtons":
                GameSettings.setControlType(GameSettings.controlType.LRButtons);
                break;
            case "SteerWheel":
                GameSettings.setControlType(GameSettings.controlType.SWheel);
                break;
            case "SteerTilt":
                GameSettings.setControlType(GameSettings.controlType.Gyro);
                break;
            case "ResetKeys":
                ControlBindings.current.resetToDefaults();
                break;
            default:
                if (parseSlot(name) is { } slot)
                {
                    capture(slot.Action, slot.Slot);
                    return;
                }

                return;
        }

        redraw();
    }

    protected override void back()
    {
        // With a slot waiting, going back only gives up the capture: the binding stays as it was
        // and the page stays open.
        if (capturing != null)
        {
            endCapture();
            return;
        }

        close();
    }

    protected override bool takeKey(Key key)
    {
        // False leaves the key to the caller: no slot is waiting, or this is still the frame in
        // which the slot was chosen.
        if (capturing is not { } c || Engine.Clock.FrameCount < _captureFrom)
        {
            return false;
        }

        var bindings = ControlBindings.current;
        // Escape, Delete and Backspace are tested before setKey, so they act as commands here and
        // can't be bound to an action on this page.
        if (key == Key.Escape)
        {
            endCapture();
        }
        else if (key is Key.Delete or Key.Backspace)
        {
            if (c.Slot < ControlBindings.keysPerAction)
            {
                bindings.clearKey(c.Action, c.Slot);
            }
            else
            {
                bindings.setPad(c.Action, null);
            }

            endCapture();
        }
        else if (c.Slot < ControlBindings.keysPerAction && bindings.setKey(c.Action, c.Slot, key))
        {
            // Reached only when setKey returns true. After a false the slot goes on waiting, and
            // so it does when an ordinary key is pressed for a gamepad slot.
            endCapture();
        }

        // While a slot waits the key counts as taken even if nothing was bound, so it doesn't also
        // serve as an ordinary key of the page.
        return true;
    }

    protected override void Update()
    {
        // takeKey receives only keys, so gamepad buttons are polled here, and only for the gamepad
        // slot, whose number equals keysPerAction. The frame test comes before the poll, so the
        // button that chose the slot isn't bound at once.
        if (isOpen && capturing is { Slot: ControlBindings.keysPerAction } c && Engine.Clock.FrameCount >= _captureFrom && pressedButton(Engine.Input) is { } button)
        {
            ControlBindings.current.setPad(c.Action, button);
            endCapture();
            return;
        }

        base.Update();
    }

    private void endCapture()
    {
        // The name is taken before capturing is cleared, as it is needed after the redraw to put
        // the focus back on the same slot.
        var name = capturing is { } c ? slotName(c.Action, c.Slot) : null;
        capturing = null;
        redraw();
        focus!.acceptsInput = true;
        if (name != null)
        {
            focus.choose(name);
        }
    }

    /// <summary>
    /// Finds a button that went down in this frame on any gamepad, or null. The lowest gamepad slot
    /// wins, and within it the first button in enum order, so two pressed at once give one result.
    /// </summary>
    private static GamepadButton? pressedButton(InputSystem input)
    {
        for (var slot = 0; slot < RawInput.GamepadSlots; slot++)
        {
            foreach (var b in Enum.GetValues<GamepadButton>())
            {
                if (input.GetButtonDown(slot, b))
                {
                    return b;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Undoes slotName. "Key1_Gas" splits at its first underscore, at 4, into "Key1" and "Gas" and
    /// gives (Gas, 1); "Pad_Gas" gives slot keysPerAction. Names without an underscore, with an
    /// unknown action or another prefix give null. A further key per action would need its own arm
    /// here and its own column in buildKeys.
    /// </summary>
    private static (DriveAction Action, int Slot)? parseSlot(string name)
    {
        var at = name.IndexOf('_', StringComparison.Ordinal);
        if (at < 0 || !Enum.TryParse<DriveAction>(name[(at + 1)..], out var action))
        {
            return null;
        }

        return name[..at] switch
        {
            "Key0" => (action, 0),
            "Key1" => (action, 1),
            "Pad" => (action, ControlBindings.keysPerAction),
            _ => null,
        };
    }

    private void buildDisplay(Transform root)
    {
        var window = GameEngine.Current.Window;
        var (w, h) = window.Size;
        const float row = 50f;
        // Nine rows, 50 apart, run from 178 down to -222. Each y -= row is worked out before the
        // call it is passed to, so the order of these lines is the order on the page. The last
        // row's button ends at -246 and CLOSE begins at -258, which leaves no room for a tenth.
        var y = 178f;
        chooser(root, "Window size", "Size", $"{w} x {h}", y);
        toggle(root, "Full screen", "FullscreenToggle", window.Fullscreen, y -= row);
        toggle(root, "Vsync", "VSyncToggle", window.VSync, y -= row);
        chooser(root, "Frame cap (vsync off)", "Cap", capName(DesktopSettings.frameCap), y -= row);
        chooser(root, "Quality", "Quality", QualityManager.playerChoice?.ToString() ?? "Automatic", y -= row);
        chooser(root, "Draw distance", "Draw", SceneryDetail.drawDistance + " %", y -= row);
        chooser(root, "Grass", "Grass", SceneryDetail.grass == 0 ? "None" : SceneryDetail.grass + " %", y -= row);
        toggle(root, "Show frame rate", "FrameRateToggle", DesktopSettings.showFrameRate, y -= row);
        y -= row;
        caption(root, "Saves folder", y);
        UiBuild.label(root, "SavesPath", shorten(Engine.Folders.Data, 44), new Vector2(-150, y), 20f, UiPalette.muted, TextAnchor.MiddleLeft, -2f);
        UiBuild.button(root, "OpenSaves", "OPEN", new Vector2(380, y), new Vector2(110, 48), UiPalette.button, -4f, 24f);
    }

    private void buildSound(Transform root)
    {
        volume(root, "Master volume", "Master", DesktopSettings.masterVolume, 150f);
        volume(root, "Effects", "Effects", DesktopSettings.effectsVolume, 70f);
        volume(root, "Engine sound", "Engine", DesktopSettings.engineVolume, -10f);
        UiBuild.label(root, "SoundNote", "Each volume goes down to silence.", new Vector2(0, -110), 22f, UiPalette.muted, z: -2f);
    }

    private void buildControls(Transform root)
    {
        var units = GameSettings.getSpeedUnits();
        caption(root, "Speed units", 150f);
        choice(root, "UnitsKMH", "KM/H", new Vector2(-30, 150), units == GameSettings.speedUnits.KMH);
        choice(root, "UnitsMPH", "MPH", new Vector2(150, 150), units == GameSettings.speedUnits.MPH);
        var steering = GameSettings.getControlType();
        caption(root, "Steering on screen", 70f);
        choice(root, "SteerButtons", "BUTTONS", new Vector2(-30, 70), steering == GameSettings.controlType.LRButtons);
        choice(root, "SteerWheel", "WHEEL", new Vector2(150, 70), steering == GameSettings.controlType.SWheel);
        choice(root, "SteerTilt", "TILT", new Vector2(330, 70), steering == GameSettings.controlType.Gyro);
        var tilt = ControlBindings.current;
        UiBuild.label(root, "ControlsNote1", "The keyboard and gamepads always drive too; bind them under KEYS.", new Vector2(0, -20), 22f, UiPalette.muted, z: -2f);
        UiBuild.label(root, "ControlsNote2", $"Tilt: {tilt.keyLabel(DriveAction.TiltLeft)} and {tilt.keyLabel(DriveAction.TiltRight)}, or a gamepad's right stick.", new Vector2(0, -60), 22f, UiPalette.muted, z: -2f);
        chooser(root, "Online server", "Server", Online.OnlineServerSetting.label, -150f);
    }

    private void buildKeys(Transform root)
    {
        var bindings = ControlBindings.current;
        UiBuild.label(root, "HeaderAction", "Action", new Vector2(-420, 180), 22f, UiPalette.muted, TextAnchor.MiddleLeft, -2f);
        UiBuild.label(root, "HeaderKey", "Keys", new Vector2(25, 180), 22f, UiPalette.muted, z: -2f);
        UiBuild.label(root, "HeaderPad", "Gamepad", new Vector2(300, 180), 22f, UiPalette.muted, z: -2f);
        // Rows are 31 apart and buttons 28 high. Thirteen actions end at -224, just above the
        // foot's buttons, which begin at -258; a fourteenth at -255 would run into them.
        var y = 148f;
        foreach (var action in ControlBindings.actions)
        {
            UiBuild.label(root, "Action_" + action, actionName(action), new Vector2(-420, y), 20f, UiPalette.text, TextAnchor.MiddleLeft, -2f);
            for (var slot = 0; slot <= ControlBindings.keysPerAction; slot++)
            {
                var waiting = capturing is { } c && c.Action == action && c.Slot == slot;
                var text = waiting ? "press..." : slot < ControlBindings.keysPerAction
                    ? ControlBindings.keyName(bindings.keys(action)[slot])
                    : bindings.pad(action)?.ToString() ?? "";
                var x = slot switch { 0 => -60f, 1 => 110f, _ => 300f };
                var width = slot == ControlBindings.keysPerAction ? 170f : 150f;
                UiBuild.button(root, slotName(action, slot), text == "" ? "-" : text, new Vector2(x, y), new Vector2(width, 28), waiting ? UiPalette.primary : UiPalette.button, -4f, 20f);
            }

            y -= 31f;
        }

        UiBuild.button(root, "ResetKeys", "RESET KEYS", new Vector2(-280, -285), new Vector2(220, 54), UiPalette.danger, -4f, 24f);
        UiBuild.label(root, "KeysNote", capturing != null ? "Esc cancels, Delete clears" : "Choose a slot, then press", new Vector2(0, -285), 18f, UiPalette.muted, z: -2f);
    }

    private static void caption(Transform root, string text, float y) =>
        UiBuild.label(root, "Caption_" + text, text, new Vector2(-420, y), 26f, UiPalette.text, TextAnchor.MiddleLeft, -2f);

    /// <summary>
    /// Draws a value between two arrows. The name is a prefix: "Cap" yields CapPrev and CapNext,
    /// which onButton must list, or the arrows do nothing.
    /// </summary>
    private static void chooser(Transform root, string label, string name, string value, float y)
    {
        caption(root, label, y);
        UiBuild.button(root, name + "Prev", "<", new Vector2(60, y), new Vector2(60, 48), UiPalette.button, -4f);
        UiBuild.label(root, name + "Value", value, new Vector2(225, y), 26f, UiPalette.accent, z: -2f);
        UiBuild.button(root, name + "Next", ">", new Vector2(390, y), new Vector2(60, 48), UiPalette.button, -4f);
    }

    private static void toggle(Transform root, string label, string name, bool on, float y)
    {
        caption(root, label, y);
        UiBuild.button(root, name, on ? "ON" : "OFF", new Vector2(225, y), new Vector2(390, 48), on ? UiPalette.go : UiPalette.button, -4f, 26f);
    }

    private static void choice(Transform root, string name, string text, Vector2 at, bool chosen) =>
        UiBuild.button(root, name, text, at, new Vector2(160, 52), chosen ? UiPalette.primary : UiPalette.button, -4f, 24f);

    private static void volume(Transform root, string label, string name, int percent, float y)
    {
        caption(root, label, y);
        UiBuild.label(root, name + "Percent", percent.ToString(CultureInfo.InvariantCulture) + "%", new Vector2(-80, y), 26f, UiPalette.accent, TextAnchor.MiddleLeft, -2f);
        UiBuild.button(root, name + "Down", "-", new Vector2(40, y), new Vector2(60, 48), UiPalette.button, -4f, 32f);
        for (var i = 0; i < 10; i++)
        {
            // A bar lights once its full ten points are reached: 70 lights seven, 75 also seven, 0
            // none and 100 all ten.
            var lit = percent >= (i + 1) * 10;
            UiBuild.panel(root, name + "Bar", new Vector2(100 + (i * 24), y), new Vector2(18, 34), lit ? UiPalette.go : UiPalette.track, -2f, radius: 4f);
        }

        UiBuild.button(root, name + "Up", "+", new Vector2(390, y), new Vector2(60, 48), UiPalette.button, -4f, 32f);
    }

    /// <summary>
    /// Moves through the offered sizes and stops at either end: with five sizes, next from index 4
    /// is clamped from 5 back to 4. A window size that isn't offered counts as index 0, so next
    /// picks the second size and previous the first.
    /// </summary>
    private void stepSize(int direction)
    {
        var sizes = DesktopSettings.offeredSizes();
        var at = sizes.IndexOf(GameEngine.Current.Window.Size);
        var next = sizes[Math.Clamp((at < 0 ? 0 : at) + direction, 0, sizes.Count - 1)];
        DesktopSettings.setWindowSize(next.Width, next.Height);
    }

    /// <summary>
    /// Gives the neighbour of the current value, going round at the ends. With four entries, next
    /// from index 3 is (3 + 1 + 4) % 4 = 0, and previous from 0 is (0 - 1 + 4) % 4 = 3; adding the
    /// count keeps the remainder from being negative. A value not in the list counts as index 0.
    /// The list must not be empty, as the count is the divisor.
    /// </summary>
    private static T step<T>(IReadOnlyList<T> list, T current, int direction)
    {
        var at = Math.Max(0, list.ToList().IndexOf(current));
        return list[(at + direction + list.Count) % list.Count];
    }

    private static string capName(int cap) => cap switch
    {
        0 => "Game's own",
        < 0 => "None",
        _ => cap.ToString(CultureInfo.InvariantCulture) + " fps",
    };

    /// <summary>
    /// The last arm catches every action not named above, so a new DriveAction would be labelled
    /// Traction control until it gets an arm of its own.
    /// </summary>
    private static string actionName(DriveAction action) => action switch
    {
        DriveAction.Gas => "Gas",
        DriveAction.Brake => "Brake / reverse",
        DriveAction.SteerLeft => "Steer left",
        DriveAction.SteerRight => "Steer right",
        DriveAction.HandBrake => "Handbrake",
        DriveAction.TiltLeft => "Tilt left",
        DriveAction.TiltRight => "Tilt right",
        DriveAction.Camera => "Camera view",
        DriveAction.Reset => "Reset vehicle",
        DriveAction.Pause => "Pause",
        DriveAction.Abs => "ABS on/off",
        DriveAction.Esp => "ESP on/off",
        _ => "Traction control",
    };

    /// <summary>
    /// Keeps the end of a long path, where the folder's own name stands. With most at 44, a longer
    /// path becomes three dots and its last 41 characters, 44 in all; most must be at least 3.
    /// </summary>
    private static string shorten(string path, int most) => path.Length <= most ? path : "..." + path[^(most - 3)..];
}
