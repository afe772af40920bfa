namespace Gravelmoor.Engine.Objects;

/// <summary>
/// The engine tried a step its lifecycle does not have: a fault in the engine, not in a component.
/// The places that log a callback's exception and go on let this one through, so it cannot hide in
/// a log line when it happens inside a callback.
/// </summary>
internal sealed class LifecycleFaultException(string message) : InvalidOperationException(message)
{
}
