using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Controls.Bindings;

namespace Gravelmoor.Game.Controls;

/// <summary>
/// Tilt on the desktop: a real sensor when the platform reports one; otherwise a virtual device
/// that the player tilts with the tilt keys (Q left and E right unless rebound), or with a gamepad's right stick, and that
/// levels itself when let go.
/// </summary>
public sealed class DesktopTilt : ITiltSource
{
    public const float maxDegrees = 60f;
    public const float degreesPerSecond = 90f;

    private float _virtualRoll;
    private long _lastFrame = -1;

    public bool isEnabled => true;

    public float rollDegrees()
    {
        var input = GameEngine.Current.Input;
        if (input.TiltRollDegrees is { } real)
        {
            return real;
        }

        // Once per frame, however many readers ask.
        var frame = GameEngine.Current.Clock.FrameCount;
        if (frame != _lastFrame)
        {
            _lastFrame = frame;
            _virtualRoll = step(_virtualRoll, input, Time.UnscaledDeltaTime);
        }

        return _virtualRoll;
    }

    private static float step(float roll, InputSystem input, float dt)
    {
        var stick = input.FirstGamepad?.Axes[(int)GamepadAxis.RightX] ?? 0f;
        if (MathF.Abs(stick) > 0.15f)
        {
            return -stick * maxDegrees;
        }

        var bindings = ControlBindings.current;
        var direction = (bindings.held(input, DriveAction.TiltLeft) ? 1f : 0f) - (bindings.held(input, DriveAction.TiltRight) ? 1f : 0f);
        var target = direction * maxDegrees;
        return MathUtil.MoveTowards(roll, target, degreesPerSecond * dt);
    }
}
