namespace Gravelmoor.Net;

/// <summary>Values the server, the game and the deployment program agree on unless told otherwise.</summary>
public static class ServiceDefaults
{
    /// <summary>The UDP port a server listens on, and the one LAN discovery asks on.</summary>
    public const int Port = 7350;

    /// <summary>
    /// The game's online version. A client of another version is refused at connect, so bump it
    /// whenever what the arena sends changes meaning.
    /// </summary>
    public const string AppVersion = "gravelmoor-arena-1";
}
