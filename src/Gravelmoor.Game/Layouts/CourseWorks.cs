namespace Gravelmoor.Game.Layouts;

/// <summary>What carving one level's course left in the ground: the heights of its jumps' pads and the water it dug.</summary>
internal sealed class CourseWorks
{
    public List<float> pads { get; } = [];

    public List<WaterBody> water { get; } = [];
}
