using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Online;

/// <summary>One of the arena's start positions (tag "StartPosition"), with its id and whether it is taken.</summary>
public sealed class StartPositionScript : Component
{
    /// <summary>0 to N−1, each used once in the arena.</summary>
    public int id;

    /// <summary>Taken by a vehicle that is still here.</summary>
    public bool isBusy;

    /// <summary>The vehicle placed here by the last mark.</summary>
    public Transform? currentVehicle;
}
