using System.Numerics;

namespace Gravelmoor.Engine.Devices;

/// <summary>
/// What an input source reports for one frame: the state held now, and the presses that came
/// since the last poll (a tap released again before the poll is not held, but it is pressed). The
/// engine derives phases, deltas and pressed/released edges from both. Screen pixels from the bottom-left.
/// </summary>
public sealed class RawInput
{
    public const int GamepadSlots = 4;

    /// <summary>Bound on the presses of one poll: a stuck source cannot grow a frame without end.</summary>
    public const int MaxPressesPerPoll = 64;

    /// <summary>Pointers down now, by id; the mouse's left button is id 0.</summary>
    public List<(int Id, Vector2 Position)> Contacts { get; } = [];

    /// <summary>Set when the system took the pointers away (focus lost): touches end as cancelled.</summary>
    public bool CancelContacts { get; set; }

    /// <summary>
    /// Pointer presses since the last poll, by id, where each went down, in order; also those
    /// released again before the poll. At most <see cref="MaxPressesPerPoll"/> are kept.
    /// </summary>
    public List<(int Id, Vector2 Position)> ContactPresses { get; } = [];

    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>
    /// Keys that went down since the last poll, in order, also those released again before the
    /// poll; a key pressed twice is listed twice. At most <see cref="MaxPressesPerPoll"/> are kept.
    /// </summary>
    public List<Key> KeysPressed { get; } = [];

    /// <summary>Text typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    public GamepadState[] Gamepads { get; } = Enumerable.Range(0, GamepadSlots).Select(_ => new GamepadState()).ToArray();

    /// <summary>Device roll in degrees from the tilt source, or null when there is none.</summary>
    public float? TiltRollDegrees { get; set; }

    public Vector2 PointerPosition { get; set; }

    public float ScrollDelta { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool Focused { get; set; } = true;

    public void Clear()
    {
        Contacts.Clear();
        ContactPresses.Clear();
        CancelContacts = false;
        KeysHeld.Clear();
        KeysPressed.Clear();
        TypedText = "";
        foreach (var g in Gamepads)
        {
            g.Clear();
        }

        TiltRollDegrees = null;
        ScrollDelta = 0;
    }
}
