using System.Globalization;
using System.Text;
using System.Threading.Channels;
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Game.Services;

/// <summary>
/// Analytics on the desktop: each event becomes one line, UTC time and name separated by a tab,
/// appended to a log file. Sending only queues the line; a worker thread writes it, so a slow or
/// full disk never holds up a frame, and a write that fails is logged and the event dropped.
/// When the file would grow past its size limit it becomes "events.log.1" (replacing an older
/// one) and a new file is started, so the log never fills the disk.
/// </summary>
public sealed class DesktopEventLog : IAnalyticsSink, IDisposable
{
    private readonly Channel<Entry> _queue = Channel.CreateUnbounded<Entry>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _worker;
    private bool _failureLogged;

    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    public DesktopEventLog(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = maxBytes;
        _worker = Task.Run(WriteLoopAsync);
    }

    /// <summary>The file the events are appended to.</summary>
    public string Path { get; }

    /// <summary>Size in bytes past which the file is set aside as the previous log.</summary>
    public long MaxBytes { get; }

    public void Send(string eventName)
    {
        // One line per event, whatever the name holds.
        var name = eventName.Replace('\n', ' ').Replace('\r', ' ').Replace('\t', ' ');
        _queue.Writer.TryWrite(new Entry(DateTime.UtcNow, name, null));
    }

    /// <summary>Waits until every event sent so far is written (or dropped); false on timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_queue.Writer.TryWrite(new Entry(default, "", done)))
        {
            return true;
        }

        return done.Task.Wait(timeout);
    }

    /// <summary>Writes what is queued and stops the worker.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _worker.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task WriteLoopAsync()
    {
        var lines = new StringBuilder();
        var waiting = new List<TaskCompletionSource>();
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (_queue.Reader.TryRead(out var entry))
            {
                if (entry.Flushed is { } marker)
                {
                    waiting.Add(marker);
                }
                else
                {
                    lines.Append(entry.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('\t').Append(entry.Name).Append('\n');
                }
            }

            Append(lines.ToString());
            lines.Clear();
            foreach (var marker in waiting)
            {
                marker.TrySetResult();
            }

            waiting.Clear();
        }
    }

    private void Append(string text)
    {
        if (text.Length == 0)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var file = new FileInfo(Path);
            if (file.Exists && file.Length + text.Length > MaxBytes)
            {
                File.Move(Path, Path + ".1", overwrite: true);
            }

            File.AppendAllText(Path, text, new UTF8Encoding(false));
        }
        catch (Exception e)
        {
            // Analytics are fire-and-forget: report the first failure, then stay quiet.
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Warning($"Events could not be written to {Path}: {e.Message}");
            }
        }
    }

    private readonly record struct Entry(DateTime Time, string Name, TaskCompletionSource? Flushed);
}
