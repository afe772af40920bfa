using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>One terrain triangle in world space, as a support map for Jitter's narrow phase.</summary>
internal struct HeightfieldTriangle : ISupportMappable
{
    public JVector A;
    public JVector B;
    public JVector C;

    /// <summary>Front-face normal, (B - A) x (C - A) normalised; up for terrain.</summary>
    public readonly JVector Normal => JVector.Normalize(JVector.Cross(B - A, C - A));

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        var a = JVector.Dot(A, direction);
        var b = JVector.Dot(B, direction);
        var c = JVector.Dot(C, direction);
        result = a > b ? (a > c ? A : C) : (b > c ? B : C);
    }

    public readonly void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);

    /// <summary>Ray against the front face only; <paramref name="lambda"/> along the (unit) direction.</summary>
    public readonly bool RayCast(in JVector origin, in JVector direction, out float lambda)
    {
        lambda = 0f;
        var e1 = B - A;
        var e2 = C - A;
        var p = JVector.Cross(direction, e2);
        var det = JVector.Dot(e1, p);
        if (det < 1e-12f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = origin - A;
        var u = JVector.Dot(s, p) * inv;
        if (u < -1e-6f || u > 1f + 1e-6f)
        {
            return false;
        }

        var q = JVector.Cross(s, e1);
        var v = JVector.Dot(direction, q) * inv;
        if (v < -1e-6f || u + v > 1f + 1e-6f)
        {
            return false;
        }

        lambda = JVector.Dot(e2, q) * inv;
        return lambda >= 0f;
    }
}
