/*
 * Exercises a simulated body end to end: how it falls, rests, is pushed, blends between steps, and
 * is copied or destroyed. The tests open their own `HeadlessHost`, place boxes through
 * `PhysicsFixture`, advance time, then read back the transform and the body. `host.Step` and
 * `StepSeconds` drive the whole engine, while the force and substep tests call the physics world's
 * own `Step` so that the step length is known exactly. Time scale is static state, so the test
 * that changes it has to put it back.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Tests.Dynamics;

public sealed class RigidbodyTests
{
    [Fact]
    public void BoxFallsAndRestsOnStaticBox()
    {
        using var host = new HeadlessHost();
        // The ground is 1 m thick and centred at -0.5, which puts its top at y = 0. A unit crate
        // therefore comes to rest with its centre at 0.5, the middle of the range checked below.
        PhysicsFixture.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = PhysicsFixture.Box("Crate", new Vector3(0, 3, 0), mass: 1500f);

        host.Step(30);
        Assert.True(box.Transform.Position.Y < 2.5f, "it falls");

        host.StepSeconds(4f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
        // The crate falls without spin onto a level face, so any sideways drift would come from
        // the contact solver.
        Assert.InRange(MathF.Abs(box.Transform.Position.X) + MathF.Abs(box.Transform.Position.Z), 0f, 0.01f);
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndFollowsItsTransform()
    {
        using var host = new HeadlessHost();
        var body = PhysicsFixture.Box("Lift", new Vector3(0, 2, 0));
        body.IsKinematic = true;

        host.StepSeconds(1f);
        Assert.Equal(2f, body.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // A kinematic body takes its pose from the transform, so a move made here must reach
        // `body.Position` through stepping. The exact comparison at the end shows that the
        // transform keeps the value it was given.
        body.Transform.Position = new Vector3(1, 2, 0);
        host.Step(2);
        Assert.Equal(1f, body.Position.X, 3);
        Assert.Equal(new Vector3(1, 2, 0), body.Transform.Position);
    }

    [Fact]
    public void MovingTheTransformTeleportsADynamicBody()
    {
        using var host = new HeadlessHost();
        var box = PhysicsFixture.Box("Crate", new Vector3(0, 10, 0));
        host.Step(10);
        // The body must already be moving when it is teleported, otherwise the test would say
        // nothing about a body in mid-fall.
        Assert.True(box.Velocity.Y < 0);

        box.Transform.Position = new Vector3(5, 20, 0);
        host.Step();
        Assert.Equal(5f, box.Transform.Position.X, 4);
        // One step of falling follows the jump, so the height may be a little under 20 but not
        // back near 10, where an ignored teleport would leave it.
        Assert.InRange(box.Transform.Position.Y, 19f, 20f);
        Assert.Equal(box.Transform.Position, box.Position);
    }

    [Fact]
    public void TimeScaleZeroFreezesBodies()
    {
        using var host = new HeadlessHost();
        var box = PhysicsFixture.Box("Crate", new Vector3(0, 10, 0));
        host.Step(5);
        var before = box.Transform.Position;
        // `TimeScale` is static and outlives the host. Without the `finally` a failed assertion
        // would leave time stopped for whatever test runs next.
        Time.TimeScale = 0f;
        try
        {
            host.Step(60);
            Assert.Equal(before, box.Transform.Position);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void InterpolationBlendsTheLastTwoPoses()
    {
        using var host = new HeadlessHost();
        var box = PhysicsFixture.Box("Crate", new Vector3(0, 10, 0));
        host.Step(10);
        var (mid, _) = box.GetInterpolatedPose(0.5f);
        // The two poses have to differ, or a blend that simply returned one of them would pass the
        // midpoint check.
        Assert.True(box.PreviousPosition.Y > box.Position.Y);
        Assert.Equal((box.PreviousPosition.Y + box.Position.Y) / 2f, mid.Y, 4);
        Assert.InRange(host.Engine.FixedStepFraction, 0f, 1f);
    }

    [Fact]
    public void DragSlowsABodyPerSecond()
    {
        using var host = new HeadlessHost();
        var box = PhysicsFixture.Box("Puck", Vector3.Zero);
        box.UseGravity = false;
        box.Drag = 0.5f;
        box.AngularDrag = 0f;
        box.Velocity = new Vector3(10, 0, 0);
        host.Step();
        // The bounds are e^-0.5 with the elapsed time off by 5% either way, about 5.92 to 6.22
        // m/s. That leaves room for the extra step above and for the gap between discrete and
        // continuous decay.
        host.StepSeconds(1f);

        // (1 - 0.5 dt)^(1/dt) per second is close to e^-0.5.
        Assert.InRange(box.Velocity.X, 10f * MathF.Exp(-0.5f * 1.05f), 10f * MathF.Exp(-0.5f * 0.95f));
    }

    [Fact]
    public void ForceActsInTheStepItIsAdded()
    {
        using var host = new HeadlessHost();
        var box = PhysicsFixture.Box("Puck", Vector3.Zero, mass: 2f);
        box.UseGravity = false;
        box.AngularDrag = 0f;
        host.Step();

        // 10 N on 2 kg for one 0.02 s step: 0.1 m/s.
        box.AddForce(new Vector3(10, 0, 0));
        host.Engine.Physics!.Step(0.02f);
        Assert.Equal(0.1f, box.Velocity.X, 4);
        // A second step without a new force must leave the speed at 0.1 m/s. A force that stayed
        // on the body would bring it to 0.2.
        host.Engine.Physics.Step(0.02f);
        Assert.Equal(0.1f, box.Velocity.X, 4);
    }

    [Fact]
    public void SubStepHandlersRunEachSubstepAndTheirImpulsesActAtOnce()
    {
        using var host = new HeadlessHost();
        var box = PhysicsFixture.Box("Puck", Vector3.Zero, mass: 2f);
        box.UseGravity = false;
        var world = Physics.World;
        // Four substeps split the 0.02 s step into 0.005 s each, which is the `dt` the handler
        // records.
        world.SubstepCount = 4;
        var steps = new List<float>();
        world.SubStep += dt =>
        {
            steps.Add(dt);
            box.AddImpulseAtPosition(new Vector3(0.5f, 0, 0), box.LivePosition);
        };

        world.Step(0.02f);
        Assert.Equal([0.005f, 0.005f, 0.005f, 0.005f], steps);

        // Four impulses of 0.5 N·s on 2 kg.
        Assert.Equal(1f, box.Velocity.X, 4);
        // Each impulse adds 0.25 m/s. Impulses held back until the end of the step would give the
        // same final speed but leave the box where it started, so the distance shows that they act
        // within the step.
        Assert.True(box.Transform.Position.X > 0.005f);
    }

    [Fact]
    public void KinematicBodyPushesDynamicOnes()
    {
        using var host = new HeadlessHost();
        var pusher = PhysicsFixture.Box("Pusher", new Vector3(-2, 0, 0));
        pusher.IsKinematic = true;
        var box = PhysicsFixture.Box("Crate", new Vector3(0, 0, 0), mass: 50f);
        box.UseGravity = false;

        // Sixty moves of 0.05 m carry the pusher from x = -2 to 1. Unit boxes touch with their
        // centres 1 m apart, so the crate should end near 2 or beyond; 1.9 allows for slight
        // overlap.
        for (var i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.True(box.Transform.Position.X > 1.9f, $"pushed ahead, at {box.Transform.Position.X}");
    }

    [Fact]
    public void CopiesOfABodySimulateApart()
    {
        using var host = new HeadlessHost();
        var original = PhysicsFixture.Box("Crate", new Vector3(0, 10, 0));
        var child = new GameObject("Bumper");
        child.Transform.SetParent(original.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        child.AddComponent<SphereCollider>();

        var copy = GameObject.Instantiate(original.GameObject, new Vector3(20, 10, 0));
        var copyBody = copy.GetComponent<Rigidbody>()!;
        Assert.NotSame(original.NativeBody, copyBody.NativeBody);
        // Two bodies, not more: the child's collider joins its parent's body in both the source
        // and the copy.
        Assert.Equal(2, Physics.World.Bodies.Count);
        // The copied child has to resolve to the copied body. A reference carried over from the
        // source would tie the two objects together.
        Assert.Same(copyBody, copy.Transform.Find("Bumper")!.GetComponent<SphereCollider>()!.AttachedRigidbody);

        // Destroying the source must remove only its own body, so the copy goes on falling at x =
        // 20.
        GameObject.Destroy(original.GameObject);
        host.Step(10);
        Assert.Single(Physics.World.Bodies);
        Assert.True(copy.Transform.Position.Y < 10f);
        Assert.Equal(20f, copy.Transform.Position.X, 3);
    }

    [Fact]
    public void BodyTurnsAboutItsCentreOfMass()
    {
        using var host = new HeadlessHost();
        var body = PhysicsFixture.Box("Car", new Vector3(0, 5, 0), mass: 1000f, size: new Vector3(2, 1, 4));
        body.UseGravity = false;
        body.CenterOfMass = new Vector3(0, -0.3f, 0);
        Assert.Equal(4.7f, body.WorldCenterOfMass.Y, 4);

        // Spinning about the centre of mass moves the pivot round it.
        body.AngularVelocity = new Vector3(0, 0, MathF.PI);
        body.AngularDrag = 0f;
        // At pi radians per second, one second is half a turn. The pivot starts 0.3 m above the
        // centre of mass at 4.7 and ends 0.3 m below it, at 4.4, while the centre itself stays
        // put.
        host.StepSeconds(1f);
        Assert.Equal(4.7f, body.WorldCenterOfMass.Y, 2);
        Assert.InRange(body.Transform.Position.Y, 4.3f, 4.5f);
        Assert.Equal(1000f, body.NativeBody!.Mass, 1);
    }
}
