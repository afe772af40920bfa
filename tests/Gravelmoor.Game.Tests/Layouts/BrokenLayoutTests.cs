/*
 * Damages one gate in the text of a built-in layout, puts that text in place of the real one and
 * plays levels from it. The damaged level must open with an explanation and no course, while other
 * levels of the same scene must stay winnable. The text has to be replaced before a level is
 * opened, since the course is built from it then.
 */
using System.Text.RegularExpressions;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Layouts;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Tests.Layouts;

public sealed partial class BrokenLayoutTests
{
    /// <summary>The built-in mountains layout with the Jeep's first level's second gate moved off the map.</summary>
    private static string Broken()
    {
        var text = LayoutFiles.read("mountains", out var error) ?? throw new InvalidOperationException(error);
        var block = text.IndexOf("level \"Jeep\" 0 offroad", StringComparison.Ordinal);
        // The search starts at the level's heading, so index 1 is that level's second gate and not
        // one from an earlier level.
        var gates = GateLine().Matches(text, block);
        var second = gates[1];
        // The match stops before the line break, so the new gate takes the old one's line and the
        // lines after it stay where they were.
        return text[..second.Index] + "  gate 2000 300 heading 0" + text[(second.Index + second.Length)..];
    }

    [GeneratedRegex(@"^  gate [^\n]*", RegexOptions.Multiline)]
    private static partial Regex GateLine();

    [Fact]
    public void A_broken_course_names_the_file_the_level_and_the_field_and_its_level_says_it_cannot_be_played()
    {
        using var game = new GameFixture();
        LayoutFiles.replace("mountains", Broken());

        LevelPlay.open(game.Host.Engine.Scenes, "Jeep", 0);
        game.Host.StepSeconds(1f);

        Assert.True(game.LogLines.Contains(LogLevel.Error, "mountains.levels:"), "the problem names the file and its line");
        // Messages count gates from 1, so the match at index 1 is reported as gate 2.
        Assert.True(game.LogLines.Contains(LogLevel.Error, "level \"Jeep\" 0, gate 2: (2000, 300) is off the map"));
        Assert.True(game.LogLines.Contains(LogLevel.Error, UnplayableLevel.notice));
        Assert.StartsWith(UnplayableLevel.notice, HintScript.instance!.textMesh!.Text, StringComparison.Ordinal);
        Assert.Contains("gate 2", HintScript.instance.textMesh.Text, StringComparison.Ordinal);

        // No course, but the level still opens: the vehicle stands at a start of its own and drives.
        var mission = GameObject.FindObjectsOfType<MissionObjectScript>().Single(m => m.GameObject.ActiveInHierarchy);
        // The mission object carries the level's number as its name, which shows that level 0
        // itself was opened.
        Assert.Equal("0", mission.Name);
        Assert.NotNull(mission.GetComponent<UnplayableLevel>());
        Assert.Empty(mission.GameObject.GetComponentsInChildren<CheckpointScript>());
        Assert.NotNull(GameScript.instance!.currentVehicleController);
        Assert.False(GameManager.instance.isGameFinished);
    }

    [Theory]
    [InlineData("Jeep", 4)]
    [InlineData("Bus", 5)]
    public void The_other_levels_of_the_scene_still_play_and_can_be_won(string vehicle, int id)
    {
        // The damaged text is prepared before the run, and the setup callback only swaps it in.
        var broken = Broken();
        var result = AutopilotRun.play(vehicle, id, setup: _ =>
        {
            CheckpointBornPositionScript.random = new Random(1);
            LayoutFiles.replace("mountains", broken);
        });

        Assert.True(result.won, $"{vehicle} {id}: {(result.finished ? "lost" : "not finished")} after {result.seconds:0.0} s");
        // The fault is logged although another level is played, so reading the scene's layout
        // checks more than the chosen level.
        Assert.Contains(result.errors, e => e.Contains("level \"Jeep\" 0, gate 2", StringComparison.Ordinal));
        // The notice belongs to the damaged level alone and must not appear for a playable one.
        Assert.DoesNotContain(result.errors, e => e.Contains(UnplayableLevel.notice, StringComparison.Ordinal));
    }
}
