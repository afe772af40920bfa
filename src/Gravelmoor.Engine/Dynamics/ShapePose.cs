using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// Where a collider's object sits in its body's frame: translation, rotation, and the object's
/// world scale. Colliders bake this into their shapes.
/// </summary>
internal readonly record struct ShapePose(Vector3 Translation, Quaternion Rotation, Vector3 Scale)
{
    public static readonly ShapePose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public Vector3 AbsScale => Vector3.Abs(Scale);

    /// <summary>A point of the collider's object space in body space.</summary>
    public Vector3 Apply(Vector3 local) => Translation + Vector3.Transform(local * Scale, Rotation);

    /// <summary>Puts a shape built around the origin at the collider's (scaled) local point and rotation.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 localCenter, Quaternion extraRotation)
    {
        var at = Apply(localCenter);
        var rotation = Rotation * extraRotation;
        if (at.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 0.9999999f)
        {
            return shape;
        }

        return new TransformedShape(shape, (JVector)at, JMatrix.CreateFromQuaternion((JQuaternion)rotation));
    }
}
