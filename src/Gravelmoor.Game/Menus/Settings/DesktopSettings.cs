using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Game.Menus.Settings;

/// <summary>
/// The desktop's settings that the game itself does not choose: the window, the volumes and the
/// frame-rate display, kept in the preferences and applied at once. The quality choice, the
/// speed units, the steering and the bindings are kept by their own classes. Main thread.
/// </summary>
public static class DesktopSettings
{
    public const string widthKey = "Window_Width";
    public const string heightKey = "Window_Height";
    public const string fullscreenKey = "Window_Fullscreen";
    public const string vsyncKey = "Window_VSync";
    public const string frameCapKey = "Window_FrameCap";
    public const string masterKey = "Volume_Master";
    public const string effectsKey = "Volume_Effects";
    public const string engineKey = "Volume_Engine";
    public const string showFrameRateKey = "ShowFrameRate";

    /// <summary>Window sizes offered, those up to the display's size.</summary>
    public static readonly (int Width, int Height)[] sizes =
    [
        (800, 450), (800, 600), (1024, 576), (1024, 768), (1280, 720), (1280, 800), (1366, 768),
        (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>Frame caps offered with vsync off: 0 the game's own rate, -1 none.</summary>
    public static readonly int[] frameCaps = [0, 30, 60, 90, 120, 144, 240, -1];

    /// <summary>Volumes, 0 (silence) to 100 per cent.</summary>
    public static int masterVolume
    {
        get => volume(masterKey);
        set => setVolume(masterKey, value);
    }

    public static int effectsVolume
    {
        get => volume(effectsKey);
        set => setVolume(effectsKey, value);
    }

    public static int engineVolume
    {
        get => volume(engineKey);
        set => setVolume(engineKey, value);
    }

    public static bool fullscreen
    {
        get => Preferences.GetInt(fullscreenKey, 0) != 0;
        set
        {
            Preferences.SetInt(fullscreenKey, value ? 1 : 0);
            window.Fullscreen = value;
        }
    }

    public static bool vsync
    {
        get => Preferences.GetInt(vsyncKey, 1) != 0;
        set
        {
            Preferences.SetInt(vsyncKey, value ? 1 : 0);
            window.VSync = value;
        }
    }

    public static int frameCap
    {
        get => Preferences.GetInt(frameCapKey, 0) is var cap && frameCaps.Contains(cap) ? cap : 0;
        set
        {
            var cap = frameCaps.Contains(value) ? value : 0;
            Preferences.SetInt(frameCapKey, cap);
            window.FrameCap = cap;
        }
    }

    public static bool showFrameRate
    {
        get => Preferences.GetInt(showFrameRateKey, 0) != 0;
        set
        {
            Preferences.SetInt(showFrameRateKey, value ? 1 : 0);
            GameSession.Current.Services.showFrameRate = value;
        }
    }

    /// <summary>The window size kept, or null when the player never chose one.</summary>
    public static (int Width, int Height)? windowSize =>
        Preferences.GetInt(widthKey, 0) is var w and >= 320 && Preferences.GetInt(heightKey, 0) is var h and >= 200 ? (w, h) : null;

    public static void setWindowSize(int width, int height)
    {
        Preferences.SetInt(widthKey, width);
        Preferences.SetInt(heightKey, height);
        window.SetSize(width, height);
    }

    /// <summary>The sizes to offer: those that fit the display, and the window's own when it is none of them.</summary>
    public static List<(int Width, int Height)> offeredSizes()
    {
        var display = window.DisplaySize;
        var list = sizes.Where(s => s.Width <= display.Width && s.Height <= display.Height).ToList();
        if (!list.Contains(window.Size))
        {
            list.Add(window.Size);
            list.Sort();
        }

        return list;
    }

    /// <summary>Applies everything kept to the running game; the host calls it at start-up.</summary>
    public static void applyAll(GameEngine engine)
    {
        if (windowSize is { } size)
        {
            engine.Window.SetSize(size.Width, size.Height);
        }

        engine.Window.VSync = vsync;
        engine.Window.FrameCap = frameCap;
        if (fullscreen)
        {
            engine.Window.Fullscreen = true;
        }

        applyVolumes(engine.Mixer);
        GameSession.Current.Services.showFrameRate = showFrameRate;
    }

    private static Engine.Hosting.IWindowSettings window => GameEngine.Current.Window;

    private static int volume(string key) => Math.Clamp(Preferences.GetInt(key, 100), 0, 100);

    private static void setVolume(string key, int value)
    {
        Preferences.SetInt(key, Math.Clamp(value, 0, 100));
        applyVolumes(GameEngine.Current.Mixer);
    }

    private static void applyVolumes(AudioMixer mixer)
    {
        mixer.Master = masterVolume / 100f;
        mixer[AudioChannel.Effects] = effectsVolume / 100f;
        mixer[AudioChannel.Engine] = engineVolume / 100f;
    }
}
