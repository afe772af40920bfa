using System.Numerics;

namespace Gravelmoor.Engine;

/// <summary>
/// Puts a <see cref="TerrainData"/> into the world with its corner (height 0) at the object's
/// position, unrotated and unscaled. The most recently enabled one is the scene's
/// <see cref="Active"/> terrain.
/// </summary>
public sealed class HeightmapTerrain : Component
{
    private static readonly List<HeightmapTerrain> Live = [];

    public TerrainData? TerrainData { get; set; }

    /// <summary>The most recently enabled terrain still enabled, or null.</summary>
    public static HeightmapTerrain? Active => Live.Count == 0 ? null : Live[^1];

    /// <summary>The ground height in world units above the terrain's base at the world point's x and z; 0 without data.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (TerrainData is not { } data)
        {
            return 0f;
        }

        var local = worldPosition - Transform.Position;
        return data.GetInterpolatedHeight(local.X / data.Size.X, local.Z / data.Size.Z);
    }

    protected internal override void OnEnable()
    {
        Live.Remove(this);
        Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);
}
