/*
 * Feeds keys, a scripted tilt sensor and named button presses to an input manager in a headless
 * game, then checks the values it publishes. Frames matter: steering and pedals are read after a
 * host step, while presses take effect at once and are read straight after the call. The test
 * class is built anew for each test, so settings, toggles and the clock start afresh.
 */
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Tests.Controls;

public sealed class InputManagerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly ScriptedTilt _tilt = new();
    private readonly InputManager _manager;

    public InputManagerTests()
    {
        // The source is in place before the component exists, so its first frame already reads the
        // scripted sensor.
        InputManager.tiltSource = _tilt;
        _manager = new GameObject("Input").AddComponent<InputManager>();
        Host.Step();
    }

    private HeadlessHost Host => _game.Host;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Up to 25 degrees the angle is divided by 75, beyond that by 42, with the sign reversed and
    /// the result held within one. So 25 gives -0.333 but 26 gives -0.619, and 80 stops at -1. 350
    /// wraps to -10 first and gives 10 / 75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, -25f / 75f)]
    [InlineData(26f, -26f / 42f)]
    [InlineData(-25f, 25f / 75f)]
    [InlineData(-26f, 26f / 42f)]
    [InlineData(42f, -1f)]
    [InlineData(80f, -1f)]
    [InlineData(350f, 10f / 75f)]
    public void The_tilt_curve_jumps_at_25_degrees(float degrees, float target)
    {
        GameSettings.setControlType(GameSettings.controlType.Gyro);
        _tilt.degrees = degrees;
        Host.Step();
        Assert.Equal(target, _manager.newRoll, 5);
    }

    [Fact]
    public void Without_a_tilt_sensor_the_gyro_target_keeps_its_last_value()
    {
        GameSettings.setControlType(GameSettings.controlType.Gyro);
        _tilt.degrees = 30f;
        Host.Step();
        _tilt.enabled = false;
        // A manager that still read the sensor would now move to 0, so the kept -30 / 42 shows
        // that the reading is ignored.
        _tilt.degrees = 0f;
        Host.Step(5);
        Assert.Equal(-30f / 42f, _manager.newRoll, 5);
    }

    [Fact]
    public void Holding_both_steering_keys_steers_left_and_letting_go_returns_to_centre()
    {
        Host.Input.Keys.UnionWith([Key.Left, Key.Right]);
        Host.Step();
        Assert.Equal(-1f, _manager.newRoll);
        // newRoll is the target and jumps in one frame; roll eases towards it and needs time to
        // arrive.
        Host.StepSeconds(2f);
        Assert.True(InputManager.roll < -0.99f);

        Host.Input.Keys.Clear();
        Host.StepSeconds(1f);
        Assert.Equal(0f, _manager.newRoll);
        Assert.True(MathF.Abs(InputManager.roll) < 0.01f);
    }

    [Fact]
    public void Pedal_values_are_held_for_the_frame_and_cleared_at_the_next()
    {
        Host.Input.Keys.UnionWith([Key.W, Key.Space]);
        Host.Step();
        Assert.Equal((1f, 0f, 1f), (InputManager.forward, InputManager.reverse, InputManager.handBrake));

        Host.Input.Keys.Clear();
        Host.Step();
        Assert.Equal((0f, 0f, 0f), (InputManager.forward, InputManager.reverse, InputManager.handBrake));
    }

    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(1.6f, 2)]
    public void Refresh_is_accepted_at_most_once_every_one_and_a_half_seconds(float gap, int refreshes)
    {
        // Moves the clock past the 1.5 second gate, so that the first press is not refused for
        // coming too early in the game.
        Host.StepSeconds(2f);
        var seen = 0;
        _manager.press("RefreshButton");
        seen += InputManager.refresh ? 1 : 0;
        Host.StepSeconds(gap);
        _manager.press("RefreshButton");
        seen += InputManager.refresh ? 1 : 0;
        Assert.Equal(refreshes, seen);
    }

    /// <summary>
    /// Three seconds of steps exceed the gate, yet the press is refused: the gate counts scaled
    /// game time, which a zero time scale stops.
    /// </summary>
    [Fact]
    public void A_refresh_within_the_gate_stays_refused_while_time_stands_still()
    {
        Host.StepSeconds(2f);
        _manager.press("RefreshButton");
        Time.TimeScale = 0f;
        Host.StepSeconds(3f);
        _manager.press("RefreshButton");
        Assert.False(InputManager.refresh);
    }

    /// <summary>
    /// ABS starts switched on, so the first press turns it off. Holding the button leaves it alone,
    /// which keeps a long touch from flipping it again.
    /// </summary>
    [Fact]
    public void A_toggle_flips_once_per_press_and_other_names_only_set_the_clicked_button()
    {
        _manager.press("ABS");
        Assert.False(InputManager.abs);
        _manager.hold("ABS");
        Assert.False(InputManager.abs);
        _manager.press("ABS");
        Assert.True(InputManager.abs);

        _manager.press("MenuButton");
        Assert.Equal("MenuButton", InputManager.clickedButton);
        Host.Step();
        Assert.Equal("", InputManager.clickedButton);
    }

    /// <summary>
    /// The first step is worked out by hand: x = 2 / 0.57 * 0.02 = 0.0702 and e = 0.9323, so the
    /// value moves from 0 to about 0.0023. The loop then runs ten seconds with the velocity carried
    /// in v.
    /// </summary>
    [Fact]
    public void Smoothing_follows_the_critically_damped_formula_and_never_overshoots()
    {
        var v = 0f;
        var r = InputManager.smoothDamp(0f, 1f, ref v, 0.57f, 0.02f);
        var omega = 2f / 0.57f;
        var x = omega * 0.02f;
        var e = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        Assert.Equal(1f + ((-1f - x) * e), r, 5);

        for (var i = 0; i < 500; i++)
        {
            r = InputManager.smoothDamp(r, 1f, ref v, 0.57f, 0.02f);
            Assert.True(r <= 1f);
        }

        Assert.Equal(1f, r, 3);
    }

    [Fact]
    public void Gyro_roll_wraps_into_plus_minus_180()
    {
        _tilt.degrees = 190f;
        Assert.Equal(-170f, InputManager.getGyroRoll(), 4);
        _tilt.degrees = -270f;
        Assert.Equal(90f, InputManager.getGyroRoll(), 4);
    }

    /// <summary>
    /// Returns whatever the test last wrote, so a change counts from the next read.
    /// </summary>
    private sealed class ScriptedTilt : ITiltSource
    {
        public float degrees;
        public bool enabled = true;

        public bool isEnabled => enabled;

        public float rollDegrees() => degrees;
    }
}
