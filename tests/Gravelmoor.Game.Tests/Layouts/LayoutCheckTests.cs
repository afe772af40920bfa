/*
 * Builds a layout text that is right for the whole "mountains" scene, spoils one thing in it, and
 * checks which problem LayoutCheck then reports. Complete writes the good text from the level
 * table, and Check reads it with LayoutReader, runs LayoutCheck over it on flat ground and hands
 * back the layout with its problems. The first test proves that the good text gives no problems,
 * and the others lean on that: whatever they find comes from their own change. Changes are made by
 * passing in a course or by replacing literal pieces of the text, so those literals must match
 * what Complete writes.
 */
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Layouts;

namespace Gravelmoor.Game.Tests.Layouts;

public sealed class LayoutCheckTests
{
    /// <summary>
    /// Shared by the tests of this class; it holds no state, so no test can change it for another.
    /// </summary>
    private static readonly FlatGround Ground = new();

    /// <summary>Every "mountains" level of the table with a good course, offroad ones from this template.</summary>
    private static string Complete(string? replaceJeep0 = null)
    {
        // One block per level, each with its header line and its course lines.
        var blocks = new List<string>();
        foreach (var (vehicle, group) in LevelTable.build())
        {
            // Check judges the layout as the "mountains" scene, where a level of another scene is
            // itself a problem, so only levels of this scene are written.
            foreach (var level in group.Where(l => l.scene == "mountains"))
            {
                // The race runs along the road written below: z = 300 and x from 210 to 480,
                // inside the road's 200 to 500. Heading 0 goes with growing z and heading 90 with
                // growing x, so each course faces the way it runs. The last arm takes
                // "checkpoints" and whatever other type the table may hold.
                var block = level.gameType switch
                {
                    "offroad" => "  start 300 300 heading 0\n  gate 300 400 heading 0\n  finish 300 500 heading 0",
                    "racing" => "  start 210 300 heading 90\n  waypoint 300 300\n  waypoint 400 300\n  finish 480 300 heading 90",
                    "jump" => "  start 300 300 heading 0\n  waypoint 300 380\n  jump 300 450 heading 0 gap 10 height 2\n  waypoint 300 500\n  finish 300 560 heading 0",
                    _ => "  start 300 300 heading 0\n  spawn a 300 320 heading 0 starter near b\n  spawn b 400 320 heading 90 near a",
                };
                // Only the course lines are swapped; the header still takes its type from the
                // table, so the replacement is judged as an offroad course.
                if (vehicle == "Jeep" && level.id == 0 && replaceJeep0 != null)
                {
                    block = replaceJeep0;
                }

                // The vehicle is quoted because names such as BMW X5 contain a space. The tests
                // below search for this exact spelling and these line breaks.
                blocks.Add($"level \"{vehicle}\" {level.id} {level.gameType}\n{block}");
            }
        }

        return "road \"Main\" width 10\n  at 200 300\n  at 500 300\n\n" + string.Join("\n\n", blocks);
    }

    private static SceneLayout Check(string text)
    {
        // The reader's own problems and those of the check end up in the same list, so a slip in a
        // test's text shows up there as well.
        var layout = LayoutReader.read("mountains.levels", text);
        LayoutCheck.check(layout, "mountains", Ground);
        return layout;
    }

    [Fact]
    public void A_complete_layout_has_no_problems()
    {
        Assert.Empty(Check(Complete()).problems);
    }

    /// <summary>
    /// Each row spoils one thing only. The gate at x = 50 stands on ground at 2 m under water at 5
    /// m; the one at z = 1200 is past the map's 1000 m; gate 2 is 2 m from the middle of a pond of
    /// radius 10. The last pond ends at z = 600, clear of the finish at 500, so only its radius can
    /// be at fault.
    /// </summary>
    [Theory]
    [InlineData("  start 300 300 heading 0\n  gate 50 400 heading 0\n  finish 300 500 heading 0", "gate 1", "under water")]
    [InlineData("  start 300 300 heading 0\n  gate 300 1200 heading 0\n  finish 300 500 heading 0", "gate 1", "off the map")]
    [InlineData("  start 300 300 heading 0\n  gate 300 400 heading 0\n  gate 300 450 heading 0\n  pond 300 452 radius 10\n  finish 300 500 heading 0", "gate 2", "pond 1")]
    [InlineData("  start 300 300 heading 0\n  finish 300 500 heading 0", "gate", "at least one gate")]
    [InlineData("  start 300 300 heading 0\n  gate 300 400 heading 0", "finish", "missing")]
    [InlineData("  gate 300 400 heading 0\n  finish 300 500 heading 0", "start", "missing")]
    [InlineData("  start 300 300 heading 0\n  gate 300 400 heading 0\n  waypoint 300 450\n  finish 300 500 heading 0", "waypoint", "no waypoints")]
    [InlineData("  start 300 300 heading 0\n  gate 300 400 heading 0\n  pond 300 700 radius 100\n  finish 300 500 heading 0", "pond 1", "radius")]
    public void A_broken_offroad_course_names_its_field(string course, string field, string fragment)
    {
        var all = Check(Complete(course)).problems;
        // Used in place of Assert.Single so that a failure prints the whole list of problems.
        Assert.True(all.Count == 1, string.Join("\n", all));
        var problem = all[0];

        Assert.Equal(("mountains.levels", "\"Jeep\" 0", field), (problem.file, problem.level, problem.field));
        Assert.Contains(fragment, problem.message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The chain runs along a road at z = 300. From x = 300 to 460 is a gap of 160 m, where the
    /// good course has 100 m; the waypoint at z = 340 lies 40 m from the road's middle line.
    /// </summary>
    [Theory]
    [InlineData("waypoint 300 300\n  waypoint 460 300", "waypoint 2", "gap in the chain")]
    [InlineData("waypoint 300 300\n  waypoint 400 340", "waypoint 2", "from the middle of the nearest road")]
    [InlineData("waypoint 300 300", "waypoint", "at least 2")]
    public void A_waypoint_chain_with_a_gap_or_off_the_road_is_reported(string chain, string field, string fragment)
    {
        var text = Complete().Replace("level \"Jeep\" 1 racing", "level \"Jeep\" 1 racing", StringComparison.Ordinal);
        var race = LevelTable.build().First(g => g.group == "Mitsubishi").levels.First(l => l.id == 1);
        // Guards the replacement below: if the table gave this level another type or scene, the
        // searched text would not exist.
        Assert.Equal(("racing", "mountains"), (race.gameType, race.scene));
        // Replace leaves the text as it is when nothing matches; the good layout would then have
        // no problems and First would throw. The finish line is not part of the match and stays.
        text = text.Replace("level \"Mitsubishi\" 1 racing\n  start 210 300 heading 90\n  waypoint 300 300\n  waypoint 400 300", $"level \"Mitsubishi\" 1 racing\n  start 210 300 heading 90\n  {chain}", StringComparison.Ordinal);

        // One bad chain may break several rules, so only the first problem is compared, which
        // makes the order of the checks part of the test.
        var problem = Check(text).problems.First();

        Assert.Equal(("\"Mitsubishi\" 1", field), (problem.level, problem.field));
        Assert.Contains(fragment, problem.message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the last row "a" still names the absent "b", yet the count of spawn points has to be
    /// reported first.
    /// </summary>
    [Theory]
    [InlineData("spawn a 300 320 heading 0 starter near b\n  spawn b 400 320 heading 90 near", "spawn 'b'", "no neighbours")]
    [InlineData("spawn a 300 320 heading 0 starter near b\n  spawn b 400 320 heading 90 near z", "spawn 'b'", "'z' is not a spawn point")]
    [InlineData("spawn a 300 320 heading 0 starter near b\n  spawn b 400 320 heading 90 near b", "spawn 'b'", "names itself")]
    [InlineData("spawn a 300 320 heading 0 near b\n  spawn b 400 320 heading 90 near a", "spawn", "exactly one spawn point must be the starter")]
    [InlineData("spawn a 300 320 heading 0 starter near b", "spawn", "at least 2")]
    public void A_spawn_network_that_cannot_hand_on_its_checkpoints_is_reported(string network, string field, string fragment)
    {
        var text = Complete().Replace("level \"Mitsubishi\" 4 checkpoints\n  start 300 300 heading 0\n  spawn a 300 320 heading 0 starter near b\n  spawn b 400 320 heading 90 near a", $"level \"Mitsubishi\" 4 checkpoints\n  start 300 300 heading 0\n  {network}", StringComparison.Ordinal);

        var problem = Check(text).problems.First();

        Assert.Equal(("\"Mitsubishi\" 4", field), (problem.level, problem.field));
        Assert.Contains(fragment, problem.message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("level \"Taxi\" 0 offroad", "\"Taxi\" 0", "no vehicle group")]
    [InlineData("level Jeep 9 offroad", "\"Jeep\" 9", "has no level 9")]
    [InlineData("level Jeep 1 racing", "\"Jeep\" 1", "is set in \"winter\"")]
    public void An_unknown_level_is_reported(string header, string level, string fragment)
    {
        // The added level has a start and nothing else. Single therefore also shows that the
        // course of a level the scene does not know is not checked for its missing parts.
        var problem = Assert.Single(Check(Complete() + "\n\n" + header + "\n  start 300 300 heading 0").problems);

        Assert.Equal((level, "level"), (problem.level, problem.field));
        Assert.Contains(fragment, problem.message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_whose_game_type_disagrees_with_the_table_is_reported()
    {
        // The course under the changed header still has a gate and no waypoints, but the mismatch
        // must be the only problem, with no race rules reported on top.
        var problem = Assert.Single(Check(Complete().Replace("level \"Jeep\" 0 offroad", "level \"Jeep\" 0 racing", StringComparison.Ordinal)).problems);

        Assert.Equal(("\"Jeep\" 0", "level"), (problem.level, problem.field));
        Assert.Contains("\"offroad\" level in the level table", problem.message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_of_the_scene_without_a_course_is_reported_and_the_others_are_not()
    {
        // Renumbering gives two faults, an unknown level 9 and a missing level 0, hence the lookup
        // by level below instead of Single on the whole list.
        var text = Complete().Replace("level \"Jeep\" 0 offroad", "level \"Jeep\" 9 offroad", StringComparison.Ordinal);

        var layout = Check(text);

        var missing = layout.problemsOf("Jeep", 0).Single();
        Assert.Contains("has no course", missing.message, StringComparison.Ordinal);
        Assert.Empty(layout.problemsOf("Jeep", 4));
    }
}
