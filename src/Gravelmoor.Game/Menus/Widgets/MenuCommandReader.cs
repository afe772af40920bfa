/*
 * Turns one frame of key and gamepad state into a list of menu commands. read gathers the fresh
 * presses, keyboard first and then each connected pad, and asks direction for movement. direction
 * takes what held finds pressed at this moment and decides whether it counts this frame, as a new
 * hold or as a repeat. The hold is remembered in fields between calls, so keep one reader and call
 * read once a frame with that frame's own duration.
 */
using Gravelmoor.Engine.Devices;

namespace Gravelmoor.Game.Menus.Widgets;

/// <summary>
/// Reads the keyboard and the gamepads into menu commands: arrows or the d-pad or the left stick
/// move (held, they repeat), Tab and Shift+Tab go through the page in reading order, Enter, Space,
/// South or Start press, Esc, Backspace or East go back, the bumpers and Page Up/Down step the carousel.
/// </summary>
public sealed class MenuCommandReader
{
    public const float repeatDelay = 0.4f;
    public const float repeatInterval = 0.13f;
    /// <summary>
    /// A stick pushed fully along a diagonal reads about 0.71 on both axes and passes on both; held
    /// then settles for the vertical one.
    /// </summary>
    private const float stickThreshold = 0.55f;

    private MenuCommand _held;
    private float _heldFor;
    /// <summary>
    /// Measured from the start of the hold, like _heldFor: repeats fall due at 0.4, 0.53, 0.66
    /// seconds and so on.
    /// </summary>
    private float _nextRepeat;

    /// <summary>The commands of this frame, in the order they are to be carried out.</summary>
    public List<MenuCommand> read(InputSystem input, float unscaledSeconds)
    {
        var commands = new List<MenuCommand>();
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            commands.Add(shift ? MenuCommand.PreviousInOrder : MenuCommand.NextInOrder);
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            commands.Add(MenuCommand.Press);
        }

        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace))
        {
            commands.Add(MenuCommand.Back);
        }

        if (input.GetKeyDown(Key.PageUp))
        {
            commands.Add(MenuCommand.CarouselPrevious);
        }

        if (input.GetKeyDown(Key.PageDown))
        {
            commands.Add(MenuCommand.CarouselNext);
        }

        // Presses are not merged across devices: Enter and South in the same frame give two Press
        // commands.
        for (var slot = 0; slot < RawInput.GamepadSlots; slot++)
        {
            if (!input.Gamepad(slot).Connected)
            {
                continue;
            }

            if (input.GetButtonDown(slot, GamepadButton.South) || input.GetButtonDown(slot, GamepadButton.Start))
            {
                commands.Add(MenuCommand.Press);
            }

            if (input.GetButtonDown(slot, GamepadButton.East))
            {
                commands.Add(MenuCommand.Back);
            }

            if (input.GetButtonDown(slot, GamepadButton.LeftBumper))
            {
                commands.Add(MenuCommand.CarouselPrevious);
            }

            if (input.GetButtonDown(slot, GamepadButton.RightBumper))
            {
                commands.Add(MenuCommand.CarouselNext);
            }
        }

        if (direction(input, unscaledSeconds) is var move and not MenuCommand.None)
        {
            // Movement goes first, so Right and Enter in one frame move the focus and then press
            // the element it landed on.
            commands.Insert(0, move);
        }

        return commands;
    }

    /// <summary>The direction held now, once when it starts and then at the repeat rate.</summary>
    private MenuCommand direction(InputSystem input, float unscaledSeconds)
    {
        var now = held(input);
        // Any change restarts the timing, release included, so a new direction answers at once and
        // then waits the full delay again.
        if (now != _held)
        {
            _held = now;
            _heldFor = 0f;
            _nextRepeat = repeatDelay;
            return now;
        }

        if (now == MenuCommand.None)
        {
            return MenuCommand.None;
        }

        _heldFor += unscaledSeconds;
        if (_heldFor < _nextRepeat)
        {
            return MenuCommand.None;
        }

        // Added to the last due time, not to _heldFor, so uneven frames don't slow the rate. A
        // call gives at most one repeat; a long frame is caught up over the following calls.
        _nextRepeat += repeatInterval;
        return now;
    }

    private static MenuCommand held(InputSystem input)
    {
        var up = input.GetKey(Key.Up);
        var down = input.GetKey(Key.Down);
        var left = input.GetKey(Key.Left);
        var right = input.GetKey(Key.Right);
        for (var slot = 0; slot < RawInput.GamepadSlots; slot++)
        {
            if (!input.Gamepad(slot).Connected)
            {
                continue;
            }

            var x = input.GetAxis(slot, GamepadAxis.LeftX);
            var y = input.GetAxis(slot, GamepadAxis.LeftY);
            up |= input.GetButton(slot, GamepadButton.DpadUp) || y > stickThreshold;
            down |= input.GetButton(slot, GamepadButton.DpadDown) || y < -stickThreshold;
            left |= input.GetButton(slot, GamepadButton.DpadLeft) || x < -stickThreshold;
            right |= input.GetButton(slot, GamepadButton.DpadRight) || x > stickThreshold;
        }

        // Opposites cancel and vertical is tried first: up with right gives Up, up with down and
        // left gives Left, left with right alone gives None.
        return (up, down, left, right) switch
        {
            (true, false, _, _) => MenuCommand.Up,
            (false, true, _, _) => MenuCommand.Down,
            (_, _, true, false) => MenuCommand.Left,
            (_, _, false, true) => MenuCommand.Right,
            _ => MenuCommand.None,
        };
    }
}
