using System.Numerics;

namespace Gravelmoor.Engine.Devices;

/// <summary>An input source that tests drive: hold keys, press pointers, move sticks, tilt.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _contacts = [];
    private readonly List<(int Id, Vector2 Position)> _presses = [];
    private readonly List<Key> _keyPresses = [];

    public HashSet<Key> Keys { get; } = [];

    public GamepadState Gamepad { get; } = new();

    public float? TiltRollDegrees { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool Focused { get; set; } = true;

    public bool CancelNextFrame { get; set; }

    /// <summary>Wheel turn of every frame polled (positive away from the user) until set back to 0.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Puts a pointer down (or moves one that is down) from the next frame on.</summary>
    public void PointerDown(int id, Vector2 position)
    {
        if (!_contacts.ContainsKey(id))
        {
            _presses.Add((id, position));
        }

        _contacts[id] = position;
    }

    /// <summary>A press and release that both happen before the next frame, as a quick click does.</summary>
    public void Click(int id, Vector2 position) => _presses.Add((id, position));

    /// <summary>A key pressed and released before the next frame; several taps in one frame are several presses.</summary>
    public void Tap(Key key) => _keyPresses.Add(key);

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

        frame.ContactPresses.AddRange(_presses);
        _presses.Clear();
        frame.KeysHeld.UnionWith(Keys);
        frame.KeysPressed.AddRange(_keyPresses);
        _keyPresses.Clear();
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
