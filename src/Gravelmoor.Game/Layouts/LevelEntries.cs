/*
 * Turns one line of a level block, already split into a keyword and the words after it, into an
 * entry of the LevelLayout. The keyword picks a parser, which either stores its result or hands
 * back an error text, and a single place at the end reports that text against the level. A line
 * with an error adds nothing, and reading can go on with the next. Only the form of a line and
 * repeats are judged here; ranges, positions and the rules of the game type are left to
 * LevelCheck.
 */
namespace Gravelmoor.Game.Layouts;

/// <summary>The lines of a level block: where the vehicle starts and what its course holds.</summary>
internal static class LevelEntries
{
    public static void read(LevelLayout level, SceneLayout layout, int line, string keyword, List<string> words)
    {
        // Built before the entry is added, so the number is the one it is about to get: after two
        // gates, the next line is "gate 3". A rejected line takes no number, so the line after it
        // is called "gate 3" again.
        var field = keyword switch
        {
            "gate" => $"gate {level.gates.Count + 1}",
            "waypoint" => $"waypoint {level.waypoints.Count + 1}",
            "jump" => $"jump {level.jumps.Count + 1}",
            "pond" => $"pond {level.ponds.Count + 1}",
            "spawn" => words.Count > 0 ? $"spawn '{words[0]}'" : "spawn",
            _ => keyword,
        };

        string? error = null;
        switch (keyword)
        {
            case "start":
                // The first start is kept. The break must come before the call to place, whose out
                // argument would overwrite this error. A start line that failed to parse leaves
                // null, so a later one is still accepted.
                if (level.start != null)
                {
                    error = "is given twice";
                    break;
                }

                level.start = place(words, line, ["heading"], out error);
                break;
            case "finish":
                if (level.finish != null)
                {
                    error = "is given twice";
                    break;
                }

                level.finish = place(words, line, ["heading", "width"], out error);
                break;
            case "gate":
                add(level.gates, place(words, line, ["heading", "width", "time"], out error));
                break;
            case "waypoint":
                // A waypoint may leave out its heading, which is then stored as NaN; LevelCheck
                // accepts that for waypoints.
                add(level.waypoints, place(words, line, ["heading", "width"], out error, headingRequired: false));
                break;
            case "spawn":
                spawn(level, words, line, out error);
                break;
            case "jump":
                jump(level, words, line, out error);
                break;
            case "pond":
                pond(level, words, line, out error);
                break;
            default:
                error = "is not a course line; a level holds start, gate, waypoint, spawn, jump, pond and finish";
                break;
        }

        if (error != null)
        {
            layout.report(line, level, field, error);
        }
    }

    /// <summary>
    /// A null placement means the line failed and its error is already set, so the list holds only
    /// entries that were read.
    /// </summary>
    private static void add(List<Placement> list, Placement? placement)
    {
        if (placement != null)
        {
            list.Add(placement);
        }
    }

    /// <summary>
    /// Shared by start, finish, gate and waypoint, which differ only in the options they allow.
    /// Returns null exactly when the line could not be used.
    /// </summary>
    private static Placement? place(IReadOnlyList<string> words, int line, string[] options, out string? error, bool headingRequired = true)
    {
        var entry = LayoutEntry.read(words, 2, options, [], null, out error);
        if (entry == null)
        {
            return null;
        }

        if (headingRequired && entry["heading"] == null)
        {
            error = "needs a heading, as in: X Z heading 90";
            return null;
        }

        // "100 200 heading 90" becomes the point 100, 200 facing east, with width and time 0. Zero
        // width means the default of its kind.
        return new Placement(new GroundPoint(entry.leading[0], entry.leading[1]), entry["heading"] ?? float.NaN, line)
        {
            width = entry["width"] ?? 0f,
            time = entry["time"] ?? 0f,
        };
    }

    private static void spawn(LevelLayout level, List<string> words, int line, out string? error)
    {
        if (words.Count == 0)
        {
            error = "needs a name, X Z, a heading and its neighbours, as in: spawn a 100 200 heading 90 near b c";
            return;
        }

        // The name is taken off first so that X and Z lead the rest. From "a 100 200 heading 90
        // near b c" come the name a, the point 100, 200 and the neighbours b and c, with no
        // starter flag.
        var entry = LayoutEntry.read(words.Skip(1).ToList(), 2, ["heading"], ["starter"], "near", out error);
        if (entry == null)
        {
            return;
        }

        if (entry["heading"] is not { } heading)
        {
            error = "needs a heading";
            return;
        }

        // Names must be unique because neighbours are found by them, and SceneCourses builds a
        // dictionary that throws on a repeated key. The first spawn point of a name stays.
        if (level.spawns.Any(s => s.name == words[0]))
        {
            error = "is given twice";
            return;
        }

        var place = new Placement(new GroundPoint(entry.leading[0], entry.leading[1]), heading, line);
        // Neighbours are stored as bare names, since they may be defined further down; LevelCheck
        // matches them once the level is complete.
        level.spawns.Add(new SpawnLayout(words[0], place, entry.has("starter"), [.. entry.list]));
    }

    private static void jump(LevelLayout level, List<string> words, int line, out string? error)
    {
        var entry = LayoutEntry.read(words, 2, ["heading", "gap", "height", "width"], [], null, out error);
        if (entry == null)
        {
            return;
        }

        // Gap and height have no default, so all three must be given; only width may be left out.
        // Their ranges are checked in LevelCheck.
        if (entry["heading"] is not { } heading || entry["gap"] is not { } gap || entry["height"] is not { } height)
        {
            error = "needs a heading, a gap and a height, as in: X Z heading 90 gap 12 height 2";
            return;
        }

        var lip = new Placement(new GroundPoint(entry.leading[0], entry.leading[1]), heading, line) { width = entry["width"] ?? 0f };
        level.jumps.Add(new JumpLayout(lip, gap, height));
    }

    private static void pond(LevelLayout level, List<string> words, int line, out string? error)
    {
        var entry = LayoutEntry.read(words, 2, ["radius", "depth"], [], null, out error);
        if (entry == null)
        {
            return;
        }

        if (entry["radius"] is not { } radius)
        {
            error = "needs a radius, as in: X Z radius 12";
            return;
        }

        // The radius is required, but a depth left out is stored as 0, which LevelCheck accepts.
        level.ponds.Add(new PondLayout(new GroundPoint(entry.leading[0], entry.leading[1]), radius, entry["depth"] ?? 0f, line));
    }
}
