/*
 * Drives PerformanceUtilScript and QualityManager through a simulated game. Frame rates are
 * sampled into static averages, a timed report turns them into an event name and a quality mode,
 * and the mode is applied to the engine's settings and stored in Preferences for the next run.
 * Tests either call these steps directly or add the monitor and step the host with a chosen frame
 * length. A mode picked by the player overrides what the reports would choose.
 */
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Tests.Services;

/// <summary>The frame-rate monitor's reports and bands, and the quality modes on the engine's render settings.</summary>
public sealed class QualityTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test and theory row, so each starts with
    /// its own fixture, and Dispose ends it.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The event name follows the first average alone, while the mode also needs the second. At 30
    /// and 30 the mode is HIGH, at 30 and 25 only NORMAL under the same name; in the top band 34
    /// still gives HIGH and 34.1 gives SUPER.
    /// </summary>
    [Theory]
    [InlineData(24.9f, 24.9f, "FPS_0_25", QualityMode.LOW)]
    [InlineData(25f, 25f, "FPS_25_30", QualityMode.NORMAL)]
    [InlineData(29.99f, 29.99f, "FPS_25_30", QualityMode.NORMAL)]
    [InlineData(30f, 30f, "FPS_30_35", QualityMode.HIGH)]
    [InlineData(30f, 25f, "FPS_30_35", QualityMode.NORMAL)]
    [InlineData(35f, 35f, "FPS_35_40", QualityMode.HIGH)]
    [InlineData(39.9f, 25.1f, "FPS_35_40", QualityMode.HIGH)]
    [InlineData(40f, 40f, "FPS_40_", QualityMode.SUPER)]
    [InlineData(40f, 34f, "FPS_40_", QualityMode.HIGH)]
    [InlineData(120f, 34.1f, "FPS_40_", QualityMode.SUPER)]
    public void Each_band_starts_at_its_lower_bound_and_picks_its_mode(float average, float total, string name, QualityMode mode) =>
        Assert.Equal((name, mode), PerformanceUtilScript.band(average, total));

    [Theory]
    [InlineData(QualityMode.LOW, AnisotropicMode.Disabled)]
    [InlineData(QualityMode.NORMAL, AnisotropicMode.PerTexture)]
    [InlineData(QualityMode.HIGH, AnisotropicMode.ForceOn)]
    [InlineData(QualityMode.SUPER, AnisotropicMode.ForceOn)]
    public void A_mode_sets_anti_aliasing_off_its_filtering_and_no_shadows_and_nothing_else(QualityMode mode, AnisotropicMode filtering)
    {
        var quality = _game.Host.Engine.Quality;
        // Remembers the settings a mode must leave alone. The filtering level here is separate
        // from the filtering mode, which does change.
        var (distance, resolution, level) = (quality.ShadowDistance, quality.ShadowResolution, quality.AnisotropicFiltering);

        QualityManager.setQualitySettings(mode);

        Assert.Equal((0, filtering, false), (quality.AntiAliasing, quality.Anisotropic, quality.Shadows));
        Assert.Equal((distance, resolution, level), (quality.ShadowDistance, quality.ShadowResolution, quality.AnisotropicFiltering));
        Assert.Equal(mode.ToString(), Preferences.GetString(QualityManager.qualityModeKey));
    }

    [Fact]
    public void Nothing_stored_means_high_on_the_first_run_and_reports_come_at_3_7_14_and_21_seconds()
    {
        Monitor();
        Assert.Equal(["quality_HIGH"], _game.Events());
        Assert.Equal(AnisotropicMode.ForceOn, _game.Host.Engine.Quality.Anisotropic);
        Assert.False(_game.Host.Engine.Quality.Shadows);

        var reportsAt = new List<float>();
        // 1,320 frames are 22 seconds at sixty frames a second, just enough to pass the last
        // report expected at 21.
        for (var frame = 0; frame < 60 * 22; frame++)
        {
            var before = _game.Events().Length;
            _game.Host.Step();
            if (_game.Events().Length > before)
            {
                reportsAt.Add(Time.Now);
            }
        }

        // A report falls on the first frame that reaches its time, and frame lengths add up with
        // small errors, so the times are rounded to whole seconds.
        Assert.Equal([3f, 7f, 14f, 21f], reportsAt.Select(t => MathF.Round(t)));
        Assert.All(_game.Events().Skip(1), e => Assert.Equal("FPS_40_", e));
        Assert.Equal("SUPER", Preferences.GetString(QualityManager.qualityModeKey));
    }

    [Fact]
    public void A_slow_run_stores_low_and_the_next_run_starts_low_with_no_filtering()
    {
        // Frames of this length give 24.9 frames a second, just under the bound of 25, and 3.1
        // seconds reach only the first report.
        _game.Host.FrameSeconds = 1f / 24.9f;
        Monitor();
        _game.Host.StepSeconds(3.1f);
        Assert.Contains("FPS_0_25", _game.Events());
        Assert.Equal("LOW", Preferences.GetString(QualityManager.qualityModeKey));

        _game.Restart();
        Monitor();
        // Looks at the newest event only, so events from the first run do not matter.
        Assert.Equal("quality_LOW", _game.Events()[^1]);
        Assert.Equal(AnisotropicMode.Disabled, _game.Host.Engine.Quality.Anisotropic);
    }

    [Fact]
    public void A_report_choosing_the_mode_applied_already_changes_and_stores_nothing()
    {
        QualityManager.setQualitySettings(QualityMode.SUPER);
        // A marker that differs from the applied mode. The sample of 60 chooses SUPER, which is
        // applied already, so NORMAL must still be stored afterwards.
        Preferences.SetString(QualityManager.qualityModeKey, "NORMAL");
        PerformanceUtilScript.sample(60f);

        new GameObject("Monitor").AddComponent<PerformanceUtilScript>().sendAnalytics();

        Assert.Equal("NORMAL", Preferences.GetString(QualityManager.qualityModeKey));
        // A report clears the average of its own interval but keeps the running total, which goes
        // on into the next report.
        Assert.Equal(0f, PerformanceUtilScript.avgFPS);
        Assert.Equal(60f, PerformanceUtilScript.totalAvgFPS);
    }

    [Fact]
    public void While_the_game_is_paused_or_slowed_nothing_is_sampled_and_a_report_sends_nothing()
    {
        Time.TimeScale = 0f;
        Monitor();
        _game.Host.StepSeconds(3.5f);
        Time.TimeScale = 0.5f;
        _game.Host.StepSeconds(1f);

        Assert.Equal(0f, PerformanceUtilScript.avgFPS);
        Assert.Equal(0f, PerformanceUtilScript.totalAvgFPS);
        // The one event comes from the monitor's start; the reports have no samples to send.
        Assert.Equal(["quality_HIGH"], _game.Events());
    }

    /// <summary>
    /// The first sample is taken whole, later ones are averaged with the value so far: 40, then (40
    /// + 20) / 2 = 30, then (30 + 10) / 2 = 20. A plain mean would give 23.3.
    /// </summary>
    [Fact]
    public void The_average_is_halved_toward_each_sample_and_both_averages_move_together()
    {
        PerformanceUtilScript.sample(40f);
        PerformanceUtilScript.sample(20f);
        PerformanceUtilScript.sample(10f);
        Assert.Equal(20f, PerformanceUtilScript.avgFPS);
        Assert.Equal(PerformanceUtilScript.avgFPS, PerformanceUtilScript.totalAvgFPS);
    }

    [Fact]
    public void A_mode_the_player_chose_holds_against_the_reports_and_automatic_brings_the_stored_one_back()
    {
        QualityManager.playerChoice = QualityMode.LOW;
        _game.Host.FrameSeconds = 1f / 60f;
        Monitor();
        _game.Host.StepSeconds(7.1f);

        // Sixty frames a second would choose SUPER, but the player's LOW stays applied. The
        // reports are still sent, and the stored mode still reads HIGH because they store nothing
        // meanwhile.
        Assert.Equal(AnisotropicMode.Disabled, _game.Host.Engine.Quality.Anisotropic);
        Assert.Contains("FPS_40_", _game.Events());
        Assert.Equal("HIGH", QualityManager.currentMode.ToString());

        // Null stands for automatic: it applies the stored mode at once and is itself saved as a
        // text, not as a missing entry.
        QualityManager.playerChoice = null;
        Assert.Equal(AnisotropicMode.ForceOn, _game.Host.Engine.Quality.Anisotropic);
        Assert.Equal(QualityManager.automatic, Preferences.GetString(QualityManager.playerChoiceKey));
    }

    [Fact]
    public void A_stored_text_that_names_no_mode_reads_as_high()
    {
        Preferences.SetString(QualityManager.qualityModeKey, "ULTRA");
        Assert.Equal(QualityMode.HIGH, QualityManager.currentMode);
    }

    /// <summary>
    /// Adds the monitor and runs one frame, after which the starting mode is applied and its
    /// quality event logged.
    /// </summary>
    private void Monitor()
    {
        new GameObject("Monitor").AddComponent<PerformanceUtilScript>();
        _game.Host.Step();
    }
}
