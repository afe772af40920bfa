/*
 * Parses the text of --script into a list of steps for the input script to play. Parse cuts the
 * text at semicolons and hands each piece to One, which splits off the verb and checks its
 * argument. Conditional calls back into One for the step inside an if-shown and stores it in Then.
 * Each failure goes through Bad, so a script is either read whole or refused with an
 * OptionException before the game starts.
 */
using System.Globalization;
using Gravelmoor.Engine.Devices;

namespace Gravelmoor;

/// <summary>One step of an input script: what to do, and its argument.</summary>
internal sealed record ScriptStep(string Verb, string Argument, float Number = 0f, float X = 0f, float Y = 0f, Key Key = Key.None, GamepadButton Button = GamepadButton.South, ScriptStep? Then = null)
{
    /// <summary>
    /// The verbs here are not drawn from the switch in One, so a new step has to be added to both.
    /// </summary>
    public const string Help = """
        steps, separated by ';':
          wait-scene NAME   wait until the scene NAME is open
          wait-next-scene NAME  wait until a new scene NAME replaces the one open now
          wait-shown NAME   wait until an object NAME is shown (NAME|OTHER: either of them)
          wait-still NAME   wait until the shown object NAME has come to rest
          wait-game SECONDS wait until this much game time has passed (it stands still while paused)
          wait-frames N     wait this many frames
          wait SECONDS      wait this long (wall clock; prefer the waits above, which hold on a slow machine)
          click X Y         click at pixel X, Y (from the top-left)
          click-on NAME     click the middle of the shown object NAME
          key KEY           tap a key (as --hold-keys names them)
          pad BUTTON        tap a gamepad button: South, East, West, North, Start, DpadUp, ...
          if-shown NAME STEP  do STEP only if an object NAME is shown now (a card that may come up)
          shot FILE         write the next frame as a PNG
          mark TEXT         print TEXT with the time since the start
          quit              end the program
        """;

    /// <summary>Reads a script; a malformed step is an <see cref="OptionException"/> naming it.</summary>
    public static IReadOnlyList<ScriptStep> Parse(string script)
    {
        var steps = new List<ScriptStep>();
        // The cut comes before anything else is read, so no argument can hold a semicolon. Blank
        // pieces are dropped: "key W;; quit" gives two steps, and ";" gives an empty list.
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            steps.Add(One(raw));
        }

        return steps;
    }

    private static ScriptStep One(string raw)
    {
        // Only the first space separates, so the argument may hold spaces itself: "click-on Play
        // Now" gives the verb "click-on" and the name "Play Now".
        var space = raw.IndexOf(' ', StringComparison.Ordinal);
        var verb = space < 0 ? raw : raw[..space];
        var argument = space < 0 ? "" : raw[(space + 1)..].Trim();
        // Verbs match in lower case only, while key and button names ignore case. Numbers use the
        // invariant culture, so "0.5" reads the same on every machine; zero is allowed, negative
        // and infinite values are not. A fractional frame count rounds up, "wait-frames 2.5"
        // becoming 3. Text after "quit" is ignored.
        return verb switch
        {
            "wait-scene" or "wait-next-scene" or "wait-shown" or "wait-still" or "click-on" or "shot" or "mark" => argument.Length > 0 ? new ScriptStep(verb, argument) : Bad(raw, "needs a name"),
            "wait" or "wait-game" or "wait-frames" => float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0 && float.IsFinite(seconds)
                ? new ScriptStep(verb, argument, Number: verb == "wait-frames" ? MathF.Ceiling(seconds) : seconds)
                : Bad(raw, verb == "wait-frames" ? "needs a number of frames" : "needs a number of seconds"),
            "click" => Point(raw, argument),
            "key" => Enum.TryParse<Key>(argument, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key)
                ? new ScriptStep(verb, argument, Key: key)
                : Bad(raw, "needs a key"),
            "pad" => Enum.TryParse<GamepadButton>(argument, ignoreCase: true, out var button) && Enum.IsDefined(button)
                ? new ScriptStep(verb, argument, Button: button)
                : Bad(raw, "needs a gamepad button"),
            "quit" => new ScriptStep(verb, ""),
            "if-shown" => Conditional(raw, argument),
            _ => Bad(raw, "is not a step"),
        };
    }

    private static ScriptStep Conditional(string raw, string argument)
    {
        // The name ends at the first space, so unlike in click-on it cannot contain one: "if-shown
        // Card click-on Play Now" tests "Card" and holds the step "click-on Play Now".
        var space = argument.IndexOf(' ', StringComparison.Ordinal);
        if (space < 0)
        {
            return Bad(raw, "needs a name and a step");
        }

        ScriptStep then;
        try
        {
            then = One(argument[(space + 1)..].Trim());
        }
        catch (OptionException e)
        {
            // Wraps the inner message so that the user sees the whole if-shown step as well as the
            // part that failed.
            return Bad(raw, "holds a bad step: " + e.Message);
        }

        // Leaves click, click-on, key, pad, shot and mark as inner steps, so Then is never more
        // than one level deep. The test is on the prefix, so a new verb starting with "wait" is
        // refused here without further change.
        return then.Verb is "if-shown" or "quit" || then.Verb.StartsWith("wait", StringComparison.Ordinal)
            ? Bad(raw, "takes a tap, click or shot")
            : new ScriptStep("if-shown", argument[..space], Then: then);
    }

    private static ScriptStep Point(string raw, string argument)
    {
        // Repeated spaces between the numbers are harmless. Fractions and negative values pass,
        // and nothing here compares the point with the window's size.
        var parts = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && float.IsFinite(x) && float.IsFinite(y)
            ? new ScriptStep("click", argument, X: x, Y: y)
            : Bad(raw, "needs two numbers, X and Y");
    }

    /// <summary>
    /// Never returns; the ScriptStep return type lets it stand as a branch of the switch and
    /// conditional expressions above.
    /// </summary>
    private static ScriptStep Bad(string raw, string why) => throw new OptionException($"--script: '{raw}' {why}.");
}
