using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// A height field: samples on a regular grid from the object's origin along +X and +Z, heights
/// in metres along +Y, two triangles per cell with their fronts up. Always static geometry; the
/// object's position and scale apply, its rotation does not. Triangles are made only where a
/// body or a ray needs them, so a large grid is cheap to build and keep. Bodies below the
/// surface are pushed up only where they touch a front face; rays hit front faces only.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[] _heights = [];

    public int SamplesX { get; private set; }

    public int SamplesZ { get; private set; }

    /// <summary>Metres between neighbouring samples along X and Z (before the object's scale).</summary>
    public Vector2 CellSize { get; private set; } = Vector2.One;

    /// <summary>Triangles the grid stands for.</summary>
    public int TriangleCount => SamplesX < 2 || SamplesZ < 2 ? 0 : (SamplesX - 1) * (SamplesZ - 1) * 2;

    internal override bool HasVolume => false;

    internal Heightfield? Field { get; set; }

    /// <summary>Height of the grid's surface at a sample, metres in object space.</summary>
    public float GetHeight(int x, int z) => _heights[(Math.Clamp(z, 0, SamplesZ - 1) * SamplesX) + Math.Clamp(x, 0, SamplesX - 1)];

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> metres along the ray over this grid only, up to
    /// <paramref name="maxDistance"/> metres: the first front face, edge or corner it touches, with
    /// the touching point, the normal from it to the sphere's centre, and the distance the centre
    /// travelled. A sphere that starts touching the grid finds nothing. Main thread, or a physics
    /// substep handler; allocation-free.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var length = ray.Direction.Length();
        if (Field is not { } field || !(radius > 0f) || !(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(maxDistance))
        {
            return false;
        }

        if (!field.SweepSphere(ray.Origin, ray.Direction / length, radius, maxDistance, out var point, out var normal, out var distance))
        {
            return false;
        }

        hit = new RaycastHit(point, normal, distance, this);
        return true;
    }

    /// <summary>
    /// Sets the grid from <paramref name="heights"/> (row by row: index = z * samplesX + x); the
    /// heights are copied. Non-finite heights are taken as 0.
    /// </summary>
    public void SetHeights(ReadOnlySpan<float> heights, int samplesX, int samplesZ, Vector2 cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesX, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesZ, 2);
        if (heights.Length != samplesX * samplesZ)
        {
            throw new ArgumentException($"Expected {samplesX * samplesZ} heights, got {heights.Length}.", nameof(heights));
        }

        if (!(cellSize.X > 0 && cellSize.Y > 0) || !float.IsFinite(cellSize.X + cellSize.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells need a positive, finite size.");
        }

        var copy = heights.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            if (!float.IsFinite(copy[i]))
            {
                copy[i] = 0f;
            }
        }

        _heights = copy;
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        ShapeChanged();
    }

    /// <summary>The grid in world units for the object's current position and scale, or null when unset.</summary>
    internal Heightfield? CreateField(Jitter2.Dynamics.RigidBody body)
    {
        if (TriangleCount == 0)
        {
            return null;
        }

        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var scaled = _heights;
        if (s.Y != 1f)
        {
            scaled = new float[_heights.Length];
            for (var i = 0; i < scaled.Length; i++)
            {
                scaled[i] = _heights[i] * s.Y;
            }
        }

        var origin = t.Position + (Center * s);
        return new Heightfield(this, body, scaled, SamplesX, SamplesZ, origin, CellSize.X * s.X, CellSize.Y * s.Z);
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        // The grid is not made of shapes; see Heightfield.
    }
}
