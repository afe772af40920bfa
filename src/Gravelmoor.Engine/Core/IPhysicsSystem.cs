namespace Gravelmoor.Engine.Core;

/// <summary>The physics world as the frame loop drives it.</summary>
public interface IPhysicsSystem : IDisposable
{
    /// <summary>Advances the world by one fixed step of <paramref name="seconds"/>, after the per-step callbacks.</summary>
    void Step(float seconds);

    /// <summary>Calls the trigger-enter and collision-enter callbacks gathered in the last step.</summary>
    void DispatchContacts();
}
