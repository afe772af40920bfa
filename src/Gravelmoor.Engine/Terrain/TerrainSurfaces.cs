using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Engine.Terrain;

/// <summary>
/// The ground of a <see cref="HeightmapTerrain"/> beside it, as its wheels feel it: each texture
/// layer stands for a <see cref="SurfaceMaterial"/> (same order as the terrain's layers); at a point,
/// grip and rolling resistance are the layers' blended by their weights there, and the sound and
/// dust are the heaviest layer's. Below <see cref="WaterLevel"/> a wheel is in <see cref="Water"/>, which
/// drags the harder the deeper it is.
/// </summary>
public sealed class TerrainSurfaces : Component, ISurfaceProvider
{
    private HeightmapTerrain? _terrain;

    /// <summary>One material per texture layer; layers beyond the list count as <see cref="Fallback"/>.</summary>
    public SurfaceMaterial[] Layers { get; set; } = [];

    /// <summary>Used where the terrain has no layers or no data.</summary>
    public SurfaceMaterial Fallback { get; set; } = SurfaceMaterial.Dirt;

    /// <summary>World height of the water surface; negative infinity for none.</summary>
    public float WaterLevel { get; set; } = float.NegativeInfinity;

    public SurfaceMaterial Water { get; set; } = SurfaceMaterial.Water;

    public SurfaceMaterial SurfaceAt(Vector3 worldPoint)
    {
        if (worldPoint.Y < WaterLevel)
        {
            // Deeper water holds a wheel back harder: the drag is for half a metre of water.
            var depth = WaterLevel - worldPoint.Y;
            return Water with { Drag = Water.Drag * Math.Clamp(depth / 0.5f, 0.25f, 4f) };
        }

        _terrain ??= GetComponent<HeightmapTerrain>();
        if (_terrain?.TerrainData is not { } data || data.AlphamapLayers == 0)
        {
            return Fallback;
        }

        var local = worldPoint - Transform.Position;
        var last = data.AlphamapResolution - 1;
        var x = (int)MathF.Round(local.X / data.Size.X * last);
        var z = (int)MathF.Round(local.Z / data.Size.Z * last);
        float total = 0f, grip = 0f, rolling = 0f, heaviest = -1f;
        var top = Fallback;
        for (var l = 0; l < data.AlphamapLayers; l++)
        {
            var w = data.GetAlphamapWeight(x, z, l);
            if (w <= 0f)
            {
                continue;
            }

            var m = l < Layers.Length ? Layers[l] : Fallback;
            total += w;
            grip += w * m.Grip;
            rolling += w * m.RollingResistance;
            if (w > heaviest)
            {
                heaviest = w;
                top = m;
            }
        }

        return total > 0f ? top with { Grip = grip / total, RollingResistance = rolling / total } : Fallback;
    }
}
