using System.Numerics;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Layouts;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Terrain;

namespace CourseDesigner;

/// <summary>
/// A scene's terrain as generated, before any course is carved into it: heights, slopes, water
/// and trees, and a record of the ground the courses designed so far have taken.
/// </summary>
internal sealed class Ground
{
    /// <summary>Steepest slope, degrees, a course may cross.</summary>
    public const float maxSlope = 13f;

    /// <summary>Metres from the map's edge that courses keep away from: the ring of mountains.</summary>
    public const float border = 150f;

    /// <summary>Metres a run's ground may sink or rise against the chord over 10 m of it.</summary>
    public const float maxDip = 0.9f;

    private readonly float[,] _heights;
    private readonly List<(Vector2 a, Vector2 b, float radius, bool crossable)> _taken = [];

    private Ground(Ground other)
    {
        scene = other.scene;
        size = other.size;
        cell = other.cell;
        resolution = other.resolution;
        waterLevel = other.waterLevel;
        trees = other.trees;
        _heights = other._heights;
    }

    private Ground(string scene, TerrainData data, float water, List<Vector2> trees)
    {
        this.scene = scene;
        size = data.Size.X;
        cell = data.Size.X / (data.HeightmapResolution - 1);
        resolution = data.HeightmapResolution;
        waterLevel = water;
        this.trees = trees;
        _heights = new float[resolution, resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                _heights[z, x] = data.GetHeight(x, z);
            }
        }
    }

    public string scene { get; }

    public float size { get; }

    public float cell { get; }

    public int resolution { get; }

    public float waterLevel { get; }

    public List<Vector2> trees { get; }

    /// <summary>Builds the scene headless with no courses in it and takes its ground.</summary>
    public static Ground of(string scene)
    {
        var dir = Directory.CreateTempSubdirectory("gravelmoor-design-").FullName;
        using var game = GameHost.CreateHeadless(new GameHostOptions { Folders = UserFolders.ForDataDir(dir), Preferences = new MemoryPreferenceStorage() });
        LayoutFiles.replace(scene, "");
        FreeDrive.open(game.Engine.Scenes, scene, "Jeep");
        game.Headless.Step(2);
        var data = HeightmapTerrain.Active!.TerrainData!;
        var trees = data.TreeInstances.Select(t => new Vector2(t.Position.X * data.Size.X, t.Position.Z * data.Size.Z)).ToList();
        var ground = new Ground(scene, data, TerrainGeneration.Waterlevel, trees);
        Directory.Delete(dir, recursive: true);
        return ground;
    }

    /// <summary>The same ground with none of it taken.</summary>
    public Ground fresh() => new(this);

    public float height(Vector2 p)
    {
        var last = resolution - 1;
        var fx = Math.Clamp(p.X / cell, 0, last);
        var fz = Math.Clamp(p.Y / cell, 0, last);
        var x0 = Math.Min((int)fx, last - 1);
        var z0 = Math.Min((int)fz, last - 1);
        var tx = fx - x0;
        var tz = fz - z0;
        var a = _heights[z0, x0] + ((_heights[z0, x0 + 1] - _heights[z0, x0]) * tx);
        var b = _heights[z0 + 1, x0] + ((_heights[z0 + 1, x0 + 1] - _heights[z0 + 1, x0]) * tx);
        return a + ((b - a) * tz);
    }

    /// <summary>Slope in degrees over a span of <paramref name="span"/> metres.</summary>
    public float slope(Vector2 p, float span = 4f)
    {
        var dx = (height(p + new Vector2(span, 0)) - height(p - new Vector2(span, 0))) / (2 * span);
        var dz = (height(p + new Vector2(0, span)) - height(p - new Vector2(0, span))) / (2 * span);
        return MathF.Atan(MathF.Sqrt((dx * dx) + (dz * dz))) * (180f / MathF.PI);
    }

    /// <summary>Inside the ring of mountains, dry, and gentle enough to drive across.</summary>
    public bool drivable(Vector2 p)
    {
        if (p.X < border || p.Y < border || p.X > size - border || p.Y > size - border)
        {
            return false;
        }

        return height(p) > waterLevel + 2f && slope(p) < maxSlope;
    }

    /// <summary>
    /// Every point of the straight run from <paramref name="a"/> to <paramref name="b"/> is drivable
    /// and clear of the ground taken, but for roads, which a run may cross (and not follow).
    /// </summary>
    public bool runClear(Vector2 a, Vector2 b, float keepAway = 0f)
    {
        var n = Math.Max(1, (int)(Vector2.Distance(a, b) / 4f));
        var onRoad = 0;
        var along = Vector2.Normalize(b - a + new Vector2(1e-6f, 0f)) * 5f;
        for (var i = 0; i <= n; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)n);
            if (!drivable(p) || takenAt(p, keepAway, crossing: true))
            {
                return false;
            }

            // A hollow or hump this sharp catches the bumpers of the long vehicles.
            if (MathF.Abs(height(p) - ((height(p - along) + height(p + along)) / 2f)) > maxDip)
            {
                return false;
            }

            onRoad = takenAt(p, 0f) ? onRoad + 1 : 0;
            if (onRoad * 4f > 40f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Marks the ground near a segment as taken by a course; a road's ground may be crossed.</summary>
    public void take(Vector2 a, Vector2 b, float radius, bool crossable = false) => _taken.Add((a, b, radius, crossable));

    /// <summary>Whether a point lies on ground taken; when <paramref name="crossing"/>, roads do not count.</summary>
    public bool takenAt(Vector2 p, float keepAway = 0f, bool crossing = false) =>
        _taken.Any(t => (!crossing || !t.crossable) && RoadGeometry.distanceToSegment(p, t.a, t.b) < t.radius + keepAway);

    /// <summary>Roughness of the ground: how far it strays, metres, from the plane of its neighbourhood.</summary>
    public float roughness(Vector2 p)
    {
        var centre = height(p);
        var sum = 0f;
        for (var k = 0; k < 8; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
            var q = p + (new Vector2(c, s) * 6f);
            var r = p - (new Vector2(c, s) * 6f);
            sum += MathF.Abs(centre - ((height(q) + height(r)) / 2f));
        }

        return sum / 8f;
    }
}
