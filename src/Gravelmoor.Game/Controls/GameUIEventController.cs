/*
 * Turns pedal presses from UI events into static InputManager flags; each handler only sets its
 * flag to true, never clears it.
 */
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Controls;

/// <summary>Press handlers for pedals bound to UI events.</summary>
public sealed class GameUIEventController : Component
{
    public void gasPedal()
    {
        Log.Info("gas");
        InputManager.gasPedal = true;
    }

    public void reversePedal()
    {
        Log.Info("reverse");
        InputManager.reversePedal = true;
    }
}
