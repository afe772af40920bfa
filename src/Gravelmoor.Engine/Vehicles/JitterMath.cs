using System.Numerics;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>Conversions between Jitter2's maths types and System.Numerics, by field, allocation-free.</summary>
internal static class JitterMath
{
    public static Vector3 ToNumerics(this in JVector v) => new(v.X, v.Y, v.Z);

    public static JVector ToJitter(this in Vector3 v) => new(v.X, v.Y, v.Z);

    public static Quaternion ToNumerics(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JQuaternion ToJitter(this in Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>World inverse inertia times a vector.</summary>
    public static Vector3 Times(this in JMatrix m, in Vector3 v)
    {
        var j = JVector.Transform(v.ToJitter(), m);
        return j.ToNumerics();
    }
}
