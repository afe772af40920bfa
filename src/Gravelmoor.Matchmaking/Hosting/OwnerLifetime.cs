using Microsoft.Extensions.Hosting;

namespace Gravelmoor.Matchmaking.Hosting;

/// <summary>A host lifetime that leaves Ctrl+C and SIGTERM to the program that owns the host: it stops the host itself, after its own clean stop.</summary>
internal sealed class OwnerLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
