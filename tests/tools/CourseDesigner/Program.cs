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
// CourseDesigner repeat VEHICLE ID [COPIES [busy]]   play one level several times side by side (busy: among all the others) and compare their poses
// CourseDesigner trace VEHICLE ID [EVERY [FPS [DRAW]]]  play one level, a line every EVERY game seconds: place, speed, ground, trees where it stands still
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

    case "repeat":
        {
            // One level played several times side by side: the runs must match pose for pose.
            var vehicle = args[1];
            var id = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
            var copies = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 4;
            var traces = new List<System.Numerics.Vector3>[copies];
            var results = new AutopilotRun.Result[copies];
            var others = args.Length > 4 ? Levels.instance.levelGroups.SelectMany(g => g.Value.Values.Select(l => (g.Key, l.id))).ToList() : [];
            void one(int k)
            {
                var trace = traces[k] = [];
                results[k] = AutopilotRun.play(vehicle, id, setup: _ => CheckpointBornPositionScript.random = new Random(1), eachFrame: _ =>
                {
                    if (Gravelmoor.Game.SceneDriver.GameScript.instance?.currentVehicleController is { } car)
                    {
                        trace.Add(car.Transform.Position);
                    }
                });
            }

            one(0);
            Parallel.For(1, copies + others.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) }, k =>
            {
                if (k < copies)
                {
                    one(k);
                }
                else
                {
                    AutopilotRun.play(others[k - copies].Item1, others[k - copies].id, 60f);
                }
            });
            for (var k = 0; k < copies; k++)
            {
                var differs = Enumerable.Range(0, Math.Min(traces[0].Count, traces[k].Count)).FirstOrDefault(i => traces[0][i] != traces[k][i], -1);
                Console.WriteLine($"run {k}: {(results[k].won ? "won" : "not won")} in {results[k].seconds:0.00} s, {traces[k].Count} frames, first differs from run 0 at frame {differs}" + (differs >= 0 ? $" {traces[0][differs]} vs {traces[k][differs]}" : ""));
            }

            return 0;
        }

    case "trace":
        {
            // One level played with a line every few seconds: where the vehicle is and how fast it goes.
            var every = args.Length > 3 ? float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 5f;
            var next = 0f;
            var fps = args.Length > 4 ? float.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture) : 45f;
            var draw = args.Length > 5 ? int.Parse(args[5], System.Globalization.CultureInfo.InvariantCulture) : 1;
            var r = AutopilotRun.play(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), frameSeconds: 1f / fps, setup: _ => CheckpointBornPositionScript.random = new Random(draw), eachFrame: _ =>
            {
                var now = Gravelmoor.Engine.Timing.Time.Now;
                if (now < next || Gravelmoor.Game.SceneDriver.GameScript.instance?.currentVehicleController is not { } car)
                {
                    return;
                }

                next = now + every;
                if (MathF.Abs(car.ForwardSpeed) < 1f && Gravelmoor.Engine.Terrain.HeightmapTerrain.Active?.TerrainData is { } td)
                {
                    var c = car.Transform.Position;
                    foreach (var t in td.TreeInstances.Select(t => t.Position * td.Size).Where(t => MathF.Abs(t.X - c.X) < 6f && MathF.Abs(t.Z - c.Z) < 6f))
                    {
                        Console.WriteLine(System.FormattableString.Invariant($"      tree at {t.X:0.0} {t.Y:0.0} {t.Z:0.0}"));
                    }
                }

                var pilot = Gravelmoor.Engine.Objects.GameObject.FindObjectOfType<Gravelmoor.Game.Autopilot.AutopilotDriver>();
                var p = car.Transform.Position;
                Console.WriteLine(System.FormattableString.Invariant($"{now,7:0.0} s  at {p.X,6:0.0} {p.Y,5:0.0} {p.Z,6:0.0}  speed {car.ForwardSpeed,5:0.0} aim {pilot?.targetSpeed ?? 0,5:0.0}  up {car.Transform.Up.Y:0.00}  wheels {car.GroundedWheels}  info {GameManager.instance.checkPointInfo}  {string.Join(",", car.WheelStates.ToArray().Select(w => w.Surface.Name + ":" + w.Grip.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}"));
            });
            Console.WriteLine($"{(r.won ? "won" : "not won")} in {r.seconds:0.0} s, {r.stars} stars");
            return 0;
        }

    case "map":
        {
            var scene = args[1];
            MapPicture.draw(scene, File.ReadAllText(Path.Combine(levelsDir, LayoutFiles.fileName(scene))), args[2]);
            return 0;
        }

    default:
        Console.Error.WriteLine("Usage: CourseDesigner design [ROUNDS] | sketch | table FILE | stress | map SCENE FILE | repeat VEHICLE ID [COPIES [busy]] | trace VEHICLE ID [EVERY [FPS [DRAW]]]");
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
