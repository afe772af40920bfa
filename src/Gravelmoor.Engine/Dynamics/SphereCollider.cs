/*
 * Gives the physics world one sphere and draws a matching debug sphere, both sized by the largest
 * absolute scale axis so uneven scaling leaves them round.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Debugging;
using Jitter2.Collision.Shapes;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>A sphere of <see cref="Radius"/> metres (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // NaN > 0 is false, so the negated test rejects NaN along with zero and negatives.
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere needs a positive, finite radius.");
            }

            Set(ref _radius, value);
        }
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var s = pose.AbsScale;
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps a zero scale from producing a
        // zero radius.
        var r = MathF.Max(1e-4f, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        into.Add(pose.Place(new SphereShape(r), Center, Quaternion.Identity));
    }

    internal override void QueueDebugShape(DebugDraw draw, Vector3 position, Quaternion rotation, Color color)
    {
        // Center takes the signed scale, as in ShapePose.Apply, so mirroring moves the sphere too.
        var scale = Transform.LossyScale;
        var s = Vector3.Abs(scale);
        var center = position + Vector3.Transform(Center * scale, rotation);
        draw.Sphere(center, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), color, GameObject.Layer);
    }
}
