using Gravelmoor.Matchmaking.Model;

namespace Gravelmoor.Matchmaking.Grains;

/// <summary>A room server's grain: keeps its registration (stored) and its latest report with its load, and hands the report to the lobby.</summary>
public sealed class RoomServerGrain(
    [PersistentState("server", MatchmakingLimits.Storage)] IPersistentState<RoomServerState> state) : Grain, IRoomServerGrain
{
    public async Task<ListedRoom[]> Renew(string appVersion, ServerReport report)
    {
        if (report.Address != this.GetPrimaryKeyString())
        {
            throw new ArgumentException($"The report of {report.Address} came to the grain of {this.GetPrimaryKeyString()}.", nameof(report));
        }

        // Stored when the server registers (or changes version); its rooms live in the lobby, renewed every second.
        var registering = state.State.Report == null || state.State.AppVersion != appVersion;
        state.State.AppVersion = appVersion;
        state.State.Report = report;
        if (registering)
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
