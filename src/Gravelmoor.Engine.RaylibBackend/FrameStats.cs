using System.Diagnostics;
using System.Globalization;
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Per frame: wall time (swap included), CPU time outside the swap and the part spent submitting
/// draws, and the renderer's counters (draw calls, instances, triangles, bytes uploaded). Logged
/// every few seconds, and as a whole when the window closes (frame times after the first second:
/// average, median, p99, maximum). Main thread.
/// </summary>
internal sealed class FrameStats
{
    private const double ReportSeconds = 5;
    private readonly FrameTimes _times = new();
    private long _frameStart = Stopwatch.GetTimestamp();
    private long _lastSwap;
    private long _drawStart;
    private Period _period;
    private Period _all;
    private bool _firstLogged;

    /// <summary>The renderer adds to these during a frame; read and reset at the swap.</summary>
    public RenderCounters Counters { get; } = new();

    public FrameTimes Times => _times;

    public void DrawStarted() => _drawStart = Stopwatch.GetTimestamp();

    /// <summary>Call just before the swap.</summary>
    public void DrawEnded()
    {
        var now = Stopwatch.GetTimestamp();
        var cpu = Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
        var draw = Stopwatch.GetElapsedTime(_drawStart, now).TotalMilliseconds;
        _period.Add(cpu, draw, Counters);
        _all.Add(cpu, draw, Counters);
        Counters.Reset();
    }

    /// <summary>Call just after the swap.</summary>
    public void Swapped()
    {
        var now = Stopwatch.GetTimestamp();
        _frameStart = now;
        if (!_firstLogged)
        {
            _firstLogged = true;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {FrameTimes.SecondsSinceProcessStart():F2} s after the process started."));
        }
        else
        {
            var wall = Stopwatch.GetElapsedTime(_lastSwap, now).TotalMilliseconds;
            _times.Record(wall);
            _period.Wall += wall;
            _all.Wall += wall;
        }

        _lastSwap = now;
        if (_period.Wall >= ReportSeconds * 1000 && _period.Frames > 0)
        {
            Log.Info($"Frames: {_period.Describe()}.");
            _period = default;
        }
    }

    public void Summary()
    {
        if (_all.Frames > 0)
        {
            Log.Info($"Frames in all: {_all.Describe()}; {_times.Describe()}.");
        }
    }

    private struct Period
    {
        public long Frames;
        public double Wall;
        private double _cpu;
        private double _draw;
        private long _calls;
        private long _instances;
        private long _triangles;
        private long _bytes;

        public void Add(double cpu, double draw, RenderCounters c)
        {
            Frames++;
            _cpu += cpu;
            _draw += draw;
            _calls += c.DrawCalls;
            _instances += c.Instances;
            _triangles += c.Triangles;
            _bytes += c.BytesUploaded;
        }

        public readonly string Describe()
        {
            var n = Math.Max(1, Frames);
            return string.Create(CultureInfo.InvariantCulture, $"{Frames} frames, wall {Wall / n:F2} ms, CPU {_cpu / n:F2} ms (draw submission {_draw / n:F2} ms), per frame {_calls / n} draw calls, {_instances / n} instances, {_triangles / n} triangles, {_bytes / n} bytes uploaded");
        }
    }
}
