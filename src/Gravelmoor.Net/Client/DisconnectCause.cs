namespace Gravelmoor.Net.Client;

/// <summary>Why a connection ended or never came to be.</summary>
public enum DisconnectCause
{
    /// <summary>This client asked to disconnect.</summary>
    ClientRequest,

    /// <summary>No server answered at the address.</summary>
    ConnectionFailed,

    /// <summary>The host name could not be resolved.</summary>
    HostNotFound,

    /// <summary>The server went silent.</summary>
    Timeout,

    /// <summary>The server plays another application version (the message says which).</summary>
    VersionMismatch,

    /// <summary>The server refused the connection for another reason (full, not our request).</summary>
    Refused,

    /// <summary>The server dropped this client for breaking a rule (the message says which).</summary>
    Kicked,

    /// <summary>The server is stopping.</summary>
    ServerStopping,

    /// <summary>The server closed the connection without a reason.</summary>
    ServerClosed,

    /// <summary>The network failed.</summary>
    NetworkError,
}
