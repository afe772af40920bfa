using System.Numerics;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// Wears a track into the land along a course's line: the small humps and hollows that would
/// catch a long vehicle's belly are eased towards the mean of their neighbourhood, while the
/// land's larger rise and fall stays. The track blends into the untouched land at its sides.
/// </summary>
internal static class TrackSmoothing
{
    /// <summary>Metres either side of the line that are eased fully, and over which the easing fades out beyond.</summary>
    public const float halfWidth = 9f;

    public const float fade = 8f;

    /// <summary>Samples either side averaged into the mean: two at a 4 m grid is about 8 m each way.</summary>
    private const int reach = 2;

    /// <summary>How far towards the mean the ground is eased, 0 to 1.</summary>
    public const float strength = 0.75f;

    public static void smooth(HeightGrid grid, IReadOnlyList<(Vector2 a, Vector2 b)> lines)
    {
        var source = (float[,])grid.metres.Clone();
        var weights = new Dictionary<(int x, int z), float>();
        foreach (var (a, b) in lines)
        {
            var (x0, z0, x1, z1) = grid.span(a, b, halfWidth + fade);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var d = RoadGeometry.distanceToSegment(grid.position(x, z), a, b);
                    var w = d <= halfWidth ? 1f : 1f - ((d - halfWidth) / fade);
                    if (w > 0f && (!weights.TryGetValue((x, z), out var old) || w > old))
                    {
                        weights[(x, z)] = w;
                    }
                }
            }
        }

        var last = grid.resolution - 1;
        foreach (var ((x, z), w) in weights)
        {
            var sum = 0f;
            var count = 0;
            for (var dz = -reach; dz <= reach; dz++)
            {
                for (var dx = -reach; dx <= reach; dx++)
                {
                    sum += source[Math.Clamp(z + dz, 0, last), Math.Clamp(x + dx, 0, last)];
                    count++;
                }
            }

            grid.metres[z, x] += ((sum / count) - source[z, x]) * w * strength;
        }
    }
}
