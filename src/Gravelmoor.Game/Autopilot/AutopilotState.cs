namespace Gravelmoor.Game.Autopilot;

/// <summary>One game's autopilot switch.</summary>
internal sealed class AutopilotState
{
    public bool engaged;
}
