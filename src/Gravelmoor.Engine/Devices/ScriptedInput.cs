using System.Numerics;

namespace Gravelmoor.Engine.Devices;

/// <summary>An input source that tests drive: hold keys, press pointers, move sticks, tilt.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _contacts = [];

    public HashSet<Key> Keys { get; } = [];

    public GamepadState Gamepad { get; } = new();

    public float? TiltRollDegrees { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool Focused { get; set; } = true;

    public bool CancelNextFrame { get; set; }

    /// <summary>Wheel turn of every frame polled (positive away from the user) until set back to 0.</summary>
    public float ScrollDelta { get; set; }

    public void PointerDown(int id, Vector2 position) => _contacts[id] = position;

    public void PointerUp(int id) => _contacts.Remove(id);

    public void Poll(RawInput frame)
    {
        foreach (var (id, pos) in _contacts)
        {
            frame.Contacts.Add((id, pos));
        }

        frame.CancelContacts = CancelNextFrame;
        if (CancelNextFrame)
        {
            _contacts.Clear();
            CancelNextFrame = false;
        }

        frame.KeysHeld.UnionWith(Keys);
        frame.Gamepads[0].CopyFrom(Gamepad);
        frame.TiltRollDegrees = TiltRollDegrees;
        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        frame.Focused = Focused;
        frame.ScrollDelta = ScrollDelta;
        if (_contacts.TryGetValue(0, out var mouse))
        {
            frame.PointerPosition = mouse;
        }
    }
}
