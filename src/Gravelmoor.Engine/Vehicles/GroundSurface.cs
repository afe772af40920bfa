using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// One surface over a whole collider. Put it on a collider's object (or a parent); ground with no
/// surface at all grips as <see cref="SurfaceMaterial.Dirt"/>. Read by vehicles every physics step.
/// </summary>
public sealed class GroundSurface : Component, ISurfaceProvider
{
    public const float DefaultGrip = 0.8f;
    public const float DefaultRollingResistance = 0.015f;

    /// <summary>The whole material; <see cref="Grip"/> and <see cref="RollingResistance"/> edit it.</summary>
    public SurfaceMaterial Material { get; set; } = SurfaceMaterial.Dirt;

    /// <summary>Tyre friction coefficient: about 1 on tarmac, 0.75 dirt, 0.6 grass, 0.45 mud, 0.3 snow, 0.12 ice.</summary>
    public float Grip
    {
        get => Material.Grip;
        set => Material = Material with { Grip = value };
    }

    /// <summary>Rolling resistance, force over load: 0.015 firm, 0.05 sand or mud.</summary>
    public float RollingResistance
    {
        get => Material.RollingResistance;
        set => Material = Material with { RollingResistance = value };
    }

    public SurfaceMaterial SurfaceAt(Vector3 worldPoint) => Material;
}
