/*
 * Builds the HUD in a headless host and works it through simulated touches, clicks and keys, then
 * reads the values that InputManager publishes. ScreenPoint projects a control through the
 * UICamera to find where to press, and Touch, Move and Release place the pointer there and step
 * the host so that the input is read. After a change of window size, Resize must run before
 * ScreenPoint, or the point would belong to the old layout.
 */
using System.Numerics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Controls.Hud;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Tests.Controls;

/// <summary>The real HUD: touches go through the UICamera's rays to the controls' colliders.</summary>
public sealed class HudControlsTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly InputManager _manager;

    public HudControlsTests()
    {
        _manager = HudLayout.build().GetComponent<InputManager>()!;
        Host.Step();
    }

    private HeadlessHost Host => _game.Host;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_pedals_stay_in_the_lower_right_corner_and_answer_a_touch_at_any_window_size(int width, int height)
    {
        Resize(width, height);

        var gas = ScreenPoint("GasPedal");
        Assert.InRange(gas.X, width - 250, width);
        Assert.InRange(gas.Y, 0, 300);
        var pause = ScreenPoint("Pause");
        // Screen y grows upwards, so a value close to the height means the top edge.
        Assert.InRange(pause.X, width - 150, width);
        Assert.InRange(pause.Y, height - 150, height);

        Touch(gas);
        Assert.Equal(1f, InputManager.forward);
        Release();
        Assert.Equal(0f, InputManager.forward);
    }

    [Theory]
    [InlineData("ReversePedal")]
    [InlineData("HandBrake")]
    public void A_touch_on_a_control_holds_it_for_the_frame(string control)
    {
        Touch(ScreenPoint(control));
        Assert.Equal(1f, control == "ReversePedal" ? InputManager.reverse : InputManager.handBrake);
    }

    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(-60f, -1f)]
    public void Dragging_the_wheel_turns_it_by_the_drag_times_the_gain_and_the_side_picks_the_sign(float fromCentre, float sign)
    {
        GameSettings.setControlType(GameSettings.controlType.SWheel);
        // The frames let the switch to the steering wheel finish before its position is looked up.
        Host.Step(40);
        // The grip is 60 pixels above or below the hub. The same pull to the right turns a wheel
        // clockwise at the top and anticlockwise at the bottom, hence the two signs.
        var grip = ScreenPoint("SteeringWheel") + new Vector2(0, fromCentre);
        Touch(grip);
        var before = InputManager.roll;

        Move(grip + new Vector2(2, 0));

        // Two pixels at a gain of 0.055 change the roll by 0.11, added above the hub and
        // subtracted below it.
        Assert.Equal(before + (sign * 0.055f * 2), _manager.newRoll, 4);
    }

    [Fact]
    public void A_click_over_before_the_frame_reads_it_still_presses_the_control()
    {
        Assert.True(InputManager.abs);
        Host.Input.Click(0, ScreenPoint("ABS"));
        Host.Step();
        Assert.False(InputManager.abs);
        // Further frames without input show that one click switches once and does not flip the
        // setting back.
        Host.Step(3);
        Assert.False(InputManager.abs);
    }

    [Fact]
    public void The_pedals_and_arrows_fade_after_a_few_seconds_of_keyboard_driving_and_come_back_at_the_next_click()
    {
        var fader = GameObject.Find("HUD")!.GetComponent<OnScreenControlsFader>()!;
        Host.Input.Keys.Add(Engine.Devices.Key.W);
        // Stops half a second before the fade is due; the second wait runs past that moment and
        // through the whole fade.
        Host.StepSeconds(OnScreenControlsFader.hideAfterSeconds - 0.5f);
        Assert.NotNull(GameObject.Find("GasPedal"));
        Host.StepSeconds(1f + OnScreenControlsFader.fadeSeconds);
        Host.Input.Keys.Clear();
        Host.Step();
        Assert.Null(GameObject.Find("GasPedal"));
        Assert.Null(GameObject.Find("RollLeft"));
        Assert.NotNull(GameObject.Find("Pause"));
        Assert.NotNull(GameObject.Find("ABS"));

        Host.Input.Click(0, new Vector2(640, 360));
        Host.Step();
        // The controls can be found again one frame after the click, but reach full opacity only
        // after the fade time below.
        Assert.NotNull(GameObject.Find("GasPedal"));
        Host.StepSeconds(OnScreenControlsFader.fadeSeconds);
        Assert.Equal(1f, fader.alpha);
    }

    private void Resize(int width, int height)
    {
        Host.Input.ScreenWidth = width;
        Host.Input.ScreenHeight = height;
        Host.Step(2);
    }

    // Screen points count up from the bottom edge, as touches do.
    private Vector2 ScreenPoint(string control)
    {
        var camera = GameObject.Find("UICamera")!.GetComponent<Camera>()!;
        var p = camera.WorldToScreenPoint(GameObject.Find(control)!.Transform.Position, Host.Input.ScreenWidth, Host.Input.ScreenHeight);
        return new Vector2(p.X, p.Y);
    }

    private void Touch(Vector2 at)
    {
        Host.Input.PointerDown(0, at);
        Host.Step();
    }

    private void Move(Vector2 to)
    {
        // Pointer 0 is already down after Touch, so a new position for it acts as a drag.
        Host.Input.PointerDown(0, to);
        Host.Step();
    }

    // The frame a touch ends in still holds what it is on; the next one is free.
    private void Release()
    {
        Host.Input.PointerUp(0);
        Host.Step(2);
    }
}
