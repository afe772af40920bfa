using System.Numerics;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// A ground that tells its wheels what they stand on. Put on a collider's object or a parent;
/// vehicles look it up when a wheel first touches that collider and then ask it every physics step.
/// </summary>
public interface ISurfaceProvider
{
    /// <summary>The surface at a world point on the collider. Main thread; allocation-free.</summary>
    SurfaceMaterial SurfaceAt(Vector3 worldPoint);
}
