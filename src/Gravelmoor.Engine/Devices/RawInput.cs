using System.Numerics;

namespace Gravelmoor.Engine.Devices;

/// <summary>
/// What an input source reports for one frame: the state held now. The engine derives phases,
/// deltas and pressed/released edges from consecutive frames. Screen pixels from the bottom-left.
/// </summary>
public sealed class RawInput
{
    public const int GamepadSlots = 4;

    /// <summary>Pointers down now, by id; the mouse's left button is id 0.</summary>
    public List<(int Id, Vector2 Position)> Contacts { get; } = [];

    /// <summary>Set when the system took the pointers away (focus lost): touches end as cancelled.</summary>
    public bool CancelContacts { get; set; }

    public HashSet<Key> KeysHeld { get; } = [];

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
        CancelContacts = false;
        KeysHeld.Clear();
        TypedText = "";
        foreach (var g in Gamepads)
        {
            g.Clear();
        }

        TiltRollDegrees = null;
        ScrollDelta = 0;
    }
}
