namespace Gravelmoor.Game.Layouts;

/// <summary>The ground a layout is checked against and built on: the terrain's extent, heights and water.</summary>
public interface ILayoutGround
{
    /// <summary>Metres across the map along x and z; the map starts at 0.</summary>
    float sizeX { get; }

    float sizeZ { get; }

    /// <summary>World height of the scene's water surface; ground below it is under water.</summary>
    float waterLevel { get; }

    /// <summary>World height of the ground at a point of the ground plane.</summary>
    float height(GroundPoint at);
}
