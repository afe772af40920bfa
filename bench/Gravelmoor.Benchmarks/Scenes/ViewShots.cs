using System.Diagnostics;
using System.Globalization;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.RaylibBackend;
using Gravelmoor.Game.Hosting;

namespace Gravelmoor.Benchmarks.Scenes;

/// <summary>
/// The same view of each driving scene on a window, for comparing pictures and frame times across
/// builds: the free-mode start (always the same one), the gas held for three seconds of game time
/// in fixed 1/60 s steps whatever the window's pace (so every build sees the very same scene),
/// then sixty more such frames timed (wall time, drawing and swap included, and the processor
/// time of all the process's threads, the software renderer's included, which a busy machine
/// does not inflate, and that of the main thread alone, which the software renderer's vertex work
/// runs on) and the last one written as DIR/SCENE.png. The window's own per-frame counts are logged at the end of each
/// scene. Run with <c>--view-shots DIR [SCENE...]</c>.
/// </summary>
internal static class ViewShots
{
    private const int Settle = 180;
    private const int Timed = 60;

    public static void Run(TextWriter output, string folder, IReadOnlyList<string> scenes)
    {
        Directory.CreateDirectory(folder);
        Log.AddSink(new ConsoleLogSink());
        foreach (var scene in scenes.Count > 0 ? scenes : ["mountains", "desert", "winter", "freestyle"])
        {
            var times = new List<double>();
            var cpuPerFrame = 0.0;
            var mainThread = 0.0;
            var backend = new RaylibBackend(new RaylibBackendOptions { App = GameHost.App, Stats = true, Audio = false, MsaaSamples = GameHost.WindowSamples });
            using (var game = new GameSceneHost(backend))
            {
                game.Prepare(scene);
                game.Engine.Scenes.LoadSceneNow(scene);
                var input = game.Input;
                using var self = Process.GetCurrentProcess();
                var cpuAtStart = TimeSpan.Zero;
                input.Keys.Add(Key.W);
                for (var frame = 1; frame <= Settle + Timed; frame++)
                {
                    if (frame == Settle + Timed)
                    {
                        backend.CaptureNextFrame(Path.Combine(folder, scene + ".png"));
                    }

                    if (frame == Settle + 1)
                    {
                        self.Refresh();
                        cpuAtStart = self.TotalProcessorTime;
                    }

                    var (t0, cpu0) = (Stopwatch.GetTimestamp(), ThreadClock.Milliseconds());
                    game.Engine.RunFrame(1f / 60f, input);
                    if (frame > Settle)
                    {
                        times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        mainThread += ThreadClock.Milliseconds() - cpu0;
                    }
                }

                self.Refresh();
                cpuPerFrame = (self.TotalProcessorTime - cpuAtStart).TotalMilliseconds / Timed;
            }

            times.Sort();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"View {scene}: {Timed} frames, average {times.Average():F1} ms, median {times[Timed / 2]:F1}, p99 {times[(int)(Timed * 0.99)]:F1}, max {times[^1]:F1}; processor time of all the process's threads {cpuPerFrame:F1} ms a frame, of the main thread {mainThread / Timed:F1}"));
        }
    }
}
