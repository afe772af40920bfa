using System.Drawing;

namespace Gravelmoor.Game.Content.VehicleModels;

/// <summary>
/// The ten drivable models: the nine of the vehicle catalogue and the bus. Their forces and speed
/// limits are the ones the game scene sets from each vehicle's ratings, so a vehicle drives the
/// same on the test ground; the bus, which has no ratings, keeps its own.
/// </summary>
public static class VehicleModels
{
    public static readonly IReadOnlyList<VehicleModel> All =
    [
        new("Jeep", BodyStyle.OpenTop, 1400f, 1.75f, 3.9f, 1.85f, 0.40f, 1.50f, 2.40f, true, true,
            Color.FromArgb(255, 104, 120, 62), Color.FromArgb(255, 40, 40, 38)) { Travel = 0.32f, MaxDriveForce = 3300f, MaxBrakeForce = 3250f, MaxForwardSpeed = 37.5f, MaxReverseSpeed = 15f },
        new("BMW X5", BodyStyle.Suv, 1950f, 1.95f, 4.85f, 1.75f, 0.38f, 1.65f, 2.93f, true, true,
            Color.FromArgb(255, 34, 58, 112), Color.FromArgb(255, 178, 182, 188)) { Travel = 0.24f, RideFrequency = 1.7f, MaxDriveForce = 3820f, MaxBrakeForce = 4000f, MaxForwardSpeed = 31f, MaxReverseSpeed = 13f },
        new("Mitsubishi", BodyStyle.Suv, 1800f, 1.85f, 4.4f, 1.85f, 0.39f, 1.55f, 2.70f, true, true,
            Color.FromArgb(255, 214, 216, 212), Color.FromArgb(255, 52, 54, 58)) { Travel = 0.3f, MaxDriveForce = 3040f, MaxBrakeForce = 4000f, MaxForwardSpeed = 37.5f, MaxReverseSpeed = 15f },
        new("Dodge", BodyStyle.Pickup, 2150f, 2.0f, 5.6f, 1.9f, 0.42f, 1.70f, 3.55f, true, true,
            Color.FromArgb(255, 168, 28, 30), Color.FromArgb(255, 196, 198, 200)) { Travel = 0.3f, MaxDriveForce = 3950f, MaxBrakeForce = 4000f, MaxForwardSpeed = 50.5f, MaxReverseSpeed = 19f },
        new("MilitaryHummer", BodyStyle.Military, 2400f, 2.2f, 4.7f, 1.85f, 0.46f, 1.85f, 3.30f, true, true,
            Color.FromArgb(255, 88, 98, 62), Color.FromArgb(255, 50, 52, 44)) { Travel = 0.34f, RideFrequency = 1.4f, MaxDriveForce = 3300f, MaxBrakeForce = 4000f, MaxForwardSpeed = 37.5f, MaxReverseSpeed = 15f },
        new("Mitsubishi2", BodyStyle.Rally, 1400f, 1.8f, 4.5f, 1.45f, 0.34f, 1.52f, 2.65f, true, true,
            Color.FromArgb(255, 236, 192, 28), Color.FromArgb(255, 30, 60, 150)) { Travel = 0.22f, RideFrequency = 1.9f, MaxDriveForce = 5800f, MaxBrakeForce = 3100f, MaxForwardSpeed = 24.5f, MaxReverseSpeed = 11f },
        new("SportCoupe", BodyStyle.Coupe, 1350f, 1.85f, 4.4f, 1.28f, 0.34f, 1.58f, 2.60f, false, true,
            Color.FromArgb(255, 236, 108, 26), Color.FromArgb(255, 28, 28, 30)) { Travel = 0.17f, RideFrequency = 2.1f, Clearance = 0.05f, MaxDriveForce = 4080f, MaxBrakeForce = 4000f, MaxForwardSpeed = 63.5f, MaxReverseSpeed = 23f },
        new("Hummer", BodyStyle.Suv, 2500f, 2.1f, 5.0f, 2.0f, 0.45f, 1.75f, 3.12f, true, true,
            Color.FromArgb(255, 206, 176, 112), Color.FromArgb(255, 36, 36, 38)) { Travel = 0.32f, RideFrequency = 1.5f, MaxDriveForce = 3820f, MaxBrakeForce = 4000f, MaxForwardSpeed = 37.5f, MaxReverseSpeed = 15f },
        new("Mustang", BodyStyle.Muscle, 1650f, 1.9f, 4.8f, 1.38f, 0.36f, 1.60f, 2.72f, false, true,
            Color.FromArgb(255, 28, 82, 188), Color.FromArgb(255, 240, 240, 236)) { Travel = 0.18f, RideFrequency = 2.0f, Clearance = 0.05f, MaxDriveForce = 5800f, MaxBrakeForce = 4000f, MaxForwardSpeed = 70f, MaxReverseSpeed = 25f },
        new("Bus", BodyStyle.Bus, 6500f, 2.5f, 9.5f, 3.0f, 0.55f, 2.10f, 5.6f, false, true,
            Color.FromArgb(255, 242, 172, 22), Color.FromArgb(255, 34, 34, 36))
        {
            Travel = 0.25f,
            RideFrequency = 1.3f,
            MaxForwardSpeed = 25f,
            MaxReverseSpeed = 8f,
            MaxDriveForce = 22000f,
            MaxBrakeForce = 15000f,
            CenterOfMassShare = 0.22f,
        },
    ];

    /// <summary>The model of that exact name, or null.</summary>
    public static VehicleModel? Find(string name) => All.FirstOrDefault(m => m.Name == name);
}
