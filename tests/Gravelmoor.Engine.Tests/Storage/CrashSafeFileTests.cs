/*
 * Drives CrashSafeFile against real files in a temporary folder that belongs to one test and is
 * disposed after it. Write must put the new bytes in place whole, or throw and leave the old file
 * alone. Read passes the bytes to a parser callback; a FormatException from it marks the file as
 * damaged, and the file is then moved to an aside name. MayWrite on the result tells the caller
 * whether saving to the same path is still allowed, which depends on whether the old bytes could
 * be read or moved away.
 */
using System.Text;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Tests.Platform;

namespace Gravelmoor.Engine.Tests.Storage;

/// <summary>
/// The helper on its own. The crash cases for each kind of saved file (a killed writer, a stale
/// temporary file, damaged files within one second, a folder that cannot be written) are in the
/// game's tests, which see both kinds.
/// </summary>
public sealed class CrashSafeFileTests : IDisposable
{
    /// <summary>
    /// Must agree with the time in _clock, since the aside name is built from the clock and not
    /// from the system time.
    /// </summary>
    private const string Stamp = ".damaged-20261223T045300Z";

    private readonly TempFolder _folder = new();
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 12, 23, 4, 53, 0, TimeSpan.Zero));

    private string FilePath => _folder.File("saved.txt");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Written_bytes_come_back_whole_and_no_temporary_file_is_left()
    {
        // Neither folder exists yet, so the first Write has to create both.
        var file = new CrashSafeFile(_folder.File(Path.Combine("new", "folder", "saved.txt")), _clock);

        file.Write(Bytes("first"));
        // The second write replaces an existing file, a different case from the first, which
        // creates it.
        file.Write(Bytes("second, longer"));

        var (read, bytes) = Read(file);
        Assert.Equal(CrashSafeReadOutcome.Read, read.Outcome);
        Assert.True(read.MayWrite);
        Assert.Equal(Bytes("second, longer"), bytes);
        Assert.False(File.Exists(file.TempPath));
    }

    /// <summary>
    /// A missing file, a missing folder and a path that runs through a regular file count alike as
    /// missing, and saving stays allowed.
    /// </summary>
    [Theory]
    [InlineData("saved.txt")]
    [InlineData("no such folder/saved.txt")]
    [InlineData("a regular file/saved.txt")]
    public void Nothing_to_read_is_missing_and_the_parser_is_not_called(string relative)
    {
        File.WriteAllText(_folder.File("a regular file"), "not a folder");
        var file = new CrashSafeFile(_folder.File(relative), _clock);

        var read = file.Read(_ => Assert.Fail("parsed a file that is not there"));

        // Comparing the whole result also checks that it carries no problem text and no aside
        // path.
        Assert.Equal(new CrashSafeRead(CrashSafeReadOutcome.Missing), read);
        Assert.True(read.MayWrite);
    }

    [Fact]
    public void A_file_the_parser_rejects_is_set_aside_with_its_bytes()
    {
        File.WriteAllBytes(FilePath, [1, 2, 3]);

        var read = Open().Read(_ => throw new FormatException("line 2: not a record"));

        // The parser's exception message becomes the problem text, so it should make sense to
        // whoever reads the report.
        Assert.Equal(new CrashSafeRead(CrashSafeReadOutcome.Damaged, "line 2: not a record", FilePath + Stamp), read);
        Assert.True(read.MayWrite);
        Assert.False(File.Exists(FilePath));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(read.MovedTo!));
    }

    [Fact]
    public void A_file_larger_than_the_bound_is_set_aside_without_being_parsed()
    {
        using (var stream = File.Create(FilePath))
        {
            // Setting the length gives a file one byte over the bound without writing its content.
            // The stream is closed before Read opens the same path.
            stream.SetLength(CrashSafeFile.MaxBytes + 1L);
        }

        var read = Open().Read(_ => Assert.Fail("parsed a file over the bound"));

        Assert.Equal(CrashSafeReadOutcome.Damaged, read.Outcome);
        Assert.Contains("larger than", read.Problem, StringComparison.Ordinal);
        Assert.Equal(FilePath + Stamp, read.MovedTo);
    }

    [Fact]
    public void Aside_names_skip_every_name_already_taken_and_leave_it_alone()
    {
        var first = FilePath + Stamp;
        File.WriteAllText(first, "earlier damage");
        // A folder takes up a name just as a file does, so -2 must be skipped too.
        Directory.CreateDirectory(first + "-2");
        File.WriteAllText(first + "-4", "other");

        // Both files are damaged at the same clock time. With the plain name, -2 and -4 taken, the
        // first goes to -3 and the second to -5. ToArray runs the lazy query here, before the
        // folder is inspected.
        var moved = Enumerable.Range(0, 2).Select(_ => SetAsideDamaged()).ToArray();

        Assert.Equal([first + "-3", first + "-5"], moved);
        Assert.Equal("earlier damage", File.ReadAllText(first));
        Assert.Equal("other", File.ReadAllText(first + "-4"));
        Assert.True(Directory.Exists(first + "-2"));
    }

    [Fact]
    public void A_damaged_file_with_every_aside_name_taken_stays_and_must_not_be_written_over()
    {
        var first = FilePath + Stamp;
        // The plain name counts as the first and the suffixes start at -2, so this fills exactly
        // MaxAsideNames names.
        for (var n = 1; n <= CrashSafeFile.MaxAsideNames; n++)
        {
            File.WriteAllText(n == 1 ? first : $"{first}-{n}", "");
        }

        File.WriteAllText(FilePath, "damaged");
        var read = Open().Read(_ => throw new FormatException("bad"));

        Assert.Equal(CrashSafeReadOutcome.Damaged, read.Outcome);
        Assert.Null(read.MovedTo);
        Assert.Contains("all taken", read.SetAsideProblem, StringComparison.Ordinal);
        // The damaged bytes exist only at the original path now, so a save would destroy the last
        // copy.
        Assert.False(read.MayWrite);
        Assert.Equal("damaged", File.ReadAllText(FilePath));
    }

    // Nothing in /proc can be renamed, not even by root.
    [LinuxTheory]
    [InlineData("/proc/self/status")]
    [InlineData("/proc/self/cmdline")]
    public void A_damaged_file_that_cannot_be_moved_stays_and_must_not_be_written_over(string path)
    {
        var read = new CrashSafeFile(path, _clock).Read(_ => throw new FormatException("not ours"));

        Assert.Equal(CrashSafeReadOutcome.Damaged, read.Outcome);
        Assert.Null(read.MovedTo);
        Assert.NotEmpty(read.SetAsideProblem);
        Assert.False(read.MayWrite);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_as_it_is_and_must_not_be_written_over()
    {
        // A folder in the file's place makes reading fail for any user, which file permissions
        // would not do for root.
        Directory.CreateDirectory(FilePath);

        var read = Open().Read(_ => Assert.Fail("parsed a folder"));

        Assert.Equal(CrashSafeReadOutcome.Unreadable, read.Outcome);
        Assert.NotEmpty(read.Problem);
        Assert.False(read.MayWrite);
        Assert.True(Directory.Exists(FilePath));
        // Unreadable is not damaged: the content was never judged, so nothing is moved aside.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_write_that_cannot_finish_throws_and_leaves_the_old_file_as_it_was()
    {
        var file = Open();
        file.Write(Bytes("old"));

        // One byte over the bound is refused on writing as on reading; otherwise a save could
        // produce a file that the next Read sets aside.
        Assert.Throws<IOException>(() => file.Write(new byte[CrashSafeFile.MaxBytes + 1]));
        Assert.False(File.Exists(file.TempPath));

        // Something that is not a file in the temporary file's place.
        Directory.CreateDirectory(file.TempPath);
        // Either exception type is accepted here, while Assert.Throws would demand one exact type.
        Assert.True(Record.Exception(() => file.Write(Bytes("new"))) is IOException or UnauthorizedAccessException);

        Assert.Equal("old", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_write_into_a_folder_that_cannot_be_made_throws()
    {
        var blocker = _folder.File("data");
        File.WriteAllText(blocker, "a file where the folder should be");
        var file = new CrashSafeFile(Path.Combine(blocker, "saved.txt"), _clock);

        // The parent of the target is a regular file, so the folder cannot be created, and the
        // blocking file must survive the attempt.
        Assert.Throws<IOException>(() => file.Write(Bytes("new")));
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocker));
    }

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Reads with a parser that accepts everything and keeps the bytes; they stay null if the
    /// parser was not called.
    /// </summary>
    private static (CrashSafeRead Read, byte[]? Bytes) Read(CrashSafeFile file)
    {
        byte[]? bytes = null;
        var read = file.Read(b => bytes = b);
        return (read, bytes);
    }

    private CrashSafeFile Open() => new(FilePath, _clock);

    /// <summary>
    /// Puts a fresh damaged file at FilePath and returns where Read moved it. The fallback text
    /// makes a failed move show up in the comparison.
    /// </summary>
    private string SetAsideDamaged()
    {
        File.WriteAllText(FilePath, "damaged");
        return Open().Read(_ => throw new FormatException("bad")).MovedTo ?? "(not moved)";
    }
}
