using System.Globalization;
using System.Numerics;
using Gravelmoor.Game.Content;

namespace CourseDesigner;

/// <summary>
/// One level's course as designed: the lines of its block in the layout file, and the
/// calibration it was made with. <see cref="scale"/> is metres of route (or of a network's links)
/// and is tuned by play; <see cref="seed"/> picks another course of the same kind when one fails.
/// </summary>
internal sealed class LevelDesign(string vehicle, Level record)
{
    public string vehicle { get; } = vehicle;

    public Level record { get; } = record;

    public float scale { get; set; }

    public int seed { get; set; }

    public List<string> lines { get; } = [];

    /// <summary>Metres of route the design ended up with (it may fall short of <see cref="scale"/>).</summary>
    public float length { get; set; }

    /// <summary>How hard the level is within its vehicle's six: 0 for the first, 1 for the last.</summary>
    public float difficulty => record.id / 5f;

    public string key => $"{vehicle}/{record.id}";

    /// <summary>Game seconds the autopilot should take: well inside the three-star time, so a good player has room.</summary>
    public float targetSeconds => record.gameType switch
    {
        "offroad" => 0.72f * (record.gameTimeLimit - record.goodFinishTime),
        "checkpoints" => 0.68f * (record.gameTimeLimit + (record.neededCheckpointsCount * record.checkPointTimeToAdd) - record.goodFinishTime),
        "racing" => 0.8f * record.goodFinishTime,
        _ => 0f,
    };

    public static string n(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    public static string at(Vector2 p) => $"{n(p.X)} {n(p.Y)}";

    public static float heading(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var h = MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
        return h < 0 ? h + 360f : h;
    }
}
