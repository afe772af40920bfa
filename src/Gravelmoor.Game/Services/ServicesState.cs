namespace Gravelmoor.Game.Services;

/// <summary>One game's platform services, its native bridge, game-services script, sound player and diagnostics text.</summary>
internal sealed class ServicesState
{
    public PlatformServiceSet Platform { get; } = new();

    public bool nativeFirstObject = true;

    public AdsUtil? adsUtil;

    public bool playServicesConnected;

    public bool playServicesFirstObject = true;

    public PlayServiceUtilScript? playServices;

    /// <summary>Achievements asked for while signed out and not yet sent.</summary>
    public List<string> unsentAchievements { get; } = [];

    /// <summary>The best score asked for while signed out and not yet sent.</summary>
    public int unsentScore;

    public WorldLeaderboard? worldLeaderboard;

    public SoundEffects? soundEffects;

    public string debugText = "";

    public QualityMode currentQualityMode = QualityMode.NONE;

    public float avgFPS;

    public float totalAvgFPS;

    /// <summary>The settings' "show frame rate": every frame-rate monitor shows its sample.</summary>
    public bool showFrameRate;
}
