using System.Diagnostics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Engine.Hosting;

/// <summary>
/// Runs an engine on a backend until the window closes, the game quits or a frame limit is reached;
/// with a limit and a screenshot path, the last frame is also written as a PNG.
/// </summary>
public static class GameLoop
{
    /// <summary>
    /// Returns the number of frames run. <paramref name="input"/> replaces the backend's input when
    /// given; <paramref name="times"/>, when given, gets each frame's wall time (waiting included).
    /// </summary>
    public static long Run(GameEngine engine, IPlatformBackend backend, long? maxFrames = null, string? screenshotPath = null, IInputSource? input = null, FrameTimes? times = null)
    {
        engine.MakeCurrent();
        long frames = 0;
        var last = Stopwatch.GetTimestamp();
        while (!backend.CloseRequested && !engine.QuitRequested && (maxFrames == null || frames < maxFrames))
        {
            if (screenshotPath != null && frames + 1 == maxFrames && !backend.CaptureNextFrame(screenshotPath))
            {
                Log.Warning($"No screenshot written to '{screenshotPath}': this backend draws nothing.");
            }

            var dt = frames == 0 ? 1f / 60f : Math.Max(backend.WaitForNextFrame(engine.Clock.TargetFrameRate) - engine.LastFrameLoadingSeconds, 1f / 240f);
            engine.RunFrame(dt, input ?? backend.Input);
            frames++;
            if (times != null)
            {
                if (frames == 1)
                {
                    Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame done {FrameTimes.SecondsSinceProcessStart():F2} s after the process started."));
                }

                var now = Stopwatch.GetTimestamp();
                times.Record(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, dt);
                last = now;
            }
        }

        return frames;
    }
}
