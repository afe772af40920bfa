/*
 * Checks when trigger volumes report an entry. A `Recorder` on an object gathers the colliders
 * reported to it, and its list only grows here, so the tests read total counts after each stretch
 * of simulated time. Together they cover passing through and returning, a body falling asleep
 * inside, and overlap with static ground.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Tests.Dynamics;

public sealed class TriggerTests
{
    [Fact]
    public void EnterFiresOncePerEntryAndAgainAfterLeaving()
    {
        using var host = new HeadlessHost();
        var gate = new GameObject("Gate");
        var zone = gate.AddComponent<BoxCollider>();
        zone.Size = new Vector3(2, 2, 2);
        zone.IsTrigger = true;
        var gateRecorder = gate.AddComponent<PhysicsFixture.Recorder>();

        var car = PhysicsFixture.Box("Car", new Vector3(-5, 0, 0), size: new Vector3(1, 1, 1));
        car.UseGravity = false;
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(car.Transform, worldPositionStays: false);
        wheel.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        wheel.AddComponent<SphereCollider>().Radius = 0.3f;
        var carRecorder = car.GameObject.AddComponent<PhysicsFixture.Recorder>();
        car.Velocity = new Vector3(5, 0, 0);

        // One second at 5 m/s brings the car from x = -5 to about 0, inside the zone that spans -1
        // to 1.
        host.StepSeconds(1f);
        Assert.InRange(car.Transform.Position.X, -1f, 1f);
        // Entries count per collider, not per body: the box and the wheel each give one.
        Assert.Equal(2, gateRecorder.Triggers.Count);
        Assert.Contains(car.GetComponent<BoxCollider>(), gateRecorder.Triggers);
        Assert.Contains(wheel.GetComponent<SphereCollider>(), gateRecorder.Triggers);
        Assert.All(carRecorder.Triggers, t => Assert.Same(zone, t));
        Assert.Equal(2, carRecorder.Triggers.Count);
        Assert.Empty(carRecorder.Collisions);
        // Unchanged speed shows that the trigger does not push back.
        Assert.Equal(5f, car.Velocity.X, 3);

        // The car leaves on the far side near x = 7.5. Neither staying inside nor leaving may add
        // an entry.
        host.StepSeconds(1.5f);
        Assert.Equal(2, gateRecorder.Triggers.Count);

        car.Velocity = new Vector3(-5, 0, 0);
        // The way back covers 10 m and crosses the zone again, so both colliders are reported a
        // second time: 2 + 2 = 4.
        host.StepSeconds(2f);
        Assert.Equal(4, gateRecorder.Triggers.Count);
    }

    [Fact]
    public void SleepingBodyInsideStaysInside()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var pad = new GameObject("Pad");
        var zone = pad.AddComponent<BoxCollider>();
        zone.Size = new Vector3(4, 1, 4);
        zone.IsTrigger = true;
        var recorder = pad.AddComponent<PhysicsFixture.Recorder>();
        var box = PhysicsFixture.Box("Crate", new Vector3(0, 0.5f, 0));

        // The time has to be long enough for the crate to fall asleep. A sleeping body that
        // dropped out of the overlap and came back would be recorded twice.
        host.StepSeconds(6f);
        Assert.True(box.IsSleeping);
        Assert.Single(recorder.Triggers);
    }

    [Fact]
    public void StaticTriggerIgnoresStaticGeometry()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var pad = new GameObject("Pad");
        var zone = pad.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        var recorder = pad.AddComponent<PhysicsFixture.Recorder>();
        // The trigger is centred on the ground's top face, so the two do overlap; the empty list
        // comes from both being static.
        host.Step(5);
        Assert.Empty(recorder.Triggers);
    }
}
