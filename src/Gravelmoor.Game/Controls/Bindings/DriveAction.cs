namespace Gravelmoor.Game.Controls.Bindings;

/// <summary>What a key or gamepad button can be bound to while driving.</summary>
public enum DriveAction
{
    Gas,
    Brake,
    SteerLeft,
    SteerRight,
    HandBrake,
    TiltLeft,
    TiltRight,
    Camera,
    Reset,
    Pause,
    Abs,
    Esp,
    Tc,
}
