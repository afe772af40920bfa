namespace Gravelmoor.Net.Matchmaking;

/// <summary>Where a random join goes: into <paramref name="RoomName"/> on <paramref name="Server"/>, or, with no room name, into a new room made there.</summary>
/// <param name="Server">The address ("host:port") of the server to join on.</param>
public sealed record RoomPlacement(string? RoomName, string Server)
{
    /// <summary>The text a moved client gets: the address, then the room's name (if any) after a space.</summary>
    public string ToMessage() => RoomName == null ? Server : $"{Server} {RoomName}";

    /// <summary>Reads <see cref="ToMessage"/>'s text; null when it is not "host:port" with an optional room name.</summary>
    public static RoomPlacement? TryParse(string text)
    {
        var parts = text.Split(' ', 2);
        var colon = parts[0].LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(parts[0].AsSpan(colon + 1), out var port) || port is < 1 or > 65535)
        {
            return null;
        }

        return new RoomPlacement(parts.Length == 2 && parts[1].Length > 0 ? parts[1] : null, parts[0]);
    }

    /// <summary>Splits the server address into host and port (the address was checked when parsed).</summary>
    public (string Host, int Port) Endpoint()
    {
        var colon = Server.LastIndexOf(':');
        return (Server[..colon], int.Parse(Server.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture));
    }
}
