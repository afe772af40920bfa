using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Layouts;

/// <summary>A layout's ground on a heightmap whose corner stands at the world's origin.</summary>
public sealed class TerrainGround(TerrainData data, float waterLevel) : ILayoutGround
{
    public TerrainData data { get; } = data;

    public float sizeX => data.Size.X;

    public float sizeZ => data.Size.Z;

    public float waterLevel { get; } = waterLevel;

    public float height(GroundPoint at) => data.GetInterpolatedHeight(at.x / data.Size.X, at.z / data.Size.Z);

    /// <summary>Slope of the ground in degrees at a point.</summary>
    public float steepness(GroundPoint at) => data.GetSteepness(at.x / data.Size.X, at.z / data.Size.Z);
}
