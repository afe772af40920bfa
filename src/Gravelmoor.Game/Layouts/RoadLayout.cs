namespace Gravelmoor.Game.Layouts;

/// <summary>A road carved into the terrain along its points, drawn as a surface of its own.</summary>
public sealed record RoadLayout(string name, float width, IReadOnlyList<GroundPoint> points, int line);
