using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play.Ghosts;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Play;

/// <summary>
/// One attempt at a level, from set-up to win or loss: the current level (kept across scene
/// loads), the clock, the rules object, and the two ends of a level with everything they store
/// and report. Also answers which level comes next.
/// </summary>
public sealed class GameManager
{

    /// <summary>The rules of the current level; replaced at each level start.</summary>
    public static AbstractType? gameTypeHandler
    {
        get => GameSession.Current.Play.gameTypeHandler;
        set => GameSession.Current.Play.gameTypeHandler = value;
    }

    /// <summary>Set by the menu: the player started free driving.</summary>
    public static bool freeMode
    {
        get => GameSession.Current.Play.freeMode;
        set => GameSession.Current.Play.freeMode = value;
    }

    public Level? currentLevel;

    public bool isGameFinished;

    public bool isWin;

    /// <summary>Scaled game time when the level was set up, seconds.</summary>
    public float gameStartTime;

    /// <summary>The level clock, seconds: time left on a countdown, or time elapsed.</summary>
    public float timerTime;

    /// <summary>Checkpoint counter text, such as "3/10".</summary>
    public string checkPointInfo = "";

    /// <summary>Where the direction arrow points.</summary>
    public Vector3 goalPosition;

    /// <summary>Level id to fall back to when a game scene opens with none chosen; 6 is free mode.</summary>
    public int defaultLevel = 6;

    public string defaultCar = "Jeep";

    /// <summary>Info text of the finished level: achievement lines, or the popup's message.</summary>
    public string? gameInfo;

    public static GameManager instance => GameSession.Current.Play.gameManager ??= new GameManager();

    public static void showHint(string hint)
    {
        if (HintScript.instance is { IsDestroyed: false } hints)
        {
            hints.showHint(hint, 5);
        }
    }

    /// <summary>The level being played; a game scene opened with none chosen plays free mode in "winter".</summary>
    public Level? getCurrentLevel()
    {
        if (currentLevel != null)
        {
            return currentLevel;
        }

        var vehicle = Registry.getSelectedVehicle();
        Log.Info(vehicle);
        Levels.instance.setGroup(vehicle);
        if (defaultLevel == 6)
        {
            currentLevel = Levels.instance.getFreeModeLevel("winter", defaultCar);
        }

        return currentLevel;
    }

    public void setCurrentLevel(int id) => currentLevel = Levels.instance.getByIndex(id);

    public void setCurrentLevel(Level level) => currentLevel = level;

    /// <summary>Sets up a new attempt at the current level; called when a game scene's driver wakes.</summary>
    public void awakeGame()
    {
        Time.TargetFrameRate = 45;
        NativeController.trackEvent("car_start_" + Registry.getSelectedVehicleOrSetDefault(defaultCar));
        Time.TimeScale = 1f;
        isGameFinished = false;
        isWin = false;
        checkPointInfo = "";
        gameInfo = "";
        var level = getCurrentLevel();
        timerTime = level?.gameTimeLimit ?? 0f;
        gameStartTime = Time.Now;

        AbstractType? rules = level?.gameType switch
        {
            "offroad" => new OffroadType(),
            "racing" => new RacingType(),
            "checkpoints" => new CheckPointsType(),
            "jump" => new JumpType(),
            "free" => new FreeType(),
            _ => null,
        };
        if (rules != null)
        {
            gameTypeHandler = rules;
            rules.gameStart();
        }

        NativeController.trackEvent("level_start_" + Registry.getSelectedVehicle() + "_" + level?.id);
    }

    public void enterPositionEvent(string info) => gameTypeHandler?.enterPositionEvent(info);

    public void registerCheckpoint() => gameTypeHandler?.registerCheckpoint();

    public void timerFinished() => gameTypeHandler?.timerFinished();

    /// <summary>Ends the attempt as won: stores an improved best, reports unlocks, milestones and the score.</summary>
    public void doWinAction()
    {
        if (isGameFinished && isWin)
        {
            return;
        }

        isGameFinished = true;
        isWin = true;
        GhostRecorder.current?.runWon();
        var vehicle = Registry.getSelectedVehicle();
        var level = getCurrentLevel();
        var id = level?.id ?? 0;
        NativeController.trackEvent("level_win_" + vehicle + "_" + id);
        var stars = gameTypeHandler?.calculateLevelStars() ?? 3;
        SoundEffects.live?.playSound(SoundEffects.live.winSound);

        var player = PlayerModel.instance;
        var previous = player.getLevelStars(vehicle, id);
        if (previous >= stars)
        {
            return;
        }

        var before = player.getTotalStars();
        player.setTotalStars(before + stars - previous);
        player.setLevelStars(vehicle, id, stars);
        var after = player.getTotalStars();

        if (Vehicles.instance.getUnlockedVehicle(before, after) is { } unlocked)
        {
            PlayServiceUtilScript.reportAchievement(unlocked.achievementName ?? "");
            gameInfo += "New Achievement: " + unlocked.name + "\n";
        }

        PlayServiceUtilScript.submitScore(after);
        milestone(before, after, 39, 40, "achievement_professional", "New Achievement: Professional \n");
        milestone(before, after, 139, 140, "achievement_champion", "New Achievement: Champion \n");
        milestone(before, after, 161, 162, "achievement_absolute_champion", "New Achievement: Absolute Champion \n");

        if (after >= 9)
        {
            RateUsUtil.showDialog();
        }
    }

    /// <summary>Ends the attempt as lost, whatever the reason; an attempt already ended stays as it is.</summary>
    public void doDeathAction(string? reason)
    {
        if (isGameFinished)
        {
            return;
        }

        isGameFinished = true;
        SoundEffects.live?.playSound(SoundEffects.live.deathSound);
        NativeController.trackEvent("level_death_" + Registry.getSelectedVehicle() + "_" + (getCurrentLevel()?.id ?? 0));
    }

    /// <summary>Levels with a countdown or a star time show the clock.</summary>
    public bool isTimeTrackerNeeded() => getCurrentLevel() is { } level && (level.gameTimeLimit != 0 || level.goodFinishTime != 0);

    /// <summary>Caption of the popup's "next" button, or "" when there is no next level to open.</summary>
    public string getNextLevelName()
    {
        var vehicle = Registry.getSelectedVehicle();
        var current = getCurrentLevel();
        if (current == null)
        {
            return "";
        }

        if (Levels.instance.getByIndex(current.id + 1) is { id: not 6 })
        {
            return vehicle + " - Level " + (current.id + 2);
        }

        if (nextVehicle(vehicle) is { } next && PlayerModel.instance.getTotalStars() >= next.minStarsToUnlock)
        {
            return next.name + " - Level 1";
        }

        return "";
    }

    /// <summary>Moves to the next level, or to the first level of the next vehicle; the caller loads its scene.</summary>
    public void setToNextLevel()
    {
        var current = getCurrentLevel();
        if (current == null)
        {
            return;
        }

        if (Levels.instance.getByIndex(current.id + 1) is { id: not 6 } following)
        {
            currentLevel = following;
            return;
        }

        if (nextVehicle(Registry.getSelectedVehicle()) is not { name: { } name })
        {
            return;
        }

        Registry.setSelectedVehicle(name);
        Levels.instance.setGroup(name);
        currentLevel = Levels.instance.getByIndex(0);
    }

    private static Vehicle? nextVehicle(string vehicle) =>
        Vehicles.instance.getByName(vehicle) is { } record ? Vehicles.instance.getByIndex(record.id + 1) : null;

    private void milestone(int before, int after, int last, int first, string achievement, string text)
    {
        if (before <= last && after >= first)
        {
            PlayServiceUtilScript.reportAchievement(achievement);
            gameInfo += text;
        }
    }
}
