using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>The convex hull of <see cref="Points"/> (object space, metres).</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = [];

    /// <summary>At least four points that span a volume; the hull is used, inner points are ignored.</summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        if (_points.Length < 4)
        {
            return;
        }

        var placed = new JVector[_points.Length];
        for (var i = 0; i < placed.Length; i++)
        {
            placed[i] = pose.Apply(_points[i] + Center);
        }

        try
        {
            into.Add(new PointCloudShape(placed));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"{GameObject.Name}: convex collider has no volume ({e.Message}); it is left out.");
        }
    }
}
