using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Game.Controls.Bindings;

namespace Gravelmoor.Game.Controls;

/// <summary>
/// The keyboard and gamepads, fed into the same controls as the touch screen through the player's
/// <see cref="ControlBindings"/> (by default arrows or WASD steer and drive, space is the
/// handbrake, C the camera, R refresh, Esc pause, 1 to 3 the driving aids; on a gamepad the left
/// stick steers, the triggers drive, South is the handbrake, North the camera, West refresh and
/// Start pause). Reports whether they drove this frame, so the HUD can put its pedals away.
/// </summary>
internal sealed class DesktopControls
{
    private const float deadZone = 0.12f;

    private static readonly (DriveAction Action, string Control)[] heldControls =
    [
        (DriveAction.Gas, "GasPedal"),
        (DriveAction.Brake, "ReversePedal"),
        (DriveAction.HandBrake, "HandBrake"),
        (DriveAction.SteerRight, "RollRight"),
        (DriveAction.SteerLeft, "RollLeft"),
    ];

    private static readonly (DriveAction Action, string Control)[] pressedControls =
    [
        (DriveAction.Camera, "SwitchCamera"),
        (DriveAction.Reset, "RefreshButton"),
        (DriveAction.Pause, "Pause"),
        (DriveAction.Abs, "ABS"),
        (DriveAction.Esp, "ESP"),
        (DriveAction.Tc, "TC"),
    ];

    /// <summary>True when a key or gamepad drove (pedal, steering, handbrake) this frame.</summary>
    public bool drove { get; private set; }

    /// <summary>A frame in which the keys and gamepads belong to a page over the game.</summary>
    public void rest() => drove = false;

    /// <summary>Raises the same flags a touch on each control would.</summary>
    public void apply(InputManager manager)
    {
        var input = GameEngine.Current.Input;
        var bindings = ControlBindings.current;
        drove = false;
        foreach (var (action, control) in heldControls)
        {
            if (bindings.held(input, action))
            {
                manager.hold(control);
                drove = true;
            }
        }

        foreach (var (action, control) in pressedControls)
        {
            if (bindings.pressed(input, action))
            {
                manager.press(control);
            }
        }
    }

    /// <summary>Analog stick and triggers: proportional steering and pedals.</summary>
    public void applyAnalog(InputManager manager)
    {
        var input = GameEngine.Current.Input;
        for (var slot = 0; slot < RawInput.GamepadSlots; slot++)
        {
            if (!input.Gamepad(slot).Connected)
            {
                continue;
            }

            var steer = input.GetAxis(slot, GamepadAxis.LeftX);
            if (MathF.Abs(steer) > deadZone)
            {
                manager.newRoll = Math.Clamp(steer, -1f, 1f);
                drove = true;
            }

            var gas = trigger(input.GetAxis(slot, GamepadAxis.RightTrigger));
            var brake = trigger(input.GetAxis(slot, GamepadAxis.LeftTrigger));
            drove |= gas > 0 || brake > 0;
            InputManager.forward = Math.Max(InputManager.forward, gas);
            InputManager.reverse = Math.Max(InputManager.reverse, brake);
        }
    }

    private static float trigger(float value) => value > deadZone ? Math.Clamp(value, 0f, 1f) : 0f;
}
