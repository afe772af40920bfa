/*
 * Checks what the debug view queues for trigger colliders, comparing the collected shapes with
 * values worked out by hand from size, scale and pose. Colliders are placed, the host is stepped,
 * drawing is enabled, and `Collect` then fills `Shapes`. One test covers the geometry of a box,
 * sphere and capsule; the other covers a trigger carried by a moving body when a frame ends
 * between two physics steps.
 */
using System.Numerics;
using Gravelmoor.Engine.Debugging;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Tests.Dynamics;

/// <summary>Trigger volumes in the debug view: their own shape, size and pose, where they are drawn.</summary>
public sealed class TriggerDebugShapeTests
{
    [Fact]
    public void TriggersAreQueuedAsWireShapesOfTheirSizeAndPoseAndSolidCollidersAreNot()
    {
        using var host = new HeadlessHost();
        var turn = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, -0.2f);
        var scale = new Vector3(2f, 1f, 3f);

        var box = Place<BoxCollider>("Box", new Vector3(3f, 1f, -2f), turn, scale, layer: 7);
        box.Size = new Vector3(1f, 2f, 3f);
        box.Center = new Vector3(0.5f, 0f, 0f);
        var sphere = Place<SphereCollider>("Sphere", new Vector3(-4f, 2f, 0f), turn, scale);
        sphere.Radius = 0.5f;
        var capsule = Place<CapsuleCollider>("Capsule", new Vector3(0f, 5f, 8f), turn, Vector3.One);
        capsule.Direction = CapsuleAxis.X;
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        // The ground is a solid collider, so the count of three below also proves that it adds no
        // shape.
        PhysicsFixture.Ground(Vector3.Zero, new Vector3(10f, 1f, 10f));
        host.Step();
        var draw = host.Engine.DebugDraw;
        draw.Enabled = true;

        draw.Collect();

        var shapes = draw.Shapes.ToArray();
        Assert.Equal(3, shapes.Length);
        Assert.All(shapes, s => Assert.Equal(DebugColors.Trigger, s.Color));

        var b = Assert.Single(shapes, s => s.Kind == DebugShapeKind.Box);
        // The local centre offset of 0.5 is scaled by 2 and then turned with the object, giving 1
        // m along its rotated x axis.
        AssertNear(new Vector3(3f, 1f, -2f) + Vector3.Transform(new Vector3(1f, 0f, 0f), turn), b.A);
        // `B` holds half extents after scaling: (1 * 2, 2 * 1, 3 * 3) / 2 = (1, 1, 4.5).
        AssertNear(new Vector3(1f, 1f, 4.5f), b.B);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, b.Rotation)) > 0.9999f, "the box turns with its object");
        Assert.Equal(7, b.Layer);

        var ball = Assert.Single(shapes, s => s.Kind == DebugShapeKind.Sphere);
        // A sphere cannot stretch unevenly, so its radius follows the largest scale axis: 0.5 * 3.
        Assert.Equal(1.5f, ball.Size, 4);
        AssertNear(new Vector3(-4f, 2f, 0f), ball.A);

        var pill = Assert.Single(shapes, s => s.Kind == DebugShapeKind.Capsule);
        // `Height` includes the round caps. Half of 3 less the 0.5 radius leaves each end of the
        // segment 1 m from the centre, which is the length of this unit vector.
        var along = Vector3.Transform(Vector3.UnitX, turn);
        AssertNear(new Vector3(0f, 5f, 8f) - along, pill.A);
        AssertNear(new Vector3(0f, 5f, 8f) + along, pill.B);
        Assert.Equal(0.5f, pill.Size, 4);
    }

    [Fact]
    public void ATriggerOnAMovingBodyIsDrawnWhereTheBodyIsDrawnBetweenItsLastTwoSteps()
    {
        // Frames of half a step: every other frame ends halfway into the next step.
        using var host = new HeadlessHost(0.01f);
        Time.FixedDeltaTime = 0.02f;
        var body = PhysicsFixture.Box("Mover", Vector3.Zero);
        body.UseGravity = false;
        var zone = new GameObject("Zone");
        zone.Transform.SetParent(body.Transform, worldPositionStays: false);
        zone.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        body.Velocity = new Vector3(10f, 0f, 0f);
        // Eleven frames of 0.01 s make 0.11 s, or five and a half steps of 0.02 s, which leaves
        // the fraction at 0.5.
        host.Step(11);
        Assert.Equal(0.5f, host.Engine.FixedStepFraction, 3);
        var draw = host.Engine.DebugDraw;
        draw.Enabled = true;

        draw.Collect();

        // Only the zone appears, because the body's own box is solid.
        var drawn = Assert.Single(draw.Shapes.ToArray());
        var midway = Vector3.Lerp(body.PreviousPosition, body.Position, 0.5f) + new Vector3(0f, 2f, 0f);
        AssertNear(midway, drawn.A);
        // At 10 m/s the two poses are about 0.2 m apart, so drawing at either one instead of
        // midway would miss by about 0.1 m, far outside the tolerance.
        Assert.True(body.Position.X - body.PreviousPosition.X > 0.1f, "the body moved in its last step");
    }

    /// <summary>
    /// Pose and scale are set before the collider is added, and the collider is made a trigger. The
    /// layer is given to the object, from which the debug shape is expected to take it.
    /// </summary>
    private static T Place<T>(string name, Vector3 position, Quaternion rotation, Vector3 scale, int layer = 0)
        where T : Collider, new()
    {
        var o = new GameObject(name) { Layer = layer };
        o.Transform.SetPositionAndRotation(position, rotation);
        o.Transform.LocalScale = scale;
        var c = o.AddComponent<T>();
        c.IsTrigger = true;
        return c;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
