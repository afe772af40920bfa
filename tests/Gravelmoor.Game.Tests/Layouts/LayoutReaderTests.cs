/*
 * Checks how LayoutReader turns layout text into roads and levels, and how it reports lines it
 * can't read. One well-formed text covers the successful path, and short broken texts cover the
 * failures. Reading does not stop at a bad line: the problem goes into the layout's list with its
 * file, line, level and field, and the rest is still read. Only the text is judged here, with no
 * ground or level table involved.
 */
using Gravelmoor.Game.Layouts;

namespace Gravelmoor.Game.Tests.Layouts;

public sealed class LayoutReaderTests
{
    /// <summary>
    /// Mixes the forms the reader must accept: comments on their own line and after values, quoted
    /// and bare names, optional words such as width and depth, and spawn points with one or several
    /// neighbours. The "checkpoints" level has no finish and still reads without a problem.
    /// </summary>
    private const string Course = """
        # a comment
        road "North Road" width 9
          at 100 100
          at 200 120   # trailing comment
          at 300 100

        level "BMW X5" 2 racing
          start 110 100 heading 90
          waypoint 150 110
          waypoint 250 112 width 14
          finish 290 102 heading 95

        level Jeep 3 checkpoints
          start 500 500 heading 0
          spawn a 500 520 heading 0 starter near b c
          spawn b 600 520 heading 90 near a
          spawn c 550 600 heading 45 near a b

        level Jeep 2 jump
          start 400 400 heading 0
          jump 400 480 heading 0 gap 12 height 2 width 8
          pond 450 450 radius 10 depth 3
          finish 400 560 heading 0
        """;

    [Fact]
    public void A_layout_reads_into_its_roads_and_levels()
    {
        var layout = LayoutReader.read("test.levels", Course);

        Assert.Empty(layout.problems);
        var road = Assert.Single(layout.roads);
        Assert.Equal(("North Road", 9f, 3), (road.name, road.width, road.points.Count));
        Assert.Equal(new GroundPoint(200, 120), road.points[1]);

        var race = layout.find("BMW X5", 2)!;
        Assert.Equal(("racing", 2, 14f), (race.gameType, race.waypoints.Count, race.waypoints[1].width));
        // A heading left out is stored as NaN and not as 0, because 0 is a real heading.
        Assert.True(float.IsNaN(race.waypoints[0].heading));
        Assert.Equal(95f, race.finish!.heading);

        var network = layout.find("Jeep", 3)!;
        Assert.Equal(["a", "b", "c"], network.spawns.Select(s => s.name));
        Assert.True(network.spawns[0].starter);
        Assert.Equal(["a", "b"], network.spawns[2].near);

        var jump = layout.find("Jeep", 2)!;
        // The width written on a jump line belongs to its lip, while gap and height belong to the
        // jump itself.
        Assert.Equal((12f, 2f, 8f), (jump.jumps[0].gap, jump.jumps[0].height, jump.jumps[0].lip.width));
        Assert.Equal((10f, 3f), (jump.ponds[0].radius, jump.ponds[0].depth));
    }

    [Theory]
    [InlineData("level Jeep 0 offroad\n  gate 10 20", 2, "\"Jeep\" 0", "gate 1", "heading")]
    [InlineData("level Jeep 0 offroad\n  gate 10 twenty heading 5", 2, "\"Jeep\" 0", "gate 1", "'twenty' is not a number")]
    [InlineData("level Jeep 0 offroad\n  gate 1 2 heading 3\n  gate 1 2 heading 3 colour red", 3, "\"Jeep\" 0", "gate 2", "'colour'")]
    [InlineData("level Jeep 0 offroad\n  start 1 2 heading 3\n  start 1 2 heading 3", 3, "\"Jeep\" 0", "start", "twice")]
    [InlineData("level Jeep 0 offroad\n  tree 1 2", 2, "\"Jeep\" 0", "tree", "not a course line")]
    [InlineData("level Jeep 0 offroad\n  jump 1 2 heading 3 gap 4", 2, "\"Jeep\" 0", "jump 1", "height")]
    [InlineData("level Jeep 0 checkpoints\n  spawn a 1 2 heading 3 near b\n  spawn a 5 5 heading 0 near b", 3, "\"Jeep\" 0", "spawn 'a'", "twice")]
    [InlineData("level Jeep 0 offroad\n  gate \"10 20 heading 3", 2, "\"Jeep\" 0", "line", "quote")]
    [InlineData("level Jeep zero offroad", 1, null, "level", "level id")]
    [InlineData("gate 1 2 heading 3", 1, null, "gate", "outside any road or level")]
    [InlineData("road \"R\" width 9\n  at 1 2\n  bend 3 4\n  at 5 6", 3, null, "road \"R\" point 2", "not a road line")]
    [InlineData("road \"R\" width 9\n  at 1 2", 1, null, "road \"R\"", "at least 2")]
    [InlineData("road \"R\"\n  at 1 2", 1, null, "road", "width")]
    [InlineData("level Jeep 0 offroad\nlevel Jeep 0 offroad", 2, "\"Jeep\" 0", "level", "given twice")]
    public void A_line_that_does_not_read_is_reported_by_line_level_and_field(string text, int line, string? level, string field, string fragment)
    {
        // Single also shows that one bad line sets off no follow-up problems, such as the "at"
        // line below a road whose width is missing.
        var problem = Assert.Single(LayoutReader.read("broken.levels", text).problems);

        Assert.Equal(("broken.levels", line, level, field), (problem.file, problem.line, problem.level, problem.field));
        Assert.Contains(fragment, problem.message, StringComparison.Ordinal);
        Assert.StartsWith($"broken.levels:{line}: ", problem.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_lines_after_a_broken_level_line_are_left_out_with_it()
    {
        // The gate and finish belong to a header whose id can't be read. They are skipped up to
        // the next header, without being reported as lines outside any level, and level 1 then
        // reads normally.
        var layout = LayoutReader.read("x.levels", "level Jeep x offroad\n  gate 1 2 heading 3\n  finish 5 5 heading 0\nlevel Jeep 1 racing\n  start 1 1 heading 0");

        Assert.Single(layout.problems);
        Assert.Equal(1, Assert.Single(layout.levels).id);
    }

    /// <summary>
    /// .NET's float parsing accepts the first two words and turns 1e999 into infinity, so a
    /// successful parse alone is not enough to let a number through.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e999")]
    public void Numbers_that_are_not_finite_do_not_read(string word)
    {
        var layout = LayoutReader.read("x.levels", $"level Jeep 0 offroad\n  gate {word} 2 heading 3");

        Assert.Contains("is not a number", Assert.Single(layout.problems).message, StringComparison.Ordinal);
        // The bad gate is dropped whole, but its level stays and can still be found.
        Assert.Empty(layout.find("Jeep", 0)!.gates);
    }
}
