using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Layouts;
using Gravelmoor.Game.Play;

namespace CourseDesigner;

/// <summary>
/// Plays "checkpoints" levels under chosen draws rather than lucky ones: first a few walks that
/// between them drive every leg of the network (each with the turn into it), then, from those leg
/// times, the walks that should leave the least time on the clock, to see that even they are won.
/// </summary>
internal static class WalkStress
{
    /// <summary>One played walk: its outcome, the lowest the clock fell, and the seconds of each leg driven.</summary>
    private sealed record Played(int[] walk, bool won, bool finished, float seconds, float timeLeft, float lowestClock, float[] legs);

    /// <summary>A level under test: its record, its network and the walks played on it.</summary>
    private sealed class Subject(string vehicle, Level record, SpawnWalks walks)
    {
        public string vehicle { get; } = vehicle;

        public Level record { get; } = record;

        public SpawnWalks walks { get; } = walks;

        public ConcurrentBag<Played> played { get; } = [];

        public string key => $"{vehicle}/{record.id}";
    }

    public static int run(string levelsDir, string[] scenes, float frame, int worst, Func<string, bool> chosen, string? tablePath)
    {
        var texts = scenes.ToDictionary(s => s, s => File.ReadAllText(Path.Combine(levelsDir, LayoutFiles.fileName(s))));
        var layouts = texts.ToDictionary(t => t.Key, t => LayoutReader.read(LayoutFiles.fileName(t.Key), t.Value));
        var subjects = new List<Subject>();
        foreach (var (vehicle, group) in Levels.instance.levelGroups)
        {
            foreach (var record in group.Values.Where(l => l.gameType == "checkpoints" && chosen($"{vehicle}/{l.id}")))
            {
                if (record.scene is not { } scene || !layouts.TryGetValue(scene, out var layout) || layout.find(vehicle, record.id) is not { } level)
                {
                    Console.WriteLine($"  {vehicle}/{record.id}: no layout");
                    continue;
                }

                subjects.Add(new Subject(vehicle, record, SpawnWalks.of(level, record.neededCheckpointsCount)));
            }
        }

        // Every leg once, with the turn into it.
        playAll(subjects.SelectMany(s => s.walks.covering().Select(w => (s, w))), texts, frame);

        // Then the walks those legs say are the hardest.
        playAll(subjects.SelectMany(s => hardest(s, worst).Select(w => (s, w))), texts, frame);

        var lost = 0;
        var table = new StringBuilder("| level | draws | played | won | lowest clock (s) | worst time left (s) | good time (s) | worst walk |\n|---|---|---|---|---|---|---|---|\n");
        foreach (var s in subjects)
        {
            var runs = s.played.ToList();
            var won = runs.Count(r => r.won);
            lost += runs.Count - won;
            var low = runs.MinBy(r => r.won ? r.lowestClock : float.MinValue)!;
            var leastLeft = runs.Min(r => r.won ? r.timeLeft : 0f);
            var draws = s.walks.cut ? $">{SpawnWalks.maxWalks}" : s.walks.walks.Count.ToString(CultureInfo.InvariantCulture);
            var dead = s.walks.deadEnds > 0 ? $", {s.walks.deadEnds} dead ends" : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {s.key,-18} {draws,7} draws{dead}  played {runs.Count,3}  won {won,3}  lowest clock {low.lowestClock,6:0.0}  worst left {leastLeft,6:0.0}  good {s.record.goodFinishTime,3:0}  worst walk {s.walks.describe(low.walk)}"));
            foreach (var r in runs.Where(r => !r.won))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"      {(r.finished ? "lost" : "not finished")} after {r.seconds:0.0} s: {s.walks.describe(r.walk)}  legs {string.Join(' ', r.legs.Select(l => l.ToString("0.0", CultureInfo.InvariantCulture)))}"));
            }

            table.Append(CultureInfo.InvariantCulture, $"| {s.key} | {draws} | {runs.Count} | {won} | {low.lowestClock:0.0} | {leastLeft:0.0} | {s.record.goodFinishTime:0} | {s.walks.describe(low.walk)} |\n");
        }

        if (tablePath != null)
        {
            File.WriteAllText(tablePath, table.ToString());
        }

        Console.WriteLine($"{lost} walks lost");
        return lost == 0 ? 0 : 1;
    }

    /// <summary>The walks, not played yet, whose legs add up to the lowest clock on the way or the least time left at the end.</summary>
    private static IEnumerable<int[]> hardest(Subject s, int count)
    {
        var legs = new Dictionary<(int, int, int), float>();
        foreach (var r in s.played)
        {
            var i = 0;
            foreach (var leg in s.walks.legs(r.walk).Take(r.legs.Length))
            {
                legs[leg] = MathF.Max(legs.GetValueOrDefault(leg), r.legs[i++]);
            }
        }

        if (legs.Count == 0)
        {
            return [];
        }

        // A leg never driven (its walk was lost before it) counts as the slowest one seen.
        var slowest = legs.Values.Max();
        var done = s.played.Select(r => s.walks.describe(r.walk)).ToHashSet();
        var scored = s.walks.walks.Where(w => !done.Contains(s.walks.describe(w))).Select(w =>
        {
            var clock = s.record.gameTimeLimit;
            var lowest = float.MaxValue;
            foreach (var leg in s.walks.legs(w))
            {
                clock -= legs.GetValueOrDefault(leg, slowest);
                lowest = MathF.Min(lowest, clock);
                clock += s.record.checkPointTimeToAdd;
            }

            return (w, lowest, left: clock);
        }).ToList();
        return scored.OrderBy(x => x.lowest).Take(count).Concat(scored.OrderBy(x => x.left).Take(count)).Select(x => x.w).Distinct();
    }

    private static void playAll(IEnumerable<(Subject s, int[] walk)> runs, Dictionary<string, string> texts, float frame)
    {
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, run =>
        {
            var (s, walk) = run;
            var draw = new ScriptedDraw(s.walks.choices(walk));
            var lowest = float.MaxValue;
            var r = AutopilotRun.play(s.vehicle, s.record.id, frameSeconds: frame, setup: _ =>
            {
                foreach (var (scene, text) in texts)
                {
                    LayoutFiles.replace(scene, text);
                }

                CheckpointBornPositionScript.random = draw;
            }, eachFrame: _ => lowest = MathF.Min(lowest, GameManager.instance.timerTime));
            var times = draw.times;
            var legs = Enumerable.Range(1, Math.Max(0, Math.Min(walk.Length, times.Count - 1))).Select(k => times[k] - times[k - 1]).ToArray();
            s.played.Add(new Played(walk, r.won, r.finished, r.seconds, r.timeLeft, lowest, legs));
        });
    }
}
