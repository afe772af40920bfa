using System.Numerics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// Runs the code paths a game first meets some seconds into driving (a hull meeting the terrain,
/// contact callbacks, a dent, trunks moved to new trees) once, in a scratch engine on a worker
/// thread, so the compiler has them ready before a player does: otherwise the first bump in the
/// road costs a frame of tens of milliseconds. Once per process; touches no other engine.
/// </summary>
public static class PhysicsWarmUp
{
    private static readonly Lazy<Task> Once = new(() => Task.Run(Run));

    /// <summary>Starts the warm-up unless it ran already; the task ends when it is done (it never faults).</summary>
    public static Task Start() => Once.Value;

    private static void Run()
    {
        try
        {
            using var host = new HeadlessHost();
            var ground = new GameObject("Warm-up ground");
            ground.AddComponent<TerrainCollider>().SetHeights(new float[9 * 9], 9, 9, new Vector2(2f, 2f));
            var trunk = new GameObject("Warm-up trunk");
            trunk.Transform.Position = new Vector3(12f, 1f, 8f);
            var capsule = trunk.AddComponent<CapsuleCollider>();

            var hull = new GameObject("Warm-up hull");
            hull.Transform.Position = new Vector3(8f, 3f, 8f);
            var box = MeshBuilder.Box(new Vector3(1.6f, 1f, 3.6f));
            var renderer = hull.AddComponent<MeshRenderer>();
            renderer.Mesh = box;
            var collider = hull.AddComponent<ConvexCollider>();
            collider.Points = box.Vertices;
            var body = hull.AddComponent<Rigidbody>();
            body.Mass = 1200f;
            var damage = hull.AddComponent<VehicleDamage>();
            damage.BodyRenderers = [renderer];
            damage.BodyColliders = [collider];
            host.Step();

            // A hard landing dents; then a slide into the trunk, which is moved and resized on the way.
            body.Velocity = new Vector3(6f, -20f, 0f);
            for (var i = 0; i < 30; i++)
            {
                capsule.Radius = 0.3f + (0.01f * (i % 3));
                host.Step();
            }

            damage.Repair();
            host.StepSeconds(0.5f);
        }
        catch (Exception)
        {
            // A warm-up that fails costs only the pause it meant to save.
        }
    }
}
