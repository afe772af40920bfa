namespace Gravelmoor.Net.Protocol;

/// <summary>Why the server refused a connection or dropped a client. The numbers are on the wire.</summary>
public enum RefusalCode : byte
{
    /// <summary>The connect request was not one of ours.</summary>
    BadRequest = 1,

    /// <summary>The client's application version differs from the server's.</summary>
    VersionMismatch = 2,

    /// <summary>The server has as many connections as it may.</summary>
    ServerFull = 3,

    /// <summary>The client broke a rule (foreign object, foreign properties, size, count or rate) and was dropped.</summary>
    Kicked = 4,

    /// <summary>The server is stopping.</summary>
    ServerStopping = 5,
}
