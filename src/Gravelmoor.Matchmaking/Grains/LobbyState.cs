using Gravelmoor.Matchmaking.Model;

namespace Gravelmoor.Matchmaking.Grains;

/// <summary>What the lobby keeps in storage: the registered servers with their rooms, and the latest evictions.</summary>
[GenerateSerializer]
public sealed class LobbyState
{
    [Id(0)]
    public Dictionary<string, ServerEntry> Servers { get; set; } = [];

    [Id(1)]
    public List<Eviction> Evictions { get; set; } = [];
}
