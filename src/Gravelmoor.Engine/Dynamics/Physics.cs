using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// The running engine's physics world in short: ray casts, gravity, the layer matrix. Main thread
/// only; the world is made on first use (see <see cref="PhysicsWorld.Of"/>).
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;

    public const int AllLayers = -1;

    public static PhysicsWorld World => PhysicsWorld.Of(GameEngine.Current);

    /// <summary>m/s², world space.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether ray casts hit triggers unless they say otherwise; true by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>The nearest hit; see <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal, Rigidbody? ignore = null) =>
        World.Raycast(ray, out hit, maxDistance, layerMask, triggers, ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        World.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything is on the ray, hit point not wanted.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        World.Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal, Rigidbody? ignore = null) =>
        World.RaycastAll(ray, maxDistance, layerMask, triggers, ignore);

    /// <summary>The nearest collider under a screen point through <paramref name="camera"/>; see <see cref="PhysicsWorld.RaycastFromCamera"/>.</summary>
    public static bool RaycastFromCamera(Camera camera, Vector2 screenPoint, out RaycastHit hit, TriggerQuery triggers = TriggerQuery.Collide) =>
        World.RaycastFromCamera(camera, screenPoint, out hit, triggers);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal, Rigidbody? ignore = null) =>
        World.SphereCast(ray, radius, out hit, maxDistance, layerMask, triggers, ignore);

    /// <summary>By layer names (see <see cref="Layers"/>); an unknown name throws.</summary>
    public static void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true) =>
        World.IgnoreLayerCollision(LayerIndex(layerA), LayerIndex(layerB), ignore);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    private static int LayerIndex(string name)
    {
        var i = Layers.NameToLayer(name);
        return i >= 0 ? i : throw new ArgumentException($"No layer is named \"{name}\".", nameof(name));
    }
}
