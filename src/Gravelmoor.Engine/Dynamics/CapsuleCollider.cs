using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Debugging;
using Jitter2.Collision.Shapes;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along
/// <see cref="Direction"/>, metres in object space.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule needs a positive, finite radius.");
            }

            Set(ref _radius, value);
        }
    }

    /// <summary>End to end, caps included; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule needs a finite height.");
            }

            Set(ref _height, value);
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set => Set(ref _direction, value);
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var (r, length, _, turn) = Dimensions(pose.AbsScale);
        into.Add(pose.Place(new CapsuleShape(r, length), Center, turn));
    }

    internal override void QueueDebugShape(DebugDraw draw, Vector3 position, Quaternion rotation, Color color)
    {
        var scale = Transform.LossyScale;
        var (r, length, axis, _) = Dimensions(Vector3.Abs(scale));
        var center = position + Vector3.Transform(Center * scale, rotation);
        var half = Vector3.Transform(axis, rotation) * (length / 2f);
        draw.Capsule(center - half, center + half, r, color, GameObject.Layer);
    }

    /// <summary>Scaled radius and length between the cap centres; the local axis, and the turn from Jitter's Y-axis capsule to it.</summary>
    private (float Radius, float Length, Vector3 Axis, Quaternion Turn) Dimensions(Vector3 s)
    {
        var (along, across1, across2, axis, turn) = _direction switch
        {
            CapsuleAxis.X => (s.X, s.Y, s.Z, Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
            CapsuleAxis.Z => (s.Z, s.X, s.Y, Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            _ => (s.Y, s.X, s.Z, Vector3.UnitY, Quaternion.Identity),
        };
        var r = MathF.Max(1e-4f, _radius * MathF.Max(across1, across2));
        var length = MathF.Max(0f, (_height * along) - (2f * r));
        return (r, length, axis, turn);
    }
}
