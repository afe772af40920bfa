using System.Diagnostics;
using System.Globalization;

namespace Gravelmoor.Engine.Diagnostics;

/// <summary>
/// Wall time per frame, kept as a histogram of 0.1 ms buckets (rounded) up to 2 s (bounded memory however
/// long the run), for the average, median, 99th percentile and maximum. The first second is left
/// out of the figures (the scene is still settling); frames over twice the median after it count as
/// hitches, and the worst few are named by frame number. One thread.
/// </summary>
public sealed class FrameTimes
{
    private const double BucketMs = 0.1;
    private const int Buckets = 20_000;
    private const int WorstKept = 5;
    private const double SettleSeconds = 1.0;
    private readonly int[] _histogram = new int[Buckets + 1];
    private readonly (long Frame, double Ms)[] _worst = new (long, double)[WorstKept];
    private readonly List<double> _settling = [];
    private long _frames;
    private long _counted;
    private double _elapsedMs;
    private double _totalMs;
    private double _maxMs;
    private int _worstCount;

    /// <summary>Frames recorded, the first second included.</summary>
    public long Frames => _frames;

    /// <summary>Frames counted in the figures (after the first second).</summary>
    public long Counted => _counted;

    /// <summary>
    /// Adds one frame of <paramref name="milliseconds"/> wall time. <paramref name="gameSeconds"/>,
    /// when given, is how far the frame moved the game (a headless run's fixed frame) and counts
    /// towards the first second instead of the wall time.
    /// </summary>
    public void Record(double milliseconds, double? gameSeconds = null)
    {
        _frames++;
        _elapsedMs += gameSeconds * 1000 ?? milliseconds;
        if (_elapsedMs <= SettleSeconds * 1000)
        {
            // Kept only for the first second: a bounded handful.
            if (_settling.Count < 4096)
            {
                _settling.Add(milliseconds);
            }

            return;
        }

        _counted++;
        _totalMs += milliseconds;
        _maxMs = Math.Max(_maxMs, milliseconds);
        _histogram[Bucket(milliseconds)]++;
        KeepWorst(_frames, milliseconds);
    }

    /// <summary>Average after the first second, ms (0 before).</summary>
    public double Average => _counted == 0 ? 0 : _totalMs / _counted;

    /// <summary>The longest frame after the first second, ms.</summary>
    public double Max => _maxMs;

    /// <summary>The frame time that <paramref name="fraction"/> of the counted frames do not exceed, ms (to 0.1 ms).</summary>
    public double Percentile(double fraction)
    {
        if (_counted == 0)
        {
            return 0;
        }

        var rank = (long)Math.Ceiling(fraction * _counted);
        long seen = 0;
        for (var b = 0; b <= Buckets; b++)
        {
            seen += _histogram[b];
            if (seen >= rank)
            {
                return Math.Min(b * BucketMs, _maxMs);
            }
        }

        return _maxMs;
    }

    /// <summary>Frames after the first second longer than twice the median.</summary>
    public long Hitches
    {
        get
        {
            var limit = 2 * Percentile(0.5);
            long n = 0;
            for (var b = Bucket(limit) + 1; b <= Buckets; b++)
            {
                n += _histogram[b];
            }

            return n;
        }
    }

    /// <summary>One line: average, median, p99, max, hitches, and the worst frames by number.</summary>
    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        var worst = string.Join(", ", _worst.Take(_worstCount).OrderByDescending(w => w.Ms).Select(w => string.Create(c, $"#{w.Frame} {w.Ms:F1}")));
        var first = _settling.Count == 0 ? 0 : _settling.Max();
        return string.Create(c, $"frame time over {_counted} frames after the first second: average {Average:F2} ms, median {Percentile(0.5):F1}, p99 {Percentile(0.99):F1}, max {Max:F1}; {Hitches} over twice the median; worst {worst}; first second's worst {first:F1} ms ({_settling.Count} frames)");
    }

    /// <summary>Seconds since this process started, for "start to first frame".</summary>
    public static double SecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private static int Bucket(double ms) => (int)Math.Clamp(Math.Round(ms / BucketMs), 0, Buckets);

    private void KeepWorst(long frame, double ms)
    {
        if (_worstCount < WorstKept)
        {
            _worst[_worstCount++] = (frame, ms);
            return;
        }

        var least = 0;
        for (var i = 1; i < WorstKept; i++)
        {
            if (_worst[i].Ms < _worst[least].Ms)
            {
                least = i;
            }
        }

        if (ms > _worst[least].Ms)
        {
            _worst[least] = (frame, ms);
        }
    }
}
