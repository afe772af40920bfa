using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Development;

/// <summary>Water that holds back the vehicles driving through it: a box of <see cref="Size"/> around its object.</summary>
public sealed class WaterDrag : Component
{
    private VehicleController[] _vehicles = [];

    public Vector3 Size { get; set; } = new(10f, 1f, 10f);

    /// <summary>Drag per (m/s)² of speed for a vehicle fully in, N.</summary>
    public float Drag { get; set; } = 900f;

    protected override void Start() => _vehicles = [.. GameObject.FindObjectsOfType<VehicleController>()];

    protected override void FixedUpdate()
    {
        var half = Size / 2f;
        var centre = Transform.Position;
        foreach (var vehicle in _vehicles)
        {
            var body = vehicle.Body;
            if (body == null || vehicle.IsDestroyed)
            {
                continue;
            }

            var p = body.WorldCenterOfMass - centre;
            if (MathF.Abs(p.X) > half.X || MathF.Abs(p.Z) > half.Z || p.Y > half.Y || p.Y < -half.Y - 1f)
            {
                continue;
            }

            var v = body.Velocity;
            body.AddForce(-v * (v.Length() * Drag));
        }
    }
}
