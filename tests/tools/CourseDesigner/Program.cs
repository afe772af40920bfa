using System.Collections.Concurrent;
using CourseDesigner;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Layouts;
using Gravelmoor.Game.Play;

// CourseDesigner design [ROUNDS]   design the three scenes' courses, play and tune them, write the layout files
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

                var results = PlayAll(designs.Select(d => (d.vehicle, d.record.id)), texts);
                var settled = Tuning.tune(designs, results, calibration);
                calibration.save(calibrationPath);
                Console.WriteLine($"round {round}: {settled} of {designs.Count} levels settled");
                Report.print(results);
                if (settled == designs.Count)
                {
                    break;
                }
            }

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

static Dictionary<string, AutopilotRun.Result> PlayAll(IEnumerable<(string vehicle, int id)> levels, Dictionary<string, string>? texts)
{
    var results = new ConcurrentDictionary<string, AutopilotRun.Result>();
    Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) }, level =>
    {
        var result = AutopilotRun.play(level.vehicle, level.id, setup: _ =>
        {
            CheckpointBornPositionScript.random = new Random(1);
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
