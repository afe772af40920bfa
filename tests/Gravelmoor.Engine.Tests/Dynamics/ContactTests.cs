/*
 * Checks when colliders touch and what a contact reports: ignored layer pairs, impulse and masses,
 * no repeats while resting, and colliders or objects switched off and on. Scenes are built with
 * PhysicsFixture in a headless host, simulated for a few seconds, and judged by the body's
 * position and the collisions its Recorder collected. Single-contact assertions cover the whole
 * run, so a repeated enter callback would fail them.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;

namespace Gravelmoor.Engine.Tests.Dynamics;

public sealed class ContactTests
{
    private const int Cars = 8;
    private const int Props = 9;

    [Fact]
    public void IgnoredLayerPairPassesThrough()
    {
        using var host = new HeadlessHost();
        Physics.IgnoreLayerCollision(Cars, Props);
        // The layers are swapped on purpose: ignoring a pair applies in both orders.
        Assert.True(Physics.GetIgnoreLayerCollision(Props, Cars));
        PhysicsFixture.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: Props);
        var box = PhysicsFixture.Box("Ghost", new Vector3(0, 2, 0), layer: Cars);
        var recorder = box.GameObject.AddComponent<PhysicsFixture.Recorder>();

        host.StepSeconds(2f);
        // A box held by the ground would rest with its centre near 0.5, so this depth shows it
        // passed through.
        Assert.True(box.Transform.Position.Y < -5f);
        Assert.Empty(recorder.Collisions);

        Physics.IgnoreLayerCollision(Cars, Props, ignore: false);
        Assert.False(Physics.GetIgnoreLayerCollision(Cars, Props));
    }

    [Fact]
    public void CollisionEnterReportsOnceWithImpulseAndMasses()
    {
        using var host = new HeadlessHost();
        var a = PhysicsFixture.Box("A", new Vector3(-2, 0, 0), mass: 1500f);
        var b = PhysicsFixture.Box("B", new Vector3(2, 0, 0), mass: 500f);
        // Without gravity only the hit changes the velocities, which keeps the sums below exact.
        a.UseGravity = b.UseGravity = false;
        // The unit boxes start 3 m apart face to face, so at 4 m/s they meet after 0.75 s, well
        // within the 2 s run.
        a.Velocity = new Vector3(4, 0, 0);
        var ra = a.GameObject.AddComponent<PhysicsFixture.Recorder>();
        var rb = b.GameObject.AddComponent<PhysicsFixture.Recorder>();

        host.StepSeconds(2f);

        var hitA = Assert.Single(ra.Collisions);
        var hitB = Assert.Single(rb.Collisions);
        Assert.Same(b.GameObject, hitA.Other);
        Assert.Equal(1500f, hitA.Mass);
        Assert.Equal(500f, hitA.OtherMass);
        // The collision reports the velocities from before the hit: 4 for A, not the common speed
        // of 3.
        Assert.Equal(4f, hitA.Velocity.X, 1);
        Assert.Equal(0f, hitA.OtherVelocity.X, 3);
        Assert.Equal(-hitA.Impulse, hitB.Impulse);

        // Without bounce the bodies end at a common speed: B gains m_a m_b / (m_a + m_b) * 4 m/s.
        var plastic = 1500f * 500f / 2000f * 4f;
        // The expected impulse is 1500 * 500 / 2000 * 4 = 1500, with 2 % tolerance for the solver.
        Assert.InRange(hitB.Impulse.X, plastic * 0.98f, plastic * 1.02f);
        // An impulse of 1500 on a mass of 500 gives 3 m/s.
        Assert.Equal(3f, b.Velocity.X, 1);
        Assert.True(hitA.ContactNormal.X < -0.9f, "normal points from B toward A");

        // Momentum is kept in the whole exchange.
        var momentum = (1500f * a.Velocity) + (500f * b.Velocity);
        // A started with all of it, 1500 * 4 = 6000, and both now share it as 2000 * 3.
        Assert.Equal(6000f, momentum.X, 0);
    }

    [Fact]
    public void RestingContactDoesNotRepeatEnter()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsFixture.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundRecorder = ground.AddComponent<PhysicsFixture.Recorder>();
        var box = PhysicsFixture.Box("Crate", new Vector3(0, 1, 0), mass: 10f);
        var recorder = box.GameObject.AddComponent<PhysicsFixture.Recorder>();

        host.StepSeconds(3f);
        var hit = Assert.Single(recorder.Collisions);
        Assert.Same(ground, hit.Other);
        // The ground has no Rigidbody, which is reported as mass 0.
        Assert.Equal(0f, hit.OtherMass);
        Assert.True(hit.ContactNormal.Y > 0.9f);
        Assert.True(hit.Impulse.Y > 0f);
        // The ground's own component gets the callback too, although no body is attached to it.
        Assert.Single(groundRecorder.Collisions);
    }

    [Fact]
    public void DisabledColliderStopsContactsAndReportsAgainWhenBack()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsFixture.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = PhysicsFixture.Box("Crate", new Vector3(0, 0.6f, 0));
        var recorder = box.GameObject.AddComponent<PhysicsFixture.Recorder>();
        host.StepSeconds(1f);
        Assert.Single(recorder.Collisions);

        ground.GetComponent<BoxCollider>()!.Enabled = false;
        host.StepSeconds(0.5f);
        Assert.True(box.Transform.Position.Y < 0f, "falls through the disabled ground");
        // Losing the contact adds no entry; only a new touch does.
        Assert.Single(recorder.Collisions);

        // Lifts the box above the ground and stops its fall before the collider returns, so it
        // lands again instead of starting inside or below.
        box.Transform.Position = new Vector3(0, 0.6f, 0);
        box.Velocity = Vector3.Zero;
        ground.GetComponent<BoxCollider>()!.Enabled = true;
        host.StepSeconds(1f);
        // The second landing counts as a new enter because the earlier contact ended when the
        // collider was disabled.
        Assert.Equal(2, recorder.Collisions.Count);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void DeactivatedObjectLeavesTheWorld()
    {
        using var host = new HeadlessHost();
        var box = PhysicsFixture.Box("Crate", new Vector3(0, 5, 0));
        var collider = box.GetComponent<BoxCollider>()!;
        Assert.True(collider.IsInWorld);
        Assert.Same(box, collider.AttachedRigidbody);

        box.GameObject.SetActive(false);
        // Deactivation takes effect at once, without a physics step.
        Assert.False(collider.IsInWorld);
        Assert.Empty(Physics.World.Bodies);
        var y = box.Transform.Position.Y;
        host.Step(10);
        // Exact equality is meant: no step may touch the object while it is out of the world.
        Assert.Equal(y, box.Transform.Position.Y);

        box.GameObject.SetActive(true);
        Assert.True(collider.IsInWorld);
        Assert.Same(box, collider.AttachedRigidbody);
    }
}
