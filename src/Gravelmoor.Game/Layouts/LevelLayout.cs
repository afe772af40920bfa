namespace Gravelmoor.Game.Layouts;

/// <summary>The course of one level as its layout file gives it, read but not yet checked.</summary>
public sealed class LevelLayout(string vehicle, int id, string gameType, int line)
{
    public string vehicle { get; } = vehicle;

    public int id { get; } = id;

    /// <summary>The game type the file claims; it must agree with the level table.</summary>
    public string gameType { get; } = gameType;

    public int line { get; } = line;

    public Placement? start { get; set; }

    /// <summary>Checkpoint gates of an "offroad" course, in the order they are meant to be driven.</summary>
    public List<Placement> gates { get; } = [];

    /// <summary>The waypoint chain of a "racing" or "jump" course, in order.</summary>
    public List<Placement> waypoints { get; } = [];

    public List<SpawnLayout> spawns { get; } = [];

    public List<JumpLayout> jumps { get; } = [];

    public List<PondLayout> ponds { get; } = [];

    public Placement? finish { get; set; }

    /// <summary>How problems name this level: the vehicle group in quotes, then the id.</summary>
    public string label => $"\"{vehicle}\" {id}";
}
