using System.Drawing;
using System.Globalization;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Services;

/// <summary>
/// The frame-rate monitor of a scene: it samples the frame rate while the game runs at normal
/// speed, reports the average in bands 3 seconds after it starts and every 7 seconds after that,
/// and picks the quality mode from it. The averages are the game's, shared by every monitor and
/// kept across scenes; sampling keeps no history and allocates nothing.
/// </summary>
public sealed class PerformanceUtilScript : Component
{
    private static readonly GuiStyle rateStyle = new(16, Color.White, TextAlign.Center);

    /// <summary>Shows the sampled rate on the screen (the settings' "show frame rate").</summary>
    public bool showGUI;

    private string _rateText = "";
    private float _refreshAt;

    public static float avgFPS
    {
        get => GameSession.Current.Services.avgFPS;
        set => GameSession.Current.Services.avgFPS = value;
    }

    public static float totalAvgFPS
    {
        get => GameSession.Current.Services.totalAvgFPS;
        set => GameSession.Current.Services.totalAvgFPS = value;
    }

    /// <summary>The report's event and mode for an average (and the second average) of frames per second.</summary>
    public static (string Event, QualityMode Mode) band(float average, float totalAverage) => average switch
    {
        < 25f => ("FPS_0_25", QualityMode.LOW),
        < 30f => ("FPS_25_30", QualityMode.NORMAL),
        < 35f => ("FPS_30_35", totalAverage > 25f ? QualityMode.HIGH : QualityMode.NORMAL),
        < 40f => ("FPS_35_40", totalAverage > 25f ? QualityMode.HIGH : QualityMode.NORMAL),
        _ => ("FPS_40_", totalAverage > 34f ? QualityMode.SUPER : QualityMode.HIGH),
    };

    /// <summary>Folds one frame's rate into the averages.</summary>
    public static void sample(float framesPerSecond)
    {
        if (avgFPS == 0f)
        {
            avgFPS = framesPerSecond;
            totalAvgFPS = framesPerSecond;
        }
        else
        {
            avgFPS = (avgFPS + framesPerSecond) * 0.5f;
            totalAvgFPS = (totalAvgFPS + framesPerSecond) * 0.5f;
        }
    }

    public void sendAnalytics()
    {
        if (avgFPS == 0f)
        {
            return;
        }

        var (name, mode) = band(avgFPS, totalAvgFPS);
        NativeController.trackEvent(name);
        QualityManager.reportChose(mode);
        avgFPS = 0f;
    }

    protected override void Start()
    {
        Invoke(nameof(sendAnalytics), 3f);
        InvokeRepeating(nameof(sendAnalytics), 7f, 7f);
        QualityManager.setQualitySettings();
    }

    protected override void OnGUI()
    {
        var dt = Time.DeltaTime;
        if (Time.TimeScale != 1f || dt <= 0f)
        {
            return;
        }

        var rate = 1f / dt;
        sample(rate);
        if (!showGUI && !GameSession.Current.Services.showFrameRate)
        {
            return;
        }

        if (Time.Now > _refreshAt)
        {
            _rateText = "FPS: " + rate.ToString("#.00", CultureInfo.InvariantCulture);
            _refreshAt = Time.Now + 0.5f;
        }

        Gui.Label(new RectangleF((Input.ScreenWidth * 0.5f) - 40, Input.ScreenHeight - 20, 180, 20), _rateText, rateStyle);
    }
}
