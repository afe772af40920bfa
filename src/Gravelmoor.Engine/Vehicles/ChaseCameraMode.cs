namespace Gravelmoor.Engine.Vehicles;

/// <summary>The chase camera's views, in the order <see cref="ChaseCamera.NextMode"/> cycles them.</summary>
public enum ChaseCameraMode
{
    /// <summary>Close behind and above.</summary>
    NearChase,

    /// <summary>Further back and higher, to see the ground ahead.</summary>
    FarChase,

    /// <summary>On the bonnet at the driver's view point, looking ahead.</summary>
    Hood,

    /// <summary>Circling the vehicle slowly.</summary>
    Orbit,
}
