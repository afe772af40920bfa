using System.Globalization;
using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;
using Xunit.Abstractions;

namespace Gravelmoor.Game.Tests.Terrain;

/// <summary>
/// A player who only holds the gas from a free-mode start gets a long run: from every start of
/// the scene, well over the ten seconds a forest used to allow, full gas and no steering hits no trunk, goes a long way and is
/// not stuck at the end. The game places the vehicle, through the free start it draws. One class per scene, so the scenes run side by side.
/// </summary>
public abstract class HoldTheGasTests(string scene, ITestOutputHelper output)
{
    /// <summary>Metres it must still have gone in the last <see cref="lastSeconds"/>: not stuck.</summary>
    public const float stillGoing = 10f;

    public const float lastSeconds = 5f;

    // A road car tops 50 m/s: half a minute takes it farther than any straight run across the
    // map, so it is held to a quarter of a minute; on snow it gets going slowly.
    [Theory]
    [InlineData("Jeep", 18f, 250f)]
    [InlineData("Mustang", 15f, 120f)]
    public void Holding_the_gas_from_each_free_start_runs_long_and_clear_of_trunks(string vehicle, float seconds, float farEnough)
    {
        var runs = Enumerable.Range(0, 3).Select(start => drive(vehicle, start, seconds)).ToList();
        foreach (var run in runs)
        {
            output.WriteLine(run.ToString());
        }

        Assert.All(runs, run =>
        {
            Assert.True(run.trunkHits == 0, $"{run}: hit a trunk first at {run.firstHit}");
            Assert.True(run.travelled > farEnough, $"{run}: shorter than {farEnough} m");
            Assert.True(run.lately > stillGoing, $"{run}: stuck at the end");
        });
    }

    private Run drive(string vehicle, int start, float seconds)
    {
        var dir = Directory.CreateTempSubdirectory("gravelmoor-gas-").FullName;
        try
        {
            using var game = GameHost.CreateHeadless(new GameHostOptions { Folders = UserFolders.ForDataDir(dir), Preferences = new MemoryPreferenceStorage() }, AutopilotRun.frameSeconds);

            // The game draws its free start at random; this draw always lands on the start wanted.
            GameScript.random = new Pick(start);
            FreeDrive.open(game.Engine.Scenes, scene, vehicle);
            var car = GameScript.instance!.currentVehicleController!;
            var hits = car.GameObject.AddComponent<TrunkHits>();
            game.Headless.Input.Keys.Add(Key.W);
            var began = Time.Now;
            var last = car.Transform.Position;
            var travelled = 0f;
            var track = new Queue<(float time, float travelled)>();
            while (Time.Now - began < seconds)
            {
                game.Headless.Step();
                var at = car.Transform.Position;
                travelled += new Vector2(at.X - last.X, at.Z - last.Z).Length();
                last = at;
                track.Enqueue((Time.Now, travelled));

                while (track.Peek().time < Time.Now - lastSeconds)
                {
                    track.Dequeue();
                }
            }

            return new Run(scene, vehicle, start, travelled, travelled - track.Peek().travelled, hits.count, hits.first);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed record Run(string scene, string vehicle, int start, float travelled, float lately, int trunkHits, string firstHit)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{scene}, {vehicle} from start {start}: {travelled:0} m, {lately:0} m in the last {lastSeconds:0} s, {trunkHits} trunk hits");
    }

    /// <summary>A draw that always gives the same pick.</summary>
    private sealed class Pick(int value) : Random
    {
        public override int Next(int maxValue) => Math.Min(value, maxValue - 1);
    }

    /// <summary>Counts the vehicle's knocks against tree trunks.</summary>
    private sealed class TrunkHits : Component
    {
        public int count { get; private set; }

        public string first { get; private set; } = "";

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.Other.Name == "Trunk" && count++ == 0)
            {
                var p = collision.ContactPoint;
                first = string.Create(CultureInfo.InvariantCulture, $"({p.X:0}, {p.Z:0}) after {Time.Now:0.0} s");
            }
        }
    }
}

public sealed class MountainsHoldTheGasTests(ITestOutputHelper output) : HoldTheGasTests("mountains", output);

public sealed class DesertHoldTheGasTests(ITestOutputHelper output) : HoldTheGasTests("desert", output);

public sealed class WinterHoldTheGasTests(ITestOutputHelper output) : HoldTheGasTests("winter", output);

public sealed class FreestyleHoldTheGasTests(ITestOutputHelper output) : HoldTheGasTests("freestyle", output);
