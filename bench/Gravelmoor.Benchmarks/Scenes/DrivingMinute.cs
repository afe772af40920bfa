using System.Diagnostics;
using System.Globalization;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.RaylibBackend;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Benchmarks.Scenes;

/// <summary>
/// The first minute of driving in each scene down a cleared lane from the free-mode start: the
/// wall time of every frame (scene load excluded), as average, median, p99 and maximum after the
/// first second, with the frames over twice the median. Headless by default (sixty seconds of
/// game time); with <c>--window</c> on a real window (sixty seconds of wall time, the window's own
/// per-frame draw counts logged too). Run with <c>--driving-minute [--window] [SCENE...]</c>; set
/// GRAVELMOOR_HITCHES to name each frame whose main-thread processor time is over twice the median
/// (over 200 ms of wall time on a window) with what the compiler and collector did in it. The main
/// thread's processor time per frame is given too: a busy machine stretches wall times by the waits
/// for a core, not this.
/// </summary>
internal static class DrivingMinute
{
    public static void Run(TextWriter output, bool window, IReadOnlyList<string>? scenes = null)
    {
        if (window)
        {
            Log.AddSink(new ConsoleLogSink());
        }

        var hitches = Environment.GetEnvironmentVariable("GRAVELMOOR_HITCHES") != null;
        using var events = hitches ? new RuntimeEvents() : null;
        foreach (var scene in scenes is { Count: > 0 } ? scenes : ["mountains", "desert", "winter", "freestyle"])
        {
            using var game = new GameSceneHost(window ? new RaylibBackend(new RaylibBackendOptions { App = GameHost.App, Stats = true, MsaaSamples = GameHost.WindowSamples }) : null);
            game.Prepare(scene);
            game.Engine.Scenes.LoadSceneNow(scene);
            game.StepFrame();
            GameSceneHost.CheckDriven(scene);
            game.ClearLaneAhead(1200f);
            var times = new FrameTimes();
            var work = new FrameTimes();
            var car = GameScript.instance!.currentVehicleController!.Transform;
            var start = car.Position;
            var allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            var hitchFrames = new List<(int Frame, DateTime From, DateTime To)>();
            events?.Reset();
            var clock = Stopwatch.StartNew();
            var frames = 0;
            while (window ? clock.Elapsed.TotalSeconds < 60 : frames < 3600)
            {
                var (jit, jitTime, gcs) = (System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompilationTime(currentThread: true), GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2));
                var (t0, cpu0, from) = (Stopwatch.GetTimestamp(), ThreadClock.Milliseconds(), DateTime.UtcNow);
                game.StepInLane(1);
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var cpu = ThreadClock.Milliseconds() - cpu0;
                times.Record(ms, window ? null : 1.0 / 60);
                work.Record(cpu, window ? ms / 1000 : 1.0 / 60);
                frames++;
                if (hitches && (window ? ms > 200 : cpu > Math.Max(1.0, 2 * work.Percentile(0.5))))
                {
                    hitchFrames.Add((frames, from, DateTime.UtcNow));
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    frame {frames}: {ms:F1} ms ({cpu:F1} ms on the main thread), {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jit} methods compiled on it in {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds:F1} ms, {GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcs} collections"));
                }

                if (frames % 600 == 0)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {scene} frame {frames}: {(car.Position - start).Length():F0} m from the start, {Registry.getFloat("show_speed"):F1} m/s"));
                }
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene} ({GameSceneHost.VehicleFor(scene)}, {(window ? "window" : "headless")}): {(car.Position - start).Length():F0} m driven in {frames} frames; {times.Describe()}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  main thread's processor time: {work.Describe()}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  main thread allocated {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)frames / 1024:F1} kB a frame"));
            if (events != null)
            {
                Thread.Sleep(1500); // the runtime's events come a moment late
                output.WriteLine("  allocated most: " + string.Join(", ", events.Allocated.Take(12).Select(a => $"{a.Type} {a.Bytes / 1024} kB")));
                foreach (var (frame, from, to) in hitchFrames)
                {
                    var names = events.Compiled.Where(c => c.At >= from && c.At <= to).Select(c => c.Method).ToList();
                    if (names.Count > 0)
                    {
                        output.WriteLine($"  frame {frame} compiled: {string.Join(", ", names.Take(12))}");
                    }
                }
            }
        }
    }
}
