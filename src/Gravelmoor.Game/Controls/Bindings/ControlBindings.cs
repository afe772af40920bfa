using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Game.Controls.Bindings;

/// <summary>
/// Which keys (up to two) and which gamepad button drive each <see cref="DriveAction"/>, kept in
/// the preferences as soon as they change. A key or button belongs to one action at a time:
/// binding it elsewhere takes it away from its old action. The window's own keys (F3, F9, F11,
/// F12) and the menus' Enter cannot be bound. Main thread.
/// </summary>
public sealed class ControlBindings
{
    public const string keyPrefix = "KeyBinding_";
    public const string padPrefix = "PadBinding_";
    public const int keysPerAction = 2;

    /// <summary>Keys the window or the menus keep for themselves.</summary>
    public static readonly IReadOnlySet<Key> reserved = new HashSet<Key> { Key.None, Key.F3, Key.F9, Key.F11, Key.F12, Key.Enter };

    private static readonly Dictionary<DriveAction, (Key[] Keys, GamepadButton? Pad)> defaults = new()
    {
        [DriveAction.Gas] = ([Key.W, Key.Up], null),
        [DriveAction.Brake] = ([Key.S, Key.Down], null),
        [DriveAction.SteerLeft] = ([Key.A, Key.Left], null),
        [DriveAction.SteerRight] = ([Key.D, Key.Right], null),
        [DriveAction.HandBrake] = ([Key.Space], GamepadButton.South),
        [DriveAction.TiltLeft] = ([Key.Q], null),
        [DriveAction.TiltRight] = ([Key.E], null),
        [DriveAction.Camera] = ([Key.C], GamepadButton.North),
        [DriveAction.Reset] = ([Key.R], GamepadButton.West),
        [DriveAction.Pause] = ([Key.Escape], GamepadButton.Start),
        [DriveAction.Abs] = ([Key.D1], null),
        [DriveAction.Esp] = ([Key.D2], null),
        [DriveAction.Tc] = ([Key.D3], null),
    };

    private readonly Dictionary<DriveAction, Key[]> _keys = [];
    private readonly Dictionary<DriveAction, GamepadButton?> _pads = [];

    private ControlBindings()
    {
    }

    /// <summary>The running game's bindings, read from the preferences on first use.</summary>
    public static ControlBindings current => GameSession.Current.Controls.bindings ??= load();

    public static IReadOnlyList<DriveAction> actions { get; } = Enum.GetValues<DriveAction>();

    /// <summary>The keys bound to <paramref name="action"/>: <see cref="keysPerAction"/> slots, <see cref="Key.None"/> when empty.</summary>
    public IReadOnlyList<Key> keys(DriveAction action) => _keys[action];

    public GamepadButton? pad(DriveAction action) => _pads[action];

    /// <summary>Held this frame by one of its keys or its button on any gamepad.</summary>
    public bool held(InputSystem input, DriveAction action)
    {
        foreach (var k in _keys[action])
        {
            if (k != Key.None && input.GetKey(k))
            {
                return true;
            }
        }

        return _pads[action] is { } b && anyPad(input, slot => input.GetButton(slot, b));
    }

    /// <summary>Went down this frame, by one of its keys or its button.</summary>
    public bool pressed(InputSystem input, DriveAction action)
    {
        foreach (var k in _keys[action])
        {
            if (k != Key.None && input.GetKeyDown(k))
            {
                return true;
            }
        }

        return _pads[action] is { } b && anyPad(input, slot => input.GetButtonDown(slot, b));
    }

    /// <summary>Binds <paramref name="key"/> to a slot of <paramref name="action"/>; false for a reserved key.</summary>
    public bool setKey(DriveAction action, int slot, Key key)
    {
        if (reserved.Contains(key) || slot < 0 || slot >= keysPerAction)
        {
            return false;
        }

        foreach (var other in actions)
        {
            var list = _keys[other];
            for (var i = 0; i < list.Length; i++)
            {
                if (list[i] == key && (other != action || i != slot))
                {
                    list[i] = Key.None;
                    save(other);
                }
            }
        }

        _keys[action][slot] = key;
        save(action);
        return true;
    }

    /// <summary>Empties a key slot of <paramref name="action"/>.</summary>
    public void clearKey(DriveAction action, int slot)
    {
        if (slot >= 0 && slot < keysPerAction)
        {
            _keys[action][slot] = Key.None;
            save(action);
        }
    }

    /// <summary>Binds a gamepad button to <paramref name="action"/>, or none.</summary>
    public void setPad(DriveAction action, GamepadButton? button)
    {
        if (button != null)
        {
            foreach (var other in actions)
            {
                if (other != action && _pads[other] == button)
                {
                    _pads[other] = null;
                    save(other);
                }
            }
        }

        _pads[action] = button;
        save(action);
    }

    public void resetToDefaults()
    {
        foreach (var action in actions)
        {
            _keys[action] = padded(defaults[action].Keys);
            _pads[action] = defaults[action].Pad;
            save(action);
        }
    }

    /// <summary>How a key is written beside a button: "Esc", "Space", "1", "C".</summary>
    public static string keyName(Key key) => key switch
    {
        Key.None => "",
        Key.Escape => "Esc",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        _ => key.ToString(),
    };

    /// <summary>The first key of <paramref name="action"/> as written beside its button, or "".</summary>
    public string keyLabel(DriveAction action) => keyName(_keys[action].FirstOrDefault(k => k != Key.None));

    private static bool anyPad(InputSystem input, Func<int, bool> test)
    {
        for (var slot = 0; slot < RawInput.GamepadSlots; slot++)
        {
            if (input.Gamepad(slot).Connected && test(slot))
            {
                return true;
            }
        }

        return false;
    }

    private static ControlBindings load()
    {
        var b = new ControlBindings();
        foreach (var action in actions)
        {
            b._keys[action] = padded(defaults[action].Keys);
            b._pads[action] = defaults[action].Pad;
            var keyText = Preferences.GetString(keyPrefix + action, "\u0000");
            if (keyText != "\u0000")
            {
                if (parseKeys(keyText) is { } keys)
                {
                    b._keys[action] = keys;
                }
                else
                {
                    Log.Warning($"The keys stored for {action} ('{keyText}') are not keys; the defaults are used.");
                }
            }

            var padText = Preferences.GetString(padPrefix + action, "\u0000");
            if (padText == "")
            {
                b._pads[action] = null;
            }
            else if (padText != "\u0000")
            {
                if (Enum.TryParse<GamepadButton>(padText, out var pad) && Enum.IsDefined(pad) && padText == pad.ToString())
                {
                    b._pads[action] = pad;
                }
                else
                {
                    Log.Warning($"The gamepad button stored for {action} ('{padText}') is not a button; the default is used.");
                }
            }
        }

        return b;
    }

    private static Key[]? parseKeys(string text)
    {
        var result = new Key[keysPerAction];
        var names = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length > keysPerAction)
        {
            return null;
        }

        for (var i = 0; i < names.Length; i++)
        {
            if (!Enum.TryParse<Key>(names[i], out var key) || !Enum.IsDefined(key) || key.ToString() != names[i] || reserved.Contains(key))
            {
                return null;
            }

            result[i] = key;
        }

        return result;
    }

    private static Key[] padded(Key[] keys)
    {
        var result = new Key[keysPerAction];
        Array.Copy(keys, result, Math.Min(keys.Length, keysPerAction));
        return result;
    }

    private void save(DriveAction action)
    {
        Preferences.SetString(keyPrefix + action, string.Join(' ', _keys[action].Where(k => k != Key.None)));
        Preferences.SetString(padPrefix + action, _pads[action]?.ToString() ?? "");
    }
}
