using Gravelmoor.Matchmaking.Model;

namespace Gravelmoor.Matchmaking.Grains;

/// <summary>One registered room server in the lobby: its latest report and when it came.</summary>
[GenerateSerializer]
public sealed class ServerEntry
{
    [Id(0)]
    public ServerReport Report { get; set; } = new("", [], 0);

    [Id(1)]
    public DateTime LastRenewal { get; set; }
}
