using System.Globalization;
using System.Text;

namespace Gravelmoor.Game.Layouts;

/// <summary>One line of a layout file cut into words: blanks separate them, double quotes keep blanks inside one, # starts a comment.</summary>
internal static class LayoutTokens
{
    /// <summary>The words of <paramref name="line"/>; null with <paramref name="error"/> set when a quote is left open.</summary>
    public static List<string>? split(string line, out string? error)
    {
        error = null;
        var words = new List<string>();
        var word = new StringBuilder();
        var inWord = false;
        var quoted = false;
        foreach (var c in line)
        {
            if (quoted)
            {
                if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    word.Append(c);
                }

                continue;
            }

            if (c == '#')
            {
                break;
            }

            if (c == '"')
            {
                quoted = true;
                inWord = true;
            }
            else if (char.IsWhiteSpace(c))
            {
                if (inWord)
                {
                    words.Add(word.ToString());
                    word.Clear();
                    inWord = false;
                }
            }
            else
            {
                word.Append(c);
                inWord = true;
            }
        }

        if (quoted)
        {
            error = "a quote is not closed";
            return null;
        }

        if (inWord)
        {
            words.Add(word.ToString());
        }

        return words;
    }

    /// <summary>A finite number written with a point, or null.</summary>
    public static float? number(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;

    /// <summary>A number as the files write it: at most two decimals, no exponent.</summary>
    public static string write(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
