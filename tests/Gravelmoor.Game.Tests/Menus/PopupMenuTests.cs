/*
 * Drives the popup menus of a game scene through simulated input and checks what is shown, stored
 * and loaded. xUnit builds a new instance of the class for each test and disposes it afterwards,
 * so every test starts with a fresh PopupScene that has already run one frame. A test changes the
 * state with Esc, a click on a shown button or the win and death actions, lets frames run, and
 * only then reads the result. Much of that result sits in static members such as Time.TimeScale,
 * GameSettings and GameManager.instance, so the order of presses, steps and checks matters.
 */
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Controls.Hud;
using Gravelmoor.Game.Controls.Hud.Gauges;
using Gravelmoor.Game.Menus.Popup;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Menus;

/// <summary>The in-game popup: which popup shows when, time frozen under it, and its buttons by name.</summary>
public sealed class PopupMenuTests : IDisposable
{
    /// <summary>
    /// The default scene is a Jeep at level index 3. Indexes count from zero and level names from
    /// one, so the current level is "4 - Checkpoints" and the next one "5 - Offroad".
    /// </summary>
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A null popup means that none may show. Time runs at 1 in just those rows and stands at 0 in
    /// the others.
    /// </summary>
    [Theory]
    [InlineData("running", 1f, null)]
    [InlineData("paused", 0f, "PauseMenu")]
    [InlineData("won", 0f, "WinMenu")]
    [InlineData("lost", 0f, "DeathMenu")]
    [InlineData("paused then continued", 1f, null)]
    public void Each_state_shows_its_popup_and_freezes_time_while_one_shows(string state, float timeScale, string? popup)
    {
        // "running" matches no case on purpose: the scene then stays as its constructor left it.
        switch (state)
        {
            case "paused":
                _scene.Pause();
                break;
            case "won":
                _scene.Win();
                break;
            case "lost":
                _scene.Lose();
                break;
            case "paused then continued":
                _scene.Pause();
                // Press runs one frame itself, in which the click is taken; the popup closes and
                // time runs again in the frame after, hence the extra step.
                _scene.Press("ContinueButton");
                _scene.Host.Step();
                break;
        }

        // Three further frames show that the state lasts and was not just right in the frame of
        // the change.
        _scene.Host.Step(3);
        Assert.Equal(timeScale, Time.TimeScale);
        // All four popups are checked, not only the expected one, so two showing together would
        // fail. With a null popup every comparison is false and each of them must be hidden.
        foreach (var name in new[] { "PauseMenu", "WinMenu", "DeathMenu", "LoadingMenu" })
        {
            Assert.Equal(name == popup, PopupScene.IsShown(name));
        }

        // The HUD's dials make way for a popup: the tag may be found only while no popup shows.
        Assert.Equal(popup == null, GameObject.FindWithTag("Speedometer") != null);
    }

    /// <summary>
    /// Each row expects both settings, so a button that also disturbed the other one is caught:
    /// WheelMode must give SWheel and leave the units at KMH.
    /// </summary>
    [Theory]
    [InlineData("KMHButton", GameSettings.speedUnits.KMH, GameSettings.controlType.LRButtons)]
    [InlineData("MPHButton", GameSettings.speedUnits.MPH, GameSettings.controlType.LRButtons)]
    [InlineData("WheelMode", GameSettings.speedUnits.KMH, GameSettings.controlType.SWheel)]
    [InlineData("LeftRightMode", GameSettings.speedUnits.KMH, GameSettings.controlType.LRButtons)]
    [InlineData("GyroMode", GameSettings.speedUnits.KMH, GameSettings.controlType.Gyro)]
    public void The_setting_buttons_store_their_setting_at_once(string button, GameSettings.speedUnits units, GameSettings.controlType control)
    {
        _scene.Pause();
        _scene.Press(button);

        Assert.Equal(units, GameSettings.getSpeedUnits());
        Assert.Equal(control, GameSettings.getControlType());
        // Reads the stored text itself, which is the enum's name (such as "SWheel"), so a choice
        // held only in memory would not pass.
        Assert.Equal(control.ToString(), Engine.Storage.Preferences.GetString(GameSettings.controlTypeKey));
        // Unlike Continue and the leaving buttons, a setting button leaves the popup open.
        Assert.True(PopupScene.IsShown("PauseMenu"));
    }

    /// <summary>
    /// A null scene stands for the scene of whatever level is current after the press. Only
    /// NextButton moves the level on; Menu and Retry keep "4 - Checkpoints".
    /// </summary>
    [Theory]
    [InlineData("paused", "MenuButton", "menu", "game_click_MenuButton", "4 - Checkpoints")]
    [InlineData("paused", "RetryButton", null, "game_click_RetryButton", "4 - Checkpoints")]
    [InlineData("won", "MenuButton", "menu", "game_click_MenuButton", "4 - Checkpoints")]
    [InlineData("won", "RetryButton", null, "game_click_RetryButton", "4 - Checkpoints")]
    [InlineData("won", "NextButton", null, "game_click_NextButton", "5 - Offroad")]
    [InlineData("lost", "MenuButton", "menu", "game_click_MenuButton", "4 - Checkpoints")]
    [InlineData("lost", "RetryButton", null, "game_click_RetryButton", "4 - Checkpoints")]
    public void The_leaving_buttons_show_the_loading_popup_and_load_their_scene(string state, string button, string? scene, string analytics, string levelAfter)
    {
        if (state == "paused")
        {
            _scene.Pause();
        }
        else if (state == "won")
        {
            _scene.Win();
        }
        else
        {
            _scene.Lose();
        }

        // The press runs a single frame, and the checks up to the event log look at the time
        // between the click and the scene change: the loading popup is up and the level has
        // already been switched.
        _scene.Press(button);
        Assert.True(_scene.Popup.isLoading);
        Assert.True(PopupScene.IsShown("LoadingMenu"));
        Assert.Equal(levelAfter, GameManager.instance.getCurrentLevel()?.name);
        Assert.Contains(analytics, _scene.Game.Events());

        // Two more frames complete the load. For NextButton the fallback is worked out after the
        // switch, so it gives the scene of "5 - Offroad", not that of the level just won.
        _scene.Host.Step(2);
        Assert.Equal(scene ?? GameManager.instance.getCurrentLevel()!.scene, _scene.SceneName);
    }

    [Fact]
    public void Continue_closes_the_pause_popup_and_the_game_runs_on_in_the_next_frame()
    {
        _scene.Pause();
        _scene.Press("ContinueButton");
        // Pause is already off after the frame of the click, while the popup and the time scale
        // are checked one frame later.
        Assert.False(InputManager.pause);

        _scene.Host.Step();
        Assert.False(PopupScene.IsShown("PauseMenu"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_name_not_in_the_table_and_presses_while_loading_do_nothing()
    {
        _scene.Pause();
        // The name is written straight into InputManager because no such button exists for a click
        // to hit; the popup meets it in the next frame.
        InputManager.clickedButton = "Bogus";
        _scene.Host.Step();
        Assert.False(_scene.Popup.isLoading);

        _scene.Press("MenuButton");
        var before = _scene.Game.Events().Length;
        InputManager.clickedButton = "RetryButton";
        // Calls only the popup's Update instead of stepping the host, because a whole frame could
        // carry out the pending load and take the popup away before it met the second press. An
        // unchanged event count shows that RetryButton was ignored.
        _scene.Popup.SendMessage("Update");
        Assert.Equal(before, _scene.Game.Events().Length);
    }

    /// <summary>
    /// The caption counts levels from one: after index 3 comes index 4, shown as "Level 5". After
    /// index 5 the Jeep goes on to the first level of another vehicle when there are 200 stars, the
    /// Mitsubishi has nothing open with 0 stars, and the Bus has nothing open even with 200.
    /// </summary>
    [Theory]
    [InlineData("Jeep", 3, 0, "Jeep - Level 5")]
    [InlineData("Jeep", 5, 200, "BMW X5 - Level 1")]
    [InlineData("Mitsubishi", 5, 0, "")]
    [InlineData("Bus", 5, 200, "")]
    public void The_next_level_button_shows_only_when_a_next_level_is_open(string vehicle, int level, int stars, string caption)
    {
        // Vehicle and level are fixed when a scene is built, so each row builds its own beside the
        // field's; the static lookups below are meant to answer for this newer one.
        using var scene = new PopupScene(vehicle, level);
        // The stars must be set before the win, so that they count when the win popup decides
        // about its button.
        PlayerModel.instance.setTotalStars(stars);
        scene.Win();

        Assert.Equal(caption != "", PopupScene.IsShown("NextButton"));
        if (caption != "")
        {
            Assert.Equal(caption, PopupScene.Shown("NextButton").GetComponentInChildren<TextMesh>()!.Text);
        }
        else
        {
            // With no next level the player gets the reason instead, and it must be both in the
            // game's info text and on the popup.
            Assert.Equal(PopupMenuScript.unlockMessage, GameManager.instance.gameInfo);
            Assert.Equal(PopupMenuScript.unlockMessage, PopupScene.Shown("WinInfo").GetComponent<TextMesh>()!.Text);
        }
    }

    [Fact]
    public void Adverts_are_asked_for_once_per_pause_opening_once_per_win_and_never_for_a_loss()
    {
        // Pause only taps Esc, which toggles: the three calls open, close and open again, which
        // makes two openings and two adverts. The ten frames between them show that a popup left
        // open does not ask again.
        _scene.Pause();
        _scene.Host.Step(10);
        _scene.Pause();
        _scene.Pause();
        Assert.Equal(2, _scene.Adverts.Shown.Count);

        // The win comes on top of the open pause popup and adds exactly one advert, 2 + 1 = 3,
        // however many of the 30 frames pass.
        _scene.Win();
        _scene.Host.Step(30);
        Assert.Equal(3, _scene.Adverts.Shown.Count);

        // A second scene has its own list of adverts, so the three counted above cannot mix with
        // the loss.
        using var lost = new PopupScene();
        lost.Lose();
        lost.Host.Step(30);
        Assert.Empty(lost.Adverts.Shown);
    }

    [Fact]
    public void Choosing_miles_moves_the_marker_to_the_first_option_and_the_dials_show_miles_as_soon_as_they_show()
    {
        // A fixed speed gives the dial a known input: 10 here must read 29.081 once miles are
        // chosen.
        Registry.setFloat("show_speed", 10f);
        _scene.Pause();
        var marker = PopupScene.Shown("SpeedUnitsMarker");
        var mph = PopupScene.Shown("MPHButton").Transform.Position;
        // Depth is noted before the press because the marker may move only in X and Y; a changed Z
        // could put it in front of or behind its neighbours.
        var z = marker.Transform.Position.Z;
        _scene.Press("MPHButton");
        // Twenty frames give the marker time to arrive, and X and Y are then compared to two
        // decimals.
        _scene.Host.Step(20);
        Assert.Equal(mph.X, marker.Transform.Position.X, 2);
        Assert.Equal(mph.Y, marker.Transform.Position.Y, 2);
        Assert.Equal(z, marker.Transform.Position.Z);

        _scene.Press("ContinueButton");
        // Shown throws for a hidden object, so the popup must be gone before the dial is looked
        // up.
        _scene.Host.Step();
        var dial = PopupScene.Shown("Speedometer3").GetComponent<GaugeDial>()!;
        Assert.Equal("MPH", dial.unitText);
        Assert.Equal(29.081f, dial.mainValue, 3);
    }

    [Fact]
    public void Esc_opens_and_closes_the_pause_popup_and_Enter_takes_its_main_button()
    {
        _scene.Pause();
        Assert.True(PopupScene.IsShown("PauseMenu"));
        _scene.Pause();
        _scene.Host.Step();
        Assert.False(PopupScene.IsShown("PauseMenu"));

        _scene.Pause();
        Assert.Equal("ContinueButton", _scene.Focus.focused?.Name);
        // Nothing was moved since the popup opened, so Enter takes the focused Continue. Two
        // frames cover taking the button and closing the popup.
        _scene.Tap(Key.Enter, 2);
        Assert.False(PopupScene.IsShown("PauseMenu"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_arrows_or_the_d_pad_move_the_choice_and_Enter_or_South_takes_it()
    {
        _scene.Pause();
        Assert.Equal("ContinueButton", _scene.Focus.focused?.Name);
        // Each tap runs one frame, so the focus has moved by the time it is checked. The path also
        // fixes the layout: Retry lies below Continue, Menu to its right, KMH below that and MPH
        // left of KMH.
        _scene.Tap(Key.Down);
        Assert.Equal("RetryButton", _scene.Focus.focused?.Name);
        _scene.Tap(Key.Right);
        Assert.Equal("MenuButton", _scene.Focus.focused?.Name);
        _scene.Tap(Key.Down);
        Assert.Equal("KMHButton", _scene.Focus.focused?.Name);
        _scene.Tap(Key.Left);
        Assert.Equal("MPHButton", _scene.Focus.focused?.Name);

        var pad = _scene.Input.Gamepad;
        pad.Connected = true;
        // South is held for exactly one frame and then let go, so it counts as one press. It takes
        // MPHButton, where the arrow keys left the focus.
        pad.SetHeld(GamepadButton.South, true);
        _scene.Host.Step();
        pad.SetHeld(GamepadButton.South, false);
        Assert.Equal(GameSettings.speedUnits.MPH, GameSettings.getSpeedUnits());
        Assert.True(GameObject.Find("FocusRing")!.ActiveInHierarchy);
    }

    [Fact]
    public void On_the_win_popup_Enter_takes_the_next_level()
    {
        _scene.Win();
        // Enter with no arrow before it shows that the next level is the win popup's first choice:
        // the level goes from index 3 to 4.
        _scene.Tap(Key.Enter);
        Assert.True(_scene.Popup.isLoading);
        Assert.Equal("5 - Offroad", GameManager.instance.getCurrentLevel()?.name);
    }

    [Fact]
    public void Six_quick_taps_of_Esc_at_eight_frames_a_second_open_and_close_the_popup_six_times()
    {
        // A frame now lasts 0.125 s and each tap gets only one, so a tap that was missed or
        // handled a frame late would show in the count.
        _scene.Host.FrameSeconds = 1f / 8f;
        var changes = 0;
        var shown = false;
        for (var i = 0; i < 6; i++)
        {
            _scene.Tap(Key.Escape);
            // A change counts only against the state after the previous tap. As shown starts
            // false, six changes mean open, close, open, close, open, close; one lost tap leaves
            // at most five.
            changes += PopupScene.IsShown("PauseMenu") != shown ? 1 : 0;
            shown = PopupScene.IsShown("PauseMenu");
        }

        Assert.Equal(6, changes);
    }

    [Fact]
    public void The_HUD_shows_the_speedometer_of_the_vehicle()
    {
        // The number for the vehicle is the ending of the dial object's name, so 3 means that
        // "Speedometer3" shows and the other dials stay hidden.
        Assert.Equal(3, SpeedometerScript.speedometerFor("Jeep"));
        Assert.True(PopupScene.IsShown("Speedometer3"));
        Assert.False(PopupScene.IsShown("Speedometer2"));
    }
}
