using System.Numerics;
using System.Text;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Diagnostics;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// The mouse as touch 0, real touch points as touches 1 and up, the keyboard, typed text and four
/// gamepad slots (plugged in and out at any time), read from raylib once per frame. Key presses
/// come from raylib's queue of presses and mouse clicks from <see cref="MouseClickHook"/>, so a tap
/// released before the frame reads it still counts.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, Key> KeyOf = KeyMap.ToDictionary(k => (int)k.Raylib, k => k.Key);
    private readonly StringBuilder _typed = new();
    private readonly List<Key> _pressed = [];
    private readonly List<Vector2> _clicks = [];
    private MouseClickHook? _clickHook;
    private bool _hookTried;
    private readonly bool[] _connected = new bool[RawInput.GamepadSlots];
    private readonly string[] _names = new string[RawInput.GamepadSlots];
    private bool _wasFocused = true;

    internal static IReadOnlyList<(Key Key, KeyboardKey Raylib)> Keys => KeyMap;

    /// <summary>
    /// Takes raylib's queue of key presses since its last event poll into this frame's list; the
    /// window's own keys read it too, before the frame runs. Raylib keeps up to 16 per poll.
    /// </summary>
    public IReadOnlyList<Key> CollectKeyPresses()
    {
        for (var k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
        {
            if (KeyOf.TryGetValue(k, out var key) && _pressed.Count < RawInput.MaxPressesPerPoll)
            {
                _pressed.Add(key);
            }
        }

        return _pressed;
    }

    public void Poll(RawInput frame)
    {
        var height = Raylib.GetScreenHeight();
        frame.ScreenWidth = Raylib.GetScreenWidth();
        frame.ScreenHeight = height;
        var focused = Raylib.IsWindowFocused();
        frame.Focused = focused;

        // Losing focus takes the pointers away mid-drag: their touches end as cancelled.
        frame.CancelContacts = _wasFocused && !focused;
        _wasFocused = focused;

        // Engine screen points count from the bottom-left corner.
        var mouse = Raylib.GetMousePosition();
        frame.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mouseDown)
        {
            frame.Contacts.Add((0, frame.PointerPosition));
        }

        if (!_hookTried)
        {
            _hookTried = true;
            _clickHook = MouseClickHook.TryInstall();
        }

        if (_clickHook != null)
        {
            _clicks.Clear();
            _clickHook.TakePresses(_clicks);
            foreach (var click in _clicks)
            {
                frame.ContactPresses.Add((0, new Vector2(click.X, height - click.Y)));
            }
        }

        PollTouches(frame, mouse, mouseDown, height);
        frame.ScrollDelta = Raylib.GetMouseWheelMove();
        foreach (var (key, rk) in KeyMap)
        {
            if (Raylib.IsKeyDown(rk))
            {
                frame.KeysHeld.Add(key);
            }
        }

        frame.KeysPressed.AddRange(CollectKeyPresses());
        _pressed.Clear();

        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            _typed.Append(char.ConvertFromUtf32(c));
        }

        frame.TypedText = _typed.Length == 0 ? "" : _typed.ToString();
        PollGamepads(frame);
    }

    private static void PollTouches(RawInput frame, Vector2 mouse, bool mouseDown, int height)
    {
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);

            // raylib mirrors the mouse as a touch point on the desktop; that one is touch 0 already.
            if (mouseDown && Vector2.DistanceSquared(p, mouse) < 1f)
            {
                continue;
            }

            frame.Contacts.Add((1 + Math.Max(0, Raylib.GetTouchPointId(i)), new Vector2(p.X, height - p.Y)));
        }
    }

    private void PollGamepads(RawInput frame)
    {
        for (var slot = 0; slot < RawInput.GamepadSlots; slot++)
        {
            var pad = frame.Gamepads[slot];
            var available = Raylib.IsGamepadAvailable(slot);
            if (available != _connected[slot])
            {
                _connected[slot] = available;
                _names[slot] = available ? Raylib.GetGamepadName_(slot) ?? "" : "";
                Log.Info(available ? $"Gamepad {slot + 1} connected: {_names[slot]}." : $"Gamepad {slot + 1} disconnected.");
            }

            if (!available)
            {
                continue;
            }

            pad.Connected = true;
            pad.Name = _names[slot];
            foreach (var (axis, rl) in GamepadMapping.Axes)
            {
                pad.Axes[(int)axis] = GamepadMapping.ToEngine(axis, Raylib.GetGamepadAxisMovement(slot, rl));
            }

            foreach (var (button, rl) in GamepadMapping.Buttons)
            {
                pad.SetHeld(button, Raylib.IsGamepadButtonDown(slot, rl));
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        }

        for (var k = Key.D0; k <= Key.D9; k++)
        {
            map.Add((k, KeyboardKey.Zero + (k - Key.D0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }

        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        ]);
        return map.ToArray();
    }
}
