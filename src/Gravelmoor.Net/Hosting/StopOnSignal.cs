using System.Runtime.InteropServices;

namespace Gravelmoor.Net.Hosting;

/// <summary>
/// Ctrl+C and SIGTERM ask a dedicated server to stop cleanly: the token is cancelled, the loop
/// ends its current tick and the server says goodbye to its clients. A second signal, for a loop
/// that no longer gets there, ends the process at once.
/// </summary>
public sealed class StopOnSignal : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly PosixSignalRegistration[] _registrations;
    private readonly INetLog _log;
    private int _signals;

    public StopOnSignal(INetLog log)
    {
        _log = log;
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
    }

    public CancellationToken Token => _stop.Token;

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }

        _stop.Dispose();
    }

    // Runs on a thread of its own; the server loop watches the token between ticks.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _signals) > 1)
        {
            return;
        }

        context.Cancel = true;
        _log.Info($"{context.Signal} received: stopping the server.");
        _stop.Cancel();
    }
}
