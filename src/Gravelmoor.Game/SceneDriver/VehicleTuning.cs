using Gravelmoor.Game.Content;

namespace Gravelmoor.Game.SceneDriver;

/// <summary>
/// The physics limits a vehicle record asks for; forces in newtons, speeds in metres per second.
/// The vehicle physics reads the forces as rated for a 1700 kg vehicle and scales them with the
/// vehicle's mass: the drive force is the pull at full power at 45 m/s (so it sets the engine's
/// power per tonne), the brake force is per wheel and also caps the anti-lock and brake-assist
/// aids, the wheelspin force is per driven wheel. The speeds are the limits they always were.
/// </summary>
public readonly record struct VehicleTuning(
    float maxBrakeForce,
    float brakeAssistRatio,
    float maxDriveForce,
    float wheelspinDriveForce,
    float maxForwardSpeed,
    float maxReverseSpeed,
    float tractionControlRatio)
{
    public static VehicleTuning from(Vehicle record) => new(
        maxBrakeForce: (3000f * record.brakes) + 2500f,
        brakeAssistRatio: 0.3f,
        maxDriveForce: (2600f * record.engine) + 2000f + (record.engine == 1f ? 1200f : 0f),
        wheelspinDriveForce: 1200f,
        maxForwardSpeed: (65f * record.speed) + 5f,
        maxReverseSpeed: (20f * record.speed) + 5f,
        tractionControlRatio: 0.3f);
}
