using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Play.Course;

/// <summary>Keeps its object <see cref="height"/> metres above the driven vehicle; the object's turn is left to others.</summary>
public sealed class HoverAboveVehicle : Component
{
    public float height = 4.2f;

    protected override void LateUpdate() => Transform.Position = Registry.vehicleCurrentPosition + (Vector3.UnitY * height);
}
