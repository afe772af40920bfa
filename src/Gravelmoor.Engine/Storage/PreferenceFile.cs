using System.Globalization;
using System.Text;

namespace Gravelmoor.Engine.Storage;

/// <summary>
/// The text form of the preferences file. Version 1, UTF-8, lines ending in a line feed:
/// <code>
/// name-preferences 1
/// int&#9;Level&#9;3
/// text&#9;M_SelectedCarName&#9;BMW X5
/// end
/// </code>
/// One line per value: kind, key and value separated by tabs, ints before texts, each sorted by key.
/// Keys and texts write backslash, tab, line feed and carriage return as \\ \t \n \r, and any other
/// control character or unpaired surrogate as \uXXXX, so every .NET string comes back exactly.
/// The "end" line tells a complete file from a cut-off one. The first word names the program's format.
/// </summary>
internal sealed class PreferenceFile(string header)
{
    public const int Version = 1;
    private const string EndLine = "end";
    private const string IntKind = "int";
    private const string TextKind = "text";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> texts)
    {
        var sb = new StringBuilder();
        sb.Append(header).Append(' ').Append(Version).Append('\n');
        foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append(IntKind).Append('\t').Append(Escape(key)).Append('\t')
                .Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        foreach (var (key, value) in texts.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append(TextKind).Append('\t').Append(Escape(key)).Append('\t').Append(Escape(value)).Append('\n');
        }

        sb.Append(EndLine).Append('\n');
        return StrictUtf8.GetBytes(sb.ToString());
    }

    /// <summary>Fills the maps from a file's bytes; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public void Read(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        if (bytes.Length == 0)
        {
            throw new FormatException("the file is empty");
        }

        string content;
        try
        {
            content = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("the file is not valid UTF-8");
        }

        var lines = content.Split('\n');
        Checkheader(lines[0]);

        // A complete file ends with the end line and its line feed, so the split leaves an empty last part.
        if (lines.Length < 3 || lines[^1].Length != 0 || lines[^2] != EndLine)
        {
            throw new FormatException("the file is incomplete (its last line is not \"end\")");
        }

        for (var i = 1; i < lines.Length - 2; i++)
        {
            ReadLine(lines[i], i + 1, ints, texts);
        }
    }

    private void Checkheader(string line)
    {
        if (line == $"{header} {Version}")
        {
            return;
        }

        var version = line.StartsWith(header + " ", StringComparison.Ordinal) ? line[(header.Length + 1)..] : "";
        if (version.Length > 0 && version.All(char.IsAsciiDigit))
        {
            throw new FormatException($"unknown format version '{version}'");
        }

        throw new FormatException($"the first line is not \"{header} {Version}\"");
    }

    private static void ReadLine(string line, int number, Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        var fields = line.Split('\t');
        if (fields.Length != 3)
        {
            throw new FormatException($"line {number}: expected kind, key and value separated by tabs");
        }

        var key = Unescape(fields[1], number);
        switch (fields[0])
        {
            case IntKind:
                if (!int.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                {
                    throw new FormatException($"line {number}: '{fields[2]}' is not a 32-bit integer");
                }

                if (!ints.TryAdd(key, value))
                {
                    throw new FormatException($"line {number}: the int key '{fields[1]}' appears twice");
                }

                break;
            case TextKind:
                if (!texts.TryAdd(key, Unescape(fields[2], number)))
                {
                    throw new FormatException($"line {number}: the text key '{fields[1]}' appears twice");
                }

                break;
            default:
                throw new FormatException($"line {number}: unknown kind '{fields[0]}'");
        }
    }

    internal static string Escape(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\t': sb.Append(@"\t"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    {
                        sb.Append(c).Append(s[++i]);
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c))
                    {
                        // UTF-8 cannot carry a lone surrogate, and raw control characters make the file unreadable.
                        sb.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }

    internal static string Unescape(string field, int lineNumber)
    {
        var sb = new StringBuilder(field.Length);
        for (var i = 0; i < field.Length; i++)
        {
            var c = field[i];
            if (char.IsControl(c))
            {
                throw new FormatException($"line {lineNumber}: a raw control character (U+{(int)c:X4})");
            }

            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            if (++i == field.Length)
            {
                throw new FormatException($"line {lineNumber}: a backslash ends the field");
            }

            switch (field[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u':
                    if (field.Length - i - 1 < 4
                        || !ushort.TryParse(field.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        throw new FormatException($"line {lineNumber}: \\u needs four hex digits");
                    }

                    sb.Append((char)code);
                    i += 4;
                    break;
                default:
                    throw new FormatException($"line {lineNumber}: unknown escape '\\{field[i]}'");
            }
        }

        return sb.ToString();
    }
}
