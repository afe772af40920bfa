using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Core;

/// <summary>Warns, at most every few seconds, when frames are too slow for the physics to keep up.</summary>
internal sealed class StepBudget(GameClock clock)
{
    private const double WarningInterval = 5.0;
    private double _lastWarning = double.NegativeInfinity;
    private int _dropped;

    public void Overrun(double droppedSeconds)
    {
        _dropped++;
        if (clock.UnscaledTime - _lastWarning < WarningInterval)
        {
            return;
        }

        Log.Warning($"The game cannot keep up: {droppedSeconds * 1000:F0} ms of physics dropped ({_dropped} frames since the last warning).");
        _lastWarning = clock.UnscaledTime;
        _dropped = 0;
    }
}
