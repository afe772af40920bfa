/*
 * Copies the current state of mouse and keyboard from raylib into the engine's input frame. Poll
 * records only what is held at that moment, not presses or releases. It adds to the contact and
 * key collections without clearing them, so they must arrive empty.
 */
using System.Numerics;
using Gravelmoor.Engine;
using Raylib_cs;

namespace Gravelmoor.Engine.Raylib;

/// <summary>Mouse as touch 0, the keyboard and gamepads, read from raylib once per frame.</summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Built once, then walked on each poll to translate raylib's keys into the engine's.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    public void Poll(RawInput frame)
    {
        var height = Raylib_cs.Raylib.GetScreenHeight();
        frame.ScreenWidth = Raylib_cs.Raylib.GetScreenWidth();
        frame.ScreenHeight = height;
        frame.Focused = Raylib_cs.Raylib.IsWindowFocused();

        // Engine screen points count from the bottom-left corner.
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        // raylib counts y from the top, so in a window 720 high a mouse y of 100 becomes 620.
        frame.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        if (Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // The mouse is a contact only while the left button is down; its id stays 0, so a drag
            // reads as one touch.
            frame.Contacts.Add((0, frame.PointerPosition));
        }

        frame.ScrollDelta = Raylib_cs.Raylib.GetMouseWheelMove();
        foreach (var (key, rk) in KeyMap)
        {
            if (Raylib_cs.Raylib.IsKeyDown(rk))
            {
                frame.KeysHeld.Add(key);
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Maps by distance from the first letter, so C is A + 2 in both enums. This needs the
        // letters to be consecutive and in the same order in both; the digit and function key
        // loops rely on the same.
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

        // These keys have no common run in the two enums, so they are paired by hand. A key left
        // out here is not reported by Poll.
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
