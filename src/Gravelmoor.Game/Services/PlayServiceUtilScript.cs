using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Menus;

namespace Gravelmoor.Game.Services;

/// <summary>
/// Signs the player in to the game services, reports achievements (once per device), submits the
/// total stars to the leaderboard and opens the services' views. A request made while signed out
/// is remembered, one at a time, and carried out after the next successful sign-in.
/// </summary>
public sealed class PlayServiceUtilScript : UIElement
{
    public const string LEADERBOARD_NAME = "leaderboard_gravelmoor_leaderboard";
    public const LeaderboardTimeScope TIME_SCOPE = LeaderboardTimeScope.AllTime;
    public const string reportedKeyPrefix = "achievement_reported_";

    private static bool _isConnected
    {
        get => GameSession.Current.Services.playServicesConnected;
        set => GameSession.Current.Services.playServicesConnected = value;
    }

    /// <summary>True until the first copy has woken.</summary>
    public static bool firstObject
    {
        get => GameSession.Current.Services.playServicesFirstObject;
        set => GameSession.Current.Services.playServicesFirstObject = value;
    }

    public static PlayServiceUtilScript? instance
    {
        get => GameSession.Current.Services.playServices;
        set => GameSession.Current.Services.playServices = value;
    }

    public string afterConnectActionName = "";

    public string currentAchievementIdToUnlock = "";

    public string currentLeaderboardNameToSubmitScore = "";

    public int currentLeaderboardScoreToSubmit;

    /// <summary>
    /// Achievements asked for while signed out in this process and not yet sent. Only one request
    /// waits at a time, so a later one (the score of the same win) would otherwise drop an unlock
    /// for good: it happens once and is never asked for again.
    /// </summary>
    private static List<string> s_unsentAchievements => GameSession.Current.Services.unsentAchievements;

    /// <summary>
    /// The best score asked for while signed out and not yet sent, 0 for none. A later request
    /// (a milestone of the same win) takes the one waiting place, and the score would be lost.
    /// </summary>
    private static int s_unsentScore
    {
        get => GameSession.Current.Services.unsentScore;
        set => GameSession.Current.Services.unsentScore = value;
    }

    private static PlayServiceUtilScript? live => instance is { IsDestroyed: false } s ? s : null;

    private static IGameServices services => PlatformServices.gameServices;

    public static bool isConnected() => _isConnected;

    public static void reportAchievement(string achievementId)
    {
        if (live is not { } target)
        {
            return;
        }

        var key = reportedKeyPrefix + achievementId;
        if (Preferences.GetInt(key, 0) != 0)
        {
            return;
        }

        if (_isConnected)
        {
            s_unsentAchievements.Remove(achievementId);
            call(() => services.ReportProgress(achievementId, 100.0, (success, _) =>
            {
                if (success)
                {
                    Preferences.SetInt(key, 1);
                }
            }));
            NativeController.trackEvent("play_services_report_achievement");
            return;
        }

        if (!s_unsentAchievements.Contains(achievementId))
        {
            s_unsentAchievements.Add(achievementId);
        }

        target.currentAchievementIdToUnlock = achievementId;
        target.afterConnectActionName = "UnlockAchievement";
        target.connect();
        NativeController.trackEvent("play_services_achievement_connect");
    }

    public static void submitScore(int score)
    {
        if (live is not { } target)
        {
            return;
        }

        // The world board takes the stars level by level, signed in or not.
        WorldLeaderboard.instance.submit();

        if (_isConnected)
        {
            if (score >= s_unsentScore)
            {
                s_unsentScore = 0;
            }

            call(() => services.ReportScore(score, LEADERBOARD_NAME, (_, _) => { }));
            return;
        }

        s_unsentScore = Math.Max(s_unsentScore, score);
        target.currentLeaderboardNameToSubmitScore = LEADERBOARD_NAME;
        target.currentLeaderboardScoreToSubmit = score;
        target.afterConnectActionName = "SubmitScore";
        target.connect();
        NativeController.trackEvent("play_services_submit_score_connect");
    }

    public override void notifyClickOnButton(string buttonName)
    {
        switch (buttonName)
        {
            case "Leaderboard":
                onViewButton(showLeaderBoard, "showLeaderBoard", "play_services_clicked_button_leaderboard");
                break;
            case "Achievements":
                onViewButton(showAchievementsUI, "showAchievementsUI", "play_services_clicked_button_achievements");
                break;
        }
    }

    public void connect(string action)
    {
        afterConnectActionName = action;
        connect();
    }

    /// <summary>Starts a sign-in attempt; every call starts a new one.</summary>
    public void connect()
    {
        var started = call(() => services.SignIn((success, error) =>
        {
            if (success)
            {
                _isConnected = true;
                connected();
                Log.Info("Sign-In Successfully");
                Log.Info("Local User Details : " + services.LocalUserDescription);
            }
            else
            {
                signInFailed(error);
            }
        }));
        if (!started)
        {
            signInFailed("the game services did not answer");
        }
    }

    /// <summary>Carries out the pending request after a successful sign-in, then forgets it.</summary>
    public void connected()
    {
        if (afterConnectActionName == "UnlockAchievement" && currentAchievementIdToUnlock != "")
        {
            reportAchievement(currentAchievementIdToUnlock);
        }
        else if (afterConnectActionName == "SubmitScore" && currentLeaderboardScoreToSubmit >= 1)
        {
            submitScore(currentLeaderboardScoreToSubmit);
        }
        else if (afterConnectActionName is "showLeaderBoard" or "showAchievementsUI" && !IsDestroyed)
        {
            Invoke(afterConnectActionName, 0f);
        }

        currentLeaderboardScoreToSubmit = 0;
        afterConnectActionName = "";
        currentAchievementIdToUnlock = "";
        currentLeaderboardNameToSubmitScore = "";
        foreach (var unsent in s_unsentAchievements.ToArray())
        {
            reportAchievement(unsent);
        }

        if (s_unsentScore >= 1)
        {
            submitScore(s_unsentScore);
        }

        NativeController.trackEvent("play_services_player_connected");
    }

    public void showLeaderBoard()
    {
        call(() => services.ShowLeaderboard(LEADERBOARD_NAME, TIME_SCOPE, error =>
        {
            Log.Info("Leaderboard view dismissed.");
            Log.Info(error);
        }));
        NativeController.trackEvent("play_services_show_leaderboard");
    }

    public void showLeaderBoardsUI() => showLeaderBoard();

    public void showAchievementsUI()
    {
        call(() => services.ShowAchievements(error =>
        {
            Log.Info("Achievements view dismissed.");
            if (error != "")
            {
                Log.Info(error);
            }
        }));
        NativeController.trackEvent("play_services_show_achievements");
    }

    protected override void Awake()
    {
        // Every copy takes over, so the buttons of a freshly loaded menu reach a live one; an older
        // copy hands over its waiting request and goes, so copies do not pile up across loads.
        if (live is { } older && older != this)
        {
            adoptPendingRequest(older);
            if (older.GameObject.GetComponents<Component>().Count == 1 && older.Transform.ChildCount == 0)
            {
                GameObject.Destroy(older.GameObject);
            }
            else
            {
                GameObject.Destroy(older);
            }
        }

        firstObject = false;
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        bool available;
        try
        {
            available = services.IsAvailable;
        }
        catch (Exception e)
        {
            Log.Warning($"Game services are not available: {e.Message}");
            available = false;
        }

        if (available)
        {
            connect();
        }
    }

    protected override void Update() => call(services.RunCallbacks);

    /// <summary>Runs a request to the services; a failure is logged and stays here.</summary>
    private static bool call(Action request)
    {
        try
        {
            request();
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Game services request failed: {e.Message}");
            return false;
        }
    }

    private static void signInFailed(string error)
    {
        _isConnected = false;
        Log.Info("Sign-In Failed with error " + error);
    }

    private void onViewButton(Action show, string pendingName, string eventName)
    {
        SoundEffects.live?.playSound(SoundEffects.live.buttonClick);
        if (_isConnected)
        {
            show();
        }
        else
        {
            connect(pendingName);
        }

        NativeController.trackEvent(eventName);
        InputManager.clickedButton = "";
    }

    private void adoptPendingRequest(PlayServiceUtilScript older)
    {
        if (afterConnectActionName != "")
        {
            return;
        }

        afterConnectActionName = older.afterConnectActionName;
        currentAchievementIdToUnlock = older.currentAchievementIdToUnlock;
        currentLeaderboardNameToSubmitScore = older.currentLeaderboardNameToSubmitScore;
        currentLeaderboardScoreToSubmit = older.currentLeaderboardScoreToSubmit;
        older.afterConnectActionName = "";
        older.currentAchievementIdToUnlock = "";
        older.currentLeaderboardNameToSubmitScore = "";
        older.currentLeaderboardScoreToSubmit = 0;
    }
}
