using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// A terrain grid in Jitter's broad phase as one proxy. Jitter has no height-field shape: the
/// collision filter hands each overlapping body shape to <see cref="Collide"/>, which tests only
/// the triangles under the shape's bounds and registers their contacts itself. Triangles exist
/// only on the stack, so a 513 x 513 grid costs its heights and nothing more.
/// </summary>
internal sealed class Heightfield : IDynamicTreeProxy, IRayCastable
{
    // Triangles farther than this from a shape are skipped before the exact test.
    private const float CullMargin = 0.05f;

    // Metres a fast shape may sink into a face in one step before a speculative contact holds it.
    private const float Give = 0.1f;

    // Deeper than this, MPR's estimate is refined by EPA.
    private const float EpaThreshold = 0.02f;

    private readonly float[] _heights;
    private readonly int _nx;
    private readonly int _nz;
    private readonly JVector _origin;
    private readonly float _cellX;
    private readonly float _cellZ;
    private readonly ulong _firstId;

    public Heightfield(TerrainCollider owner, RigidBody body, float[] heights, int samplesX, int samplesZ, JVector origin, float cellX, float cellZ)
    {
        Owner = owner;
        Body = body;
        _heights = heights;
        _nx = samplesX;
        _nz = samplesZ;
        _origin = origin;
        _cellX = cellX;
        _cellZ = cellZ;
        var lo = float.MaxValue;
        var hi = float.MinValue;
        foreach (var h in heights)
        {
            lo = MathF.Min(lo, h);
            hi = MathF.Max(hi, h);
        }

        WorldBoundingBox = new JBoundingBox(
            new JVector(origin.X, origin.Y + lo - 0.01f, origin.Z),
            new JVector(origin.X + ((samplesX - 1) * cellX), origin.Y + hi + 0.01f, origin.Z + ((samplesZ - 1) * cellZ)));
        _firstId = World.RequestId((samplesX - 1) * (samplesZ - 1) * 2).Item1;
    }

    public TerrainCollider Owner { get; }

    /// <summary>The static body the terrain's contacts are registered against.</summary>
    public RigidBody Body { get; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; }

    /// <summary>
    /// Registers the contacts of a dynamic body's shape with the triangles under it, and a
    /// speculative contact with each face the shape would sink into by more than a tenth of a
    /// metre within the coming step of <paramref name="step"/> seconds (contacts are found once a
    /// step, so a fast body would otherwise sink a step's travel into a steep face).
    /// </summary>
    public void Collide(World world, RigidBodyShape shape, float step)
    {
        if (shape.RigidBody is not { MotionType: MotionType.Dynamic, IsActive: true } body)
        {
            return;
        }

        var velocity = body.Velocity;
        var spin = body.AngularVelocity;
        var reach = velocity * step;
        var box = shape.WorldBoundingBox;
        box.Min += JVector.Min(reach, JVector.Zero);
        box.Max += JVector.Max(reach, JVector.Zero);
        if (!CellRange(box.Min, box.Max, out var x0, out var x1, out var z0, out var z1))
        {
            return;
        }

        var orientation = body.Orientation;
        var position = body.Position;
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                for (var k = 0; k < 2; k++)
                {
                    Triangle(x, z, k, out var tri);
                    var top = MathF.Max(tri.A.Y, MathF.Max(tri.B.Y, tri.C.Y));
                    var bottom = MathF.Min(tri.A.Y, MathF.Min(tri.B.Y, tri.C.Y));
                    if (box.Min.Y > top + CullMargin || box.Max.Y < bottom - CullMargin)
                    {
                        continue;
                    }

                    // Cheap plane test first: the shape's lowest point along the face normal.
                    var face = tri.Normal;
                    var down = JVector.ConjugatedTransform(-face, orientation);
                    shape.SupportMap(down, out var local);
                    var deepest = JVector.Transform(local, orientation) + position;
                    var gap = JVector.Dot(deepest - tri.A, face);
                    var closing = -JVector.Dot(velocity + JVector.Cross(spin, deepest - position), face) * step;
                    if (gap > CullMargin + MathF.Max(closing, 0f))
                    {
                        continue;
                    }

                    var id = _firstId + (ulong)((((z * (_nx - 1)) + x) * 2) + k);
                    if (gap > CullMargin
                        || !NarrowPhase.MprEpa(tri, shape, identity, orientation, zero, position, out var pointA, out var pointB, out var normal, out _, EpaThreshold)
                        || JVector.Dot(normal, face) <= 0f)
                    {
                        // Apart now, but sinking in deeper than the give within the step: a contact
                        // the solver lets close only by the gap and the give, which it then holds.
                        // The give keeps a hard knock soft, as the ordinary contact's gradual push is.
                        if (closing > Give
                            && NarrowPhase.Distance(tri, shape, identity, orientation, zero, position, out var near, out var nearOnShape, out _, out _)
                            && JVector.Dot(nearOnShape - near, face) is var apart and > 0f
                            && apart + Give < closing)
                        {
                            world.RegisterContact(id, shape.ShapeId, Body, body, near - (face * Give), nearOnShape, face, ContactData.SolveMode.None);
                        }

                        continue;
                    }

                    // The face normal, not the one found near an edge: bodies glide over the grid's
                    // inner edges instead of catching on them. A pair that already touches keeps its
                    // points from step to step; only a new one needs the full manifold.
                    if (world.GetArbiter(id, shape.ShapeId, out var arbiter))
                    {
                        world.RegisterContact(arbiter, pointA, pointB, face, ContactData.SolveMode.None);
                        continue;
                    }

                    var manifold = default(CollisionManifold);
                    manifold.BuildManifold(tri, shape, identity, orientation, zero, position, pointA, pointB, face);
                    world.RegisterContact(id, shape.ShapeId, Body, body, face, ref manifold, ContactData.SolveMode.None);
                }
            }
        }
    }

    /// <summary>Nearest front-face hit along the ray, walking the cells the ray crosses.</summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var length = direction.Length();
        if (!(length > 1e-12f))
        {
            return false;
        }

        var dir = direction * (1f / length);
        if (!Clip(origin, dir, out var t0, out var t1))
        {
            return false;
        }

        // Walk the cells from entry to exit (Amanatides and Woo), testing both triangles of each.
        var start = origin + (dir * t0);
        var cx = Math.Clamp((int)MathF.Floor((start.X - _origin.X) / _cellX), 0, _nx - 2);
        var cz = Math.Clamp((int)MathF.Floor((start.Z - _origin.Z) / _cellZ), 0, _nz - 2);
        var stepX = dir.X > 0 ? 1 : -1;
        var stepZ = dir.Z > 0 ? 1 : -1;
        var nextX = MathF.Abs(dir.X) < 1e-12f ? float.MaxValue : (_origin.X + ((cx + (stepX > 0 ? 1 : 0)) * _cellX) - origin.X) / dir.X;
        var nextZ = MathF.Abs(dir.Z) < 1e-12f ? float.MaxValue : (_origin.Z + ((cz + (stepZ > 0 ? 1 : 0)) * _cellZ) - origin.Z) / dir.Z;
        var deltaX = MathF.Abs(dir.X) < 1e-12f ? float.MaxValue : _cellX / MathF.Abs(dir.X);
        var deltaZ = MathF.Abs(dir.Z) < 1e-12f ? float.MaxValue : _cellZ / MathF.Abs(dir.Z);
        var best = float.MaxValue;
        while (true)
        {
            for (var k = 0; k < 2; k++)
            {
                Triangle(cx, cz, k, out var tri);
                if (tri.RayCast(origin, dir, out var t) && t < best)
                {
                    best = t;
                    normal = tri.Normal;
                }
            }

            var leave = MathF.Min(nextX, nextZ);
            if (best <= leave || leave > t1)
            {
                break;
            }

            if (nextX < nextZ)
            {
                cx += stepX;
                nextX += deltaX;
            }
            else
            {
                cz += stepZ;
                nextZ += deltaZ;
            }

            if (cx < 0 || cz < 0 || cx > _nx - 2 || cz > _nz - 2)
            {
                break;
            }
        }

        if (best == float.MaxValue)
        {
            return false;
        }

        lambda = best / length;
        return true;
    }

    /// <summary>First hit of a sphere moving along the unit direction, up to <paramref name="maxDistance"/>.</summary>
    public bool SphereCast(JVector origin, JVector direction, float radius, float maxDistance, out JVector point, out JVector normal, out float distance)
    {
        point = normal = JVector.Zero;
        distance = float.MaxValue;
        var far = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        var end = origin + (direction * far);
        var min = JVector.Min(origin, end) - new JVector(radius);
        var max = JVector.Max(origin, end) + new JVector(radius);
        if (!CellRange(min, max, out var x0, out var x1, out var z0, out var z1) || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > 65536)
        {
            return false;
        }

        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                for (var k = 0; k < 2; k++)
                {
                    Triangle(x, z, k, out var tri);
                    var face = tri.Normal;
                    if (JVector.Dot(direction, face) >= 0f)
                    {
                        continue;
                    }

                    if (NarrowPhase.Sweep(tri, sphere, identity, identity, zero, origin, zero, direction, out var pointA, out _, out _, out var lambda)
                        && lambda >= 0f && lambda < distance && lambda <= far)
                    {
                        distance = lambda;
                        point = pointA;
                        normal = face;
                    }
                }
            }
        }

        return distance < float.MaxValue;
    }

    /// <summary>
    /// As <see cref="SphereCast"/>, solved in closed form triangle by triangle (see
    /// <see cref="SphereSweep"/>); for short sweeps, such as a wheel's over its travel.
    /// </summary>
    public bool SweepSphere(System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, float radius, float maxDistance, out System.Numerics.Vector3 point, out System.Numerics.Vector3 normal, out float distance)
    {
        point = normal = System.Numerics.Vector3.Zero;
        distance = maxDistance;
        var end = origin + (direction * maxDistance);
        var pad = new System.Numerics.Vector3(radius);
        JVector min = System.Numerics.Vector3.Min(origin, end) - pad;
        JVector max = System.Numerics.Vector3.Max(origin, end) + pad;
        if (!CellRange(min, max, out var x0, out var x1, out var z0, out var z1) || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4096)
        {
            return false;
        }

        var found = false;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                for (var k = 0; k < 2; k++)
                {
                    Triangle(x, z, k, out var tri);
                    found |= SphereSweep.Triangle(origin, direction, radius, tri.A, tri.B, tri.C, ref distance, ref point, ref normal);
                }
            }
        }

        return found;
    }

    private void Triangle(int x, int z, int k, out HeightfieldTriangle tri)
    {
        var a = Vertex(x, z);
        var b = Vertex(x + 1, z);
        var c = Vertex(x, z + 1);
        tri = k == 0
            ? new HeightfieldTriangle { A = a, B = c, C = b }
            : new HeightfieldTriangle { A = b, B = c, C = Vertex(x + 1, z + 1) };
    }

    private JVector Vertex(int x, int z) =>
        new(_origin.X + (x * _cellX), _origin.Y + _heights[(z * _nx) + x], _origin.Z + (z * _cellZ));

    private bool CellRange(in JVector min, in JVector max, out int x0, out int x1, out int z0, out int z1)
    {
        var bb = WorldBoundingBox;
        x0 = x1 = z0 = z1 = 0;
        if (max.X < bb.Min.X || min.X > bb.Max.X || max.Z < bb.Min.Z || min.Z > bb.Max.Z || max.Y < bb.Min.Y || min.Y > bb.Max.Y)
        {
            return false;
        }

        x0 = Math.Clamp((int)MathF.Floor((min.X - _origin.X) / _cellX), 0, _nx - 2);
        x1 = Math.Clamp((int)MathF.Floor((max.X - _origin.X) / _cellX), 0, _nx - 2);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - _origin.Z) / _cellZ), 0, _nz - 2);
        z1 = Math.Clamp((int)MathF.Floor((max.Z - _origin.Z) / _cellZ), 0, _nz - 2);
        return true;
    }

    /// <summary>The part of the ray inside the grid's bounds.</summary>
    private bool Clip(in JVector origin, in JVector dir, out float t0, out float t1)
    {
        var bb = WorldBoundingBox;
        t0 = 0f;
        t1 = float.MaxValue;
        return Slab(origin.X, dir.X, bb.Min.X, bb.Max.X, ref t0, ref t1)
            && Slab(origin.Y, dir.Y, bb.Min.Y, bb.Max.Y, ref t0, ref t1)
            && Slab(origin.Z, dir.Z, bb.Min.Z, bb.Max.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= min && o <= max;
        }

        var a = (min - o) / d;
        var b = (max - o) / d;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}
