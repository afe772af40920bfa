/*
 * Presses keys and changes the window focus on a simulated input device, then reads the time scale
 * to see whether the game is paused. The host keeps stepping at a time scale of 0, which is how a
 * second Escape can still be noticed.
 */
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Controls;

namespace Gravelmoor.Game.Tests.Controls;

public sealed class DesktopPauseTests : IDisposable
{
    private readonly GameFixture _game = new();

    public DesktopPauseTests()
    {
        var root = new GameObject("HUD");
        root.AddComponent<InputManager>();
        root.AddComponent<DesktopPause>();
        Host.Step();
    }

    private HeadlessHost Host => _game.Host;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Escape_freezes_the_game_and_a_second_press_lets_it_run_on()
    {
        Tap(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);

        Tap(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Host.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void Losing_the_focus_pauses_only_when_the_player_wants_it(bool wanted, float timeScale)
    {
        DesktopPause.pauseOnFocusLoss = wanted;
        Host.Input.Focused = false;
        Host.Step();
        // Focus returns before the check, so the expected 0 also proves that regaining it does not
        // resume the game.
        Host.Input.Focused = true;
        Host.Step();

        Assert.Equal(timeScale, Time.TimeScale);
    }

    [Fact]
    public void F9_while_paused_turns_the_focus_pause_off_and_remembers_it()
    {
        Tap(Key.Escape);
        Tap(Key.F9);

        Assert.False(DesktopPause.pauseOnFocusLoss);
        // The fallback is 1, so reading 0 proves that the key was really stored.
        Assert.Equal(0, Preferences.GetInt(DesktopPause.pauseOnFocusLossKey, 1));
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up, so a following Tap counts as a new
    /// press.
    /// </summary>
    private void Tap(Key key)
    {
        Host.Input.Keys.Add(key);
        Host.Step();
        Host.Input.Keys.Remove(key);
        Host.Step();
    }
}
