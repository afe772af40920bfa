namespace Gravelmoor.Engine;

/// <summary>Base of the collision shapes. A trigger collider reports entries and never pushes.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports <see cref="Component.OnTriggerEnter"/> and has no contact response.</summary>
    public bool IsTrigger { get; set; }
}
