using System.Drawing;
using System.Numerics;

namespace Gravelmoor.Engine.Terrain;

/// <summary>
/// One tree on a terrain. <see cref="Position"/> is normalised: x and z in [0, 1] across the
/// terrain, y as a fraction of its height.
/// </summary>
public struct TreeInstance
{
    public Vector3 Position { get; set; }

    /// <summary>Index into <see cref="TerrainData.TreePrototypes"/>.</summary>
    public int PrototypeIndex { get; set; }

    public float WidthScale { get; set; }

    public float HeightScale { get; set; }

    /// <summary>Turn about the vertical axis, radians.</summary>
    public float Rotation { get; set; }

    public Color Color { get; set; }

    public Color LightmapColor { get; set; }
}
