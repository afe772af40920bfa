using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// Marks a jump's take-off ramp with its shape, so whoever drives at it can tell where it starts,
/// where its lip is and how fast it wants to be taken. On the ramp's object; the object's
/// position is the lip's foot on the pad.
/// </summary>
public sealed class JumpRamp : Component
{
    public JumpLayout? jump;

    /// <summary>World height of the level pad the ramps stand on.</summary>
    public float padHeight;

    /// <summary>Unit direction of the jump in the ground plane (x, z).</summary>
    public Vector2 direction => jump == null ? Vector2.UnitY : JumpGeometry.direction(jump.lip.heading);

    public Vector3 foot => world(jump == null ? default : JumpGeometry.takeOffFoot(jump));

    public Vector3 lip => world(jump?.lip.at ?? default);

    public Vector3 landingFoot => world(jump == null ? default : JumpGeometry.landingFoot(jump));

    /// <summary>The speed, m/s, that carries a vehicle onto the landing ramp.</summary>
    public float launchSpeed => jump == null ? 0f : JumpGeometry.launchSpeed(jump);

    private Vector3 world(GroundPoint p) => new(p.x, padHeight, p.z);
}
