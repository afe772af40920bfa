using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gravelmoor.Benchmarks.Scenes;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Content.VehicleModels;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Game.World;

namespace Gravelmoor.Benchmarks.Vehicles;

/// <summary>
/// Hours of random driving, headless: every vehicle on every game scene, driven through the keys
/// as a restless player would (gas most of the time, turns, now and then the brake, reverse or
/// the handbrake), steering round the trees ahead and backing away when blocked, kept on the map. It counts the distance, the flips
/// (on its side or roof for a second: the vehicle is then reset as the refresh button does; over
/// again within 10 s where it was set upright is the same flip, and it goes back to the start), the
/// times it stuck (half a minute without getting 5 m anywhere), and any non-finite state or body
/// found under the ground. Run with
/// <c>dotnet run -c Release --project bench/Gravelmoor.Benchmarks -- driving-soak [minutes] [vehicle,...] [scene,...]</c>.
/// </summary>
internal static class DrivingSoak
{
    private const float Step = 0.02f;

    public static void Run(string[] args)
    {
        var minutes = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 60f;
        var vehicles = args.Length > 1 ? args[1].Split(',') : [.. VehicleModels.All.Select(m => m.Name)];
        var scenes = args.Length > 2 ? args[2].Split(',') : [.. GameSceneStyles.all.Select(s => s.name)];
        var runs = scenes.SelectMany(s => vehicles.Select(v => (Scene: s, Vehicle: v))).ToList();
        var results = new ConcurrentBag<Result>();
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, run =>
        {
            var result = Drive(run.Scene, run.Vehicle, minutes * 60f, seed: run.Scene.Length * 31 + run.Vehicle.Length);
            results.Add(result);
            Console.WriteLine(result.Line());
        });

        Console.WriteLine();
        Console.WriteLine($"{minutes:F0} min of driving per run, {runs.Count} runs, {clock.Elapsed.TotalMinutes:F1} min of wall time.");
        Console.WriteLine(Result.Header);
        foreach (var r in results.OrderBy(r => r.Scene).ThenBy(r => r.Vehicle))
        {
            Console.WriteLine(r.Line());
        }

        var km = results.Sum(r => r.Kilometres);
        Console.WriteLine($"all: {km:F0} km, {results.Sum(r => r.Flips)} flips ({results.Sum(r => r.Flips) / km:F3} per km), {results.Sum(r => r.Stuck)} stuck, {results.Sum(r => r.Unrighted)} not righted, {results.Sum(r => r.NotFinite)} non-finite, {results.Sum(r => r.UnderGround)} under the ground");
        foreach (var group in results.GroupBy(r => r.Vehicle).OrderBy(g => g.Key))
        {
            var k = group.Sum(r => r.Kilometres);
            Console.WriteLine($"  {group.Key,-15} {k,7:F0} km {group.Sum(r => r.Flips),5} flips {group.Sum(r => r.Flips) / k,6:F3}/km");
        }
    }

    private static Result Drive(string scene, string vehicle, float seconds, int seed)
    {
        using var game = new GameSceneHost(frameSeconds: Step);
        var host = game.Host;
        Registry.setSelectedVehicle(vehicle);
        GameManager.freeMode = true;
        GameManager.instance.setCurrentLevel(Levels.instance.getFreeModeLevel(scene, vehicle));
        GameScript.random = new Random(seed);
        host.Engine.Scenes.LoadSceneNow(scene);
        host.StepSeconds(2f);
        var driver = GameScript.instance!;
        var vc = driver.currentVehicleController!;
        var terrain = HeightmapTerrain.Active!;
        var data = terrain.TerrainData!;
        var hull = vc.GetComponent<ConvexCollider>()!;
        var start = vc.Transform.Position;
        var random = new Random(seed);
        var result = new Result(scene, vehicle);
        var keys = host.Input.Keys;
        var (gas, brake, left, right, handbrake) = (false, false, false, false, false);
        var nextChoice = 0f;
        var steerUntil = 0f;
        var tipped = 0f;
        var rightedAt = float.NegativeInfinity;
        var rightedWhere = Vector3.Zero;
        var airborne = 0f;
        var longestAir = 0f;
        var lastAir = 0f;
        var lastGoodSpeed = 0f;
        var blocked = 0f;
        var anchor = vc.Transform.Position;
        var sinceAnchor = 0f;
        var last = vc.Transform.Position;
        var steps = (int)(seconds / Step);
        for (var i = 0; i < steps; i++)
        {
            var t = i * Step;
            // Blocked (a tree, a bank): back away turning, as a player would.
            blocked = gas && vc.ForwardSpeed < 1f ? blocked + Step : 0f;
            if (blocked > 1.5f)
            {
                blocked = 0f;
                nextChoice = t + 2.5f;
                var side = random.NextSingle() < 0.5f;
                (gas, brake, left, right, handbrake) = (false, true, side, !side, false);
                steerUntil = nextChoice;
            }
            else if (t >= nextChoice)
            {
                nextChoice = t + 1.5f + (4f * random.NextSingle());
                var r = random.NextSingle();
                (gas, brake) = r < 0.8f ? (true, false) : r < 0.9f ? (false, true) : r < 0.95f ? (false, false) : (false, true);
                var s = random.NextSingle();
                (left, right) = s < 0.25f ? (true, false) : s < 0.5f ? (false, true) : (false, false);
                handbrake = random.NextSingle() < 0.04f;

                // A turn is a flick of the wheel, not a minute at full lock.
                steerUntil = t + 0.3f + random.NextSingle();
            }

            if (t > steerUntil && blocked == 0f)
            {
                (left, right) = (false, false);
            }

            // Round the trees ahead, as a player would: a look 20 m down the road at bumper height.
            if (gas && vc.ForwardSpeed > 2f && i % 5 == 0)
            {
                var f = vc.Transform.Forward;
                var eye = vc.Transform.Position + (vc.Transform.Up * 0.8f) + (f * 2f);
                if (Physics.SphereCast(new Ray(eye, f), 0.9f, out var hit, 20f, ignore: vc.Body) && hit.Collider is CapsuleCollider)
                {
                    var away = Vector3.Dot(hit.Point - eye, vc.Transform.Right) > 0f;
                    (left, right) = (away, !away);
                    steerUntil = t + 0.5f;
                }
            }

            // Back toward the middle near the edge of the map.
            var p = vc.Transform.Position - terrain.Transform.Position;
            var margin = 90f;
            if (p.X < margin || p.Z < margin || p.X > data.Size.X - margin || p.Z > data.Size.Z - margin)
            {
                var toMiddle = new Vector3(data.Size.X / 2f, 0, data.Size.Z / 2f) - new Vector3(p.X, 0, p.Z);
                var f = vc.Transform.Forward;
                var turn = (f.Z * toMiddle.X) - (f.X * toMiddle.Z);
                (left, right, gas, brake) = (turn < 0f, turn > 0f, true, false);
                steerUntil = t + 0.1f;
            }

            Press(keys, Key.W, gas);
            Press(keys, Key.S, brake);
            Press(keys, Key.A, left);
            Press(keys, Key.D, right);
            Press(keys, Key.Space, handbrake);
            host.Step();

            var now = vc.Transform.Position;
            var v = vc.Body!.Velocity;
            if (!float.IsFinite(now.X + now.Y + now.Z + v.X + v.Y + v.Z))
            {
                result.NotFinite++;
                Reset(driver, vc, start);
                last = vc.Transform.Position;
                continue;
            }

            var moved = new Vector2(now.X - last.X, now.Z - last.Z).Length();
            if (moved < 5f)
            {
                result.Metres += moved;
            }

            last = now;
            result.TopSpeed = MathF.Max(result.TopSpeed, vc.Speed);

            // Nothing of the body deep in the ground: every hull point against the surface under it.
            if (i % 5 == 0)
            {
                foreach (var point in hull.Points)
                {
                    var w = vc.Transform.TransformPoint(point) - terrain.Transform.Position;
                    var ground = data.GetSurfaceHeight(w.X / data.Size.X, w.Z / data.Size.Z);
                    if (w.Y < ground - 0.5f)
                    {
                        if (Environment.GetEnvironmentVariable("SOAK_UNDER") == "1")
                        {
                            var n = data.GetInterpolatedNormal(w.X / data.Size.X, w.Z / data.Size.Z);
                            Console.WriteLine($"under {scene} {vehicle} at {t:F1} s: {ground - w.Y:F2} m at {w}, slope {MathF.Acos(n.Y) * 57.3f:F0} deg, v={v} up={vc.Transform.Up.Y:F2} wheels={vc.GroundedWheels}");
                        }

                        result.UnderGround++;
                        result.DeepestUnder = MathF.Max(result.DeepestUnder, ground - w.Y);
                        break;
                    }
                }
            }

            if (Environment.GetEnvironmentVariable("SOAK_WINDOW") is { } window && t >= float.Parse(window.Split('-')[0], CultureInfo.InvariantCulture) && t <= float.Parse(window.Split('-')[1], CultureInfo.InvariantCulture) && i % 3 == 0)
            {
                var ws = vc.WheelStates.ToArray();
                var r = vc.Transform.Right;
                Console.WriteLine($"{t:F2} v={vc.Speed:F1} roll={MathF.Asin(Math.Clamp(r.Y, -1f, 1f)) * 57.3f:F0} pitch={MathF.Asin(Math.Clamp(vc.Transform.Forward.Y, -1f, 1f)) * 57.3f:F0} w={vc.Body.AngularVelocity} steer={vc.SteerAngle:F1} keys={string.Join("", keys)} loads={string.Join(",", ws.Select(x => x.IsGrounded ? x.Load.ToString("F0") : "-"))} slip={string.Join(",", ws.Select(x => x.SlipAngle.ToString("F2")))}");
            }

            if (Environment.GetEnvironmentVariable("SOAK_TRACE") == "1" && i % 25 == 0)
            {
                Console.WriteLine($"{t:F1} pos={now} v={vc.Speed:F1} fwd={vc.ForwardSpeed:F1} thr={vc.Throttle:F2} br={vc.Brake:F2} hb={vc.Handbrake:F1} gear={vc.Gearbox.Gear} low={vc.Gearbox.InLowRange} rpm={vc.Gearbox.EngineRpm:F0} g={vc.GroundedWheels} sleep={vc.Body.IsSleeping} up={vc.Transform.Up.Y:F2} surf={vc.WheelStates[0].Surface.Name} keys={string.Join("", keys)}");
            }

            airborne = vc.GroundedWheels == 0 ? airborne + Step : 0f;
            if (airborne > longestAir)
            {
                longestAir = airborne;
            }

            if (vc.GroundedWheels > 0 && vc.Transform.Up.Y > 0.3f)
            {
                (lastGoodSpeed, lastAir, longestAir) = (vc.Speed, longestAir > 0f ? longestAir : lastAir, 0f);
            }

            tipped = vc.Transform.Up.Y < 0.3f ? tipped + Step : 0f;
            sinceAnchor += Step;
            if (Vector3.Distance(anchor, now) > 5f)
            {
                (anchor, sinceAnchor) = (now, 0f);
            }

            if (tipped > 1f)
            {
                if (Environment.GetEnvironmentVariable("SOAK_FLIPS") == "1")
                {
                    var f = vc.Transform.Forward;
                    Console.WriteLine($"flip {scene} {vehicle} at {t:F0} s: speed before {lastGoodSpeed:F1} m/s, last flight {lastAir:F2} s, nose {MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 57.3f:F0} deg, slope {MathF.Acos(data.GetInterpolatedNormal(p.X / data.Size.X, p.Z / data.Size.Z).Y) * 57.3f:F0} deg");
                }

                if (t - rightedAt < 10f && Vector3.Distance(now, rightedWhere) < 15f)
                {
                    // Over again where it was just set upright (across a slope it cannot stand
                    // on): the same flip, not a new one. The player would drive elsewhere: back to the start.
                    result.Unrighted++;
                    vc.Transform.SetPositionAndRotation(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau));
                }
                else
                {
                    result.Flips++;
                }

                Reset(driver, vc, start);
                (rightedAt, rightedWhere) = (t, vc.Transform.Position);
                tipped = 0f;
                last = vc.Transform.Position;
            }
            else if (sinceAnchor > 30f)
            {
                // Half a minute without getting 5 m anywhere: stuck (on its belly, on a stump, in a
                // hole). A reset where it stands would drop it in the same place: back to the start.
                result.Stuck++;
                vc.Transform.SetPositionAndRotation(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau));
                Reset(driver, vc, start);
                (anchor, sinceAnchor) = (vc.Transform.Position, 0f);
                last = vc.Transform.Position;
            }
        }

        result.Seconds = steps * Step;
        return result;
    }

    /// <summary>As the refresh button: repaired and set upright where it is; off the map or far under the ground, back at the start.</summary>
    private static void Reset(GameScript driver, VehicleController vc, Vector3 start)
    {
        driver.currentVehicleDamage?.Repair();
        var p = vc.Transform.Position;
        if (!float.IsFinite(p.X + p.Y + p.Z))
        {
            vc.Transform.SetPositionAndRotation(start, Quaternion.Identity);
        }

        vc.ResetVehicle();
    }

    private static void Press(HashSet<Key> keys, Key key, bool down)
    {
        if (down)
        {
            keys.Add(key);
        }
        else
        {
            keys.Remove(key);
        }
    }

    private sealed class Result(string scene, string vehicle)
    {
        public const string Header = "scene      vehicle             km  flips  /km    stuck  top km/h  non-finite  under ground (deepest)  not righted";

        public string Scene { get; } = scene;

        public string Vehicle { get; } = vehicle;

        public float Metres { get; set; }

        public float Seconds { get; set; }

        public int Flips { get; set; }

        public int Stuck { get; set; }

        /// <summary>Flips again right after being set upright, in the same place: sent back to the start, not counted as flips.</summary>
        public int Unrighted { get; set; }

        public int NotFinite { get; set; }

        public int UnderGround { get; set; }

        public float DeepestUnder { get; set; }

        public float TopSpeed { get; set; }

        public float Kilometres => Metres / 1000f;

        public string Line() => string.Create(CultureInfo.InvariantCulture,
            $"{Scene,-10} {Vehicle,-15} {Kilometres,7:F1} {Flips,6} {Flips / MathF.Max(Kilometres, 0.001f),6:F3} {Stuck,6} {TopSpeed * 3.6f,8:F0} {NotFinite,10} {UnderGround,8} ({DeepestUnder:F2} m) {Unrighted,6}");
    }
}
