using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Terrain;
using Xunit.Abstractions;

namespace Gravelmoor.Game.Tests.Terrain;

public sealed class TreeTrunkTests(ITestOutputHelper output) : IDisposable
{
    private const float Approach = 14f;
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Eight_vehicles_spread_across_the_mountains_are_each_stopped_by_the_tree_they_drive_into()
    {
        // The same forest on every run.
        TerrainFoliage.random = new Random(11);
        Registry.setSelectedVehicle("Jeep");
        GameManager.freeMode = true;
        GameManager.instance.setCurrentLevel(Levels.instance.getFreeModeLevel("mountains", "Jeep"));
        _game.Host.Engine.Scenes.LoadSceneNow("mountains");
        _game.Host.Step();
        var terrain = HeightmapTerrain.Active!;
        var data = terrain.TerrainData!;

        // Eight trees at least 150 m from each other, each with a clear, gentle run-up, and a Jeep
        // placed at the start of each as the game places one: a copy of the resource, 0.2 m above the ground.
        var runs = new List<(VehicleController Car, Vector3 Tree, Vector3 Start, Vector3 Heading)>();
        foreach (var (tree, heading) in ClearTrees(terrain, data, 8, 150f))
        {
            var start = tree - (heading * Approach);
            start.Y = terrain.SampleHeight(start) + 0.2f;
            var template = Resources.Load("Vehicles/Jeep")!;
            var vehicle = GameObject.InstantiateInactive(template, start, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Z), 0, 0));
            vehicle.SetActive(true);
            runs.Add((vehicle.GetComponent<VehicleController>()!, tree, start, heading));
        }

        _game.Host.StepSeconds(1f);
        foreach (var run in runs)
        {
            run.Car.Throttle = 1f;
        }

        var furthest = new float[runs.Count];
        var across = new float[runs.Count];
        for (var step = 0; step < 7 * 60; step++)
        {
            // Each driver keeps aiming at the trunk, as a player would.
            foreach (var (car, tree, _, _) in runs)
            {
                var f = car.Transform.Forward;
                var to = tree - car.Transform.Position;
                var error = MathF.Atan2((f.X * to.Z) - (f.Z * to.X), (f.X * to.X) + (f.Z * to.Z));
                car.Steer = Math.Clamp(-error / 0.3f, -1f, 1f);
            }

            _game.Host.Step();
            for (var i = 0; i < runs.Count; i++)
            {
                var rel = runs[i].Car.Transform.Position - runs[i].Start;
                var along = Vector3.Dot(rel, runs[i].Heading);
                if (along > furthest[i])
                {
                    furthest[i] = along;
                    across[i] = ((rel - (runs[i].Heading * along)) with { Y = 0 }).Length();
                }
            }
        }

        for (var i = 0; i < runs.Count; i++)
        {
            var (car, tree, _, _) = runs[i];
            var off = car.Transform.Position - tree;
            output.WriteLine($"vehicle {i}: tree at {tree}, got {furthest[i]:F1} m of {Approach} ({across[i]:F1} m aside), now {new Vector2(off.X, off.Z).Length():F1} m from the trunk at {car.Body?.Velocity.Length():F1} m/s");
        }

        Assert.All(Enumerable.Range(0, runs.Count), i =>
        {
            // It reached the tree (the bonnet is about 2 m ahead of the centre) and never passed it.
            Assert.InRange(furthest[i], Approach - 5f, Approach - 1f);
        });
    }

    /// <summary><paramref name="count"/> trees at least <paramref name="spacing"/> metres apart, each with a straight gentle run-up free of other trees and water.</summary>
    private static List<(Vector3 Tree, Vector3 Heading)> ClearTrees(HeightmapTerrain terrain, TerrainData data, int count, float spacing)
    {
        var bases = data.TreeInstances.Select(t => terrain.Transform.Position + (t.Position * data.Size)).ToArray();
        var found = new List<(Vector3 Tree, Vector3 Heading)>();
        var margin = Approach + 10f;

        // A fixed stride through the trees spreads the picks over the whole map.
        for (var k = 0; k < bases.Length && found.Count < count; k++)
        {
            var i = (int)((k * 7919L) % bases.Length);
            var at = bases[i];
            if (at.X < margin || at.Z < margin || at.X > data.Size.X - margin || at.Z > data.Size.Z - margin
                || MathF.Abs(at.Y - terrain.SampleHeight(at)) > 0.3f || at.Y < TerrainFoliage.waterLevel + 2f
                || found.Any(f => Vector3.Distance(f.Tree, at) < spacing))
            {
                continue;
            }

            for (var d = 0; d < 8; d++)
            {
                var heading = new Vector3(MathF.Sin(d * MathF.Tau / 8), 0, MathF.Cos(d * MathF.Tau / 8));
                if (Clear(terrain, bases, i, at, heading))
                {
                    found.Add((at, heading));
                    break;
                }
            }
        }

        Assert.True(found.Count == count, $"only {found.Count} trees with a clear run-up");
        return found;
    }

    private static bool Clear(HeightmapTerrain terrain, Vector3[] bases, int target, Vector3 tree, Vector3 heading)
    {
        // Gentle and even: under 0.3 m rise per 2 m along the run-up and a metre past it, and across it.
        var previous = terrain.SampleHeight(tree - (heading * (Approach + 4f)));
        for (var s = Approach + 2f; s >= -1f; s -= 2f)
        {
            var h = terrain.SampleHeight(tree - (heading * s));
            var side = new Vector3(heading.Z, 0, -heading.X) * 1.5f;
            var tilt = terrain.SampleHeight(tree - (heading * s) + side) - terrain.SampleHeight(tree - (heading * s) - side);
            if (MathF.Abs(h - previous) > 0.3f || MathF.Abs(tilt) > 0.3f)
            {
                return false;
            }

            previous = h;
        }

        // No other trunk within 3.5 m of the lane, which runs from behind the start to 4 m past the tree.
        for (var j = 0; j < bases.Length; j++)
        {
            if (j == target)
            {
                continue;
            }

            var rel = bases[j] - tree;
            var along = Vector3.Dot(rel, heading);
            var across = (rel - (heading * along)) with { Y = 0 };
            if (along > -(Approach + 4f) && along < 4f && across.Length() < 3.5f)
            {
                return false;
            }
        }

        return true;
    }
}
