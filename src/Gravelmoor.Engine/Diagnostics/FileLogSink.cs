using System.Text;

namespace Gravelmoor.Engine.Diagnostics;

/// <summary>
/// Appends one line per entry to a file in a folder: UTC time, level, message, with the
/// continuation lines of a multi-line message indented. The previous run's file is kept beside it
/// with ".1" added. Any thread; each line is written through to the OS at once (no disk
/// flush), so a crash loses nothing already logged. Writes never throw: a line that cannot be
/// written is dropped, and past <c>maxBytes</c> the file takes one last note and then nothing more.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    private readonly Lock _gate = new();
    private readonly StreamWriter _writer;
    private readonly long _maxBytes;
    private bool _full;
    private bool _closed;

    /// <summary>Opens a fresh log <paramref name="fileName"/> in <paramref name="folder"/>, creating the folder.</summary>
    /// <exception cref="IOException">The folder or file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public FileLogSink(string folder, string fileName, long maxBytes = DefaultMaxBytes)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.GetFullPath(Path.Combine(folder, fileName));
        if (File.Exists(FilePath))
        {
            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }

        var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    public void Write(DateTime utc, LogLevel level, string message)
    {
        var line = $"{utc:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {level.ToString().ToUpperInvariant()} {message.ReplaceLineEndings("\n    ")}\n";
        lock (_gate)
        {
            if (_closed || _full)
            {
                return;
            }

            try
            {
                if (_writer.BaseStream.Position + line.Length > _maxBytes)
                {
                    _full = true;
                    line = $"{utc:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} WARNING The log is full; later lines are dropped.\n";
                }

                _writer.Write(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game; this line is lost.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }

            _closed = true;
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // Nothing is buffered (each line is flushed), so nothing is lost.
            }
        }
    }
}
