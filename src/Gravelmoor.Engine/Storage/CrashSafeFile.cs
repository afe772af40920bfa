using System.Globalization;

namespace Gravelmoor.Engine.Storage;

/// <summary>
/// One saved file that a crash or a power cut at any moment leaves holding either its old or its
/// new content, never part of one. <see cref="Write"/> puts the bytes in "<c>name.tmp</c>",
/// flushes it to disk, renames it over the file and flushes the folder. <see cref="Read"/> first
/// removes a temporary file left by a crash (it is only complete once renamed), then hands the
/// bytes to the caller's parser; a file the parser rejects is moved to
/// "<c>name.damaged-yyyyMMddTHHmmssZ</c>" (then "<c>-2</c>", "<c>-3</c>"…), never written over,
/// so every damaged file is kept. One writer per file; not thread-safe.
/// </summary>
public sealed class CrashSafeFile
{
    /// <summary>The largest file read or written; a larger one counts as damaged.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>How many aside names are tried for one second before giving up.</summary>
    public const int MaxAsideNames = 100;

    private readonly TimeProvider _time;

    /// <param name="path">The file; made a full path.</param>
    /// <param name="time">The clock for aside names; the system clock when null.</param>
    public CrashSafeFile(string path, TimeProvider? time = null)
    {
        FilePath = Path.GetFullPath(path);
        TempPath = FilePath + ".tmp";
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The file, as a full path.</summary>
    public string FilePath { get; }

    /// <summary>The temporary file a write fills before renaming it over <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    /// <summary>
    /// Removes a stale temporary file, then reads the file and passes its bytes to
    /// <paramref name="parse"/>, which throws <see cref="FormatException"/> naming what is wrong
    /// when the bytes are not a valid file; the file is then set aside. Never throws for a
    /// missing, damaged or unreadable file; whatever <paramref name="parse"/> filled in before
    /// throwing is the caller's to discard.
    /// </summary>
    public CrashSafeRead Read(Action<byte[]> parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        TryDelete(TempPath);
        byte[]? bytes;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            bytes = ReadBounded(stream);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new CrashSafeRead(CrashSafeReadOutcome.Missing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new CrashSafeRead(CrashSafeReadOutcome.Unreadable, e.Message);
        }

        if (bytes == null)
        {
            return SetAside($"the file is larger than {MaxBytes} bytes");
        }

        try
        {
            parse(bytes);
        }
        catch (FormatException e)
        {
            return SetAside(e.Message);
        }

        return new CrashSafeRead(CrashSafeReadOutcome.Read);
    }

    /// <summary>
    /// Replaces the file's content with <paramref name="bytes"/>, creating its folder if needed;
    /// once this returns the new content survives a power cut. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot, leaving the old file as it was
    /// and no temporary file behind.
    /// </summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            throw new IOException($"{bytes.Length} bytes is more than the {MaxBytes} a saved file may hold");
        }

        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            throw;
        }

        // Without this a power cut can lose the rename itself, bringing back the old file.
        DirectorySync.TryFlush(folder);
    }

    /// <summary>The stream's bytes, or null when there are more than <see cref="MaxBytes"/>.</summary>
    private static byte[]? ReadBounded(FileStream stream)
    {
        // Some files (those under /proc, say) report no length, so the bound is on what is read.
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer)) > 0)
        {
            if (memory.Length + n > MaxBytes)
            {
                return null;
            }

            memory.Write(buffer, 0, n);
        }

        return memory.ToArray();
    }

    private CrashSafeRead SetAside(string problem)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var first = $"{FilePath}.damaged-{stamp}";
        for (var n = 1; n <= MaxAsideNames; n++)
        {
            var aside = n == 1 ? first : $"{first}-{n}";
            if (Path.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, aside, overwrite: false);
                return new CrashSafeRead(CrashSafeReadOutcome.Damaged, problem, aside);
            }
            catch (IOException) when (Path.Exists(aside) && File.Exists(FilePath))
            {
                // Taken since we looked: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new CrashSafeRead(CrashSafeReadOutcome.Damaged, problem, SetAsideProblem: e.Message);
            }
        }

        return new CrashSafeRead(CrashSafeReadOutcome.Damaged, problem, SetAsideProblem: $"'{first}' and the {MaxAsideNames - 1} names after it are all taken");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a write creates it afresh, and a read never looks at it.
        }
    }
}
