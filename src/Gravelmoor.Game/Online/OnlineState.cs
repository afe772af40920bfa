namespace Gravelmoor.Game.Online;

/// <summary>One game's online arena: its managers, the join handlers and its room connection.</summary>
internal sealed class OnlineState : IDisposable
{
    public OnlineManager? manager;

    public OnlineController? controller;

    /// <summary>Called with the room's player count after each join; a driver removes its own handler when it goes.</summary>
    public readonly List<Action<int>> onJoinedRoomEvent = [];

    /// <summary>Where the game connects; the in-process server when none is set.</summary>
    public OnlineServerChoice server = OnlineServerChoice.automatic;

    public OnlineService? service;

    public void Dispose()
    {
        service?.Dispose();
        service = null;
    }
}
