/*
 * Checks that preferences survive a save and reload, and what happens when the file is damaged,
 * unreadable or cannot be written. Values are set in memory and reach the disk only on Flush,
 * which the engine calls at the end of a frame for the storage it holds. Most tests therefore
 * write through one storage, flush, and read through a second one made by Open on the same path.
 * Errors are observed through LogCapture, and a manual clock fixes the aside names and the spacing
 * of repeated errors.
 */
using System.Text;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Engine.Tests.Storage;

public sealed class FilePreferenceStorageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 12, 23, 4, 53, 0, TimeSpan.Zero));

    private string PrefsPath => _folder.File(FilePreferenceStorage.FileName);

    /// <summary>
    /// Texts that a line-based, tab-separated file could confuse with its own structure:
    /// separators, line ends, escapes written out, and whole lines such as the header or "end".
    /// Lone surrogates have no UTF-8 form, so they survive only when written as escapes.
    /// </summary>
    public static TheoryData<string> AwkwardTexts => new()
    {
        "",
        "BMW X5",
        " leading and trailing ",
        "tab\there",
        "line\nbreak",
        "\r\n",
        "back\\slash",
        "\\t \\n \\u0041 written out",
        "\\",
        "ünïcødé ✓ 日本語",
        "emoji 😀 pair",
        "lone \uD800 high",
        "lone \uDC00 low",
        "nul \0 bell \a escape \u001b del \u007f",
        "end",
        "gravelmoor-preferences 1",
        "int\tk\t1",
        new string('x', 100_000),
    };

    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "empty", [], "empty" },
        { "another file", Bytes("hello\n"), "first line" },
        { "a later version", Bytes("gravelmoor-preferences 2\nend\n"), "unknown format version '2'" },
        { "cut after a line", Bytes("gravelmoor-preferences 1\nint\ta\t1\n"), "incomplete" },
        { "cut mid-line", Bytes("gravelmoor-preferences 1\nint\ta\t1\nte"), "incomplete" },
        { "missing value", Bytes("gravelmoor-preferences 1\nint\ta\nend\n"), "line 2: expected kind" },
        { "unknown kind", Bytes("gravelmoor-preferences 1\nfloat\ta\t1.5\nend\n"), "line 2: unknown kind 'float'" },
        { "not a number", Bytes("gravelmoor-preferences 1\nint\ta\tabc\nend\n"), "line 2: 'abc' is not a 32-bit integer" },
        { "int too big", Bytes("gravelmoor-preferences 1\nint\ta\t2147483648\nend\n"), "not a 32-bit integer" },
        { "unknown escape", Bytes("gravelmoor-preferences 1\ntext\ta\tx\\qy\nend\n"), "line 2: unknown escape '\\q'" },
        { "short \\u escape", Bytes("gravelmoor-preferences 1\ntext\ta\t\\u12\nend\n"), "four hex digits" },
        { "backslash at the end", Bytes("gravelmoor-preferences 1\ntext\ta\tx\\\nend\n"), "backslash ends" },
        { "same key twice", Bytes("gravelmoor-preferences 1\nint\ta\t1\nint\ta\t2\nend\n"), "line 3: the int key 'a' appears twice" },
        { "Windows line ends", Bytes("gravelmoor-preferences 1\r\nint\ta\t1\r\nend\r\n"), "first line" },
        { "raw control character", Bytes("gravelmoor-preferences 1\ntext\ta\tx\u0001\nend\n"), "raw control character" },
        { "invalid UTF-8", [.. Bytes("gravelmoor-preferences 1\ntext\ta\t"), 0xFF, 0xFE, .. Bytes("\nend\n")], "not valid UTF-8" },
        { "byte order mark", [0xEF, 0xBB, 0xBF, .. Bytes("gravelmoor-preferences 1\nend\n")], "first line" },
    };

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
        _host.Dispose();
    }

    [Theory]
    [MemberData(nameof(AwkwardTexts), DisableDiscoveryEnumeration = true)]
    public void Texts_round_trip_exactly_as_values_and_as_keys(string text)
    {
        var storage = Open();
        storage.SetString("value", text);
        // The same awkward text is the key of both a text and an int, so escaping is checked for
        // keys and the two kinds must not collide.
        storage.SetString(text, "as key");
        storage.SetInt(text, 7);
        storage.Flush();

        var reopened = Open();
        Assert.Equal(text, reopened.GetString("value", "absent"));
        Assert.Equal("as key", reopened.GetString(text));
        Assert.Equal(7, reopened.GetInt(text));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Ints_written_through_the_game_reach_the_file_at_the_end_of_the_frame(int value)
    {
        _host.Engine.Preferences = Open();
        Preferences.SetInt("Level", value);
        // Setting a value must not touch the disk; the file appears only once Step has finished
        // the frame.
        Assert.False(File.Exists(PrefsPath));

        _host.Step();

        // The default differs from every tested value, so a lost entry cannot pass as a stored 0.
        Assert.Equal(value, Open().GetInt("Level", 12345));
    }

    [Fact]
    public void Missing_keys_give_the_defaults_and_a_key_holds_an_int_and_a_text_independently()
    {
        var storage = Open();
        Assert.False(storage.HasKey("a"));
        Assert.Equal(0, storage.GetInt("a"));
        Assert.Equal(5, storage.GetInt("a", 5));
        Assert.Equal("", storage.GetString("a"));
        Assert.Equal("d", storage.GetString("a", "d"));

        storage.SetInt("a", 1);
        storage.SetString("b", "x");
        Assert.True(storage.HasKey("a"));
        Assert.True(storage.HasKey("b"));
        // Key "a" holds only an int so far, so asking for a text gives the default although HasKey
        // is true.
        Assert.Equal("d", storage.GetString("a", "d"));
        Assert.Equal(9, storage.GetInt("b", 9));

        storage.SetString("a", "text");
        storage.Flush();
        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal("text", reopened.GetString("a"));
        Assert.Equal("x", reopened.GetString("b"));
        Assert.False(reopened.HasKey("c"));
    }

    [Fact]
    public void Flush_writes_only_when_a_value_changed_and_leaves_no_temporary_file()
    {
        var storage = Open();
        storage.SetInt("a", 1);
        storage.Flush();
        Assert.False(File.Exists(storage.TempPath));

        // With the file deleted, its absence afterwards proves that neither an idle Flush nor
        // setting the same value again caused a write.
        File.Delete(PrefsPath);
        storage.Flush();
        storage.SetInt("a", 1);
        storage.Flush();
        Assert.False(File.Exists(PrefsPath));

        // A different value marks the storage as changed, so this Flush does write.
        storage.SetInt("a", 2);
        storage.Flush();
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void Reads_a_version_1_file_written_by_hand()
    {
        // A single \t here puts a real tab between the fields, while \\t puts a backslash and a t
        // into the file, which the reader has to turn into a tab.
        File.WriteAllText(PrefsPath, "gravelmoor-preferences 1\nint\tLevel\t-3\ntext\tM_SelectedCarName\tBMW X5\ntext\tnote\ta\\tb\\nc\\\\d\\u00e9\nend\n");

        var storage = Open();

        Assert.Equal(-3, storage.GetInt("Level"));
        Assert.Equal("BMW X5", storage.GetString("M_SelectedCarName"));
        Assert.Equal("a\tb\nc\\dé", storage.GetString("note"));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles), DisableDiscoveryEnumeration = true)]
    public void A_damaged_file_is_reported_and_set_aside_with_its_bytes_and_the_game_starts_empty(string damage, byte[] bytes, string reason)
    {
        File.WriteAllBytes(PrefsPath, bytes);

        var storage = Open();

        var aside = PrefsPath + ".damaged-20261223T045300Z";
        Assert.False(storage.HasKey("a"), damage);
        Assert.Equal(aside, storage.DamagedFileMovedTo);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath));
        var error = Assert.Single(_log.Errors);
        Assert.Contains(PrefsPath, error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);

        // Saving works again after the move, and the new file must not disturb the bytes set
        // aside.
        storage.SetInt("a", 5);
        storage.Flush();
        Assert.Equal(5, Open().GetInt("a"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Failing_saves_are_logged_at_most_every_interval_and_the_recovery_is_noted()
    {
        var blocker = _folder.File("data");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // The parent folder of the file is a regular file, so each save fails until the blocker is
        // deleted.
        var storage = new FilePreferenceStorage(Path.Combine(blocker, FilePreferenceStorage.FileName), "gravelmoor-preferences", _clock);

        storage.SetInt("a", 1);
        // A failed save leaves the value pending, so each Flush tries again. The clock stands
        // still, so ten failures yield one logged error.
        for (var frame = 0; frame < 10; frame++)
        {
            storage.Flush();
        }

        Assert.Single(_log.Errors);
        Assert.Contains(storage.FilePath, _log.Errors[0], StringComparison.Ordinal);
        Assert.Equal(1, storage.GetInt("a"));

        // Once the full interval has passed, the next failure is logged again, as the second
        // error.
        _clock.Now += FilePreferenceStorage.ErrorLogInterval;
        storage.Flush();
        Assert.Equal(2, _log.Errors.Length);

        File.Delete(blocker);
        storage.Flush();
        // Ten failures in the loop and one after the clock moved make 11; the save that follows
        // succeeds and reports that count.
        Assert.True(_log.Contains(LogLevel.Info, "after 11 failed attempts"));
        Assert.Equal(1, new FilePreferenceStorage(storage.FilePath, "gravelmoor-preferences").GetInt("a"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        // A folder at the file's path makes the read fail without showing whether the content is
        // damaged.
        Directory.CreateDirectory(PrefsPath);

        var storage = Open();
        storage.SetInt("a", 1);
        storage.Flush();

        Assert.True(storage.SavingDisabled);
        // Still a single error after Flush, so a storage with saving disabled does not log a
        // failure for the skipped save. Values keep working in memory.
        Assert.Contains("could not be read", Assert.Single(_log.Errors), StringComparison.Ordinal);
        Assert.True(Directory.Exists(PrefsPath));
        Assert.Equal(1, storage.GetInt("a"));
    }

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Each call builds a new storage on the same path, so what it returns comes from the file and
    /// not from an earlier instance's memory.
    /// </summary>
    private FilePreferenceStorage Open() => new(PrefsPath, "gravelmoor-preferences", _clock);
}
