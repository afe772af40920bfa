using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Hosting;

/// <summary>
/// Plays one level headless with the autopilot, from the scene's load to the win or loss, on a
/// game of its own: for the play-through tests, the course tools and the benchmarks.
/// </summary>
public static class AutopilotRun
{
    /// <summary>Frame length the runs step with: the game's own 45 frames per second.</summary>
    public const float frameSeconds = 1f / 45f;

    /// <summary>What became of one run.</summary>
    /// <param name="seconds">Game seconds from the level's start to its end (or to giving up).</param>
    /// <param name="timeLeft">The level clock at the end: time left on a countdown, else time elapsed.</param>
    /// <param name="stars">Stars the win earned, 0 without a win.</param>
    /// <param name="errors">Error lines the game logged.</param>
    public sealed record Result(string vehicle, int id, string gameType, bool finished, bool won, float seconds, float timeLeft, int stars, double wallSeconds, IReadOnlyList<string> errors);

    /// <summary>
    /// Plays <paramref name="vehicle"/>'s level <paramref name="id"/> until it ends or
    /// <paramref name="maxSeconds"/> of game time pass, in frames of <paramref name="frameSeconds"/>. <paramref name="setup"/> runs on the new game
    /// before the level opens (a layout to put in place, another seed for the spawn points, drawn
    /// with seed 1 otherwise).
    /// </summary>
    public static Result play(string vehicle, int id, float maxSeconds = 900f, Action<GameHost>? setup = null, Action<GameHost>? eachFrame = null, float frameSeconds = frameSeconds)
    {
        var dir = Directory.CreateTempSubdirectory("gravelmoor-run-").FullName;
        try
        {
            using var game = GameHost.CreateHeadless(new GameHostOptions { Folders = UserFolders.ForDataDir(dir), Preferences = new MemoryPreferenceStorage() }, frameSeconds);
            var log = new MemoryLogSink();
            game.Engine.LogSinks.Add(log);
            Autopilot.AutopilotDriver.engaged = true;

            // The same draw of spawn points every run, so a level's result never depends on the run.
            CheckpointBornPositionScript.random = new Random(1);
            setup?.Invoke(game);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var level = LevelPlay.open(game.Engine.Scenes, vehicle, id) ?? throw new ArgumentException($"\"{vehicle}\" has no level {id}.");
            var manager = GameManager.instance;
            var start = manager.gameStartTime;
            while (!manager.isGameFinished && Time.Now - start < maxSeconds)
            {
                game.Headless.Step();
                eachFrame?.Invoke(game);
            }

            var seconds = Time.Now - start;
            var stars = manager.isWin ? GameManager.gameTypeHandler?.calculateLevelStars() ?? 0 : 0;
            var errors = log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();
            return new Result(vehicle, id, level.gameType ?? "", manager.isGameFinished, manager.isWin, seconds, manager.timerTime, stars, clock.Elapsed.TotalSeconds, errors);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
