namespace Gravelmoor.Engine.Devices;

/// <summary>Sticks from -1 to 1 (Y up is positive), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
