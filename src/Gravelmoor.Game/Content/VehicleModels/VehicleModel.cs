using System.Drawing;
using Gravelmoor.Engine.Vehicles;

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

    /// <summary>The tyres' own grip over the surface's friction: road tyres 1, sports tyres more, knobbly or heavy ones less.</summary>
    public float TyreGrip { get; init; } = 1f;

    /// <summary>Anti-roll bar stiffness as a multiple of one wheel's spring stiffness.</summary>
    public float AntiRoll { get; init; } = 0.5f;

    /// <summary>Height of the roll centre above the ground: low for independent suspension, high for solid axles.</summary>
    public float RollCenterHeight { get; init; } = 0.12f;

    /// <summary>Share of the brake force on the front axle.</summary>
    public float BrakeBias { get; init; } = 0.65f;

    public int GearCount { get; init; } = 5;

    /// <summary>Ratio between neighbouring gears.</summary>
    public float GearStep { get; init; } = 1.3f;

    /// <summary>Reduction of the low range; 1 for none.</summary>
    public float LowRange { get; init; } = 1f;

    public Differential CenterDifferential { get; init; } = Differential.Locked;

    public Differential FrontDifferential { get; init; } = Differential.Open;

    public Differential RearDifferential { get; init; } = Differential.Open;

    /// <summary>Front axle's share of the drive of a four-wheel drive while no wheel slips.</summary>
    public float FrontDriveShare { get; init; } = 0.5f;
}
