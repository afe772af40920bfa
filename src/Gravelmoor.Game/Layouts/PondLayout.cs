namespace Gravelmoor.Game.Layouts;

/// <summary>A round hollow dug into the terrain and filled with water.</summary>
public sealed record PondLayout(GroundPoint at, float radius, float depth, int line);
