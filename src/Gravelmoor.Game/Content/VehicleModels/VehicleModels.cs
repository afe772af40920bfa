using System.Drawing;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Game.Content.VehicleModels;

/// <summary>
/// The ten drivable models: the nine of the vehicle catalogue and the bus. Their forces and speed
/// limits are the ones the game scene sets from each vehicle's ratings, so a vehicle drives the
/// same on the test ground; the bus, which has no ratings, keeps its own (rated, like the others,
/// per 1700 kg: its 450 N is 12 W of engine per kilogram). Chassis, tyres and drivetrain follow
/// each vehicle's kind.
/// </summary>
public static class VehicleModels
{
    public static readonly IReadOnlyList<VehicleModel> All =
    [
        // An open four-by-four on solid axles: low range, locked centre, a rear limited-slip.
        new("Jeep", BodyStyle.OpenTop, 1400f, 1.75f, 3.9f, 1.85f, 0.40f, 1.50f, 2.40f, true, true,
            Color.FromArgb(255, 104, 120, 62), Color.FromArgb(255, 40, 40, 38))
        {
            Travel = 0.32f, MaxDriveForce = 3300f, MaxBrakeForce = 3250f, MaxForwardSpeed = 37.5f, MaxReverseSpeed = 15f,
            TyreGrip = 0.88f, RideFrequency = 1.35f, AntiRoll = 0.25f, RollCenterHeight = 0.3f, BrakeBias = 0.6f,
            LowRange = 2.7f, RearDifferential = Differential.LimitedSlip,
        },

        // A road SUV with permanent four-wheel drive through a clutch centre, no low range.
        new("BMW X5", BodyStyle.Suv, 1950f, 1.95f, 4.85f, 1.75f, 0.38f, 1.65f, 2.93f, true, true,
            Color.FromArgb(255, 34, 58, 112), Color.FromArgb(255, 178, 182, 188))
        {
            Travel = 0.24f, RideFrequency = 1.3f, MaxDriveForce = 3820f, MaxBrakeForce = 4000f, MaxForwardSpeed = 31f, MaxReverseSpeed = 13f,
            AntiRoll = 0.25f, RollCenterHeight = 0.12f, CenterDifferential = Differential.LimitedSlip, FrontDriveShare = 0.4f,
        },
        new("Mitsubishi", BodyStyle.Suv, 1800f, 1.85f, 4.4f, 1.85f, 0.39f, 1.55f, 2.70f, true, true,
            Color.FromArgb(255, 214, 216, 212), Color.FromArgb(255, 52, 54, 58))
        {
            Travel = 0.3f, MaxDriveForce = 3040f, MaxBrakeForce = 4000f, MaxForwardSpeed = 37.5f, MaxReverseSpeed = 15f,
            TyreGrip = 0.92f, RideFrequency = 1.3f, AntiRoll = 0.3f, RollCenterHeight = 0.15f, BrakeBias = 0.62f,
            LowRange = 2.6f, CenterDifferential = Differential.LimitedSlip, RearDifferential = Differential.LimitedSlip,
        },
        new("Dodge", BodyStyle.Pickup, 2150f, 2.0f, 5.6f, 1.9f, 0.42f, 1.70f, 3.55f, true, true,
            Color.FromArgb(255, 168, 28, 30), Color.FromArgb(255, 196, 198, 200))
        {
            Travel = 0.3f, MaxDriveForce = 3950f, MaxBrakeForce = 4000f, MaxForwardSpeed = 50.5f, MaxReverseSpeed = 19f,
            TyreGrip = 0.92f, AntiRoll = 0.35f, RollCenterHeight = 0.3f, LowRange = 2.6f, RearDifferential = Differential.LimitedSlip,
            GearCount = 6,
        },

        // Portal axles with limited-slip differentials at both ends and a locked centre.
        new("MilitaryHummer", BodyStyle.Military, 2400f, 2.2f, 4.7f, 1.85f, 0.46f, 1.85f, 3.30f, true, true,
            Color.FromArgb(255, 88, 98, 62), Color.FromArgb(255, 50, 52, 44))
        {
            Travel = 0.34f, RideFrequency = 1.4f, MaxDriveForce = 3300f, MaxBrakeForce = 4000f, MaxForwardSpeed = 37.5f, MaxReverseSpeed = 15f,
            TyreGrip = 0.85f, AntiRoll = 0.45f, RollCenterHeight = 0.25f, BrakeBias = 0.6f, LowRange = 2.7f,
            FrontDifferential = Differential.LimitedSlip, RearDifferential = Differential.LimitedSlip,
        },

        // A rally car: limited-slip differentials everywhere, stiff and low.
        new("Mitsubishi2", BodyStyle.Rally, 1400f, 1.8f, 4.5f, 1.45f, 0.34f, 1.52f, 2.65f, true, true,
            Color.FromArgb(255, 236, 192, 28), Color.FromArgb(255, 30, 60, 150))
        {
            Travel = 0.28f, RideFrequency = 1.7f, MaxDriveForce = 5800f, MaxBrakeForce = 3100f, MaxForwardSpeed = 24.5f, MaxReverseSpeed = 11f,
            TyreGrip = 1.05f, AntiRoll = 0.45f, RollCenterHeight = 0.08f, CenterDifferential = Differential.LimitedSlip,
            FrontDifferential = Differential.LimitedSlip, RearDifferential = Differential.LimitedSlip, FrontDriveShare = 0.45f,
        },
        new("SportCoupe", BodyStyle.Coupe, 1350f, 1.85f, 4.4f, 1.28f, 0.34f, 1.58f, 2.60f, false, true,
            Color.FromArgb(255, 236, 108, 26), Color.FromArgb(255, 28, 28, 30))
        {
            Travel = 0.17f, RideFrequency = 2.1f, Clearance = 0.05f, MaxDriveForce = 4080f, MaxBrakeForce = 4000f, MaxForwardSpeed = 63.5f, MaxReverseSpeed = 23f,
            TyreGrip = 1.1f, AntiRoll = 0.4f, RollCenterHeight = 0.08f, RearDifferential = Differential.LimitedSlip, GearCount = 6,
        },
        new("Hummer", BodyStyle.Suv, 2500f, 2.1f, 5.0f, 2.0f, 0.45f, 1.75f, 3.12f, true, true,
            Color.FromArgb(255, 206, 176, 112), Color.FromArgb(255, 36, 36, 38))
        {
            Travel = 0.32f, RideFrequency = 1.3f, MaxDriveForce = 3820f, MaxBrakeForce = 4000f, MaxForwardSpeed = 37.5f, MaxReverseSpeed = 15f,
            TyreGrip = 0.88f, AntiRoll = 0.25f, RollCenterHeight = 0.2f, BrakeBias = 0.62f, LowRange = 2.6f,
            RearDifferential = Differential.LimitedSlip,
        },
        new("Mustang", BodyStyle.Muscle, 1650f, 1.9f, 4.8f, 1.38f, 0.36f, 1.60f, 2.72f, false, true,
            Color.FromArgb(255, 28, 82, 188), Color.FromArgb(255, 240, 240, 236))
        {
            Travel = 0.18f, RideFrequency = 2.0f, Clearance = 0.05f, MaxDriveForce = 5800f, MaxBrakeForce = 4000f, MaxForwardSpeed = 70f, MaxReverseSpeed = 25f,
            TyreGrip = 1.08f, AntiRoll = 0.35f, RollCenterHeight = 0.1f, RearDifferential = Differential.LimitedSlip, GearCount = 6,
        },

        // A heavy rear-driven bus: little power for its mass, a wide spread of gears, truck tyres.
        new("Bus", BodyStyle.Bus, 6500f, 2.5f, 9.5f, 3.0f, 0.55f, 2.10f, 5.6f, false, true,
            Color.FromArgb(255, 242, 172, 22), Color.FromArgb(255, 34, 34, 36))
        {
            Travel = 0.25f,
            RideFrequency = 1.3f,
            MaxForwardSpeed = 25f,
            MaxReverseSpeed = 8f,
            MaxDriveForce = 450f,
            MaxBrakeForce = 2900f,
            CenterOfMassShare = 0.4f,
            TyreGrip = 0.85f,
            AntiRoll = 0.6f,
            RollCenterHeight = 0.35f,
            BrakeBias = 0.55f,
            GearCount = 6,
            GearStep = 1.45f,
        },
    ];

    /// <summary>The model of that exact name, or null.</summary>
    public static VehicleModel? Find(string name) => All.FirstOrDefault(m => m.Name == name);
}
