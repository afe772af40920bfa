/*
 * Holds one pad's connection, axes and button bits; InputSystem refills its own instances through
 * CopyFrom at each poll, after saving the old bits to detect new presses.
 */
namespace Gravelmoor.Engine.Devices;

/// <summary>One gamepad slot as read this frame.</summary>
public sealed class GamepadState
{
    public const int AxisCount = 6;

    public bool Connected { get; set; }

    public string Name { get; set; } = "";

    public float[] Axes { get; } = new float[AxisCount];

    /// <summary>Held buttons, one bit per <see cref="GamepadButton"/>.</summary>
    public int Buttons { get; set; }

    public bool IsHeld(GamepadButton b) => (Buttons & (1 << (int)b)) != 0;

    public void SetHeld(GamepadButton b, bool held) =>
        Buttons = held ? Buttons | (1 << (int)b) : Buttons & ~(1 << (int)b);

    public void CopyFrom(GamepadState other)
    {
        Connected = other.Connected;
        Name = other.Name;
        Buttons = other.Buttons;
        // Values are copied because a shared array would be zeroed here too when the source is
        // cleared.
        Array.Copy(other.Axes, Axes, AxisCount);
    }

    public void Clear()
    {
        Connected = false;
        Name = "";
        Buttons = 0;
        Array.Clear(Axes);
    }
}
