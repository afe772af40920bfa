using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;

namespace Gravelmoor.Game.Controls;

/// <summary>
/// The keyboard and gamepads, fed into the same controls as the touch screen: arrows or WASD
/// steer and drive, space is the handbrake, C the camera, R refresh, Esc pause; on a gamepad the
/// left stick steers, the triggers drive, South is the handbrake, North the camera, West refresh
/// and Start pause.
/// </summary>
internal sealed class DesktopControls
{
    private const float deadZone = 0.12f;

    /// <summary>Raises the same flags a touch on each control would.</summary>
    public void apply(InputManager manager)
    {
        var input = GameEngine.Current.Input;
        if (input.GetKey(Key.Up) || input.GetKey(Key.W))
        {
            manager.hold("GasPedal");
        }

        if (input.GetKey(Key.Down) || input.GetKey(Key.S))
        {
            manager.hold("ReversePedal");
        }

        if (input.GetKey(Key.Space))
        {
            manager.hold("HandBrake");
        }

        if (input.GetKey(Key.Right) || input.GetKey(Key.D))
        {
            manager.hold("RollRight");
        }

        if (input.GetKey(Key.Left) || input.GetKey(Key.A))
        {
            manager.hold("RollLeft");
        }

        pressOn(manager, input.GetKeyDown(Key.C), "SwitchCamera");
        pressOn(manager, input.GetKeyDown(Key.R), "RefreshButton");
        pressOn(manager, input.GetKeyDown(Key.Escape), "Pause");

        for (var slot = 0; slot < RawInput.GamepadSlots; slot++)
        {
            if (!input.Gamepad(slot).Connected)
            {
                continue;
            }

            if (input.GetButton(slot, GamepadButton.South))
            {
                manager.hold("HandBrake");
            }

            pressOn(manager, input.GetButtonDown(slot, GamepadButton.North), "SwitchCamera");
            pressOn(manager, input.GetButtonDown(slot, GamepadButton.West), "RefreshButton");
            pressOn(manager, input.GetButtonDown(slot, GamepadButton.Start), "Pause");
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
            }

            InputManager.forward = Math.Max(InputManager.forward, trigger(input.GetAxis(slot, GamepadAxis.RightTrigger)));
            InputManager.reverse = Math.Max(InputManager.reverse, trigger(input.GetAxis(slot, GamepadAxis.LeftTrigger)));
        }
    }

    private static float trigger(float value) => value > deadZone ? Math.Clamp(value, 0f, 1f) : 0f;

    private static void pressOn(InputManager manager, bool pressed, string control)
    {
        if (pressed)
        {
            manager.press(control);
        }
    }
}
