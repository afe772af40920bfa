/*
 * Exercises the achievements, scores and sign-in that LocalGameServices keeps in a text file.
 * Requests go through Run, which delivers the completion by calling RunCallbacks, and a second
 * instance on the same path shows what really reached the disk. The failure tests separate three
 * cases: a damaged file is moved aside and replaced, a failed save can be made good later, and an
 * unreadable file switches saving off.
 */
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Tests.Services;

public sealed class LocalGameServicesTests
{
    private static readonly DateTime Monday = new(2026, 12, 21, 9, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// Makes one request and returns its outcome. The null check requires that the completion waits
    /// for RunCallbacks instead of running inside the request, and a completion that never comes
    /// throws, so it cannot pass for a refusal.
    /// </summary>
    private static (bool Ok, string Error) Run(LocalGameServices services, Action<Action<bool, string>> request)
    {
        (bool, string)? result = null;
        request((ok, error) => result = (ok, error));
        Assert.Null(result);
        services.RunCallbacks();
        return result ?? throw new InvalidOperationException("no completion");
    }

    [Fact]
    public void Achievements_and_the_best_score_survive_in_their_file()
    {
        using var game = new GameFixture();
        var now = Monday;
        // The lambda captures the variable, not its value, so assigning now later moves the clock
        // of this same instance.
        var services = new LocalGameServices(game.GameServicesPath, () => now);
        // Refused because nobody has signed in yet; the same report succeeds after SignIn.
        Assert.False(Run(services, c => services.ReportProgress("achievement_dodge", 100, c)).Ok);

        Assert.True(Run(services, services.SignIn).Ok);
        Assert.True(Run(services, c => services.ReportProgress("achievement_dodge", 100, c)).Ok);
        Assert.True(Run(services, c => services.ReportScore(42, "board", c)).Ok);
        // A day later the repeated achievement and the lower score of 30 are both accepted, yet
        // the reloaded entries must keep Monday's time and the 42.
        now = Monday.AddDays(1);
        Assert.True(Run(services, c => services.ReportProgress("achievement_dodge", 100, c)).Ok);
        Assert.True(Run(services, c => services.ReportScore(30, "board", c)).Ok);
        // Progress of 50 is accepted as a request but does not unlock anything, so the reloaded
        // services must not list it.
        Assert.True(Run(services, c => services.ReportProgress("achievement_half", 50, c)).Ok);

        var lines = File.ReadAllLines(game.GameServicesPath);
        Assert.Equal(LocalGameServices.FileHeader, lines[0]);
        Assert.Contains("achievement\tachievement_dodge\t2026-12-21T09:30:00.000Z", lines);
        Assert.False(File.Exists(game.GameServicesPath + ".tmp"));

        var reloaded = new LocalGameServices(game.GameServicesPath);
        Assert.Equal(Monday, reloaded.Achievements["achievement_dodge"]);
        Assert.False(reloaded.Achievements.ContainsKey("achievement_half"));
        Assert.Equal(new LeaderboardEntry(42, Monday), reloaded.Leaderboards["board"]);
    }

    /// <summary>
    /// Some rows fail at the header, including one with a different number in it; the others have a
    /// good header followed by a bad time, a bad score or an unknown kind of record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a game services file\n")]
    [InlineData("gravelmoor-game-services 1\nachievement\tachievement_dodge\tyesterday\n")]
    [InlineData("gravelmoor-game-services 1\nscore\tboard\tmany\t2026-12-21T09:30:00.000Z\n")]
    [InlineData("gravelmoor-game-services 1\nsecret\tcode\n")]
    [InlineData("gravelmoor-game-services 2\n")]
    public void A_damaged_file_is_logged_and_set_aside_and_the_services_start_empty(string content)
    {
        using var game = new GameFixture();
        File.WriteAllText(game.GameServicesPath, content);
        var services = new LocalGameServices(game.GameServicesPath, () => Monday);

        Assert.Empty(services.Achievements);
        Assert.True(game.LogLines.Contains(LogLevel.Error, "is damaged"));
        // The suffix comes from the injected clock, 09:30:00 on Monday, which makes the name
        // predictable. The copy must hold the damaged content unchanged.
        var aside = game.GameServicesPath + ".damaged-20261221T093000Z";
        Assert.Equal(content, File.ReadAllText(aside));

        // With the old file out of the way, saving works again at the same path.
        Assert.True(Run(services, services.SignIn).Ok);
        Assert.True(Run(services, c => services.ReportProgress("achievement_dodge", 100, c)).Ok);
        Assert.Single(new LocalGameServices(game.GameServicesPath).Achievements);
    }

    [Fact]
    public void An_identifier_that_would_break_the_file_is_refused()
    {
        using var game = new GameFixture();
        var services = new LocalGameServices(game.GameServicesPath);
        // Signing in first makes sure that the refusals below are due to the identifiers.
        Run(services, services.SignIn);
        // Line breaks separate records and tabs separate fields, so this identifier, written as it
        // is, would add a second line that reads as a score of 1 for x.
        Assert.False(Run(services, c => services.ReportProgress("a\nscore\tx\t1", 100, c)).Ok);
        Assert.False(Run(services, c => services.ReportScore(1, "", c)).Ok);
        Assert.Empty(new LocalGameServices(game.GameServicesPath).Achievements);
    }

    [Fact]
    public void While_saves_fail_sign_in_works_and_reports_fail_until_a_later_one_saves_what_was_kept()
    {
        using var game = new GameFixture();
        // A plain file stands where the parent folder belongs, so the folder cannot be created and
        // each save fails, whatever the user's permissions.
        var blocker = Path.Combine(game.DataDir, "blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        var path = Path.Combine(blocker, "game-services.txt");
        var now = Monday;
        var services = new LocalGameServices(path, () => now);

        Assert.True(Run(services, services.SignIn).Ok);
        var (ok, error) = Run(services, c => services.ReportProgress("achievement_dodge", 100, c));
        Assert.False(ok);
        Assert.StartsWith("Could not save", error, StringComparison.Ordinal);
        // The report failed, but the achievement stays in memory with its first time. That time,
        // not the one of the retry, is what the later save must write.
        Assert.Equal(Monday, services.Achievements["achievement_dodge"]);

        // The game reports it again later; by then the folder can be written.
        File.Delete(blocker);
        now = Monday.AddDays(1);
        Assert.True(Run(services, c => services.ReportProgress("achievement_dodge", 100, c)).Ok);

        var reloaded = new LocalGameServices(path);
        Assert.Equal(Monday, reloaded.Achievements["achievement_dodge"]);
        Assert.True(Run(reloaded, reloaded.SignIn).Ok);
        // The first sign-in happened while nothing could be saved, so the matching description
        // shows that the user was kept and written along with the achievement.
        Assert.Equal(services.LocalUserDescription, reloaded.LocalUserDescription);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over_and_requests_fail()
    {
        using var game = new GameFixture();
        // A folder at the file's own path exists but cannot be read as a file, which differs from
        // readable content that is damaged.
        Directory.CreateDirectory(game.GameServicesPath);
        var services = new LocalGameServices(game.GameServicesPath);

        var (ok, error) = Run(services, services.SignIn);

        Assert.False(ok);
        Assert.Contains("could not be read", error, StringComparison.Ordinal);
        Assert.True(services.SavingDisabled);
        Assert.True(game.LogLines.Contains(LogLevel.Error, "could not be read"));
        Assert.False(Run(services, c => services.ReportScore(1, "board", c)).Ok);
        Assert.True(Directory.Exists(game.GameServicesPath));
    }
}
