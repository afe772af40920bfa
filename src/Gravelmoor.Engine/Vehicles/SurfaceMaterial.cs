using System.Drawing;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// What a ground is made of, as tyres feel, hear and throw it up. <see cref="Grip"/> is the tyre
/// friction coefficient, <see cref="RollingResistance"/> the rolling force over the load,
/// <see cref="Drag"/> the wading drag of a wheel fully in it (N per (m/s)², water only),
/// <see cref="Dust"/> how much a wheel throws up (0 none to 1 a cloud) in <see cref="DustColor"/>,
/// <see cref="Rumble"/> how loud rolling on it is (0 silent to 1 loud gravel), and
/// <see cref="Squeal"/> how a sliding tyre sounds (1 a squeal as on tarmac, 0 a scrub as on loose ground).
/// </summary>
public readonly record struct SurfaceMaterial(
    string Name,
    float Grip,
    float RollingResistance,
    float Dust = 0f,
    float Rumble = 0.3f,
    float Squeal = 0f,
    float Drag = 0f,
    Color DustColor = default)
{
    // Tyre friction on dry roads is about 1, on ice about 0.1 (road-safety stopping-distance tables);
    // rolling resistance of a car tyre is about 0.013 on tarmac and 0.1 to 0.3 in soft sand. The
    // loose grounds here are the packed, driven-on kind (and forgiving enough to play on).
    public static SurfaceMaterial Tarmac => new("Tarmac", 1f, 0.013f, Rumble: 0.15f, Squeal: 1f);

    public static SurfaceMaterial Dirt => new("Dirt", GroundSurface.DefaultGrip, GroundSurface.DefaultRollingResistance, 0.6f, 0.45f, 0.1f, DustColor: Color.FromArgb(255, 150, 128, 96));

    public static SurfaceMaterial Grass => new("Grass", 0.75f, 0.025f, 0.15f, 0.3f, DustColor: Color.FromArgb(255, 96, 112, 64));

    public static SurfaceMaterial Rock => new("Rock", 0.85f, 0.016f, 0.2f, 0.7f, 0.7f, DustColor: Color.FromArgb(255, 140, 136, 128));

    public static SurfaceMaterial Sand => new("Sand", 0.65f, 0.05f, 1f, 0.35f, DustColor: Color.FromArgb(255, 214, 184, 132));

    public static SurfaceMaterial Snow => new("Snow", 0.55f, 0.025f, 0.7f, 0.2f, DustColor: Color.FromArgb(255, 240, 244, 250));

    public static SurfaceMaterial Ice => new("Ice", 0.2f, 0.012f, 0.05f, 0.1f, 0.3f, DustColor: Color.FromArgb(255, 220, 232, 244));

    public static SurfaceMaterial Mud => new("Mud", 0.55f, 0.06f, 0.3f, 0.25f, DustColor: Color.FromArgb(255, 92, 72, 52));

    /// <summary>A shallow ford: loose footing and a wading drag that grows with the speed squared.</summary>
    public static SurfaceMaterial Water => new("Water", 0.45f, 0.06f, 0.8f, 0.4f, Drag: 100f, DustColor: Color.FromArgb(255, 214, 230, 240));
}
