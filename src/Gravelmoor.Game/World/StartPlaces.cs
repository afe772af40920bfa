/*
 * Picks a spot for a start by random sampling and puts a tagged object there. The instance
 * overload searches with find, then hands the spot and a facing to the static overload, which
 * callers with a known spot can use directly. Each search advances the shared Random, so the same
 * seed repeats the same places only if the calls come in the same order.
 */
using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.World;

/// <summary>Finds level, dry, open ground for start positions, repeatably for a scene's seed.</summary>
internal sealed class StartPlaces(HeightmapTerrain terrain, TerrainGeneration generation, Random random)
{
    public const float maxSlopeDegrees = 12f;
    private const int attempts = 400;

    /// <summary>Adds a "StartPosition" under <paramref name="parent"/>, facing the middle of the terrain.</summary>
    public GameObject addStartPosition(Transform parent)
    {
        var spot = find();
        var size = terrain.TerrainData!.Size;
        // The target takes the spot's own height, so the facing is level.
        return addStartPosition(parent, spot, new Vector3(size.X / 2, spot.Y, size.Z / 2) - spot);
    }

    /// <summary>Adds a "StartPosition" under <paramref name="parent"/> at <paramref name="spot"/>, facing <paramref name="facing"/>.</summary>
    public static GameObject addStartPosition(Transform parent, Vector3 spot, Vector3 facing)
    {
        var start = new GameObject("StartPosition") { Tag = "StartPosition" };
        start.Transform.SetParent(parent, worldPositionStays: false);
        start.Transform.Position = spot;
        if (facing.LengthSquared() > 1f)
        {
            start.Transform.Rotation = MathUtil.LookRotation(facing, Vector3.UnitY);
        }

        return start;
    }

    private Vector3 find()
    {
        // The generator keeps this Random after the search ends.
        generation.random = random;
        var best = Vector3.Zero;
        var bestSlope = float.MaxValue;
        for (var i = 0; i < attempts; i++)
        {
            var p = generation.RandomPositionOnLand();
            // Zero means no position was found; the search stops but keeps any best spot so far.
            if (p == Vector3.Zero)
            {
                break;
            }

            var data = terrain.TerrainData!;
            var slope = data.GetSteepness(p.X / data.Size.X, p.Z / data.Size.Z);
            var edge = Math.Min(Math.Min(p.X, data.Size.X - p.X), Math.Min(p.Z, data.Size.Z - p.Z));
            // On 1000 by 1000 ground, x = 950 leaves an edge of 50 and is passed over, yet uses up
            // an attempt.
            if (edge < 60f)
            {
                continue;
            }

            if (slope < bestSlope)
            {
                bestSlope = slope;
                best = p;
            }

            // The first spot under the limit wins; otherwise the flattest of the attempts serves,
            // however steep.
            if (slope < maxSlopeDegrees)
            {
                break;
            }
        }

        if (best == Vector3.Zero)
        {
            Log.Warning("No dry level ground found for a start position; using the terrain's middle.");
            var size = terrain.TerrainData!.Size;
            best = new Vector3(size.X / 2, 0, size.Z / 2);
        }

        best.Y = terrain.SampleHeight(best);
        return best;
    }
}
