/*
 * Checks how PlayServiceUtilScript signs the player in, reports achievements, submits scores and
 * opens the two service views. A test builds a GameFixture, adds the services with or without a
 * sign-in at start, calls the script and, where an answer is awaited, steps the host so that it
 * arrives. Results are read from the calls recorded in game.Watched, the event list, the log and
 * Preferences. The live component is reached through a static instance that also holds the waiting
 * request, so the order of adding, requesting and stepping matters.
 */
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.Services.Views;

namespace Gravelmoor.Game.Tests.Services;

public sealed class PlayServiceUtilScriptTests
{
    private const string Dodge = "achievement_dodge";

    [Fact]
    public void Signing_in_at_start_when_the_services_are_offered()
    {
        using var game = new GameFixture();
        game.AddServices();
        Assert.True(PlayServiceUtilScript.isConnected());
        Assert.Equal(1, game.Watched.SignIns);
        Assert.Equal(["play_services_player_connected"], game.Events());
        Assert.True(game.LogLines.Contains(LogLevel.Info, "Sign-In Successfully"));
        Assert.True(game.LogLines.Contains(LogLevel.Info, "Local User Details : Local profile '"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_achievement_already_reported_on_this_device_is_never_reported_again(bool signedIn)
    {
        using var game = new GameFixture();
        game.AddServices(signIn: signedIn);
        // The counts are taken after AddServices because a sign-in at start already adds an event
        // and a sign-in; only what the request itself adds may fail the test.
        var events = game.Events().Length;
        var signIns = game.Watched.SignIns;
        Preferences.SetInt("achievement_reported_" + Dodge, 1);

        PlayServiceUtilScript.reportAchievement(Dodge);
        // Two frames give a wrongly started report or sign-in time to show up before the counts
        // are compared.
        game.Host.Step(2);

        Assert.Empty(game.Watched.Reports);
        Assert.Equal(signIns, game.Watched.SignIns);
        Assert.Equal(events, game.Events().Length);
    }

    [Fact]
    public void An_achievement_is_marked_reported_only_when_the_services_confirm_it()
    {
        using var game = new GameFixture();
        game.AddServices();
        PlayServiceUtilScript.reportAchievement(Dodge);
        // The flag is still 0 right after the call because the confirmation arrives with the next
        // frame. Setting it earlier would lose the achievement for good if the report failed,
        // since a set flag blocks later reports.
        Assert.Equal(0, Preferences.GetInt("achievement_reported_" + Dodge));
        game.Host.Step();
        Assert.Equal(1, Preferences.GetInt("achievement_reported_" + Dodge));

        PlayServiceUtilScript.reportAchievement(Dodge);
        // Still a single report after two calls: the second one stops at the stored flag and logs
        // no event either.
        Assert.Equal([Dodge], game.Watched.Reports);
        Assert.Equal(["play_services_player_connected", "play_services_report_achievement"], game.Events());
    }

    [Fact]
    public void A_request_while_signed_out_waits_for_the_sign_in_it_starts()
    {
        using var game = new GameFixture();
        game.AddServices(signIn: false);
        Assert.Equal(0, game.Watched.SignIns);

        PlayServiceUtilScript.reportAchievement(Dodge);
        // The request leaves the name of its action with the component, which runs it once the
        // sign-in has succeeded and then clears the name.
        Assert.Equal("UnlockAchievement", PlayServiceUtilScript.instance!.afterConnectActionName);
        game.Host.Step();

        Assert.Equal(1, game.Watched.SignIns);
        Assert.Equal([Dodge], game.Watched.Reports);
        Assert.Equal("", PlayServiceUtilScript.instance.afterConnectActionName);
        // The order shows that the waiting action runs inside the handling of the sign-in, before
        // the connected event is logged.
        Assert.Equal(["play_services_achievement_connect", "play_services_report_achievement", "play_services_player_connected"], game.Events());
    }

    [Fact]
    public void A_failed_sign_in_keeps_the_request_for_the_next_one()
    {
        using var game = new GameFixture();
        game.AddServices(signIn: false);
        game.Watched.FailSignIn = true;

        PlayServiceUtilScript.submitScore(12);
        // This frame delivers the failure. The waiting action has to survive it, or the score of
        // 12 would be gone when connect succeeds below.
        game.Host.Step();
        Assert.False(PlayServiceUtilScript.isConnected());
        Assert.True(game.LogLines.Contains(LogLevel.Info, "Sign-In Failed with error offline"));
        Assert.Equal("SubmitScore", PlayServiceUtilScript.instance!.afterConnectActionName);

        game.Watched.FailSignIn = false;
        PlayServiceUtilScript.instance.connect();
        game.Host.Step();
        Assert.Equal([12L], game.Watched.Scores);
        Assert.Equal(12, game.GameServices.Leaderboards[PlayServiceUtilScript.LEADERBOARD_NAME].Score);
    }

    [Fact]
    public void Only_the_latest_request_waits_but_an_unlock_it_pushed_out_is_still_sent()
    {
        using var game = new GameFixture();
        game.AddServices(signIn: false);

        PlayServiceUtilScript.reportAchievement(Dodge);
        PlayServiceUtilScript.submitScore(42);
        Assert.Equal("SubmitScore", PlayServiceUtilScript.instance!.afterConnectActionName);
        game.Host.Step(2);

        // Both requests start a sign-in of their own, hence two sign-ins and two connected events,
        // yet the score and the unlock are sent once each.
        Assert.Equal(2, game.Watched.SignIns);
        Assert.Equal([42L], game.Watched.Scores);
        Assert.Equal([Dodge], game.Watched.Reports);
        Assert.Equal(1, Preferences.GetInt("achievement_reported_" + Dodge));
        Assert.Equal(2, game.Events().Count(e => e == "play_services_player_connected"));
        // Only the first four events are compared in order. The unlock goes out with the first
        // sign-in to complete, although the score had already taken the waiting name.
        Assert.Equal(
            ["play_services_achievement_connect", "play_services_submit_score_connect", "play_services_report_achievement", "play_services_player_connected"],
            game.Events()[..4]);
    }

    [Fact]
    public void A_waiting_score_of_zero_is_not_submitted_but_forgotten()
    {
        using var game = new GameFixture();
        game.AddServices(signIn: false);
        PlayServiceUtilScript.submitScore(0);
        game.Host.Step();

        Assert.Empty(game.Watched.Scores);
        var script = PlayServiceUtilScript.instance!;
        // Name, score, leaderboard and achievement are reset together, so no later sign-in finds a
        // leftover of the dropped request.
        Assert.Equal(("", 0, "", ""), (script.afterConnectActionName, script.currentLeaderboardScoreToSubmit, script.currentLeaderboardNameToSubmitScore, script.currentAchievementIdToUnlock));
    }

    [Fact]
    public void A_view_button_while_signed_out_opens_the_view_after_sign_in()
    {
        using var game = new GameFixture();
        var (sounds, script) = game.AddServices(signIn: false);
        // Sets the pressed button by hand, as no real click happens here; notifyClickOnButton must
        // consume it, which the check for an empty name shows.
        InputManager.clickedButton = "Leaderboard";

        script.notifyClickOnButton("Leaderboard");
        Assert.Equal("", InputManager.clickedButton);
        game.Host.Step(3);

        // Signed out, the press is announced first and the view opens last, after the sign-in. The
        // signed-in test below expects the view's event before that of the press.
        Assert.Equal(["play_services_clicked_button_leaderboard", "play_services_player_connected", "play_services_show_leaderboard"], game.Events());
        Assert.True(GameObject.FindObjectOfType<LeaderboardView>()!.isOpen);
        Assert.False(game.LogLines.Contains(LogLevel.Info, "Leaderboard view dismissed."));

        CloseTopPage(game);
        Assert.True(game.LogLines.Contains(LogLevel.Info, "Leaderboard view dismissed."));
        Assert.Equal([sounds.buttonClick!.Name], game.Sounds());
    }

    [Fact]
    public void A_view_button_while_signed_in_opens_the_view_before_announcing_the_press()
    {
        using var game = new GameFixture();
        var (_, script) = game.AddServices();
        script.notifyClickOnButton("Achievements");
        // A button name that belongs to neither view: it adds nothing to the events compared
        // below.
        script.notifyClickOnButton("Quit");
        game.Host.Step();

        Assert.Equal(["play_services_player_connected", "play_services_show_achievements", "play_services_clicked_button_achievements"], game.Events());
        CloseTopPage(game);
        Assert.True(game.LogLines.Contains(LogLevel.Info, "Achievements view dismissed."));
        Assert.Equal(1, game.LogLines.Lines.Count(l => l.Message == "Achievements view dismissed."));
    }

    /// <summary>Esc on the view, as the player closes it; its completion arrives with the next frame's callbacks.</summary>
    private static void CloseTopPage(GameFixture game)
    {
        game.Host.Input.Tap(Engine.Devices.Key.Escape);
        game.Host.Step(2);
    }

    [Fact]
    public void Without_a_live_component_requests_do_nothing()
    {
        using var game = new GameFixture();
        PlayServiceUtilScript.reportAchievement(Dodge);
        PlayServiceUtilScript.submitScore(3);

        var (_, script) = game.AddServices();
        // Destroying at once, not at the end of the frame, means the next submitScore already
        // meets a component that is no longer alive.
        game.Host.Engine.DestroyImmediate(script.GameObject);
        PlayServiceUtilScript.submitScore(3);
        game.Host.Step();

        // Passes when no services file was written and also when the file holds no leaderboard;
        // the existence check comes first so that a missing file is not read.
        Assert.False(File.Exists(game.GameServicesPath) && game.GameServices.Leaderboards.Count > 0);
        Assert.Equal(["play_services_player_connected"], game.Events());
    }

    [Fact]
    public void A_later_copy_takes_over_with_the_waiting_request_and_the_older_one_goes()
    {
        using var game = new GameFixture();
        var (_, first) = game.AddServices(signIn: false);
        // The failed sign-in leaves the score of 7 waiting in the first component, which gives the
        // second one something to take over.
        game.Watched.FailSignIn = true;
        PlayServiceUtilScript.submitScore(7);
        game.Host.Step();
        game.Watched.FailSignIn = false;

        var second = new GameObject("PlayServices").AddComponent<PlayServiceUtilScript>();
        // The handover is complete as soon as AddComponent returns: the static instance and the
        // waiting action have moved, and the first copy is emptied so that the score cannot be
        // sent twice. Its destruction is checked only after the next frame.
        Assert.Same(second, PlayServiceUtilScript.instance);
        Assert.Equal("SubmitScore", second.afterConnectActionName);
        Assert.Equal("", first.afterConnectActionName);

        second.connect();
        game.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<PlayServiceUtilScript>());
        Assert.Equal([7L], game.Watched.Scores);
    }
}
