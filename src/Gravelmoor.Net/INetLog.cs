namespace Gravelmoor.Net;

/// <summary>
/// Where the room service writes its lines (joins, leaves, kicks, room ends, refusals). Called on
/// the thread that polls the server or client; an implementation must not throw.
/// </summary>
public interface INetLog
{
    void Info(string line);

    void Warning(string line);
}
