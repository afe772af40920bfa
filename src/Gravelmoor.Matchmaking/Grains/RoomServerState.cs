using Gravelmoor.Matchmaking.Model;

namespace Gravelmoor.Matchmaking.Grains;

/// <summary>A room server's stored registration: its version and latest report.</summary>
[GenerateSerializer]
public sealed class RoomServerState
{
    [Id(0)]
    public string AppVersion { get; set; } = "";

    [Id(1)]
    public ServerReport? Report { get; set; }
}
