/*
 * Reads and writes star counts and the sensitivity text straight in the device preferences, with
 * no copy in memory. The first use of instance in a session runs the constructor, which stores the
 * default settings only when the first-run mark is absent or 0. Later sessions find the mark and
 * leave the player's choices as they are.
 */
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Game.Persistence;

/// <summary>The star record of the player and the defaults written on a device's first run.</summary>
public sealed class PlayerModel
{
    public const string totalStarsKey = "total_stars";
    public const string firstRunKey = "player_first_run";
    public const string sensetivityKey = "sensetivity";

    private PlayerModel()
    {
        if (Preferences.GetInt(firstRunKey, 0) != 0)
        {
            return;
        }

        Preferences.SetInt(firstRunKey, 1);
        setSensetivity("Fast");
        // Goes through GameSettings so the session's cached value changes along with the stored
        // one.
        GameSettings.setControlType(GameSettings.controlType.LRButtons);
        GameSettings.setSpeedUnits(GameSettings.speedUnits.KMH);
    }

    /// <summary>The one model; its creation writes the first-run defaults on a new device.</summary>
    public static PlayerModel instance => GameSession.Current.Persistence.playerModel ??= new PlayerModel();

    /// <summary>
    /// For example, "Desert" and 3 give "level_stars_Desert_3"; changing this format would cut off
    /// stars already saved.
    /// </summary>
    public static string levelStarsKey(string levelGroupName, int level_id) => "level_stars_" + levelGroupName + "_" + level_id;

    public int getTotalStars() => Preferences.GetInt(totalStarsKey, 0);

    /// <summary>
    /// The total is stored on its own: setLevelStars does not touch it, so a caller keeps the two
    /// in step.
    /// </summary>
    public void setTotalStars(int starCount) => Preferences.SetInt(totalStarsKey, starCount);

    public int getLevelStars(string levelGroupName, int level_id) => Preferences.GetInt(levelStarsKey(levelGroupName, level_id), 0);

    public void setLevelStars(string levelGroupName, int level_id, int starCount) =>
        Preferences.SetInt(levelStarsKey(levelGroupName, level_id), starCount);

    public string getSensetivity() => Preferences.GetString(sensetivityKey, "");

    public void setSensetivity(string type) => Preferences.SetString(sensetivityKey, type);

}
