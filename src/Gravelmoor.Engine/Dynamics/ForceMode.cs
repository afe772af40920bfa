namespace Gravelmoor.Engine.Dynamics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the substeps of the next physics step.</summary>
    Force,

    /// <summary>m/s², mass ignored, spread over the next physics step.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse,

    /// <summary>m/s, mass ignored, applied at once.</summary>
    VelocityChange,
}
