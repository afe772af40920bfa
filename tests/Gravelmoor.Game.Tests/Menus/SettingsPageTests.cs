/*
 * Opens the settings page over the pause popup and checks that changes reach the running game at
 * once and are kept. The constructor pauses and clicks SettingsButton, so every test begins with
 * the page open and the game paused. The page has an overlay camera of its own: this class's Press
 * aims through it, while _scene.Press aims through the HUD camera and is only for buttons of the
 * popup below. Whether a value is kept is checked by reading Preferences directly or by restarting
 * the game and reading the live settings again.
 */
using System.Numerics;
using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Controls.Bindings;
using Gravelmoor.Game.Menus.Settings;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Tests.Menus;

/// <summary>The settings page from the pause popup: every change at once and kept, the bindings remapped, the game below at rest.</summary>
public sealed class SettingsPageTests : IDisposable
{
    private readonly PopupScene _scene = new();

    /// <summary>
    /// The order is fixed: SettingsButton can be found only once the pause popup shows, and the
    /// last step gives the page a frame to come up before a test uses it.
    /// </summary>
    public SettingsPageTests()
    {
        _scene.Pause();
        _scene.Press("SettingsButton");
        _scene.Host.Step();
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_pause_popup_opens_it_and_Esc_closes_it_back_to_the_popup_without_unpausing()
    {
        Assert.True(Page.isOpen);
        Assert.Equal(1, InputManager.modalPages);
        // The same key would close the pause popup, so this shows that the page takes Esc for
        // itself: the modal count falls from 1 to 0 while the pause stays on.
        _scene.Tap(Key.Escape, 2);

        Assert.False(Page.isOpen);
        Assert.Equal(0, InputManager.modalPages);
        Assert.True(InputManager.pause);
        Assert.True(PopupScene.IsShown("PauseMenu"));
    }

    [Fact]
    public void While_it_is_open_the_driving_keys_and_the_popup_below_rest()
    {
        // Adding to Keys holds W down, while R is only tapped. Both would act in a running game,
        // yet forward must stay 0 and refresh false.
        _scene.Input.Keys.Add(Key.W);
        _scene.Tap(Key.R);
        _scene.Host.Step();
        Assert.Equal(0f, InputManager.forward);
        Assert.False(InputManager.refresh);
        Assert.False(GameObject.Find("HUD")!.GetComponent<UiFocus>()!.ring!.ActiveSelf);
    }

    /// <summary>
    /// Volumes start at 100 and move in steps of 10, so Down gives 90, while MasterUp is already at
    /// the upper limit and stays at 100.
    /// </summary>
    [Theory]
    [InlineData("MasterDown", DesktopSettings.masterKey, 90)]
    [InlineData("EffectsDown", DesktopSettings.effectsKey, 90)]
    [InlineData("EngineDown", DesktopSettings.engineKey, 90)]
    [InlineData("MasterUp", DesktopSettings.masterKey, 100)]
    public void A_volume_changes_the_mixer_at_once_and_is_kept(string button, string key, int percent)
    {
        Press(SettingsPage.tabSound);
        Press(button);

        // The fallback of -1 is no possible volume, so a value that was never stored fails, even
        // in the row that stays at 100.
        Assert.Equal(percent, Preferences.GetInt(key, -1));
        var mixer = _scene.Host.Engine.Mixer;
        // The master has no channel of its own; its rows look at Effects, which must then stay at
        // 1. EngineDown gives master 1 and engine 0.9, MasterDown gives master 0.9 and effects 1.
        var channel = key == DesktopSettings.engineKey ? AudioChannel.Engine : AudioChannel.Effects;
        Assert.Equal(key == DesktopSettings.masterKey ? percent / 100f : 1f, mixer.Master, 3);
        Assert.Equal(key == DesktopSettings.masterKey ? 1f : percent / 100f, mixer[channel], 3);
    }

    [Fact]
    public void Volumes_go_down_to_silence_and_a_sound_then_plays_at_nothing()
    {
        Press(SettingsPage.tabSound);
        // Ten presses take 100 down to 0; the other two would reach -20 and show that the volume
        // stops at zero.
        for (var i = 0; i < 12; i++)
        {
            Press("EffectsDown");
        }

        Assert.Equal(0, DesktopSettings.effectsVolume);
        SoundEffects.live!.playSound(SoundEffects.live.buttonClick);
        // The sound is still played and recorded, only at volume 0, so the last entry is the click
        // asked for just above.
        Assert.Equal(0f, _scene.Host.Audio.Played[^1].Volume);
    }

    [Fact]
    public void The_window_size_full_screen_vsync_cap_and_quality_apply_at_once_and_are_kept()
    {
        var window = _scene.Host.Engine.Window;
        var before = window.Size;
        // No tab is pressed first, as these buttons are on the tab the page opens with.
        Press("SizeNext");
        Assert.NotEqual(before, window.Size);
        // The input's screen size must follow the window, because Press uses it to work out where
        // the next click lands.
        Assert.Equal((window.Size.Width, window.Size.Height), (_scene.Input.ScreenWidth, _scene.Input.ScreenHeight));
        Assert.Equal(window.Size.Width, Preferences.GetInt(DesktopSettings.widthKey));

        Press("FullscreenToggle");
        Assert.True(window.Fullscreen);
        Press("VSyncToggle");
        Assert.False(window.VSync);
        Press("CapNext");
        Assert.Equal(30, window.FrameCap);
        Press("QualityNext");
        Assert.Equal(QualityMode.LOW, QualityManager.playerChoice);
        Assert.Equal(Engine.Rendering.AnisotropicMode.Disabled, _scene.Host.Engine.Quality.Anisotropic);
        // One step down puts the draw distance at 75 and the grass at 50, both read back after the
        // restart.
        Press("DrawPrev");
        Press("GrassPrev");
        Assert.Equal("75 %", GameObject.Find("DrawValue")!.GetComponent<Engine.Rendering.TextMesh>()?.Text);

        // The window is fetched again through the host after the restart, so the values must come
        // from what was stored. The local variable was taken before it and serves as the old size
        // in the last comparison.
        _scene.Game.Restart();
        Assert.Equal(75, SceneryDetail.drawDistance);
        Assert.Equal(50, SceneryDetail.grass);
        Assert.True(_scene.Host.Engine.Window.Fullscreen);
        Assert.False(_scene.Host.Engine.Window.VSync);
        Assert.Equal(30, _scene.Host.Engine.Window.FrameCap);
        Assert.Equal(window.Size, _scene.Host.Engine.Window.Size);
    }

    [Theory]
    [InlineData("UnitsMPH", GameSettings.speedUnits.MPH, GameSettings.controlType.LRButtons)]
    [InlineData("SteerWheel", GameSettings.speedUnits.KMH, GameSettings.controlType.SWheel)]
    [InlineData("SteerTilt", GameSettings.speedUnits.KMH, GameSettings.controlType.Gyro)]
    public void The_speed_units_and_the_steering_are_the_game_settings(string button, GameSettings.speedUnits units, GameSettings.controlType control)
    {
        Press(SettingsPage.tabControls);
        Press(button);
        // Compared as a pair, so that a units button must leave the steering alone and the other
        // way round.
        Assert.Equal((units, control), (GameSettings.getSpeedUnits(), GameSettings.getControlType()));
    }

    [Fact]
    public void A_key_slot_takes_the_next_key_pressed_takes_it_from_its_old_action_and_keeps_it()
    {
        Press(SettingsPage.tabKeys);
        Press(SettingsPage.slotName(DriveAction.Gas, 0));
        // A click on a slot only starts the capture; the binding changes with the next key, and
        // capturing is null again after that.
        Assert.Equal((DriveAction.Gas, 0), Page.capturing);
        _scene.Tap(Key.C, 2);

        var bindings = ControlBindings.current;
        Assert.Equal(Key.C, bindings.keys(DriveAction.Gas)[0]);
        Assert.DoesNotContain(Key.C, bindings.keys(DriveAction.Camera));
        // Both key slots are stored in one text, parted by a space: C has replaced W in the first
        // and Up is untouched in the second.
        Assert.Equal("C Up", Preferences.GetString(ControlBindings.keyPrefix + DriveAction.Gas));
        Assert.Null(Page.capturing);

        _scene.Game.Restart();
        Assert.Equal(Key.C, ControlBindings.current.keys(DriveAction.Gas)[0]);
    }

    [Fact]
    public void A_gamepad_slot_takes_the_next_button_and_Esc_cancels_a_capture()
    {
        Press(SettingsPage.tabKeys);
        // Slots 0 and 1 of an action hold keys, slot 2 its gamepad button.
        Press(SettingsPage.slotName(DriveAction.Gas, 2));
        var pad = _scene.Input.Gamepad;
        pad.Connected = true;
        pad.SetHeld(GamepadButton.RightBumper, true);
        _scene.Host.Step(2);
        Assert.Equal(GamepadButton.RightBumper, ControlBindings.current.pad(DriveAction.Gas));

        Press(SettingsPage.slotName(DriveAction.Brake, 0));
        // Esc normally closes the page; during a capture it only ends the capture, so Brake keeps
        // S and the page stays open.
        _scene.Tap(Key.Escape, 2);
        Assert.Equal(Key.S, ControlBindings.current.keys(DriveAction.Brake)[0]);
        Assert.True(Page.isOpen);
    }

    [Fact]
    public void Reset_keys_brings_every_default_back_and_a_rebound_key_drives()
    {
        Press(SettingsPage.tabKeys);
        Press(SettingsPage.slotName(DriveAction.Gas, 0));
        _scene.Tap(Key.G, 2);
        Press("ResetKeys");
        Assert.Equal(Key.W, ControlBindings.current.keys(DriveAction.Gas)[0]);
        // The defaults are written to storage too, so a restart would not bring the G back.
        Assert.Equal("W Up", Preferences.GetString(ControlBindings.keyPrefix + DriveAction.Gas));

        // This time G goes into the second slot, so W stays bound and G has to drive beside it.
        Press(SettingsPage.slotName(DriveAction.Gas, 1));
        _scene.Tap(Key.G, 2);
        Press("CloseButton");
        // The page is closed by its own button, but Continue belongs to the popup below and needs
        // the HUD's Press.
        _scene.Press("ContinueButton");
        _scene.Input.Keys.Add(Key.G);
        _scene.Host.Step(2);
        Assert.Equal(1f, InputManager.forward);
    }

    /// <summary>
    /// Inactive objects are included so that a closed page is still found and its isOpen can be
    /// read as false.
    /// </summary>
    private SettingsPage Page => UiOverlay.current.GameObject.GetComponentInChildren<SettingsPage>(includeInactive: true)!;

    /// <summary>A quick click on the page's button, through the page camera's ray.</summary>
    private void Press(string name)
    {
        // Single fails the test at once if the name is missing or occurs twice, rather than
        // clicking a wrong place.
        var o = UiOverlay.current.GameObject.GetComponentsInChildren<UiButton>().Single(b => b.Name == name);
        var camera = UiOverlay.current.overlayCamera!;
        var p = camera.WorldToScreenPoint(o.Transform.Position, _scene.Input.ScreenWidth, _scene.Input.ScreenHeight);
        _scene.Input.Click(0, new Vector2(p.X, p.Y));
        _scene.Host.Step();
    }
}
