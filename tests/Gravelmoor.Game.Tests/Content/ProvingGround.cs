using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Content.VehicleModels;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Tests.Content;

/// <summary>
/// A proving ground for the ten built vehicles on the real Jitter2 world: flat pads and slopes of
/// a chosen surface, vehicles placed and tuned as the game scene does it, and the standard
/// measurements (acceleration, top speed, braking, skidpad, parking). One physics step per frame.
/// </summary>
internal sealed class ProvingGround : IDisposable
{
    public const float Step = 0.02f;
    public const float KmH = 1f / 3.6f;

    public ProvingGround(float step = Step)
    {
        Host = new HeadlessHost(step);
        Time.FixedDeltaTime = step;
    }

    public HeadlessHost Host { get; }

    public static IEnumerable<string> Names => VehicleModels.All.Select(m => m.Name);

    public void Dispose() => Host.Dispose();

    /// <summary>A flat pad of <paramref name="surface"/> with its top at height 0.</summary>
    public void Flat(SurfaceMaterial surface, float size = 2000f) => Slope(0f, surface, size, size);

    /// <summary>A plane rising along +Z at <paramref name="degrees"/>, its surface through the origin.</summary>
    public void Slope(float degrees, SurfaceMaterial surface, float width = 200f, float length = 400f)
    {
        var o = new GameObject("Ground");
        var tilt = Tilt(degrees);
        o.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, -0.5f, 0), tilt), tilt);
        o.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, length);
        o.AddComponent<GroundSurface>().Material = surface;
    }

    public static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathUtil.Deg2Rad);

    /// <summary>
    /// The vehicle as the game scene puts it down: a copy of its resource, switched off, placed
    /// 0.2 m above <paramref name="start"/> with the start's rotation, tuned from its record, then
    /// switched on; with the driving aids a new player has on.
    /// </summary>
    public VehicleController Place(string name, Vector3 start, Quaternion? rotation = null)
    {
        var template = VehicleBuilder.Build(name);
        template.SetActive(false);
        var copy = GameObject.InstantiateInactive(template, start + (Vector3.UnitY * 0.2f), rotation ?? Quaternion.Identity);
        GameObject.Destroy(template);
        var vc = copy.GetComponent<VehicleController>()!;
        if (Vehicles.instance.getByName(name) is { } record)
        {
            var t = VehicleTuning.from(record);
            vc.MaxBrakeForce = t.maxBrakeForce;
            vc.BrakeAssistRatio = t.brakeAssistRatio;
            vc.MaxDriveForce = t.maxDriveForce;
            vc.DriveForceToFullSpin = t.wheelspinDriveForce;
            vc.MaxForwardSpeed = t.maxForwardSpeed;
            vc.MaxReverseSpeed = t.maxReverseSpeed;
            vc.TractionControlRatio = t.tractionControlRatio;
        }

        vc.TractionControl = vc.BrakeAssist = vc.SteeringAssist = vc.SteeringLimit = true;
        copy.SetActive(true);
        return vc;
    }

    public void Run(float seconds, Action? each = null)
    {
        var steps = (int)MathF.Round(seconds / Time.FixedDeltaTime);
        for (var i = 0; i < steps; i++)
        {
            Host.Step();
            each?.Invoke();
        }
    }

    /// <summary>Runs until <paramref name="done"/> or <paramref name="seconds"/> pass; the time taken, or null.</summary>
    public float? RunUntil(float seconds, Func<bool> done, Action? each = null)
    {
        var steps = (int)MathF.Round(seconds / Time.FixedDeltaTime);
        for (var i = 1; i <= steps; i++)
        {
            each?.Invoke();
            Host.Step();
            if (done())
            {
                return i * Time.FixedDeltaTime;
            }
        }

        return null;
    }

    /// <summary>The pedals as the game scene works them from the gas and reverse pedals.</summary>
    public static void Pedals(VehicleController vc, float gas, float rev)
    {
        var (throttle, brake) = PedalLogic.choose(vc.ForwardSpeed, gas, rev);
        vc.Throttle = throttle;
        vc.Brake = brake;
    }

    /// <summary>Seconds from a standstill on flat tarmac at full gas to each of the speeds asked (km/h), null where not reached in 90 s; and the top speed, m/s.</summary>
    public static (float?[] Times, float Top) Acceleration(string name, params float[] kmh)
    {
        using var ground = new ProvingGround();
        ground.Flat(SurfaceMaterial.Tarmac, 8000f);
        var vc = ground.Place(name, new Vector3(0, 0, -3500f));
        ground.Run(2f);
        var times = new float?[kmh.Length];
        var top = 0f;
        var t = 0f;
        ground.Run(90f, () =>
        {
            Pedals(vc, 1f, 0f);
            t += Time.FixedDeltaTime;
            top = MathF.Max(top, vc.ForwardSpeed);
            for (var i = 0; i < kmh.Length; i++)
            {
                times[i] ??= vc.ForwardSpeed >= kmh[i] * KmH ? t : null;
            }
        });
        return (times, top);
    }

    /// <summary>Metres from <paramref name="kmh"/> to a stop on <paramref name="surface"/> with the brake pedal down and the aids on.</summary>
    public static float StoppingDistance(string name, float kmh, SurfaceMaterial surface, float step = Step)
    {
        using var ground = new ProvingGround(step);
        ground.Flat(surface, 4000f);
        var vc = ground.Place(name, new Vector3(0, 0, -1500f));
        ground.Run(2f);
        vc.Body!.Velocity = vc.Transform.Forward * (kmh * KmH);
        var start = vc.Transform.Position;
        vc.Brake = 1f;
        var stopped = ground.RunUntil(30f, () => vc.Speed < 0.05f);
        Assert.NotNull(stopped);
        return Vector3.Distance(start, vc.Transform.Position);
    }

    /// <summary>The steering thrown to <paramref name="steer"/> at 88 km/h on flat tarmac, throttle held: the greatest roll of the body over 5 s, degrees.</summary>
    public static float HardTurn(string name, bool aids, float steer)
    {
        using var ground = new ProvingGround();
        ground.Flat(SurfaceMaterial.Tarmac);
        var vc = ground.Place(name, System.Numerics.Vector3.Zero);
        vc.TractionControl = vc.BrakeAssist = vc.SteeringAssist = vc.SteeringLimit = aids;
        ground.Run(2f);
        vc.Body!.Velocity = vc.Transform.Forward * (88f * KmH);
        vc.Steer = steer;
        vc.Throttle = 0.6f;
        var roll = 0f;
        ground.Run(5f, () => roll = MathF.Max(roll, MathF.Acos(Math.Clamp(vc.Transform.Up.Y, -1f, 1f)) * MathUtil.Rad2Deg));
        return roll;
    }

    /// <summary>
    /// The greatest sideways acceleration, in g, held for two seconds on a 30 m circle of flat
    /// tarmac (a 200 ft skidpad), steered round it at a speed rising by 0.25 m/s every second; and
    /// the body's roll at that point, degrees.
    /// </summary>
    public static (float G, float RollPerG) Skidpad(string name, bool aids = true)
    {
        const float Radius = 30f;
        using var ground = new ProvingGround();
        ground.Flat(SurfaceMaterial.Tarmac);
        var centre = new Vector3(Radius, 0, 0);
        var vc = ground.Place(name, Vector3.Zero);
        vc.TractionControl = vc.BrakeAssist = vc.SteeringAssist = vc.SteeringLimit = aids;
        ground.Run(2f);
        var target = 6f;
        var window = new Queue<(float A, float Roll, bool OnLine)>();
        var best = 0f;
        var rollAtBest = 0f;
        ground.Run(120f, () =>
        {
            target += 0.25f * Time.FixedDeltaTime;
            var p = vc.Transform.Position - centre;
            p.Y = 0;
            var distance = p.Length();
            var radial = p / MathF.Max(distance, 0.1f);

            // Round the centre on the right: aim along the tangent, corrected toward the line.
            var tangent = new Vector3(radial.Z, 0, -radial.X);
            var wanted = Vector3.Normalize(tangent - (radial * Math.Clamp((distance - Radius) * 0.15f, -0.8f, 0.8f)));
            var forward = vc.Transform.Forward;
            var error = MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, wanted), Vector3.UnitY), Vector3.Dot(forward, wanted));
            var feedForward = MathF.Atan(vc.Wheelbase / Radius) / (vc.MaxSteerAngle * MathUtil.Deg2Rad);
            vc.Steer = Math.Clamp(feedForward + (error * 2.5f), -1f, 1f);
            vc.Throttle = Math.Clamp((target - vc.ForwardSpeed) * 0.8f, 0f, 1f);
            vc.Brake = 0f;

            var speed = vc.Speed;
            var yaw = vc.Body!.AngularVelocity.Y;
            var a = MathF.Abs(speed * yaw) / 9.81f;
            var roll = MathF.Asin(Math.Clamp(vc.Transform.Right.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            window.Enqueue((a, MathF.Abs(roll), MathF.Abs(distance - Radius) < 4f));
            if (window.Count > (int)(2f / Time.FixedDeltaTime))
            {
                window.Dequeue();
            }

            if (window.Count * Time.FixedDeltaTime >= 1.99f && window.All(s => s.OnLine))
            {
                var held = window.Min(s => s.A);
                if (held > best)
                {
                    best = held;
                    rollAtBest = window.Average(s => s.Roll);
                }
            }
        });
        return (best, best > 0.05f ? rollAtBest / best : 0f);
    }
}
