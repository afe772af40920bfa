using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// How a ground grips tyres. Put it on a collider's object (or a parent); ground without one
/// uses <see cref="DefaultGrip"/>. Read by vehicles every physics step.
/// </summary>
public sealed class GroundSurface : Component
{
    public const float DefaultGrip = 0.8f;
    public const float DefaultRollingResistance = 0.015f;

    /// <summary>Tyre friction coefficient: about 1 on tarmac, 0.75 dirt, 0.6 grass, 0.45 mud, 0.3 snow, 0.12 ice.</summary>
    public float Grip { get; set; } = DefaultGrip;

    /// <summary>Rolling resistance, force over load: 0.015 firm, 0.05 sand or mud.</summary>
    public float RollingResistance { get; set; } = DefaultRollingResistance;
}
