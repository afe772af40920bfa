using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Orleans.TestingHost;

namespace Gravelmoor.Matchmaking.Tests;

/// <summary>A silo with its grain state in memory, for the grains' own rules (no Redis needed).</summary>
internal sealed class MemorySilo : ISiloConfigurator
{
    public void Configure(ISiloBuilder siloBuilder)
    {
        siloBuilder.AddMemoryGrainStorage(MatchmakingLimits.Storage);
        siloBuilder.Services.TryAddSingleton(TimeProvider.System);
    }
}
