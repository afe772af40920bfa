namespace Gravelmoor.Engine.Vehicles;

/// <summary>How a differential shares the drive between its two sides.</summary>
public enum Differential
{
    /// <summary>Equal torque to both sides: the side with less grip limits both, and spins.</summary>
    Open,

    /// <summary>Like open, but the side with more grip may take up to the bias ratio times the other's, and at least a quarter of the drive.</summary>
    LimitedSlip,

    /// <summary>Both sides turn together: each takes what its grip carries, all of it when the other is in the air.</summary>
    Locked,
}
