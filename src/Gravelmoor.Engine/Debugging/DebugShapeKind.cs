namespace Gravelmoor.Engine.Debugging;

/// <summary>What a <see cref="DebugShape"/> is, and so what its fields mean.</summary>
public enum DebugShapeKind
{
    /// <summary>A segment from <see cref="DebugShape.A"/> to <see cref="DebugShape.B"/>.</summary>
    Line,

    /// <summary>
    /// An oriented box around <see cref="DebugShape.A"/> with half extents <see cref="DebugShape.B"/>
    /// along the axes of <see cref="DebugShape.Rotation"/>.
    /// </summary>
    Box,

    /// <summary>A wire sphere of <see cref="DebugShape.Size"/> radius around <see cref="DebugShape.A"/>.</summary>
    Sphere,

    /// <summary>A capsule whose cap spheres of <see cref="DebugShape.Size"/> radius sit at <see cref="DebugShape.A"/> and <see cref="DebugShape.B"/>.</summary>
    Capsule,

    /// <summary>A point: three axis lines of <see cref="DebugShape.Size"/> half length crossing at <see cref="DebugShape.A"/>.</summary>
    Cross,
}
