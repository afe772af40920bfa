/*
 * Presses the menu's buttons through simulated touches and checks what each sets off: page,
 * adverts, analytics events, sounds and the chosen level. A table covers the single taps, and
 * further tests cover dragging, a second finger, modal pages and the loading page. Two pieces of
 * shared state tell the outcomes apart: MenuInputManager.disableEvents becomes true once a start
 * is under way, and GameManager.instance.currentLevel holds the record to be played. Effects are
 * counted as differences, because opening the menu or a page may cause some of its own.
 */
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Menus;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Menus;

/// <summary>The menu's buttons by name, pressed by touch through the menu camera's rays, as a table.</summary>
public sealed class MenuButtonTests
{
    /// <summary>
    /// The first word of the outcome selects the checks and the second is their argument; an empty
    /// sound means silence. The paired Mitsubishi rows fix the limit for online play: 28 stars
    /// start it, 27 give a buzz and no events, though an advert is shown in both. Free ride starts
    /// even with a vehicle whose campaign is locked.
    /// </summary>
    public static TheoryData<string, string, int, string, int, string[], string, string> Buttons => new()
    {
        // page, stored vehicle, total stars, button, adverts, events, sound, outcome
        { "cars", "Jeep", 0, "NextToLevels", 1, ["menu_button_NextToLevels"], "click2", "levels" },
        { "cars", "Mitsubishi", 0, "NextToLevelsLocked", 0, [], "buzz", "cars" },
        { "cars", "Jeep", 0, "FreeStyleStart", 1, ["menu_button_FreeStyleStart"], "click2", "free freestyle" },
        { "cars", "Jeep", 0, "MountainsStart", 1, ["menu_button_MountainsStart"], "click2", "free mountains" },
        { "cars", "BMW X5", 0, "DesertStart", 1, ["menu_button_DesertStart"], "click2", "free desert" },
        { "cars", "Jeep", 0, "WinterStart", 1, ["menu_button_WinterStart"], "click2", "free winter" },
        { "cars", "Mitsubishi", 0, "FreeStyleStart", 1, ["menu_button_FreeStyleStart"], "click2", "free freestyle" },
        { "cars", "Jeep", 0, "OnlineStart", 1, ["online_mode", "online_mode Jeep"], "click2", "online" },
        { "cars", "BMW X5", 0, "OnlineStart", 1, ["online_mode", "online_mode BMW X5"], "click2", "online" },
        { "cars", "Mitsubishi", 28, "OnlineStart", 1, ["online_mode", "online_mode Mitsubishi"], "click2", "online" },
        { "cars", "Mitsubishi", 27, "OnlineStart", 1, [], "buzz", "cars" },
        { "cars", "Jeep", 0, "Next", 0, [], "click", "cars" },
        { "cars", "Jeep", 0, "Prev", 0, [], "click", "cars" },
        { "cars", "Jeep", 0, "Leaderboard", 0, ["play_services_show_leaderboard", "play_services_clicked_button_leaderboard"], "click", "cars" },
        { "cars", "Jeep", 0, "Achievements", 0, ["play_services_show_achievements", "play_services_clicked_button_achievements"], "click", "cars" },
        { "cars", "Jeep", 0, "Settings", 0, [], "click", "cars" },
        { "levels", "Jeep", 0, "BackToCars", 0, [], "click2", "cars" },
        { "levels", "Jeep", 0, "Level1", 0, [], "click2", "level 0" },
        { "levels", "Jeep", 0, "Level2", 0, [], "", "levels" },
        { "levels", "Dodge", 42, "Level1", 0, [], "click2", "level 0" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_does_what_its_name_says(string page, string vehicle, int stars, string button, int adverts, string[] events, string sound, string outcome)
    {
        using var menu = new MenuScene(stars, vehicle);
        if (page == "levels")
        {
            menu.Tap("NextToLevels");
        }

        // Taken only now because NextToLevels, tapped above for the level page, shows an advert,
        // logs an event and plays a sound itself.
        var adsBefore = menu.Adverts;
        var eventsBefore = menu.Game.Events().Length;
        var soundsBefore = menu.Game.Sounds().Length;
        menu.Tap(button);

        Assert.Equal(adverts, menu.Adverts - adsBefore);
        // Compares the whole sequence, so a surplus event or a changed order fails too.
        Assert.Equal(events, menu.Game.Events().Skip(eventsBefore));
        Assert.Equal(sound == "" ? [] : [sound], menu.Game.Sounds().Skip(soundsBefore));
        var level = GameManager.instance.currentLevel;
        var parts = outcome.Split(' ');
        switch (parts[0])
        {
            // Refused buttons end here as well as those that only change the page: nothing has
            // been started and input stays open.
            case "levels" or "cars":
                Assert.Equal(parts[0], menu.Page);
                Assert.False(MenuInputManager.disableEvents);
                Assert.Null(level);
                break;
            case "free":
                Assert.True(MenuInputManager.disableEvents);
                Assert.True(GameManager.freeMode);
                // Free ride uses id 6, after the campaign's 0 to 5, and its title carries the
                // selected vehicle; "free desert" gives the scene "desert".
                Assert.Equal((6, "free", parts[1], "Free Mode : " + vehicle), (level!.id, level.gameType, level.scene, level.name));
                break;
            case "online":
                Assert.True(MenuInputManager.disableEvents);
                Assert.Equal((7, "Online Arena", "online", "arena", 10000f), (level!.id, level.name, level.gameType, level.scene, level.goodFinishTime));
                // The record has no description at all; the loading page turns that into an empty
                // text.
                Assert.Null(level.description);
                break;
            case "level":
                Assert.True(MenuInputManager.disableEvents);
                Assert.False(GameManager.freeMode);
                // The number is a position in the vehicle's group, counted from 0, and the chosen
                // level must be that very record, not an equal one.
                Assert.Same(Levels.instance.levelGroups[vehicle].Values.ElementAt(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)), level);
                break;
        }
    }

    [Fact]
    public void A_touch_is_decided_where_it_lifts_and_a_second_finger_is_ignored()
    {
        using var menu = new MenuScene();
        var host = menu.Host;

        // Down on the campaign button, up on an empty spot of the stage: nothing.
        host.Input.PointerDown(0, menu.PointOf("NextToLevels"));
        // Each change of the pointer gets a frame of its own, otherwise the menu would see only
        // the last position.
        host.Step();
        // Another PointerDown for a finger that is already down moves it.
        host.Input.PointerDown(0, new System.Numerics.Vector2(host.Input.ScreenWidth / 2f, host.Input.ScreenHeight * 0.45f));
        host.Step();
        host.Input.PointerUp(0);
        host.Step();
        Assert.Equal("cars", menu.Page);

        // A second finger lifting on a button while the first is held clicks nothing.
        host.Input.PointerDown(0, new System.Numerics.Vector2(5, 5));
        // The first finger rests in a corner, away from the buttons, so a click could come only
        // from the second.
        host.Input.PointerDown(1, menu.PointOf("NextToLevels"));
        host.Step();
        host.Input.PointerUp(1);
        host.Step(2);
        Assert.Equal("cars", menu.Page);
        host.Input.PointerUp(0);
        host.Step();

        // Down on free ride, up on the campaign button: the campaign button is clicked.
        host.Input.PointerDown(0, menu.PointOf("WinterStart"));
        host.Step();
        host.Input.PointerDown(0, menu.PointOf("NextToLevels"));
        host.Step();
        host.Input.PointerUp(0);
        host.Step();
        Assert.Equal("levels", menu.Page);
        // Had the button under the first contact been pressed, free ride would have started and
        // input would be off.
        Assert.False(MenuInputManager.disableEvents);
    }

    [Fact]
    public void After_a_start_the_menu_ignores_touches_shows_the_level_and_loads_its_scene_after_one_and_a_half_seconds()
    {
        using var menu = new MenuScene();
        // At twenty frames a second the wait takes few steps, and the limit of 100 steps further
        // down stands for five seconds.
        menu.Host.FrameSeconds = 0.05f;
        menu.Tap("NextToLevels");
        menu.Tap("Level1");
        menu.Host.Step();
        Assert.True(MenuScene.Find("LoadingPage").ActiveSelf);
        Assert.Equal("1 - Offroad", menu.Manager.levelTitle!.Text);
        Assert.Equal("Pass all checkpoints and the finish line", menu.Manager.levelDescription!.Text);
        Assert.Equal("Hint 1: Finish on time to get stars", menu.Manager.getStarsHint1!.Text);
        Assert.Equal("", menu.Manager.getStarsHint2!.Text);

        // Touches and keys do nothing now.
        menu.Tap("BackToCars");
        menu.Key(Engine.Devices.Key.Escape);
        // The level page stays active behind the loading page, which is why its back button could
        // still be found and tapped. If either input had got through, the page would now be
        // "cars".
        Assert.Equal("levels", menu.Page);
        Assert.Equal(0, GameManager.instance.currentLevel!.id);

        // Read five steps after the tap on the level, 0.25 s at this frame length, so the window
        // below counts from here and not from the tap.
        var started = Time.Now;
        Assert.True(menu.Host.StepUntil(() => menu.Host.Engine.Scenes.Active.Name == "mountains", 100));
        Assert.InRange(Time.Now - started, 1.3f, 1.7f);
    }

    [Fact]
    public void Free_mode_and_the_online_arena_fill_the_loading_page_from_their_records()
    {
        using var menu = new MenuScene();
        menu.Tap("OnlineStart");
        menu.Host.Step();
        // Texts the record does not supply must be emptied, so that nothing is left over on the
        // page.
        Assert.Equal(("Online Arena", "", "", ""), (menu.Manager.levelTitle!.Text, menu.Manager.levelDescription!.Text, menu.Manager.getStarsHint1!.Text, menu.Manager.getStarsHint2!.Text));

        // A stored vehicle other than the default shows that the title and the vehicle name follow
        // the selection.
        using var free = new MenuScene(storedVehicle: "Dodge");
        free.Tap("DesertStart");
        free.Host.Step(2);
        Assert.Equal(("Free Mode : Dodge", "Free Mode", "Hint 1: You can train your driving skills in free mode"), (free.Manager.levelTitle!.Text, free.Manager.levelDescription!.Text, free.Manager.getStarsHint1!.Text));
        Assert.Equal("Dodge", MenuScene.Find("Vehicle").GetComponent<Engine.Rendering.TextMesh>()!.Text);
    }

    [Fact]
    public void The_online_button_opens_the_arena()
    {
        using var menu = new MenuScene();
        menu.Tap("OnlineStart");
        // Waits for any scene but the menu, so a wrong target shows up by name in the next check
        // rather than as a timeout.
        Assert.True(menu.Host.StepUntil(() => menu.Host.Engine.Scenes.Active.Name != "menu", 200));
        Assert.Equal("arena", menu.Host.Engine.Scenes.Active.Name);
        Assert.Equal(7, GameManager.instance.getCurrentLevel()!.id);
    }

    [Theory]
    [InlineData("Achievements")]
    [InlineData("Leaderboard")]
    [InlineData("Settings")]
    public void A_page_over_the_menu_keeps_its_touches_from_the_buttons_below(string opener)
    {
        using var menu = new MenuScene();
        // Worked out before the page opens, so the later tap goes to the exact spot where the
        // button lies underneath.
        var under = menu.PointOf("NextToLevels");
        menu.Tap(opener);
        // An open page counts itself in modalPages; without this check the test could pass merely
        // because no page had opened.
        Assert.Equal(1, InputManager.modalPages);

        menu.TapAt(under);
        Assert.Equal("cars", menu.Page);
        Assert.False(MenuInputManager.disableEvents);
    }

    [Theory]
    [InlineData(Engine.Devices.Key.Enter)]
    [InlineData(Engine.Devices.Key.Escape)]
    [InlineData(Engine.Devices.Key.Right)]
    public void A_key_on_the_settings_page_over_the_menu_leaves_the_menu_below_alone(Engine.Devices.Key key)
    {
        using var menu = new MenuScene();
        menu.Tap("Settings");
        // Read once the page is open, as the value the key must not change.
        var vehicle = Registry.getSelectedVehicle();
        menu.Key(key);
        menu.Host.Step(2);

        // One comparison covers what a key could set off below: a page change, a start, a quit or
        // another vehicle.
        Assert.Equal(("cars", false, false, vehicle), (menu.Page, MenuInputManager.disableEvents, menu.Host.Engine.QuitRequested, Registry.getSelectedVehicle()));
    }

    [Fact]
    public void The_menu_runs_the_time_again_when_a_paused_level_leads_to_it()
    {
        using var game = new GameFixture();
        Tests.Play.Attempts.Start("Jeep", 0);
        TimerUtil.pause();
        // Makes sure that time really stands still first, or the final check would pass without
        // the menu doing anything.
        Assert.Equal(0f, Time.TimeScale);

        // Goes to the menu without resuming, so only the menu itself can set the time scale back.
        game.Host.Engine.Scenes.LoadSceneNow(MenuSceneBuilder.sceneName);
        game.Host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Waking_sets_the_total_stars_once_and_the_time_running()
    {
        using var menu = new MenuScene(stars: 31);
        Assert.Equal("31", menu.Manager.totalStarsText!.Text);
        Assert.Equal(1f, Time.TimeScale);
        // Changes the stored total behind the running menu. The text is filled in on waking and
        // not refreshed each frame, so it still reads 31 five frames later.
        menu.Host.Engine.Preferences.SetInt(PlayerModel.totalStarsKey, 40);
        menu.Host.Step(5);
        Assert.Equal("31", menu.Manager.totalStarsText!.Text);
    }

    [Fact]
    public void Quit_ends_the_program()
    {
        using var menu = new MenuScene();
        menu.Tap("Quit");
        // Quitting is a request noted on the engine, which lets the test read it afterwards.
        Assert.True(menu.Host.Engine.QuitRequested);
    }
}
