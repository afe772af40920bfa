/*
 * Plays a first run through to a win on real file storage and then compares the file with the full
 * list of expected entries. The game writes through Preferences while the fixture lives, and the
 * file is read after the fixture is disposed. Entries are compared as kind, key and value, so an
 * added, missing, renamed or retyped key fails the test.
 */
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Tests.Play;

namespace Gravelmoor.Game.Tests.Persistence;

public sealed class PreferenceFileTests
{
    [Fact]
    public void After_a_first_run_and_a_win_the_file_holds_exactly_the_game_s_keys_and_kinds()
    {
        var path = Path.Combine(Path.GetTempPath(), "gravelmoor-prefs-" + Guid.NewGuid().ToString("N"), FilePreferenceStorage.FileName);
        try
        {
            using (var game = new GameFixture(new FilePreferenceStorage(path, "gravelmoor-preferences")))
            {
                // A player who already has 39 stars wins a 3-star level: an unlock and a milestone.
                Preferences.SetInt("total_stars", 39);
                TestLevelScene.Register(game.Host.Engine, checkpointEverySeconds: 2);
                LevelScenarioTests.ChooseJeepCheckpoints();
                game.Host.Engine.Scenes.LoadSceneNow(TestLevelScene.Name);
                // At most 1800 frames, which is 30 seconds at 60 frames a second.
                Assert.True(game.Host.StepUntil(() => Gravelmoor.Game.Play.GameManager.instance.isWin, 60 * 30));
                game.Host.Step(2);
            }

            var lines = File.ReadAllLines(path);
            Assert.Equal("gravelmoor-preferences 1", lines[0]);
            Assert.Equal("end", lines[^1]);
            // Ordinal order puts capitals before small letters, so the expected list starts with
            // ControlType whatever order the file has.
            var entries = lines[1..^1].Select(l => l.Split('\t')).Select(f => (Kind: f[0], Key: f[1], Value: f[2])).OrderBy(e => e.Key, StringComparer.Ordinal).ToArray();
            // The 39 stars at the start plus the 3 won make the 42 in total_stars.
            Assert.Equal(
                [
                    ("text", "ControlType", "LRButtons"),
                    ("int", "Level", "1"),
                    ("text", "M_SelectedCarName", "Jeep"),
                    ("text", "SpeedUnits", "KMH"),
                    ("int", "achievement_reported_achievement_dodge", "1"),
                    ("int", "achievement_reported_achievement_professional", "1"),
                    ("int", "level_stars_Jeep_3", "3"),
                    ("int", "player_first_run", "1"),
                    ("text", "sensetivity", "Fast"),
                    ("int", "total_stars", "42"),
                ],
                entries);
        }
        finally
        {
            // The folder's name has a fresh Guid, so the recursive delete takes nothing but this
            // test's files.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
