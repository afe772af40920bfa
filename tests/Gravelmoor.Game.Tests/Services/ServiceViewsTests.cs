/*
 * Exercises the pages and links that stand in for platform services on the desktop. Tests put
 * recording or real desktop services into the static PlatformServices slots, open a page through
 * the script, the pause popup or a direct call, and step the host until it is there. Page contents
 * are found by object name, and buttons are pressed through simulated mouse input by PressOnPage.
 * InputManager.modalPages counts the open pages, so a return to 0 shows that a page has really
 * closed.
 */
using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.Services.Views;
using Gravelmoor.Game.Tests.Menus;
using Gravelmoor.Game.Tests.Play;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Tests.Services;

/// <summary>The desktop faces of the platform services: the views, the house card, the rating dialog, the store links, the screen capture.</summary>
public sealed class ServiceViewsTests
{
    private const string Dodge = "achievement_dodge";
    private const string Professional = "achievement_professional";

    [Fact]
    public void A_score_asked_for_while_signed_out_is_kept_and_sent_after_the_next_sign_in_with_every_unlock_of_that_win()
    {
        using var game = new GameFixture();
        game.AddServices(signIn: false);
        game.Watched.FailSignIn = true;
        // 39 stars plus the 3 won below give the score of 42 and cross the milestone of 40.
        PlayerModel.instance.setTotalStars(39);

        // One win: the Dodge's unlock, then the score, then the milestone of 40 stars, which takes the one waiting place.
        Attempts.WinJeepOffroad(3);
        game.Host.Step();
        // The milestone's unlock came last and holds the waiting name, so the score must be kept
        // elsewhere to be sent at all.
        Assert.Equal("UnlockAchievement", PlayServiceUtilScript.instance!.afterConnectActionName);
        Assert.Empty(game.Watched.Scores);

        game.Watched.FailSignIn = false;
        PlayServiceUtilScript.instance.connect();
        game.Host.Step(3);

        Assert.Equal([42L], game.Watched.Scores);
        Assert.Equal(42, game.GameServices.Leaderboards[PlayServiceUtilScript.LEADERBOARD_NAME].Score);
        // Sorted before comparing, so the test does not depend on which unlock is sent first.
        Assert.Equal([Dodge, Professional], game.Watched.Reports.Order());

        // A further sign-in must find nothing left to send; the score has gone out exactly once.
        PlayServiceUtilScript.instance.connect();
        game.Host.Step(2);
        Assert.Single(game.Watched.Scores);
    }

    [Fact]
    public void The_achievements_view_lists_all_ten_the_unlocked_ones_with_their_day()
    {
        using var game = new GameFixture();
        game.AddServices();
        PlayServiceUtilScript.reportAchievement(Dodge);
        // The frames let the confirmation arrive, so the unlock is in the services file before the
        // view reads it.
        game.Host.Step(2);

        PlayServiceUtilScript.instance!.showAchievementsUI();
        game.Host.Step();

        var rows = GameObject.FindObjectsOfType<TextMesh>().Where(t => t.Name.StartsWith("State_", StringComparison.Ordinal)).ToList();
        Assert.Equal(10, rows.Count);
        // The expected text comes from the view's own dateText, so a new date format does not
        // break the test. This row and the nine locked ones make up the ten.
        Assert.Equal(AchievementsView.dateText(game.GameServices.Achievements[Dodge]), rows.Single(r => r.Name == "State_" + Dodge).Text);
        Assert.Equal(9, rows.Count(r => r.Text == "locked"));
        Assert.Equal("1 of 10 unlocked", GameObject.Find("AchievementsCount")!.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void The_leaderboard_view_shows_the_best_total_and_the_profile_and_closes_with_its_button()
    {
        using var game = new GameFixture();
        game.AddServices();
        PlayServiceUtilScript.submitScore(17);
        game.Host.Step();

        PlayServiceUtilScript.instance!.showLeaderBoard();
        game.Host.Step();
        Assert.Equal("17", GameObject.Find("BestStars")!.GetComponent<TextMesh>()!.Text);
        Assert.Equal(1, InputManager.modalPages);

        PressOnPage(game, "CloseButton");
        game.Host.Step();
        Assert.Equal(0, InputManager.modalPages);
        Assert.True(game.LogLines.Contains(Engine.Diagnostics.LogLevel.Info, "Leaderboard view dismissed."));
    }

    /// <summary>
    /// The rows separate the two conditions: 30 seconds is too early even in a pause, 61 is enough
    /// in a pause, and 61 while driving is still refused.
    /// </summary>
    [Theory]
    [InlineData(30f, false, false)]
    [InlineData(61f, false, true)]
    [InlineData(61f, true, false)]
    public void The_house_card_is_ready_only_after_the_first_minute_and_never_while_driving(float seconds, bool driving, bool ready)
    {
        using var scene = new PopupScene();
        GameManager.instance.timerTime = 1000f;
        scene.Host.StepSeconds(seconds);
        if (!driving)
        {
            scene.Pause();
        }

        Assert.Equal(ready, new DesktopInterstitialService().IsReady(AdsUtil.defaultPlacement));
    }

    [Fact]
    public void Opening_the_pause_popup_shows_the_card_at_most_every_three_minutes_and_it_closes_with_Esc()
    {
        using var scene = new PopupScene();
        var cards = new DesktopInterstitialService();
        // The popup takes its service from this static slot, so the instance whose shown count is
        // read must be the one placed here.
        PlatformServices.interstitials = cards;
        GameManager.instance.timerTime = 1000f;
        scene.Host.StepSeconds(DesktopInterstitialService.firstAfterSeconds);

        scene.Pause();
        Assert.Equal(1, cards.shown);
        Assert.True(GameObject.FindObjectOfType<HouseCard>()!.isOpen);
        // One Esc closes the card alone: no modal page is left, but the pause menu underneath must
        // still be shown.
        scene.Tap(Key.Escape, 2);
        Assert.Null(GameObject.FindObjectOfType<HouseCard>());
        Assert.Equal(0, InputManager.modalPages);
        Assert.True(PopupScene.IsShown("PauseMenu"));

        // Hardly any time passes between these calls and the first card, so the count has to stay
        // at 1.
        scene.Pause();
        scene.Pause();
        Assert.Equal(1, cards.shown);
    }

    [Fact]
    public void The_card_links_to_the_store_page_of_its_app()
    {
        using var game = new GameFixture();
        var store = new RecordingStore();
        PlatformServices.store = store;
        HouseCard.open(CrossPromotion.apps[1]);
        game.Host.Step();

        // One press has three results: the store address is opened, the click is logged under the
        // app's id, and the card closes.
        PressOnPage(game, "StoreButton");
        Assert.Equal(new Uri(NativeFunctions.storeAppAddress + CrossPromotion.apps[1].id), Assert.Single(store.Opened));
        Assert.Contains("link_clicked_" + CrossPromotion.apps[1].id, game.Events());
        Assert.Equal(0, InputManager.modalPages);
    }

    /// <summary>
    /// The last column says only whether the answer allows another question; the days must also
    /// reach laterDays. Later is therefore tried with 2 and 4 days, while Never and Rate stay
    /// silent even after 30.
    /// </summary>
    [Theory]
    [InlineData("LaterButton", 2, true)]
    [InlineData("LaterButton", 4, true)]
    [InlineData("NeverButton", 30, false)]
    [InlineData("RateButton", 30, false)]
    public void The_rating_dialog_asks_once_a_run_and_its_answer_decides_when_it_asks_again(string answer, int daysLater, bool asksAgainLater)
    {
        using var game = new GameFixture();
        var day = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
        var store = new RecordingStore();
        PlatformServices.store = store;
        // The service reads its clock through a lambda over the local day, so a test can move time
        // by assigning that variable.
        var rating = new DesktopRatingService(() => day);
        PlatformServices.rating = rating;

        Assert.True(rating.RequestReview());
        Assert.False(rating.RequestReview());
        game.Host.Step();
        PressOnPage(game, answer);
        Assert.Equal(answer == "RateButton" ? 1 : 0, store.Opened.Count);
        // For Later and Never the list is empty and this holds by itself; it matters for the
        // rating answer.
        Assert.All(store.Opened, u => Assert.Equal(Uri.UriSchemeHttps, u.Scheme));

        // A new run is needed as well as a later day, because a second request within one run is
        // refused whatever the date.
        game.Restart();
        day = day.AddDays(daysLater);
        var again = new DesktopRatingService(() => day);
        Assert.Equal(asksAgainLater && daysLater >= DesktopRatingService.laterDays, again.RequestReview());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_cross_promotion_link_logs_its_app_and_opens_its_https_store_page(int app)
    {
        using var game = new GameFixture();
        var store = new RecordingStore();
        PlatformServices.store = store;
        // The index picks both the function here and the entry in CrossPromotion.apps below, so
        // reordering that list breaks the pairing.
        Action open = app switch { 0 => NativeFunctions.openHarbourMasterPage, 1 => NativeFunctions.openSnowlineRallyPage, _ => NativeFunctions.openLighthouseKeeperPage };

        open();

        var id = CrossPromotion.apps[app].id;
        Assert.Equal(["link_clicked_" + id], game.Events());
        // The address is written out instead of being built from storeAppAddress, so a change to
        // that constant fails here.
        Assert.Equal("https://store.example.org/apps/" + id, Assert.Single(store.Opened).AbsoluteUri);
    }

    [Fact]
    public void A_screenshot_is_as_large_as_the_screen()
    {
        using var game = new GameFixture();
        game.Host.Input.ScreenWidth = 800;
        game.Host.Input.ScreenHeight = 600;
        // The new size is in place for a whole frame before the capture is taken.
        game.Host.Step();

        var shot = NativeFunctions.getScreenshot();
        Assert.Equal((800, 600), (shot.Width, shot.Height));
    }

    /// <summary>
    /// Presses a button the way a player would: it finds the one button of that name on the
    /// overlay, projects its position to screen pixels, clicks there and runs a frame. Single
    /// throws if the name is missing or occurs twice. Because the click goes through the input, a
    /// button outside the screen would not react.
    /// </summary>
    private static void PressOnPage(GameFixture game, string name)
    {
        var o = UiOverlay.current.GameObject.GetComponentsInChildren<UiButton>().Single(b => b.Name == name);
        var p = UiOverlay.current.overlayCamera!.WorldToScreenPoint(o.Transform.Position, game.Host.Input.ScreenWidth, game.Host.Input.ScreenHeight);
        game.Host.Input.Click(0, new Vector2(p.X, p.Y));
        game.Host.Step();
    }
}
