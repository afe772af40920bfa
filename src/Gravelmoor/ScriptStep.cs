using System.Globalization;
using Gravelmoor.Engine.Devices;

namespace Gravelmoor;

/// <summary>One step of an input script: what to do, and its argument.</summary>
internal sealed record ScriptStep(string Verb, string Argument, float Number = 0f, float X = 0f, float Y = 0f, Key Key = Key.None, GamepadButton Button = GamepadButton.South)
{
    public const string Help = """
        steps, separated by ';':
          wait-scene NAME   wait until the scene NAME is open
          wait SECONDS      wait this long
          wait-for NAME     wait until an object NAME is shown (at most 30 s)
          click X Y         click at pixel X, Y (from the top-left)
          click-on NAME     click the middle of the shown object NAME
          key KEY           tap a key (as --hold-keys names them)
          pad BUTTON        tap a gamepad button: South, East, West, North, Start, DpadUp, ...
          shot FILE         write the next frame as a PNG
          mark TEXT         print TEXT with the time since the start
          quit              end the program
        """;

    /// <summary>Reads a script; a malformed step is an <see cref="OptionException"/> naming it.</summary>
    public static IReadOnlyList<ScriptStep> Parse(string script)
    {
        var steps = new List<ScriptStep>();
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var space = raw.IndexOf(' ', StringComparison.Ordinal);
            var verb = space < 0 ? raw : raw[..space];
            var argument = space < 0 ? "" : raw[(space + 1)..].Trim();
            steps.Add(verb switch
            {
                "wait-scene" or "wait-for" or "click-on" or "shot" or "mark" => argument.Length > 0 ? new ScriptStep(verb, argument) : Bad(raw, "needs a name"),
                "wait" => float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0 && float.IsFinite(seconds)
                    ? new ScriptStep(verb, argument, Number: seconds)
                    : Bad(raw, "needs a number of seconds"),
                "click" => Point(raw, argument),
                "key" => Enum.TryParse<Key>(argument, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key)
                    ? new ScriptStep(verb, argument, Key: key)
                    : Bad(raw, "needs a key"),
                "pad" => Enum.TryParse<GamepadButton>(argument, ignoreCase: true, out var button) && Enum.IsDefined(button)
                    ? new ScriptStep(verb, argument, Button: button)
                    : Bad(raw, "needs a gamepad button"),
                "quit" => new ScriptStep(verb, ""),
                _ => Bad(raw, "is not a step"),
            });
        }

        return steps;
    }

    private static ScriptStep Point(string raw, string argument)
    {
        var parts = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && float.IsFinite(x) && float.IsFinite(y)
            ? new ScriptStep("click", argument, X: x, Y: y)
            : Bad(raw, "needs two numbers, X and Y");
    }

    private static ScriptStep Bad(string raw, string why) => throw new OptionException($"--script: '{raw}' {why}.");
}
