namespace Gravelmoor.Game.Content;

/// <summary>One level: its rules, scene, clock and star threshold, and the texts of its tile and loading page.</summary>
public sealed class Level
{
    /// <summary>Position in its group, 0 to 5; 6 for free mode, 7 for the online arena.</summary>
    public int id;

    /// <summary>Title ("4 - Checkpoints") and key inside its group.</summary>
    public string? name;

    public string? description;

    public string? hintMessage1;

    public string? hintMessage2;

    public string? place;

    public string? country;

    public int neededStarsCount;

    /// <summary>"offroad", "racing", "checkpoints", "jump", "free" or "online".</summary>
    public string? gameType;

    public string? scene;

    /// <summary>Seconds; the star threshold, and a reason to show the clock.</summary>
    public float goodFinishTime;

    /// <summary>Seconds the countdown starts from; 0 when the clock counts up.</summary>
    public float gameTimeLimit;

    /// <summary>Seconds added to the countdown at each checkpoint passed.</summary>
    public float checkPointTimeToAdd;

    public int neededCheckpointsCount;

    public Level(int id, string name, string gameType, string scene)
    {
        this.id = id;
        this.name = name;
        this.gameType = gameType;
        this.scene = scene;
    }

    public Level(int id, string name, string gameType, string scene, string place, string country)
        : this(id, name, gameType, scene)
    {
        this.place = place;
        this.country = country;
    }

    public override string ToString() => $"{name} ({gameType}, {scene})";
}
