/*
 * Lays out all levels of one scene and returns them as layout text together with their designs.
 * Each level first gets its scale and seed from the calibration; then, if the scene has races, a
 * road network is built and its land taken before any course is placed. The designer for each game
 * type then fills in the level's lines, and the text is put together last because it reads those
 * lines. Grounds are cached by scene name and shared between callers, so a design works on what
 * fresh() returns, not on the cached object.
 */
using System.Text;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Content.VehicleModels;
using Gravelmoor.Game.Layouts;

namespace CourseDesigner;

/// <summary>
/// Designs every course of one scene on its ground with the calibration given, in an order that
/// lets the courses that need the most room choose first: roads, jumps, networks, then offroad.
/// </summary>
internal static class SceneDesigner
{
    private static readonly Dictionary<string, Ground> s_grounds = [];

    public static Ground groundOf(string scene)
    {
        // The lock is held while the ground is made, so callers on several threads wait for one
        // another and a scene is loaded once. If loading throws, nothing is stored and the next
        // call tries again.
        lock (s_grounds)
        {
            if (!s_grounds.TryGetValue(scene, out var g))
            {
                s_grounds[scene] = g = Ground.of(scene);
            }

            return g;
        }
    }

    /// <summary>The scene's layout text and its level designs.</summary>
    public static (string text, List<LevelDesign> designs) design(string scene, Calibration calibration)
    {
        var ground = groundOf(scene).fresh();
        var designs = new List<LevelDesign>();
        foreach (var (vehicle, group) in Levels.instance.levelGroups)
        {
            foreach (var level in group.Values.Where(l => l.scene == scene))
            {
                var d = new LevelDesign(vehicle, level);
                var (scale, seed) = calibration.get(d.key, () => initialScale(d));
                d.scale = scale;
                d.seed = seed;
                designs.Add(d);
            }
        }

        // Stays null in a scene without races. The racing case below can rely on it, because a
        // single racing level is enough to have it built.
        RoadNetwork? network = null;
        if (designs.Any(d => d.record.gameType == "racing"))
        {
            // Long races need many roads; a scene with only short ones keeps more open country.
            var longest = designs.Where(d => d.record.gameType == "racing").Max(d => d.record.goodFinishTime);
            // The seed depends only on the scene's name, not on a level's seed, so recalibrating
            // one level does not move the roads under the others. Five per side allows up to 25
            // junctions and 40 roads, three per side 9 and 12.
            network = RoadNetwork.build(ground, new Random(scene.Length * 7919), perSide: longest > 200f ? 5 : 3);
            foreach (var e in network.edges)
            {
                var line = RoadGeometry.centreline(e.road);
                // Takes the road in pieces of four steps, with 5 m of half width and 8 m of
                // margin. Up to three steps at the end do not fill a piece: with 10 points the
                // pieces are 0-4 and 4-8. The wider take at the last point follows for that end.
                for (var i = 0; i + 4 < line.Length; i += 4)
                {
                    ground.take(line[i], line[i + 4], (RoadNetwork.width / 2f) + 8f, crossable: true);
                }

                ground.take(line[^1], line[^1], 24f, crossable: true);
            }
        }

        var order = new[] { "racing", "jump", "offroad", "checkpoints" };
        // Earlier types find more free land. The sort is stable, so levels of one type keep their
        // listed order, and a type missing from the array gets -1, comes first and ends in the "no
        // course found" message.
        foreach (var d in designs.OrderBy(d => Array.IndexOf(order, d.record.gameType)))
        {
            var random = new Random(HashCode.Combine(stableHash(d.key), d.seed));
            var model = VehicleModels.Find(d.vehicle);
            // A vehicle without a model is planned with a top speed of 30 and a pull of 2;
            // otherwise the pull is the acceleration its drive force gives its mass.
            var top = model?.MaxForwardSpeed ?? 30f;
            var pull = model == null ? 2f : model.MaxDriveForce / model.Mass;
            var ok = d.record.gameType switch
            {
                "racing" => RaceDesigner.design(d, network!, random),
                "jump" => JumpDesigner.design(d, ground, random, top, pull, d.vehicle == "Bus"),
                "checkpoints" => CheckpointsDesigner.design(d, ground, random),
                "offroad" => OffroadDesigner.design(d, ground, random),
                _ => false,
            };
            // A failure is only reported: the level stays in the designs, and its header is still
            // written with whatever lines it holds.
            if (!ok)
            {
                Console.WriteLine($"  {scene}: no course found for {d.key} ({d.record.gameType}, scale {d.scale:0})");
            }
        }

        return (write(scene, network, designs), designs);
    }

    /// <summary>
    /// The first guess at a level's size, from its target time. A 100 s offroad level gets 900. A
    /// checkpoints level gets a length per gate: 100 s over 5 gates gives 20 * 9 - 20 = 160, and
    /// never less than 60. A race assumes 0.55 of top speed, capped at 25, so 60 s at a top speed
    /// of 30 gives 60 * 16.5 = 990. Other types, jumps among them, start at 0.
    /// </summary>
    public static float initialScale(LevelDesign d)
    {
        var top = VehicleModels.Find(d.vehicle)?.MaxForwardSpeed ?? 30f;
        return d.record.gameType switch
        {
            "offroad" => d.targetSeconds * 9f,
            "checkpoints" => MathF.Max(60f, (d.targetSeconds / d.record.neededCheckpointsCount * 9f) - 20f),
            "racing" => d.targetSeconds * MathF.Min(0.55f * top, 25f),
            _ => 0f,
        };
    }

    private static string write(string scene, RoadNetwork? network, List<LevelDesign> designs)
    {
        var b = new StringBuilder();
        b.Append("# Courses of the ").Append(scene).Append(" scene, written by tests/tools/CourseDesigner from the scene's own terrain.\n");
        b.Append("# x and z are metres across the terrain from its corner (x east, z north); heights come from the ground.\n");
        b.Append("# Headings are degrees clockwise from north: 90 faces east.\n");
        if (network != null)
        {
            foreach (var e in network.edges)
            {
                b.Append('\n').Append($"road \"{e.road.name}\" width {LevelDesign.n(e.road.width)}\n");
                // Writes the points the road was made from, not its centreline, so a reader has to
                // derive the curve again in the same way.
                foreach (var p in e.road.points)
                {
                    b.Append($"  at {LevelDesign.n(p.x)} {LevelDesign.n(p.z)}\n");
                }
            }
        }

        // Levels appear in the order they were collected, not the order they were designed in,
        // since the sort above left this list untouched.
        foreach (var d in designs)
        {
            b.Append('\n').Append($"level \"{d.vehicle}\" {d.record.id} {d.record.gameType}\n");
            foreach (var line in d.lines)
            {
                b.Append(line).Append('\n');
            }
        }

        return b.ToString();
    }

    /// <summary>A hash of a text that is the same in every run (string hashes are not).</summary>
    public static int stableHash(string text)
    {
        var h = 17;
        foreach (var c in text)
        {
            // Overflow wraps instead of throwing, so texts of any length work and the result may
            // be negative. "A" gives 17 * 31 + 65 = 592.
            h = unchecked((h * 31) + c);
        }

        return h;
    }
}
