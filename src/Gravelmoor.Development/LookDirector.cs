using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Development;

/// <summary>
/// Once the trees stand, sets the vehicle down where its view shows what it is named for, facing
/// into it, and holds it there so every build is seen from the same place.
/// </summary>
public sealed class LookDirector : Component
{
    /// <summary>Frames to wait for the trees to be planted before choosing the place.</summary>
    public const int framesBefore = 40;

    public string view = "forest";

    private int _frames;
    private Rigidbody? _held;
    private Vector3 _at;
    private Quaternion _facing;

    protected override void FixedUpdate()
    {
        if (_held != null)
        {
            _held.Velocity = Vector3.Zero;
            _held.AngularVelocity = Vector3.Zero;
            _held.Transform.SetPositionAndRotation(_at, _facing);
        }
    }

    protected override void Update()
    {
        if (++_frames != framesBefore || HeightmapTerrain.Active is not { TerrainData: { } data } terrain
            || GameScript.instance?.currentVehicleController is not { } vehicle)
        {
            return;
        }

        var (at, facing) = view switch
        {
            "horizon" => HighPoint(data),
            "slope" => BelowSteepest(data),
            _ => InForest(data),
        };
        var origin = terrain.Transform.Position;
        var ground = origin + new Vector3(at.X, 0, at.Y);
        ground.Y = terrain.SampleHeight(ground) + origin.Y + 0.6f;
        var heading = new Vector3(facing.X, 0, facing.Y);
        (_at, _facing) = (ground, MathUtil.LookRotation(Vector3.Normalize(heading), Vector3.UnitY));
        _held = vehicle.GetComponent<Rigidbody>();
        vehicle.Transform.SetPositionAndRotation(_at, _facing);
        GameScript.instance.cameraController?.ResetCamera();
    }

    private static float Water(TerrainData data) => TerrainGeneration.Waterlevel + 1.5f;

    /// <summary>Terrain points on a grid inside the outer tenth, with their height and steepness (degrees).</summary>
    private static IEnumerable<(Vector2 At, float Height, float Steepness)> Grid(TerrainData data, float step)
    {
        for (var z = data.Size.Z * 0.1f; z < data.Size.Z * 0.9f; z += step)
        {
            for (var x = data.Size.X * 0.1f; x < data.Size.X * 0.9f; x += step)
            {
                var (u, v) = (x / data.Size.X, z / data.Size.Z);
                yield return (new Vector2(x, z), data.GetInterpolatedHeight(u, v), data.GetSteepness(u, v));
            }
        }
    }

    private static Vector2 TowardsMiddle(TerrainData data, Vector2 from)
    {
        var d = new Vector2(data.Size.X, data.Size.Z) * 0.5f - from;
        return d.LengthSquared() > 1f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>The most trees in a 40 m square, the vehicle at its clearest point, facing the square's middle.</summary>
    private static (Vector2, Vector2) InForest(TerrainData data)
    {
        var trees = data.TreeInstances.Select(t => new Vector2(t.Position.X * data.Size.X, t.Position.Z * data.Size.Z)).ToArray();
        var water = Water(data);
        var best = (At: new Vector2(data.Size.X, data.Size.Z) * 0.5f, Count: -1);
        foreach (var (at, height, steep) in Grid(data, 20f))
        {
            if (height < water || steep > 18f)
            {
                continue;
            }

            var count = trees.Count(t => MathF.Abs(t.X - at.X) < 20f && MathF.Abs(t.Y - at.Y) < 20f);
            if (count > best.Count)
            {
                best = (at, count);
            }
        }

        // Back out of the square until the nearest trunk is a car's length away.
        var spot = best.At;
        var back = -TowardsMiddle(data, spot);
        for (var i = 0; i < 40 && trees.Any(t => Vector2.Distance(t, spot) < 4f); i++)
        {
            spot += back * 2f;
        }

        var into = best.At - spot;
        return (spot, into.LengthSquared() > 1f ? Vector2.Normalize(into) : -back);
    }

    /// <summary>The highest gentle ground with no tree within 30 m, facing across the map.</summary>
    private static (Vector2, Vector2) HighPoint(TerrainData data)
    {
        var trees = data.TreeInstances.Select(t => new Vector2(t.Position.X * data.Size.X, t.Position.Z * data.Size.Z)).ToArray();
        var best = Grid(data, 16f).Where(p => p.Steepness < 12f && !trees.Any(t => Vector2.Distance(t, p.At) < 30f)).MaxBy(p => p.Height);
        return (best.At, TowardsMiddle(data, best.At));
    }

    /// <summary>The steepest dry ground, the vehicle 30 m below it on gentle ground, facing up at it.</summary>
    private static (Vector2, Vector2) BelowSteepest(TerrainData data)
    {
        var water = Water(data);
        var top = Grid(data, 12f).Where(p => p.Height > water).MaxBy(p => p.Steepness);
        var (u, v) = (top.At.X / data.Size.X, top.At.Y / data.Size.Z);
        var n = data.GetInterpolatedNormal(u, v);
        var downhill = new Vector2(n.X, n.Z);
        downhill = downhill.LengthSquared() > 1e-6f ? Vector2.Normalize(downhill) : Vector2.UnitX;
        var spot = top.At + (downhill * 30f);
        return (spot, -downhill);
    }
}
