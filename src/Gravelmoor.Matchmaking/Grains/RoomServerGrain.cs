using Gravelmoor.Matchmaking.Model;

namespace Gravelmoor.Matchmaking.Grains;

/// <summary>A room server's grain: keeps its latest report (stored when its rooms come or go) and hands it to the lobby.</summary>
public sealed class RoomServerGrain(
    [PersistentState("server", MatchmakingLimits.Storage)] IPersistentState<RoomServerState> state) : Grain, IRoomServerGrain
{
    public async Task<ListedRoom[]> Renew(string appVersion, ServerReport report)
    {
        if (report.Address != this.GetPrimaryKeyString())
        {
            throw new ArgumentException($"The report of {report.Address} came to the grain of {this.GetPrimaryKeyString()}.", nameof(report));
        }

        var old = state.State.Report;
        var changed = old == null || state.State.AppVersion != appVersion || !old.Rooms.Select(r => r.Name).SequenceEqual(report.Rooms.Select(r => r.Name));
        state.State.AppVersion = appVersion;
        state.State.Report = report;
        if (changed)
        {
            await state.WriteStateAsync();
        }

        return await GrainFactory.GetGrain<ILobbyGrain>(appVersion).Report(report);
    }

    public async Task Stop()
    {
        if (state.State.Report is { } report)
        {
            await GrainFactory.GetGrain<ILobbyGrain>(state.State.AppVersion).Forget(report.Address);
        }

        await state.ClearStateAsync();
    }

    public Task<ServerReport?> Load() => Task.FromResult(state.State.Report);
}
