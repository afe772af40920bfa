using System.Numerics;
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
        var s = pose.AbsScale;
        var (along, across1, across2, turn) = _direction switch
        {
            CapsuleAxis.X => (s.X, s.Y, s.Z, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
            CapsuleAxis.Z => (s.Z, s.X, s.Y, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            _ => (s.Y, s.X, s.Z, Quaternion.Identity),
        };
        var r = MathF.Max(1e-4f, _radius * MathF.Max(across1, across2));
        var length = MathF.Max(0f, (_height * along) - (2f * r));
        into.Add(pose.Place(new CapsuleShape(r, length), Center, turn));
    }
}
