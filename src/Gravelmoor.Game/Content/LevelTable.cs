/*
 * Holds the levels' numbers and texts as code and hands them out one vehicle group at a time. The
 * build method yields the groups in order, and four small factories, one for each game type it
 * uses, fill in the fields that type needs and leave the others at their defaults. Levels runs
 * through the sequence in its constructor and keys each group by level name, so group names must
 * differ from one another, and so must the level names inside a group.
 */
namespace Gravelmoor.Game.Content;

/// <summary>The levels of every vehicle's group, in the order the catalogue is built.</summary>
internal static class LevelTable
{
    /// <summary>
    /// An iterator: nothing is created until it is enumerated, and each enumeration makes new Level
    /// objects. Levels.setGroup finds a group by ordinal comparison, so a name that differs from
    /// the vehicle's even in case leaves no current group. A level's place in its array becomes its
    /// index there, so keep it equal to the id.
    /// </summary>
    public static IEnumerable<(string group, Level[] levels)> build()
    {
        yield return ("Jeep",
        [
            offroad(0, "mountains", 20, 120),
            racing(1, "winter", 80),
            jump(2, "mountains"),
            checkpoints(3, "desert", 25, 50, 15, 10),
            offroad(4, "mountains", 25, 90),
            racing(5, "mountains", 70),
        ]);
        yield return ("BMW X5",
        [
            checkpoints(0, "winter", 30, 50, 20, 7),
            offroad(1, "mountains", 10, 100),
            racing(2, "winter", 420),
            checkpoints(3, "desert", 35, 60, 30, 4),
            jump(4, "winter"),
            offroad(5, "winter", 15, 105),
        ]);
        // Made ahead of its array because two texts differ from what racing sets. The 100 in the
        // description is typed by hand and must change together with the time passed here.
        var mitsubishiRace = racing(1, "mountains", 100);
        mitsubishiRace.description = "Finish race in 100 seconds";
        mitsubishiRace.hintMessage1 = "Be fast";
        yield return ("Mitsubishi",
        [
            offroad(0, "desert", 15, 95),
            mitsubishiRace,
            jump(2, "mountains"),
            offroad(3, "desert", 20, 120),
            checkpoints(4, "mountains", 30, 50, 20, 8),
            racing(5, "winter", 160),
        ]);
        yield return ("Dodge",
        [
            offroad(0, "mountains", 20, 180),
            racing(1, "winter", 350),
            checkpoints(2, "desert", 60, 70, 50, 4),
            jump(3, "mountains"),
            jump(4, "desert"),
            checkpoints(5, "winter", 30, 40, 10, 5),
        ]);
        var hummerJump = jump(4, "mountains");
        hummerJump.hintMessage1 = "Be fast";
        yield return ("MilitaryHummer",
        [
            offroad(0, "mountains", 30, 90),
            racing(1, "winter", 160),
            checkpoints(2, "mountains", 15, 50, 10, 7),
            offroad(3, "winter", 30, 150),
            hummerJump,
            offroad(5, "desert", 30, 90),
        ]);
        yield return ("Mitsubishi2",
        [
            offroad(0, "mountains", 20, 150),
            checkpoints(1, "desert", 40, 60, 30, 10),
            jump(2, "winter"),
            checkpoints(3, "desert", 75, 60, 65, 5),
            offroad(4, "mountains", 30, 140),
            offroad(5, "winter", 25, 185),
        ]);
        yield return ("SportCoupe",
        [
            racing(0, "mountains", 85),
            racing(1, "winter", 170),
            jump(2, "desert"),
            checkpoints(3, "desert", 35, 30, 25, 10),
            racing(4, "winter", 130),
            jump(5, "mountains"),
        ]);
        yield return ("Hummer",
        [
            checkpoints(0, "desert", 55, 60, 50, 7),
            offroad(1, "winter", 25, 260),
            jump(2, "desert"),
            offroad(3, "mountains", 20, 120),
            racing(4, "winter", 150),
            offroad(5, "mountains", 20, 240),
        ]);
        yield return ("Bus",
        [
            offroad(0, "mountains", 20, 100),
            racing(1, "winter", 80),
            jump(2, "mountains"),
            checkpoints(3, "desert", 15, 50, 15, 10),
            offroad(4, "mountains", 25, 90),
            racing(5, "mountains", 110),
        ]);
        yield return ("Mustang",
        [
            racing(0, "winter", 160),
            racing(1, "mountains", 80),
            jump(2, "mountains"),
            checkpoints(3, "desert", 35, 40, 20, 10),
            racing(4, "winter", 120),
            jump(5, "desert"),
        ]);
    }

    /// <summary>
    /// Ids count from 0 and titles from 1, so id 3 gives "4 - Checkpoints". The number also keeps
    /// two levels of one type apart, such as the Dodge jumps; a repeated title in a group would
    /// make map.Add in Levels throw.
    /// </summary>
    private static string title(int id, string word) => (id + 1) + " - " + word;

    private static Level offroad(int id, string scene, float goodFinishTime, float gameTimeLimit) =>
        new(id, title(id, "Offroad"), "offroad", scene)
        {
            description = "Pass all checkpoints and the finish line",
            hintMessage1 = "Finish on time to get stars",
            goodFinishTime = goodFinishTime,
            gameTimeLimit = gameTimeLimit,
        };

    /// <summary>
    /// No gameTimeLimit is set, so it stays 0 and the clock counts up.
    /// </summary>
    private static Level racing(int id, string scene, float goodFinishTime) =>
        new(id, title(id, "Race"), "racing", scene)
        {
            description = "Follow the road and pass the finish line",
            hintMessage1 = "Be fast to get more stars",
            goodFinishTime = goodFinishTime,
        };

    private static Level jump(int id, string scene) =>
        new(id, title(id, "Jump"), "jump", scene)
        {
            description = "Drive, jump, pass the finish line",
            hintMessage1 = "You can use the refresh button",
        };

    /// <summary>
    /// Three times in seconds, then a count: 25, 50, 15, 10 starts the countdown at 50, adds 15 at
    /// each checkpoint and asks for 10 of them. Whole-number literals fit all four parameters, so a
    /// swapped pair still compiles.
    /// </summary>
    private static Level checkpoints(int id, string scene, float goodFinishTime, float gameTimeLimit, float checkPointTimeToAdd, int neededCheckpointsCount) =>
        new(id, title(id, "Checkpoints"), "checkpoints", scene)
        {
            description = "Pass " + neededCheckpointsCount + " checkpoints",
            hintMessage1 = "Each checkpoint will give more time",
            goodFinishTime = goodFinishTime,
            gameTimeLimit = gameTimeLimit,
            checkPointTimeToAdd = checkPointTimeToAdd,
            neededCheckpointsCount = neededCheckpointsCount,
        };
}
