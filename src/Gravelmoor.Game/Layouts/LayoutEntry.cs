namespace Gravelmoor.Game.Layouts;

/// <summary>
/// The words of one entry after its keyword, taken apart: leading numbers, then named numbers
/// ("heading 90"), flags ("starter") and a closing list of names ("near a b c").
/// </summary>
internal sealed class LayoutEntry
{
    private readonly Dictionary<string, float> _numbers = [];
    private readonly HashSet<string> _flags = [];

    private LayoutEntry(float[] leading) => this.leading = leading;

    public float[] leading { get; }

    public List<string> list { get; } = [];

    public float? this[string name] => _numbers.TryGetValue(name, out var v) ? v : null;

    public bool has(string flag) => _flags.Contains(flag);

    /// <summary>
    /// Reads <paramref name="words"/> (the keyword left out) with <paramref name="count"/> leading
    /// numbers; null with <paramref name="error"/> when a word does not fit.
    /// </summary>
    public static LayoutEntry? read(IReadOnlyList<string> words, int count, string[] numbers, string[] flags, string? listName, out string? error)
    {
        error = null;
        if (words.Count < count)
        {
            error = $"needs {count} numbers, has {words.Count}";
            return null;
        }

        var leading = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (LayoutTokens.number(words[i]) is not { } v)
            {
                error = $"'{words[i]}' is not a number";
                return null;
            }

            leading[i] = v;
        }

        var entry = new LayoutEntry(leading);
        for (var i = count; i < words.Count; i++)
        {
            var w = words[i];
            if (w == listName)
            {
                entry.list.AddRange(words.Skip(i + 1));
                entry._flags.Add(w);
                return entry;
            }

            if (flags.Contains(w))
            {
                entry._flags.Add(w);
                continue;
            }

            if (!numbers.Contains(w))
            {
                error = $"'{w}' is not one of {string.Join(", ", numbers.Concat(flags).Append(listName).OfType<string>())}";
                return null;
            }

            if (i + 1 >= words.Count || LayoutTokens.number(words[i + 1]) is not { } value)
            {
                error = $"'{w}' needs a number";
                return null;
            }

            if (!entry._numbers.TryAdd(w, value))
            {
                error = $"'{w}' is given twice";
                return null;
            }

            i++;
        }

        return entry;
    }
}
