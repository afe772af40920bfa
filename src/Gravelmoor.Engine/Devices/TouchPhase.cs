/*
 * Tells how a contact changed between polls, as InputSystem.BuildTouches works out.
 */
namespace Gravelmoor.Engine.Devices;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
