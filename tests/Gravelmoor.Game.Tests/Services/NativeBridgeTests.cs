using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.Tests.Play;

namespace Gravelmoor.Game.Tests.Services;

public sealed class NativeBridgeTests
{
    [Fact]
    public void Events_are_lines_of_time_and_name_and_keep_the_blank_of_a_vehicle_name()
    {
        using var game = new GameFixture();
        // Starting and winning the attempt logs the first three expected events; the two direct
        // calls add the rest. The second argument of the last call must not appear in the log.
        Attempts.Start("BMW X5", 2).doWinAction();
        NativeController.trackEvent("online_mode " + "BMW X5");
        NativeController.trackEvent("game_click_MenuButton", "ignored");

        Assert.Equal(["car_start_BMW X5", "level_start_BMW X5_2", "level_win_BMW X5_2", "online_mode BMW X5", "game_click_MenuButton"], game.Events());
        var line = File.ReadAllLines(game.EventLogPath)[0].Split('\t');
        Assert.Equal(2, line.Length);
        // RoundtripKind keeps the UTC mark of the text. Without it, parsing would convert to local
        // time and the Kind check would fail.
        Assert.True(DateTime.TryParse(line[0], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var time));
        Assert.Equal(DateTimeKind.Utc, time.Kind);
    }

    [Fact]
    public void An_event_log_that_cannot_be_written_never_fails_the_game()
    {
        using var game = new GameFixture();
        // A folder at the log's path makes opening it for writing fail.
        Directory.CreateDirectory(game.EventLogPath);
        NativeController.trackEvent("level_win_Jeep_0");
        NativeController.trackEvent("level_win_Jeep_1");

        Assert.True(((DesktopEventLog)PlatformServices.analytics).Flush(TimeSpan.FromSeconds(10)));
        // Two events were sent, but the trouble is reported once. Flush still returns true, so a
        // failed write does not leave it waiting.
        Assert.Single(game.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Events could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_event_log_becomes_the_previous_one_and_a_new_one_starts()
    {
        using var game = new GameFixture();
        // Lines are 33 bytes: the third one no longer fits.
        using var log = new DesktopEventLog(game.EventLogPath, maxBytes: 70);
        for (var i = 0; i < 3; i++)
        {
            log.Send("event_" + i);
            // Flushing after each event makes the log decide about each line separately: two lines
            // take 66 of the 70 bytes, and a third would make 99.
            Assert.True(log.Flush(TimeSpan.FromSeconds(10)));
        }

        Assert.Equal(["event_0", "event_1"], File.ReadAllLines(game.EventLogPath + ".1").Select(l => l.Split('\t')[1]));
        Assert.Equal(["event_2"], File.ReadAllLines(game.EventLogPath).Select(l => l.Split('\t')[1]));
    }

    [Fact]
    public void The_first_controller_stays_for_the_process_and_later_copies_remove_themselves()
    {
        using var game = new GameFixture();
        // With no controller yet, the call must simply return and must not create adsUtil by
        // itself.
        NativeController.loadAndShowInterstitial();
        Assert.Null(NativeController.adsUtil);

        var first = new GameObject("NativeController").AddComponent<NativeController>();
        var ads = NativeController.adsUtil;
        Assert.NotNull(ads);
        game.Host.Step();

        var copy = new GameObject("NativeController").AddComponent<NativeController>();
        // The copy is gone after a frame, so the step has to come before the checks.
        game.Host.Step();

        Assert.True(copy.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(ads, NativeController.adsUtil);
        // Living in the persistent scene is what lets the first controller outlast scene changes.
        Assert.Same(game.Host.Engine.Scenes.Persistent, first.GameObject.Scene);
    }

    [Fact]
    public void An_interstitial_is_shown_only_when_one_is_ready()
    {
        using var game = new GameFixture();
        new GameObject("NativeController").AddComponent<NativeController>();
        NativeController.loadAndShowInterstitial();

        var ready = new ReadyInterstitials();
        // Replaced after the controller exists, so the provider has to be looked up when an
        // interstitial is wanted, not remembered from the start. The earlier call, made with none
        // ready, must not lead to a second showing.
        PlatformServices.interstitials = ready;
        NativeController.loadAndShowInterstitial();
        Assert.Equal([AdsUtil.defaultPlacement], ready.Shown);
    }

    [Fact]
    public void Store_links_are_logged_and_open_only_well_formed_app_pages()
    {
        using var game = new GameFixture();
        var store = new RecordingStore();
        PlatformServices.store = store;

        NativeFunctions.openGamePage("com.example.trucks");
        // The slashes and dots make this no valid app identifier: the click is logged like the
        // others, but no page opens, hence three events and two addresses.
        NativeFunctions.openGamePage("x/../../etc");
        new NativeFunctions().openAllAppsPage();

        Assert.Equal(["link_clicked_com.example.trucks", "link_clicked_x/../../etc", "link_clicked_all_apps"], game.Events());
        Assert.Equal([new Uri(NativeFunctions.storeAppAddress + "com.example.trucks"), new Uri(NativeFunctions.storeAllAppsAddress)], store.Opened);
    }
}
