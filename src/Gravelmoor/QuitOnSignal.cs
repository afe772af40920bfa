using System.Runtime.InteropServices;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor;

/// <summary>
/// Ctrl+C and SIGTERM end the game as closing its window does: the engine quits after the
/// current frame, so preferences are written and the run is summed up. A second signal, for a
/// game that no longer gets to the end of a frame, ends the process at once.
/// </summary>
internal sealed class QuitOnSignal : IDisposable
{
    private readonly GameEngine _engine;
    private readonly PosixSignalRegistration[] _registrations;
    private int _signals;

    private QuitOnSignal(GameEngine engine)
    {
        _engine = engine;
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
        _engine.FrameEnded += SayOnce;
    }

    /// <summary>Watches for the signals until disposed; says so once the first frame has run.</summary>
    public static QuitOnSignal Watch(GameEngine engine) => new(engine);

    public void Dispose()
    {
        _engine.FrameEnded -= SayOnce;
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
    }

    private void SayOnce()
    {
        _engine.FrameEnded -= SayOnce;
        Log.Info("Running: Ctrl+C or SIGTERM ends the game after the current frame.");
    }

    // Runs on a thread of its own; the main loop reads the flag between frames.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _signals) > 1)
        {
            return;
        }

        context.Cancel = true;
        Log.Info($"{context.Signal} received: quitting after this frame.");
        _engine.QuitRequested = true;
    }
}
