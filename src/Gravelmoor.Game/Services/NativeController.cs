using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Services;

/// <summary>
/// The game's doorway to analytics and adverts. The first controller the player meets lives for
/// the whole process and owns the one <see cref="AdsUtil"/>; copies in later scenes remove themselves.
/// Analytics work without any controller.
/// </summary>
public sealed class NativeController : Component
{
    /// <summary>True until the first controller has become active.</summary>
    public static bool firstObject
    {
        get => GameSession.Current.Services.nativeFirstObject;
        set => GameSession.Current.Services.nativeFirstObject = value;
    }

    public static AdsUtil? adsUtil
    {
        get => GameSession.Current.Services.adsUtil;
        set => GameSession.Current.Services.adsUtil = value;
    }

    /// <summary>Sends one analytics event with no parameters; whatever the sink does stays with it.</summary>
    public static void trackEvent(string name)
    {
        try
        {
            PlatformServices.analytics.Send(name);
        }
        catch (Exception e)
        {
            Log.Warning($"Analytics event '{name}' was lost: {e.Message}");
        }
    }

    /// <summary>Same as <see cref="trackEvent(string)"/>; the action is not sent.</summary>
    public static void trackEvent(string name, string action) => trackEvent(name);

    public static void loadAndShowInterstitial() => adsUtil?.loadAndShowInterstitial();

    protected override void Awake()
    {
        if (!firstObject)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        GameObject.DontDestroyOnLoad(GameObject);
        adsUtil ??= new AdsUtil();
    }

    protected override void Start() => firstObject = false;
}
