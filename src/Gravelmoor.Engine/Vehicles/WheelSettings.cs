using System.Numerics;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>How one wheel is mounted. Lengths in metres, in the vehicle's local axes (+X right, +Y up, +Z forward).</summary>
public struct WheelSettings
{
    /// <summary>Wheel centre with the suspension fully compressed (at the bump stop), relative to the vehicle's origin.</summary>
    public Vector3 Position;

    public float Radius;

    /// <summary>Suspension travel from full extension to the bump stop, m.</summary>
    public float Travel;

    public bool Steered;

    public bool Driven;

    /// <summary>The handbrake holds this wheel.</summary>
    public bool Handbrake;

    public static WheelSettings Create(Vector3 position, float radius, float travel, bool steered, bool driven, bool handbrake) =>
        new() { Position = position, Radius = radius, Travel = travel, Steered = steered, Driven = driven, Handbrake = handbrake };
}
