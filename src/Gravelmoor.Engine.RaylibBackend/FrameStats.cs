using System.Diagnostics;
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// CPU time per frame outside the buffer swap (input, game code and draw submission), and the part
/// spent submitting draws; logged every few seconds and when the window closes.
/// </summary>
internal sealed class FrameStats
{
    private const double ReportSeconds = 5;
    private long _frameStart = Stopwatch.GetTimestamp();
    private long _drawStart;
    private double _cpuTotal;
    private double _drawTotal;
    private int _frames;
    private double _sinceReport;
    private double _allCpu;
    private double _allDraw;
    private long _allFrames;

    public void DrawStarted() => _drawStart = Stopwatch.GetTimestamp();

    /// <summary>Call just before the swap.</summary>
    public void DrawEnded()
    {
        var now = Stopwatch.GetTimestamp();
        var cpu = Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
        var draw = Stopwatch.GetElapsedTime(_drawStart, now).TotalMilliseconds;
        _cpuTotal += cpu;
        _drawTotal += draw;
        _frames++;
        _allCpu += cpu;
        _allDraw += draw;
        _allFrames++;
        _sinceReport += cpu / 1000.0;
    }

    /// <summary>Call just after the swap.</summary>
    public void Swapped()
    {
        _frameStart = Stopwatch.GetTimestamp();
        if (_sinceReport >= ReportSeconds && _frames > 0)
        {
            Log.Info($"Frame CPU {_cpuTotal / _frames:F2} ms (draw submission {_drawTotal / _frames:F2} ms) over {_frames} frames.");
            _cpuTotal = _drawTotal = _sinceReport = 0;
            _frames = 0;
        }
    }

    public void Summary()
    {
        if (_allFrames > 0)
        {
            Log.Info($"Frame CPU average {_allCpu / _allFrames:F2} ms (draw submission {_allDraw / _allFrames:F2} ms) over {_allFrames} frames.");
        }
    }
}
