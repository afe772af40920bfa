/*
 * Turns the size and the inherited centre into one Jitter box, and into a matching debug outline.
 * A changed size goes through Set, which rebuilds the shapes while the collider is in a world.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Debugging;
using Jitter2.Collision.Shapes;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>A box of <see cref="Size"/> (full extents, object space, metres) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // The comparison is negated so that NaN fails it too.
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0) || !float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box needs positive, finite extents.");
            }

            Set(ref _size, value);
        }
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        // Keeps a box with volume when an axis is scaled to zero: size 1 at scale 0 gives 0.0001.
        var s = Vector3.Max(_size * pose.AbsScale, new Vector3(1e-4f));
        into.Add(pose.Place(new BoxShape(s.X, s.Y, s.Z), Center, Quaternion.Identity));
    }

    internal override void QueueDebugShape(DebugDraw draw, Vector3 position, Quaternion rotation, Color color)
    {
        var scale = Transform.LossyScale;
        var center = position + Vector3.Transform(Center * scale, rotation);
        // Half extents, made positive for mirrored objects: size 2 at scale -3 gives 3.
        draw.Box(center, _size * Vector3.Abs(scale) / 2f, rotation, color, GameObject.Layer);
    }
}
