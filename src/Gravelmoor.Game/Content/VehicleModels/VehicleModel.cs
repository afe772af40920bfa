using System.Drawing;

namespace Gravelmoor.Game.Content.VehicleModels;

/// <summary>
/// One drivable vehicle as built: size, shape, colours, wheels, mass and the physics the
/// resource carries (the game scene overrides forces and limits from the vehicle's record).
/// Metres, kilograms, newtons, metres per second.
/// </summary>
public sealed record VehicleModel(
    string Name,
    BodyStyle Style,
    float Mass,
    float Width,
    float Length,
    float Height,
    float WheelRadius,
    float Track,
    float Wheelbase,
    bool FrontDriven,
    bool RearDriven,
    Color Paint,
    Color Trim)
{
    /// <summary>Suspension travel from full extension to the bump stop.</summary>
    public float Travel { get; init; } = 0.28f;

    /// <summary>Gap between the top of the wheels' travel and the underside of the body.</summary>
    public float Clearance { get; init; } = 0.08f;

    public float MaxForwardSpeed { get; init; } = 35f;

    public float MaxReverseSpeed { get; init; } = 12f;

    public float MaxDriveForce { get; init; } = 4000f;

    public float MaxBrakeForce { get; init; } = 4000f;

    public float RideFrequency { get; init; } = 1.5f;

    /// <summary>Centre of mass height above the underside of the body, as a share of the body's height.</summary>
    public float CenterOfMassShare { get; init; } = 0.18f;
}
