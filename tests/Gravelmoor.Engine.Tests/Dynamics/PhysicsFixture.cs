/*
 * Creates ground and box objects for the physics tests and records their contacts. The builders
 * attach components to the engine that is current, so a host must exist before they are called.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Tests.Dynamics;

/// <summary>Builders for small physics scenes in a headless engine.</summary>
internal static class PhysicsFixture
{
    public static GameObject Ground(Vector3 position, Vector3 size, int layer = 0)
    {
        var o = new GameObject("Ground") { Layer = layer };
        o.Transform.Position = position;
        // No Rigidbody is added, so the ground stays fixed and takes part only as a collider.
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public static Rigidbody Box(string name, Vector3 position, float mass = 1f, Vector3? size = null, int layer = 0)
    {
        var o = new GameObject(name) { Layer = layer };
        o.Transform.Position = position;
        // Without a size the box is a unit cube, so it rests with its centre 0.5 above the ground.
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>Records the contact callbacks its object receives.</summary>
    public sealed class Recorder : Component
    {
        public List<Collision> Collisions { get; } = [];

        public List<Collider> Triggers { get; } = [];

        /// <summary>
        /// Keeps the collisions in order of arrival, so tests can count enters over a whole run.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

        protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);
    }
}
