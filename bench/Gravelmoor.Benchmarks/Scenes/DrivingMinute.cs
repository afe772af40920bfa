using System.Diagnostics;
using System.Globalization;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Benchmarks.Scenes;

/// <summary>
/// The first minute of driving in each scene, headless, down a cleared lane from the free-mode
/// start: the wall time of every frame (scene load excluded), as average, median, p99 and maximum
/// after the first second, with the frames over twice the median. Run with <c>--driving-minute</c>.
/// </summary>
internal static class DrivingMinute
{
    public static void Run(TextWriter output)
    {
        foreach (var scene in new[] { "mountains", "desert", "winter", "freestyle" })
        {
            using var game = new GameSceneHost();
            game.Prepare(scene);
            game.Host.Engine.Scenes.LoadSceneNow(scene);
            game.Host.Step();
            GameSceneHost.CheckDriven(scene);
            game.ClearLaneAhead(1200f);
            var times = new FrameTimes();
            var car = GameScript.instance!.currentVehicleController!.Transform;
            var start = car.Position;
            for (var second = 0; second < 60; second++)
            {
                for (var f = 0; f < 60; f++)
                {
                    var (jit, jitTime, gcs) = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime(), GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2));
                    var t0 = Stopwatch.GetTimestamp();
                    game.StepInLane(1);
                    var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    times.Record(ms, 1.0 / 60);
                    if (ms > 5 && Environment.GetEnvironmentVariable("GRAVELMOOR_HITCHES") != null)
                    {
                        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    frame {times.Frames}: {ms:F1} ms, {System.Runtime.JitInfo.GetCompiledMethodCount() - jit} methods compiled in {(System.Runtime.JitInfo.GetCompilationTime() - jitTime).TotalMilliseconds:F1} ms, {GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcs} collections"));
                    }
                }

                if (second % 10 == 9)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {scene} {second + 1} s: {(car.Position - start).Length():F0} m from the start, {Registry.getFloat("show_speed"):F1} m/s"));
                }
            }

            output.WriteLine($"{scene} ({GameSceneHost.VehicleFor(scene)}): {times.Describe()}");
        }
    }
}
