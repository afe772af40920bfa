using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Client;

/// <summary>
/// Something whose state an object's stream carries. On the owner's client
/// <see cref="OnStateWrite"/> is called at each update of the stream; on the others
/// <see cref="OnStateRead"/> gets what the owner wrote, in the same order. Both run on the thread
/// that polls the client. An exception ends the update: what was written or read before it stands.
/// </summary>
public interface IStateObserver
{
    void OnStateWrite(StateWriter stream);

    void OnStateRead(StateReader stream, StateInfo info);
}
