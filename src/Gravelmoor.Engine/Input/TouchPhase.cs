/*
 * Names the phases of a touch.
 */
namespace Gravelmoor.Engine;

public enum TouchPhase
{
    /// <summary>
    /// Zero, so an unset TouchPhase reads as Began.
    /// </summary>
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
