using Gravelmoor.Engine.Devices;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>raylib's gamepad buttons and axes as the engine names them, and the axis conventions (Y up, triggers 0..1).</summary>
internal static class GamepadMapping
{
    public static readonly (GamepadButton Engine, RlButton Raylib)[] Buttons =
    [
        (GamepadButton.South, RlButton.RightFaceDown),
        (GamepadButton.East, RlButton.RightFaceRight),
        (GamepadButton.West, RlButton.RightFaceLeft),
        (GamepadButton.North, RlButton.RightFaceUp),
        (GamepadButton.LeftBumper, RlButton.LeftTrigger1),
        (GamepadButton.RightBumper, RlButton.RightTrigger1),
        (GamepadButton.Back, RlButton.MiddleLeft),
        (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.Guide, RlButton.Middle),
        (GamepadButton.LeftStick, RlButton.LeftThumb),
        (GamepadButton.RightStick, RlButton.RightThumb),
        (GamepadButton.DpadUp, RlButton.LeftFaceUp),
        (GamepadButton.DpadDown, RlButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RlButton.LeftFaceLeft),
        (GamepadButton.DpadRight, RlButton.LeftFaceRight),
    ];

    public static readonly (GamepadAxis Engine, RlAxis Raylib)[] Axes =
    [
        (GamepadAxis.LeftX, RlAxis.LeftX),
        (GamepadAxis.LeftY, RlAxis.LeftY),
        (GamepadAxis.RightX, RlAxis.RightX),
        (GamepadAxis.RightY, RlAxis.RightY),
        (GamepadAxis.LeftTrigger, RlAxis.LeftTrigger),
        (GamepadAxis.RightTrigger, RlAxis.RightTrigger),
    ];

    /// <summary>
    /// A raw raylib axis value in the engine's convention: sticks -1..1 with Y up positive (raylib's
    /// Y grows downwards), triggers 0 (released) to 1 (raylib reports -1..1).
    /// </summary>
    public static float ToEngine(GamepadAxis axis, float raw)
    {
        if (!float.IsFinite(raw))
        {
            return 0f;
        }

        return axis switch
        {
            GamepadAxis.LeftY or GamepadAxis.RightY => Math.Clamp(-raw, -1f, 1f),
            GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger => Math.Clamp((raw + 1f) / 2f, 0f, 1f),
            _ => Math.Clamp(raw, -1f, 1f),
        };
    }
}
