namespace CourseDesigner;

/// <summary>
/// A draw of spawn points chosen beforehand: each call hands out the next neighbour of a walk, and
/// notes the game time it was asked at (the level's start, then each gate passed).
/// </summary>
internal sealed class ScriptedDraw(IReadOnlyList<int> choices) : Random
{
    private int _next;

    /// <summary>Game seconds of each draw: the first at the start, then one per gate passed.</summary>
    public List<float> times { get; } = [];

    public override int Next(int maxValue)
    {
        times.Add(Gravelmoor.Engine.Timing.Time.Now);
        var pick = _next < choices.Count ? choices[_next] : 0;
        _next++;
        return maxValue <= 0 ? 0 : pick % maxValue;
    }
}
