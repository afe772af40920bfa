using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Play.Course;

/// <summary>
/// Keeps its object <see cref="clearance"/> metres above the roof of the driven vehicle (the
/// object tagged "Player"); the object's turn is left to others.
/// </summary>
public sealed class HoverAboveVehicle : Component
{
    public float clearance = 1.3f;

    /// <summary>Height of the vehicle's roof above its origin, metres; measured once the vehicle is there.</summary>
    public float? roof;

    protected override void LateUpdate()
    {
        roof ??= measureRoof();
        Transform.Position = Registry.vehicleCurrentPosition + (Vector3.UnitY * ((roof ?? 2f) + clearance));
    }

    private static float? measureRoof()
    {
        var vehicle = GameObject.FindWithTag("Player");
        if (vehicle == null)
        {
            return null;
        }

        var toVehicle = Matrix4x4.Invert(vehicle.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var top = 0f;
        foreach (var r in vehicle.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is { } mesh)
            {
                top = MathF.Max(top, mesh.Bounds.Transformed(r.Transform.LocalToWorld * toVehicle).Max.Y);
            }
        }

        return top;
    }
}
