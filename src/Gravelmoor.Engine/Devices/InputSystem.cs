using System.Numerics;

namespace Gravelmoor.Engine.Devices;

/// <summary>
/// The input of the current frame: touches with phases and deltas, keys with pressed and released
/// edges, gamepads (hot-plugged: a slot may connect or go away any frame), the tilt angle. A key
/// or pointer pressed and released again between two frames still counts: the key is pressed and
/// held for that one frame, the touch begins in it and ends in the next.
/// </summary>
public sealed class InputSystem
{
    private readonly RawInput _raw = new();
    private readonly Dictionary<int, Vector2> _previousContacts = [];
    private readonly Dictionary<int, Vector2> _currentContacts = [];
    private readonly Dictionary<int, Vector2> _pressedContacts = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _previousHeld = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly List<Key> _pressedInOrder = [];
    private readonly GamepadState[] _pads = Enumerable.Range(0, RawInput.GamepadSlots).Select(_ => new GamepadState()).ToArray();
    private readonly int[] _previousButtons = new int[RawInput.GamepadSlots];
    private readonly List<Touch> _touches = [];
    private readonly List<(int Id, Vector2 Position)> _taps = [];

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public float? TiltRollDegrees { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public float ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = "";

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public bool Focused { get; private set; } = true;

    /// <summary>Held during this frame: down now, or pressed since the last frame and already let go.</summary>
    public bool GetKey(Key k) => _held.Contains(k);

    /// <summary>Went down since the last frame, however briefly.</summary>
    public bool GetKeyDown(Key k) => _pressed.Contains(k);

    public bool GetKeyUp(Key k) => !_held.Contains(k) && _previousHeld.Contains(k);

    public bool AnyKeyDown => _pressed.Count > 0;

    /// <summary>The keys that went down since the last frame, in the order they were pressed, each once.</summary>
    public IReadOnlyList<Key> KeysPressed => _pressedInOrder;

    public GamepadState Gamepad(int slot) => _pads[slot];

    /// <summary>First connected gamepad, or null.</summary>
    public GamepadState? FirstGamepad => _pads.FirstOrDefault(p => p.Connected);

    public float GetAxis(int slot, GamepadAxis axis) => _pads[slot].Connected ? _pads[slot].Axes[(int)axis] : 0f;

    public bool GetButton(int slot, GamepadButton b) => _pads[slot].Connected && _pads[slot].IsHeld(b);

    public bool GetButtonDown(int slot, GamepadButton b) =>
        GetButton(slot, b) && (_previousButtons[slot] & (1 << (int)b)) == 0;

    internal void Poll(IInputSource? source, float unscaledSeconds)
    {
        _raw.Clear();
        source?.Poll(_raw);

        _previousHeld.Clear();
        _previousHeld.UnionWith(_held);
        _held.Clear();
        _held.UnionWith(_raw.KeysHeld);
        _pressed.Clear();
        _pressedInOrder.Clear();
        foreach (var k in _raw.KeysPressed.Take(RawInput.MaxPressesPerPoll))
        {
            Press(k);
        }

        // A source that only reports what is held still gives edges.
        foreach (var k in _raw.KeysHeld)
        {
            if (!_previousHeld.Contains(k))
            {
                Press(k);
            }
        }

        for (var i = 0; i < _pads.Length; i++)
        {
            _previousButtons[i] = _pads[i].Connected ? _pads[i].Buttons : 0;
            _pads[i].CopyFrom(_raw.Gamepads[i]);
        }

        TiltRollDegrees = _raw.TiltRollDegrees;
        PointerPosition = _raw.PointerPosition;
        ScrollDelta = _raw.ScrollDelta;
        TypedText = _raw.TypedText;
        ScreenWidth = Math.Max(1, _raw.ScreenWidth);
        ScreenHeight = Math.Max(1, _raw.ScreenHeight);
        Focused = _raw.Focused;
        BuildTouches();
    }

    private void Press(Key k)
    {
        _held.Add(k);
        if (_pressed.Add(k))
        {
            _pressedInOrder.Add(k);
        }
    }

    private void BuildTouches()
    {
        _touches.Clear();
        var now = _currentContacts;
        now.Clear();
        foreach (var (id, pos) in _raw.Contacts)
        {
            now[id] = pos;
        }

        _pressedContacts.Clear();
        foreach (var (id, pos) in _raw.ContactPresses.Take(RawInput.MaxPressesPerPoll))
        {
            _pressedContacts.TryAdd(id, pos);
        }

        if (_raw.CancelContacts)
        {
            foreach (var (id, pos) in _previousContacts)
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Canceled));
            }

            _previousContacts.Clear();
            return;
        }

        foreach (var (id, pos) in now)
        {
            if (_previousContacts.TryGetValue(id, out var before) && !_pressedContacts.ContainsKey(id))
            {
                var delta = pos - before;
                _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                // New, or let go and pressed again between two frames: a new touch either way.
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
        }

        foreach (var (id, pos) in _previousContacts)
        {
            if (!now.ContainsKey(id) && !_pressedContacts.ContainsKey(id))
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
            }
        }

        // A tap that went down and up between two frames: it begins now where it went down and
        // ends in the next frame, so whatever acts on a beginning sees it.
        var taps = _taps;
        taps.Clear();
        foreach (var (id, pos) in _pressedContacts)
        {
            if (!now.ContainsKey(id))
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
                taps.Add((id, pos));
            }
        }

        _touches.Sort((a, b) => a.FingerId.CompareTo(b.FingerId));
        _previousContacts.Clear();
        foreach (var (id, pos) in now)
        {
            _previousContacts[id] = pos;
        }

        foreach (var (id, pos) in taps)
        {
            _previousContacts[id] = pos;
        }
    }
}
