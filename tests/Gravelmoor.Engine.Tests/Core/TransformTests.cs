/*
 * Checks that world position and direction follow from the parent chain and stay put when the
 * parent is removed, and that Euler angles survive conversion to a quaternion and back.
 * Comparisons allow a small tolerance because rotations are computed in floating point.
 */
using System.Numerics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Tests.Core;

public sealed class TransformTests
{
    [Fact]
    public void World_values_compose_through_parents_and_survive_reparenting()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The position given is local. The parent's 90 degree yaw turns local +Z into world +X, so
        // the child lands at 10 + 1 = 11 on X.
        var child = GameObject.Create("c", parent.Transform, new Vector3(0, 0, 1));

        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 5)]
    [InlineData(80, 300, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // q and -q describe the same rotation, so the sign of the dot product is dropped; a
        // magnitude near 1 means equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
