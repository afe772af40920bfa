namespace Gravelmoor.Net.Client;

/// <summary>A room as listed to the lobby when it was joined.</summary>
public sealed record LobbyRoom(string Name, int PlayerCount, int MaxPlayers, bool IsOpen);
