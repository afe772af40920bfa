using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Net;

namespace Gravelmoor.Game.Online;

/// <summary>The room client's lines in the game's log (the client runs on the main thread).</summary>
internal sealed class GameNetLog : INetLog
{
    public void Info(string line) => Log.Info(line);

    public void Warning(string line) => Log.Warning(line);
}
