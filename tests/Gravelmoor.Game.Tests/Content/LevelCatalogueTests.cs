/*
 * Pins the level catalogue's contents and the lookups built on it, all reached through the shared
 * Levels.instance. A text table holds one row for a level, and the first test parses it and
 * compares it field by field with the flattened groups, while a rule keyed on group, id and game
 * type supplies the expected texts. The remaining tests cover choosing a group and indexing into
 * it, the level number kept in Preferences, and levels made on demand for free mode. A GameFixture
 * is opened before Levels.instance is touched in every test and is disposed when the test ends.
 */
using System.Globalization;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Content;

namespace Gravelmoor.Game.Tests.Content;

public sealed class LevelCatalogueTests
{
    // Group | id | name | gameType | scene | goodFinishTime | gameTimeLimit | checkPointTimeToAdd | neededCheckpointsCount
    private const string ExpectedLevels = """
        | Jeep | 0 | 1 - Offroad | offroad | mountains | 20 | 120 | 0 | 0 |
        | Jeep | 1 | 2 - Race | racing | winter | 80 | 0 | 0 | 0 |
        | Jeep | 2 | 3 - Jump | jump | mountains | 0 | 0 | 0 | 0 |
        | Jeep | 3 | 4 - Checkpoints | checkpoints | desert | 25 | 50 | 15 | 10 |
        | Jeep | 4 | 5 - Offroad | offroad | mountains | 25 | 90 | 0 | 0 |
        | Jeep | 5 | 6 - Race | racing | mountains | 70 | 0 | 0 | 0 |
        | BMW X5 | 0 | 1 - Checkpoints | checkpoints | winter | 30 | 50 | 20 | 7 |
        | BMW X5 | 1 | 2 - Offroad | offroad | mountains | 10 | 100 | 0 | 0 |
        | BMW X5 | 2 | 3 - Race | racing | winter | 420 | 0 | 0 | 0 |
        | BMW X5 | 3 | 4 - Checkpoints | checkpoints | desert | 35 | 60 | 30 | 4 |
        | BMW X5 | 4 | 5 - Jump | jump | winter | 0 | 0 | 0 | 0 |
        | BMW X5 | 5 | 6 - Offroad | offroad | winter | 15 | 105 | 0 | 0 |
        | Mitsubishi | 0 | 1 - Offroad | offroad | desert | 15 | 95 | 0 | 0 |
        | Mitsubishi | 1 | 2 - Race | racing | mountains | 100 | 0 | 0 | 0 |
        | Mitsubishi | 2 | 3 - Jump | jump | mountains | 0 | 0 | 0 | 0 |
        | Mitsubishi | 3 | 4 - Offroad | offroad | desert | 20 | 120 | 0 | 0 |
        | Mitsubishi | 4 | 5 - Checkpoints | checkpoints | mountains | 30 | 50 | 20 | 8 |
        | Mitsubishi | 5 | 6 - Race | racing | winter | 160 | 0 | 0 | 0 |
        | Dodge | 0 | 1 - Offroad | offroad | mountains | 20 | 180 | 0 | 0 |
        | Dodge | 1 | 2 - Race | racing | winter | 350 | 0 | 0 | 0 |
        | Dodge | 2 | 3 - Checkpoints | checkpoints | desert | 60 | 70 | 50 | 4 |
        | Dodge | 3 | 4 - Jump | jump | mountains | 0 | 0 | 0 | 0 |
        | Dodge | 4 | 5 - Jump | jump | desert | 0 | 0 | 0 | 0 |
        | Dodge | 5 | 6 - Checkpoints | checkpoints | winter | 30 | 40 | 10 | 5 |
        | MilitaryHummer | 0 | 1 - Offroad | offroad | mountains | 30 | 90 | 0 | 0 |
        | MilitaryHummer | 1 | 2 - Race | racing | winter | 160 | 0 | 0 | 0 |
        | MilitaryHummer | 2 | 3 - Checkpoints | checkpoints | mountains | 15 | 50 | 10 | 7 |
        | MilitaryHummer | 3 | 4 - Offroad | offroad | winter | 30 | 150 | 0 | 0 |
        | MilitaryHummer | 4 | 5 - Jump | jump | mountains | 0 | 0 | 0 | 0 |
        | MilitaryHummer | 5 | 6 - Offroad | offroad | desert | 30 | 90 | 0 | 0 |
        | Mitsubishi2 | 0 | 1 - Offroad | offroad | mountains | 20 | 150 | 0 | 0 |
        | Mitsubishi2 | 1 | 2 - Checkpoints | checkpoints | desert | 40 | 60 | 30 | 10 |
        | Mitsubishi2 | 2 | 3 - Jump | jump | winter | 0 | 0 | 0 | 0 |
        | Mitsubishi2 | 3 | 4 - Checkpoints | checkpoints | desert | 75 | 60 | 65 | 5 |
        | Mitsubishi2 | 4 | 5 - Offroad | offroad | mountains | 30 | 140 | 0 | 0 |
        | Mitsubishi2 | 5 | 6 - Offroad | offroad | winter | 25 | 185 | 0 | 0 |
        | SportCoupe | 0 | 1 - Race | racing | mountains | 85 | 0 | 0 | 0 |
        | SportCoupe | 1 | 2 - Race | racing | winter | 170 | 0 | 0 | 0 |
        | SportCoupe | 2 | 3 - Jump | jump | desert | 0 | 0 | 0 | 0 |
        | SportCoupe | 3 | 4 - Checkpoints | checkpoints | desert | 35 | 30 | 25 | 10 |
        | SportCoupe | 4 | 5 - Race | racing | winter | 130 | 0 | 0 | 0 |
        | SportCoupe | 5 | 6 - Jump | jump | mountains | 0 | 0 | 0 | 0 |
        | Hummer | 0 | 1 - Checkpoints | checkpoints | desert | 55 | 60 | 50 | 7 |
        | Hummer | 1 | 2 - Offroad | offroad | winter | 25 | 260 | 0 | 0 |
        | Hummer | 2 | 3 - Jump | jump | desert | 0 | 0 | 0 | 0 |
        | Hummer | 3 | 4 - Offroad | offroad | mountains | 20 | 120 | 0 | 0 |
        | Hummer | 4 | 5 - Race | racing | winter | 150 | 0 | 0 | 0 |
        | Hummer | 5 | 6 - Offroad | offroad | mountains | 20 | 240 | 0 | 0 |
        | Bus | 0 | 1 - Offroad | offroad | mountains | 20 | 100 | 0 | 0 |
        | Bus | 1 | 2 - Race | racing | winter | 80 | 0 | 0 | 0 |
        | Bus | 2 | 3 - Jump | jump | mountains | 0 | 0 | 0 | 0 |
        | Bus | 3 | 4 - Checkpoints | checkpoints | desert | 15 | 50 | 15 | 10 |
        | Bus | 4 | 5 - Offroad | offroad | mountains | 25 | 90 | 0 | 0 |
        | Bus | 5 | 6 - Race | racing | mountains | 110 | 0 | 0 | 0 |
        | Mustang | 0 | 1 - Race | racing | winter | 160 | 0 | 0 | 0 |
        | Mustang | 1 | 2 - Race | racing | mountains | 80 | 0 | 0 | 0 |
        | Mustang | 2 | 3 - Jump | jump | mountains | 0 | 0 | 0 | 0 |
        | Mustang | 3 | 4 - Checkpoints | checkpoints | desert | 35 | 40 | 20 | 10 |
        | Mustang | 4 | 5 - Race | racing | winter | 120 | 0 | 0 | 0 |
        | Mustang | 5 | 6 - Jump | jump | desert | 0 | 0 | 0 | 0 |
        """;

    /// <summary>
    /// Order matters as much as content here: rows are paired with levels purely by position, so
    /// moving a group or a level fails the test even when its values are unchanged.
    /// </summary>
    [Fact]
    public void The_catalogue_holds_exactly_the_sixty_levels_in_build_order()
    {
        using var game = new GameFixture();
        // Trimming the line and then its outer pipes leaves no empty cells at the ends, so a row
        // splits into nine fields: group at 0, id at 1, through to the checkpoint count at 8. The
        // line trim also drops a carriage return if the source has Windows line endings.
        var expected = ExpectedLevels.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Trim().Trim('|').Split('|').Select(f => f.Trim()).ToArray())
            .ToArray();
        // Flattens the groups in enumeration order and keeps both dictionary keys beside the
        // level, so that the group name and the level's own key can be checked as well as its
        // fields.
        var actual = Levels.instance.levelGroups.SelectMany(g => g.Value.Select(l => (Group: g.Key, Key: l.Key, Level: l.Value))).ToArray();

        // Checks the table itself first, so a row lost from the text is not mistaken for a
        // catalogue change. The equal lengths asserted next keep actual[i] in range throughout the
        // loop.
        Assert.Equal(60, expected.Length);
        Assert.Equal(expected.Length, actual.Length);
        Assert.Equal(["Jeep", "BMW X5", "Mitsubishi", "Dodge", "MilitaryHummer", "Mitsubishi2", "SportCoupe", "Hummer", "Bus", "Mustang"], Levels.instance.levelGroups.Keys);
        for (var i = 0; i < expected.Length; i++)
        {
            var row = expected[i];
            var (group, key, level) = actual[i];
            // Names the failing row, counted from one: i = 6 gives "row 7 (BMW X5 0)". Assert.True
            // is used below because it accepts this message.
            var at = $"row {i + 1} ({row[0]} {row[1]})";
            Assert.True(row[0] == group, at);
            Assert.True(int.Parse(row[1], CultureInfo.InvariantCulture) == level.id, at);
            // A level's key within its group must equal its name, so both are held to the same
            // cell.
            Assert.True(row[2] == level.name && row[2] == key, at);
            Assert.True(row[3] == level.gameType, at);
            Assert.True(row[4] == level.scene, at);
            // Exact float comparison works because the times in the table are whole numbers, which
            // a float represents without rounding at this size.
            Assert.True(float.Parse(row[5], CultureInfo.InvariantCulture) == level.goodFinishTime, at);
            Assert.True(float.Parse(row[6], CultureInfo.InvariantCulture) == level.gameTimeLimit, at);
            Assert.True(float.Parse(row[7], CultureInfo.InvariantCulture) == level.checkPointTimeToAdd, at);
            Assert.True(int.Parse(row[8], CultureInfo.InvariantCulture) == level.neededCheckpointsCount, at);
            // Comes after the id, game type and checkpoint count have been matched to the row,
            // because the expected texts are worked out from those values of the level itself.
            var (description, hint) = ExpectedTexts(group, level);
            Assert.True(description == level.description, at);
            Assert.True(hint == level.hintMessage1, at);
            // These members are not in the table; a catalogued level must leave them null, or zero
            // for the star count.
            Assert.True(level.hintMessage2 == null && level.place == null && level.country == null && level.neededStarsCount == 0, at);
        }
    }

    /// <summary>
    /// Arms are tried from the top, so the two single-level exceptions must stay above the game
    /// type arms. Mitsubishi 1 is a racing level and would otherwise get the general racing texts;
    /// MilitaryHummer 4 shares the jump description but has its own hint. The last arm serves
    /// checkpoint levels: Jeep 3 needs 10, giving "Pass 10 checkpoints".
    /// </summary>
    private static (string Description, string Hint) ExpectedTexts(string group, Level level) => (group, level.id, level.gameType) switch
    {
        ("Mitsubishi", 1, _) => ("Finish race in 100 seconds", "Be fast"),
        ("MilitaryHummer", 4, _) => ("Drive, jump, pass the finish line", "Be fast"),
        (_, _, "offroad") => ("Pass all checkpoints and the finish line", "Finish on time to get stars"),
        (_, _, "racing") => ("Follow the road and pass the finish line", "Be fast to get more stars"),
        (_, _, "jump") => ("Drive, jump, pass the finish line", "You can use the refresh button"),
        _ => ("Pass " + level.neededCheckpointsCount + " checkpoints", "Each checkpoint will give more time"),
    };

    [Fact]
    public void The_current_group_is_indexed_by_position()
    {
        using var game = new GameFixture();
        // With no group chosen yet, even index 0 gives null, so this check has to come before
        // setGroup.
        Assert.Null(Levels.instance.getByIndex(0));

        Levels.instance.setGroup("Dodge");
        var third = Levels.instance.getByIndex(2);
        Assert.Equal("3 - Checkpoints", third?.name);
        Assert.Equal(4, third?.neededCheckpointsCount);
        Assert.Equal("Pass 4 checkpoints", third?.description);
        // A group has six levels at positions 0 to 5, so 6 and -1 probe just past both ends; the
        // answer is null, not an exception.
        Assert.Null(Levels.instance.getByIndex(6));
        Assert.Null(Levels.instance.getByIndex(-1));

        // An unknown name does not leave Dodge selected: afterwards there is no current group, and
        // both lookups give null.
        Levels.instance.setGroup("Tractor");
        Assert.Null(Levels.instance.getLevels());
        Assert.Null(Levels.instance.getByIndex(0));
    }

    [Fact]
    public void The_current_level_number_is_initialised_once_per_device()
    {
        using var game = new GameFixture();
        Assert.Equal(1, Levels.instance.getCurrentLevelID());
        Assert.Equal(1, Preferences.GetInt("Level"));
        Levels.instance.increaseLevel();
        Assert.Equal(2, Preferences.GetInt("Level"));

        // The stored 2 must survive the restart. Were the starting value of 1 written again on
        // every start, the player's progress would be lost here.
        game.Restart();
        Assert.Equal(2, Levels.instance.getCurrentLevelID());
        Levels.instance.setLevel(5);
        Assert.Equal(5, Preferences.GetInt("Level"));
    }

    [Fact]
    public void A_free_mode_level_is_built_fresh_and_belongs_to_no_group()
    {
        using var game = new GameFixture();
        var level = Levels.instance.getFreeModeLevel("desert", "BMW X5");
        // Catalogued ids run from 0 to 5, so 6 matches no level in any group.
        Assert.Equal(6, level.id);
        Assert.Equal("Free Mode : BMW X5", level.name);
        Assert.Equal("free", level.gameType);
        Assert.Equal("desert", level.scene);
        Assert.Equal("Free Mode", level.description);
        Assert.Equal("You can train your driving skills in free mode", level.hintMessage1);
        Assert.Equal(0f, level.goodFinishTime);
        Assert.Equal(0f, level.gameTimeLimit);
        // Equal arguments still give a new object, so a change made to one free mode level cannot
        // show up in the next.
        Assert.NotSame(level, Levels.instance.getFreeModeLevel("desert", "BMW X5"));
    }
}
