/*
 * Drives built vehicles through a headless host and checks three things beside the driving itself:
 * dents in the body mesh and its hull, the pitch and volume of the engine loop, and where the
 * chase camera comes to rest. The constructor lays flat ground in a fresh host; a test then adds
 * its obstacles, calls Place for the vehicle, steps the host and reads the components. Results are
 * read after stepping, because the components do their work inside the host's frames.
 */
using System.Numerics;
using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content.VehicleModels;

namespace Gravelmoor.Game.Tests.Content;

/// <summary>A built vehicle's damage, engine sound and chase view, on the real Jitter2 world.</summary>
public sealed class VehicleDamageAndViewTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public VehicleDamageAndViewTests()
    {
        Time.FixedDeltaTime = 0.02f;
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts its top face at y = 0, the height Place
        // measures from.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(2f, false)]
    [InlineData(15f, true)]
    public void A_hard_hit_dents_the_body_and_its_collider_and_a_repair_restores_both(float speed, bool dented)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 12f);
        // The near face stands at z = 11.5, so the vehicle sent off at 15 m/s gets there in under
        // 0.8 s, well inside the 2 s that follow.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 1f);
        var vehicle = Place("Jeep", Vector3.Zero);
        var damage = vehicle.GetComponent<VehicleDamage>()!;
        _host.Step(30);
        var mesh = damage.BodyRenderers[0].Mesh!;
        // A copy is needed because the same array may be changed in place by a dent, and comparing
        // it with itself would then show no difference.
        var built = (Vector3[])mesh.Vertices.Clone();
        var hull = damage.BodyColliders[0];
        var builtHull = (Vector3[])hull.Points.Clone();

        vehicle.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, speed);
        _host.StepSeconds(2f);

        Assert.Equal(dented, damage.Dents > 0);
        Assert.Equal(dented, !mesh.Vertices.SequenceEqual(built));
        Assert.Equal(dented, !hull.Points.SequenceEqual(builtHull));
        if (!dented)
        {
            return;
        }

        Assert.InRange(damage.Damage, 0.01f, 1f);
        damage.Repair();
        // The repair runs over RepairTime in game time, so the extra 0.1 s makes sure its last
        // frame has passed.
        _host.StepSeconds(damage.RepairTime + 0.1f);
        Assert.Equal(0f, damage.Damage);
        Assert.Equal(0, damage.Dents);
        // Vertices may end up to 1 mm from where they were built, while the hull points below must
        // match exactly.
        Assert.All(mesh.Vertices.Zip(built), p => Assert.True(Vector3.Distance(p.First, p.Second) < 1e-3f));
        Assert.Equal(builtHull, hull.Points);
    }

    [Fact]
    public void The_engine_sound_loops_at_idle_pitch_standing_and_rises_with_the_revs()
    {
        var vehicle = Place("Mustang", Vector3.Zero);
        var audio = vehicle.GetComponent<VehicleAudio>()!;
        var controller = vehicle.GetComponent<VehicleController>()!;
        _host.Step(50);
        var source = vehicle.GetComponent<AudioSource>()!;
        Assert.True(source.Loop && source.IsPlaying, $"loop {source.Loop} playing {source.IsPlaying} clip {source.Clip?.Name} played {_host.Audio.Played.Count}");
        Assert.Equal(0, audio.Gear);
        Assert.Equal(audio.MinPitch, audio.Pitch, 2);
        var idleVolume = audio.Volume;

        controller.Throttle = 1f;
        _host.StepSeconds(2f);

        Assert.True(audio.Gear >= 1);
        // A pitch at least 0.1 above the minimum shows a real rise, not the rounding allowed in
        // the idle check.
        Assert.InRange(audio.Pitch, audio.MinPitch + 0.1f, audio.MaxPitch);
        Assert.True(audio.Volume > idleVolume);
    }

    [Theory]
    [InlineData(ChaseCameraMode.NearChase)]
    [InlineData(ChaseCameraMode.FarChase)]
    public void The_chase_view_stays_above_a_hill_behind_the_vehicle(ChaseCameraMode mode)
    {
        // A steep bank rises right behind the vehicle, higher than the view would sit.
        var bank = new GameObject("Bank");
        // Turning by +35 degrees about X lifts the -Z end. The top face leaves the ground about
        // 8.1 m behind the vehicle's origin and climbs to the rear.
        bank.Transform.Position = new Vector3(0, 0, -9f);
        bank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 35f * MathF.PI / 180f);
        bank.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 30f);
        var vehicle = Place("Dodge", Vector3.Zero);
        var rig = new GameObject("Main Camera");
        rig.AddComponent<Camera>();
        var chase = rig.AddComponent<ChaseCamera>();
        chase.Target = vehicle.Transform;
        chase.Mode = mode;

        _host.Step(100);

        var eye = rig.Transform.Position;
        // The ray falls from 60 m above the eye and stops 5 cm short of it. If the bank is the
        // first thing hit, its surface lies over the eye.
        Assert.False(Physics.Raycast(new Ray(eye + new Vector3(0, 60f, 0), -Vector3.UnitY), out var above, 60f - 0.05f, PhysicsWorld.DefaultRaycastLayers, TriggerQuery.Ignore) && above.Collider.GameObject == bank,
            $"the eye at {eye} is inside the bank");
        var toCar = vehicle.Transform.Position + Vector3.UnitY - eye;
        // The target is 1 m above the vehicle's origin, and the ray ends 2 m before it so that the
        // search stays mostly clear of the vehicle's own body.
        Assert.False(Physics.Raycast(new Ray(eye, Vector3.Normalize(toCar)), out var between, toCar.Length() - 2f, PhysicsWorld.DefaultRaycastLayers, TriggerQuery.Ignore) && between.Collider.GameObject == bank,
            "the bank hides the vehicle");
    }

    private static GameObject Place(string name, Vector3 at)
    {
        var vehicle = VehicleBuilder.Build(VehicleModels.Find(name)!);
        vehicle.Transform.Position = at + new Vector3(0, 0.2f, 0);
        return vehicle;
    }
}
