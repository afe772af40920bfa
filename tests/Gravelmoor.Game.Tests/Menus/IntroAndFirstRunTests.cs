/*
 * Drives the start of the game frame by frame on a headless host, from loading the intro scene
 * until the menu becomes the active scene. The first two tests watch the switch itself: once left
 * to the animation, once hurried by a key, a touch or a pad button. The last one goes through the
 * same start twice on one preference storage, with a restart between, and reads the stored keys
 * directly.
 */
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Menus;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Tests.Menus;

/// <summary>The start of the game: the intro, the menu loaded behind it, and what a first run writes.</summary>
public sealed class IntroAndFirstRunTests
{
    [Fact]
    public void The_intro_loads_the_menu_behind_its_animation_and_shows_it_when_the_animation_ends()
    {
        using var game = new GameFixture();
        var scenes = game.Host.Engine.Scenes;
        scenes.LoadSceneNow(IntroSceneBuilder.sceneName);
        var loader = Engine.Objects.GameObject.FindObjectOfType<IntroLoader>()!;

        var frames = 0;
        // The cap of 300 frames ends the loop when the switch never comes; the scene name check
        // after it then fails instead of the test hanging.
        while (scenes.Active.Name == IntroSceneBuilder.sceneName && frames < 300)
        {
            game.Host.Step();
            frames++;

            // Loaded long before the end, held at the switch.
            if (frames == 30)
            {
                Assert.NotNull(loader.asyncLoad);
                // With activation held back, progress stands at 0.9 and goes no further, so this
                // value means loaded but not yet switched.
                Assert.Equal(0.9f, loader.asyncLoad!.Progress);
                Assert.False(loader.asyncLoad.AllowSceneActivation);
            }
        }

        Assert.Equal(MenuSceneBuilder.sceneName, scenes.Active.Name);
        // Sixty frames make a second here. The lower bound catches a menu shown before the
        // animation is over, the upper one allows about six frames for the switch.
        Assert.InRange(frames / 60f, IntroAnimation.length, IntroAnimation.length + 0.1f);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("touch")]
    [InlineData("pad")]
    public void A_key_a_touch_or_a_button_skips_to_the_end_of_the_intro(string how)
    {
        using var game = new GameFixture();
        var scenes = game.Host.Engine.Scenes;
        scenes.LoadSceneNow(IntroSceneBuilder.sceneName);
        game.Host.Step(10);
        var input = game.Host.Input;
        switch (how)
        {
            case "key":
                input.Keys.Add(Key.Space);
                break;
            case "touch":
                input.PointerDown(0, new System.Numerics.Vector2(100, 100));
                break;
            default:
                input.Gamepad.Connected = true;
                input.Gamepad.SetHeld(GamepadButton.South, true);
                break;
        }

        // The input is held for exactly one frame; afterwards all three kinds are released,
        // whichever the case pressed.
        game.Host.Step();
        input.Keys.Clear();
        input.PointerUp(0);
        input.Gamepad.SetHeld(GamepadButton.South, false);
        Assert.True(game.Host.StepUntil(() => scenes.Active.Name == MenuSceneBuilder.sceneName, 30));
    }

    [Fact]
    public void A_first_start_writes_the_first_run_defaults_and_a_later_start_keeps_the_players_choices()
    {
        // Created outside the fixture so that the test can read the raw stored values and find the
        // same storage again after the restart.
        var device = new MemoryPreferenceStorage();
        using var game = new GameFixture(device);
        game.Host.Engine.Scenes.LoadSceneNow(IntroSceneBuilder.sceneName);
        Assert.True(game.Host.StepUntil(() => game.Host.Engine.Scenes.Active.Name == MenuSceneBuilder.sceneName, 300));
        game.Host.Step(2);

        Assert.Equal(1, device.GetInt(PlayerModel.firstRunKey));
        Assert.Equal("Fast", device.GetString(PlayerModel.sensetivityKey));
        Assert.Equal("LRButtons", device.GetString(GameSettings.controlTypeKey));
        Assert.Equal("KMH", device.GetString(GameSettings.speedUnitsKey));
        Assert.Equal(1, device.GetInt(Levels.levelKey));
        Assert.Equal("Jeep", device.GetString(Registry.storedSelectedCarKey));
        // The star total is not among the defaults: the key must be absent, not merely zero.
        Assert.False(device.HasKey(PlayerModel.totalStarsKey));

        // The player changes things; the next start of the game writes no defaults over them.
        GameSettings.setControlType(GameSettings.controlType.SWheel);
        PlayerModel.instance.setSensetivity("Slow");
        Registry.setSelectedVehicle("BMW X5");
        game.Restart();
        game.Host.Engine.Scenes.LoadSceneNow(IntroSceneBuilder.sceneName);
        Assert.True(game.Host.StepUntil(() => game.Host.Engine.Scenes.Active.Name == MenuSceneBuilder.sceneName, 300));
        game.Host.Step(2);
        // Storage is compared first, then the value the restarted game itself reports.
        Assert.Equal(("SWheel", "Slow", "BMW X5"), (device.GetString(GameSettings.controlTypeKey), device.GetString(PlayerModel.sensetivityKey), device.GetString(Registry.storedSelectedCarKey)));
        Assert.Equal("BMW X5", Registry.getSelectedVehicle());
    }
}
