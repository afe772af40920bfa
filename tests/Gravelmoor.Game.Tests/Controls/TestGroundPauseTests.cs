/*
 * Drives the test ground with key presses and a focus change, and reads the time scale as the sign
 * of a pause.
 */
using Gravelmoor.Development;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Tests.Controls;

/// <summary>The proving ground pauses as the game scenes do: Esc and losing the focus.</summary>
public sealed class TestGroundPauseTests
{
    [Fact]
    public void Escape_and_losing_the_focus_freeze_the_test_ground()
    {
        using var game = new GameFixture();
        DevelopmentScenes.Register(game.Host.Engine);
        game.Host.Engine.Scenes.LoadSceneNow(TestGroundScene.Name);
        game.Host.Step(2);

        game.Host.Input.Keys.Add(Key.Escape);
        game.Host.Step();
        // The key must be let go for a frame, so that the next Escape counts as a new press and
        // resumes.
        game.Host.Input.Keys.Clear();
        game.Host.Step();
        Assert.Equal(0f, Time.TimeScale);

        game.Host.Input.Keys.Add(Key.Escape);
        game.Host.Step();
        game.Host.Input.Keys.Clear();
        game.Host.Step();
        Assert.Equal(1f, Time.TimeScale);

        // Time runs again at this point, so the zero below comes from the lost focus.
        game.Host.Input.Focused = false;
        game.Host.Step();
        Assert.Equal(0f, Time.TimeScale);
    }
}
