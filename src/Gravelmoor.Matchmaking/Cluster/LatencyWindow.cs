/*
 * Keeps durations in a fixed ring that Add fills and Snapshot copies out, both under one lock.
 */
namespace Gravelmoor.Matchmaking.Cluster;

/// <summary>The latest <see cref="Size"/> durations, for percentiles; thread-safe.</summary>
public sealed class LatencyWindow
{
    public const int Size = 20_000;

    private readonly Lock _lock = new();
    private readonly TimeSpan[] _ring = new TimeSpan[Size];
    private long _count;

    public long Count
    {
        get
        {
            lock (_lock)
            {
                return _count;
            }
        }
    }

    public void Add(TimeSpan t)
    {
        lock (_lock)
        {
            // The total keeps growing past Size, so the entry at count 20,000 lands in slot 0
            // again, over the oldest.
            _ring[_count++ % Size] = t;
        }
    }

    /// <summary>The durations held, in no order.</summary>
    public TimeSpan[] Snapshot()
    {
        lock (_lock)
        {
            return _ring[..(int)Math.Min(_count, Size)];
        }
    }
}
