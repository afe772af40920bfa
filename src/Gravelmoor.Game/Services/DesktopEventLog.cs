using System.Globalization;
using System.Text;
using System.Threading.Channels;
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Game.Services;

/// <summary>
/// Analytics on the desktop: each event becomes one line, UTC time and name separated by a tab,
/// appended to a log file. Sending only queues the line; a worker thread writes it, so a slow or
/// full disk never holds up a frame, and a write that fails is logged and the event dropped.
/// The queue holds at most <see cref="QueueCapacity"/> events and the worker writes at most
/// <see cref="BatchSize"/> lines at a time, so a sender faster than the disk keeps memory flat:
/// what does not fit is dropped, counted, and reported in one log line (at the next flush or
/// when the log closes). When the file would grow past its size limit it becomes
/// "events.log.1" (replacing an older one) and a new file is started, so the log never fills the disk.
/// </summary>
public sealed class DesktopEventLog : IAnalyticsSink, IDisposable
{
    /// <summary>Events waiting to be written at most; more are dropped.</summary>
    public const int QueueCapacity = 4096;

    /// <summary>Lines written to the file in one go at most.</summary>
    public const int BatchSize = 1024;

    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly Channel<Entry> _queue = Channel.CreateBounded<Entry>(new BoundedChannelOptions(QueueCapacity)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });

    private readonly Task _worker;
    private readonly Lock _reportLock = new();
    private long _dropped;
    private long _reported;
    private bool _failureLogged;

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

    /// <summary>Events dropped so far because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Events waiting to be written now; never more than <see cref="QueueCapacity"/>.</summary>
    public int Queued => _queue.Reader.Count;

    public void Send(string eventName)
    {
        // One line per event, whatever the name holds.
        var name = eventName.Replace('\n', ' ').Replace('\r', ' ').Replace('\t', ' ');
        if (!_queue.Writer.TryWrite(new Entry(DateTime.UtcNow, name, null)))
        {
            Interlocked.Increment(ref _dropped);
        }
    }

    /// <summary>Waits until every event sent so far is written (or dropped); false on timeout. Reports drops since the last report.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            // The marker waits for room rather than being dropped.
            var queued = _queue.Writer.WriteAsync(new Entry(default, "", done)).AsTask();
            if (!queued.Wait(timeout))
            {
                return false;
            }
        }
        catch (AggregateException e) when (e.InnerException is ChannelClosedException)
        {
            return true;
        }

        var written = done.Task.Wait(timeout);
        ReportDrops();
        return written;
    }

    /// <summary>Writes what is queued, stops the worker, and reports any drops not yet reported.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _worker.Wait(TimeSpan.FromSeconds(5));
        ReportDrops();
    }

    private void ReportDrops()
    {
        lock (_reportLock)
        {
            var dropped = Dropped;
            if (dropped > _reported)
            {
                Log.Warning($"{dropped - _reported} analytics events were dropped: they came faster than {Path} could take them (at most {QueueCapacity} wait).");
                _reported = dropped;
            }
        }
    }

    private async Task WriteLoopAsync()
    {
        var lines = new StringBuilder();
        var waiting = new List<TaskCompletionSource>();
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            // A bounded batch: a sender that never pauses still gets its lines written.
            var taken = 0;
            while (taken < BatchSize && _queue.Reader.TryRead(out var entry))
            {
                taken++;
                if (entry.Flushed is { } marker)
                {
                    waiting.Add(marker);
                }
                else
                {
                    lines.Append(entry.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('\t').Append(entry.Name).Append('\n');
                }
            }

            Append(lines);
            lines.Clear();
            foreach (var marker in waiting)
            {
                marker.TrySetResult();
            }

            waiting.Clear();
        }
    }

    private void Append(StringBuilder text)
    {
        if (text.Length == 0)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            long bytes = 0;
            foreach (var chunk in text.GetChunks())
            {
                bytes += Encoding.UTF8.GetByteCount(chunk.Span);
            }

            var file = new FileInfo(Path);
            if (file.Exists && file.Length + bytes > MaxBytes)
            {
                File.Move(Path, Path + ".1", overwrite: true);
            }

            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var writer = new StreamWriter(stream, new UTF8Encoding(false));
            foreach (var chunk in text.GetChunks())
            {
                writer.Write(chunk.Span);
            }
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
