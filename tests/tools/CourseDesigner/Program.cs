using System.Collections.Concurrent;
using CourseDesigner;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Layouts;
using Gravelmoor.Game.Play;

// CourseDesigner design [ROUNDS]   design the three scenes' courses, play and tune them, write the layout files
// CourseDesigner sketch            write the layout files the calibration gives, without playing
// CourseDesigner table FILE        play every level of the layout files in the game and write the table of results
// CourseDesigner stress [FILE]      every level at other frame rates and spawn draws; FILE gets each level's worst run
// CourseDesigner map SCENE FILE    draw a scene's ground and courses as a picture
// CourseDesigner repeat VEHICLE ID [COPIES [busy]]   play one level several times side by side (busy: among all the others) and compare their poses
// CourseDesigner orient            turn every spawn network's gates along their links, in the layout files as they are
// CourseDesigner oneway VEHICLE/ID ...   make those levels' spawn networks one way, so no draw sends the vehicle back the way it came
// CourseDesigner shrink VEHICLE/ID FACTOR [check]   draw a level's spawn network in towards its starter, checking the ground
// CourseDesigner walks [FPS [WORST [VEHICLE/ID ... | TABLE.md]]]   play "checkpoints" levels under chosen draws: every leg, then the hardest walks
// CourseDesigner trace VEHICLE ID [EVERY [FPS [DRAW]]]  play one level, a line every EVERY game seconds: place, speed, ground, trees where it stands still; DRAW: a seed or a walk such as p4,p6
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
            var runs = new List<AutopilotRun.Result>();
            foreach (var (frame, seed) in new[] { (1f / 60f, 2), (1f / 50f, 3), (1f / 30f, 4) })
            {
                var results = PlayAll(all, null, frame, seed);
                runs.AddRange(results.Values);
                foreach (var (key, r) in results.Where(r => !r.Value.won).OrderBy(r => r.Key, StringComparer.Ordinal))
                {
                    failures++;
                    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  frame 1/{1f / frame:0}, draw {seed}: {key} {r.gameType} {(r.finished ? "lost" : "not finished")} after {r.seconds:0.0} s"));
                }
            }

            Console.WriteLine($"{failures} failures");
            if (args.Length > 1)
            {
                File.WriteAllText(args[1], Report.worst(runs));
            }

            return failures == 0 ? 0 : 1;
        }

    case "orient":
        {
            // Turns every spawn network's gates along their links, in the layout files as they are.
            foreach (var scene in scenes)
            {
                var path = Path.Combine(levelsDir, LayoutFiles.fileName(scene));
                var lines = File.ReadAllText(path).Split('\n');
                foreach (var level in LayoutReader.read(LayoutFiles.fileName(scene), string.Join('\n', lines)).levels)
                {
                    var at = level.spawns.ToDictionary(s => s.name, s => s.place.at.vector);
                    foreach (var spawn in level.spawns)
                    {
                        // Links in and out alike: a one-way network's gates are driven into from some and left towards others.
                        var linked = spawn.near.Concat(level.spawns.Where(o => o.near.Contains(spawn.name)).Select(o => o.name)).Distinct();
                        var axis = GateAxis.heading(at[spawn.name], linked.Where(at.ContainsKey).Select(n => at[n]));
                        var words = lines[spawn.place.line - 1].Split(' ');
                        var h = Array.IndexOf(words, "heading") + 1;
                        if (h > 0 && h < words.Length)
                        {
                            // Of the two ways along the axis, the one nearer the gate's old heading: the same gate where it was right.
                            var turn = ((axis - spawn.place.heading) % 360f + 540f) % 360f - 180f;
                            words[h] = LevelDesign.n(MathF.Abs(turn) > 90f ? (axis + 180f) % 360f : axis);
                            lines[spawn.place.line - 1] = string.Join(' ', words);
                        }
                    }
                }

                File.WriteAllText(path, string.Join('\n', lines));
            }

            return 0;
        }

    case "oneway":
        {
            // Makes the named levels' spawn networks one way (see OneWayNetwork), in the layout files as they are.
            var named = args.Skip(1).ToHashSet();
            foreach (var scene in scenes)
            {
                var path = Path.Combine(levelsDir, LayoutFiles.fileName(scene));
                var lines = File.ReadAllText(path).Split('\n');
                foreach (var level in LayoutReader.read(LayoutFiles.fileName(scene), string.Join('\n', lines)).levels.Where(l => named.Contains($"{l.vehicle}/{l.id}")))
                {
                    var index = level.spawns.Select((sp, i) => (sp.name, i)).ToDictionary(x => x.name, x => x.i);
                    var points = level.spawns.Select(sp => sp.place.at.vector).ToList();
                    var links = level.spawns.SelectMany((sp, i) => sp.near.Where(index.ContainsKey).Select(n => (i, index[n]))).ToList();
                    var starter = level.spawns.FindIndex(sp => sp.starter);
                    var near = OneWayNetwork.orient(points, links, starter);
                    for (var i = 0; i < level.spawns.Count; i++)
                    {
                        var line = lines[level.spawns[i].place.line - 1];
                        var cut = line.IndexOf(" near ", StringComparison.Ordinal);
                        // A point no link leaves from can never be reached again: it keeps one, so the file stays whole.
                        var names = near[i].Count > 0 ? near[i].Select(j => level.spawns[j].name) : level.spawns[i].near.Take(1);
                        lines[level.spawns[i].place.line - 1] = line[..cut] + " near " + string.Join(' ', names);
                    }

                    if (level.start is { } start && near[starter].Count > 0)
                    {
                        var centre = near[starter].Aggregate(System.Numerics.Vector2.Zero, (sum, j) => sum + points[j]) / near[starter].Count;
                        var words = lines[start.line - 1].Split(' ');
                        var h = Array.IndexOf(words, "heading") + 1;
                        words[h] = LevelDesign.n(LevelDesign.heading(start.at.vector, centre));
                        lines[start.line - 1] = string.Join(' ', words);
                    }

                    Console.WriteLine($"{level.vehicle}/{level.id}: " + string.Join("  ", near.Select((n, i) => $"{level.spawns[i].name}>{string.Join(',', n.Select(j => level.spawns[j].name))}")));
                }

                File.WriteAllText(path, string.Join('\n', lines));
            }

            return 0;
        }

    case "shrink":
        {
            // Draws one level's spawn network in towards its starter, in the layout file as it is; with "check" only reports.
            var key = args[1];
            var factor = float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
            foreach (var scene in scenes)
            {
                var path = Path.Combine(levelsDir, LayoutFiles.fileName(scene));
                var lines = File.ReadAllText(path).Split('\n');
                var layout = LayoutReader.read(LayoutFiles.fileName(scene), string.Join('\n', lines));
                if (layout.levels.FirstOrDefault(l => $"{l.vehicle}/{l.id}" == key) is not { } level)
                {
                    continue;
                }

                var (points, problems) = NetworkShrink.shrink(layout, level, factor);
                problems.ForEach(p => Console.WriteLine("  " + p));
                if (args.Length > 3 && args[3] == "check")
                {
                    return problems.Count == 0 ? 0 : 1;
                }

                for (var i = 0; i < level.spawns.Count; i++)
                {
                    var words = lines[level.spawns[i].place.line - 1].Split(' ');
                    var x = Array.IndexOf(words, level.spawns[i].name) + 1;
                    words[x] = LevelDesign.n(points[i].X);
                    words[x + 1] = LevelDesign.n(points[i].Y);
                    lines[level.spawns[i].place.line - 1] = string.Join(' ', words);
                }

                File.WriteAllText(path, string.Join('\n', lines));
                return problems.Count == 0 ? 0 : 1;
            }

            Console.Error.WriteLine($"{key}: no such level in the layouts");
            return 2;
        }

    case "walks":
        {
            var fps = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1f / AutopilotRun.frameSeconds;
            var worst = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3;
            // Further words name the levels to play ("Dodge/5"); one ending in .md is where the table goes.
            var table = args.Skip(3).FirstOrDefault(a => a.EndsWith(".md", StringComparison.Ordinal));
            var only = args.Skip(3).Where(a => a != table).ToHashSet();
            return WalkStress.run(levelsDir, scenes, 1f / fps, worst, key => only.Count == 0 || only.Contains(key), table);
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
            // DRAW is a seed, or the spawn points of a walk to deal, as in "p4,p6,p4".
            var draw = args.Length > 5 ? args[5] : "1";
            var traced = (vehicle: args[1], id: int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            Random dealt() => int.TryParse(draw, System.Globalization.CultureInfo.InvariantCulture, out var seed) ? new Random(seed) : WalkDraw(traced.vehicle, traced.id, draw.Split(','));
            var r = AutopilotRun.play(traced.vehicle, traced.id, frameSeconds: 1f / fps, setup: _ => CheckpointBornPositionScript.random = dealt(), eachFrame: _ =>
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
        Console.Error.WriteLine("Usage: CourseDesigner design [ROUNDS] | sketch | table FILE | stress [FILE] | orient | oneway VEHICLE/ID ... | shrink VEHICLE/ID FACTOR [check] | walks [FPS [WORST [VEHICLE/ID ... | TABLE.md]]] | map SCENE FILE | repeat VEHICLE ID [COPIES [busy]] | trace VEHICLE ID [EVERY [FPS [DRAW]]]");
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

// The draw that deals the named walk through a level's spawn network, from the layout file in the sources.
Random WalkDraw(string vehicle, int id, string[] walk)
{
    var record = Levels.instance.levelGroups[vehicle].Values.First(l => l.id == id);
    var file = LayoutFiles.fileName(record.scene ?? "");
    var level = LayoutReader.read(file, File.ReadAllText(Path.Combine(levelsDir, file))).find(vehicle, id) ?? throw new ArgumentException($"{vehicle}/{id} has no layout.");
    var walks = SpawnWalks.of(level, 0);
    return new ScriptedDraw(walks.choices([.. walk.Select(n => walks.names.ToList().IndexOf(n))]));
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
