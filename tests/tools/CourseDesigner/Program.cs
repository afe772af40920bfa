using System.Collections.Concurrent;
using CourseDesigner;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Layouts;
using Gravelmoor.Game.Play;

// CourseDesigner design [ROUNDS]   design the three scenes' courses, play and tune them, write the layout files
// CourseDesigner sketch            write the layout files the calibration gives, without playing
// CourseDesigner table FILE        play every level of the layout files in the game and write the table of results
// CourseDesigner map SCENE FILE    draw a scene's ground and courses as a picture
var root = FindRoot();
var levelsDir = Path.Combine(root, "src", "Gravelmoor.Game", "World", "Levels");
var calibrationPath = Path.Combine(root, "tests", "tools", "CourseDesigner", "calibration.txt");
string[] scenes = ["mountains", "desert", "winter"];

switch (args.FirstOrDefault())
{
    case "design":
        {
            var rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4;
            var calibration = Calibration.load(calibrationPath);
            Dictionary<string, string> texts = [];
            for (var round = 1; round <= rounds; round++)
            {
                var designs = new List<LevelDesign>();
                foreach (var scene in scenes)
                {
                    var (text, d) = SceneDesigner.design(scene, calibration);
                    texts[scene] = text;
                    designs.AddRange(d);
                }

                // Each course is played twice, at the game's frame rate and at another with another
                // draw of spawn points: a course is only kept when it is won both ways.
                var keys = designs.Select(d => (d.vehicle, d.record.id)).ToList();
                var results = PlayAll(keys, texts);
                var again = PlayAll(keys, texts, 1f / 60f, 2);
                foreach (var scene in scenes)
                {
                    File.WriteAllText(Path.Combine(levelsDir, LayoutFiles.fileName(scene)), texts[scene]);
                }

                var settled = Tuning.tune(designs, results, again, calibration);
                calibration.save(calibrationPath);
                Console.WriteLine($"round {round}: {settled} of {designs.Count} levels settled");
                Report.print(results);
                if (settled == designs.Count)
                {
                    break;
                }
            }

            return 0;
        }

    case "sketch":
        {
            // The layouts the calibration gives, written without playing them.
            var calibration = Calibration.load(calibrationPath);
            foreach (var scene in scenes)
            {
                var (text, _) = SceneDesigner.design(scene, calibration);
                File.WriteAllText(Path.Combine(levelsDir, LayoutFiles.fileName(scene)), text);
            }

            return 0;
        }

    case "table":
        {
            var all = Levels.instance.levelGroups.SelectMany(g => g.Value.Values.Select(l => (g.Key, l.id))).ToList();
            var results = PlayAll(all, null);
            File.WriteAllText(args[1], Report.table(results));
            Report.print(results);
            return results.Values.All(r => r.won) ? 0 : 1;
        }

    case "stress":
        {
            // Every level again at other frame rates and spawn draws: what a course needs to be won whatever the timing.
            var all = Levels.instance.levelGroups.SelectMany(g => g.Value.Values.Select(l => (g.Key, l.id))).ToList();
            var failures = 0;
            foreach (var (frame, seed) in new[] { (1f / 60f, 2), (1f / 50f, 3), (1f / 30f, 4) })
            {
                var results = PlayAll(all, null, frame, seed);
                foreach (var (key, r) in results.Where(r => !r.Value.won).OrderBy(r => r.Key, StringComparer.Ordinal))
                {
                    failures++;
                    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  frame 1/{1f / frame:0}, draw {seed}: {key} {r.gameType} {(r.finished ? "lost" : "not finished")} after {r.seconds:0.0} s"));
                }
            }

            Console.WriteLine($"{failures} failures");
            return failures == 0 ? 0 : 1;
        }

    case "map":
        {
            var scene = args[1];
            MapPicture.draw(scene, File.ReadAllText(Path.Combine(levelsDir, LayoutFiles.fileName(scene))), args[2]);
            return 0;
        }

    default:
        Console.Error.WriteLine("Usage: CourseDesigner design [ROUNDS] | table FILE | map SCENE FILE");
        return 2;
}

static Dictionary<string, AutopilotRun.Result> PlayAll(IEnumerable<(string vehicle, int id)> levels, Dictionary<string, string>? texts, float frame = AutopilotRun.frameSeconds, int seed = 1)
{
    var results = new ConcurrentDictionary<string, AutopilotRun.Result>();
    Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) }, level =>
    {
        var result = AutopilotRun.play(level.vehicle, level.id, frameSeconds: frame, setup: _ =>
        {
            CheckpointBornPositionScript.random = new Random(seed);
            foreach (var (scene, text) in texts ?? [])
            {
                LayoutFiles.replace(scene, text);
            }
        });
        results[$"{level.vehicle}/{level.id}"] = result;
    });
    return new Dictionary<string, AutopilotRun.Result>(results);
}

static string FindRoot()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Gravelmoor.slnx")))
    {
        dir = dir.Parent;
    }

    return dir?.FullName ?? throw new InvalidOperationException("Run the designer from inside the repository.");
}
