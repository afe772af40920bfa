namespace Gravelmoor.Net.Server;

/// <summary>
/// Runs a started <see cref="RoomServer"/> on a thread of its own, polling it every
/// <see cref="ServerSettings.TickInterval"/>. After <see cref="Start"/> only the runner's thread
/// touches the server; read <see cref="RoomServer.Stats"/> from others. Disposing stops the server
/// and waits for the thread.
/// </summary>
public sealed class ServerRunner : IDisposable
{
    private readonly RoomServer _server;
    private readonly ManualResetEventSlim _stop = new();
    private readonly Thread _thread;
    private Exception? _failure;
    private bool _disposed;

    private ServerRunner(RoomServer server)
    {
        _server = server;
        _thread = new Thread(Run) { IsBackground = true, Name = $"room server {server.Port}" };
    }

    public RoomServer Server => _server;

    /// <summary>The exception that ended the loop early, if one did.</summary>
    public Exception? Failure => _failure;

    public bool IsRunning => _thread.IsAlive;

    /// <summary>Starts the server when it is not yet running, then polls it on a new thread.</summary>
    public static ServerRunner Start(RoomServer server)
    {
        if (!server.IsRunning)
        {
            server.Start();
        }

        var runner = new ServerRunner(server);
        runner._thread.Start();
        return runner;
    }

    /// <summary>Waits until the loop ends (after <see cref="Dispose"/> or a failure); false on timeout.</summary>
    public bool Wait(TimeSpan timeout) => _thread.Join(timeout);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stop.Set();
        if (_thread.IsAlive && Thread.CurrentThread != _thread)
        {
            _thread.Join();
        }

        _stop.Dispose();
    }

    private void Run()
    {
        try
        {
            while (!_stop.IsSet)
            {
                _server.Poll();
                _stop.Wait(_server.Settings.TickInterval);
            }
        }
        catch (Exception e)
        {
            // The loop must never die silently: the failure is logged and kept for the owner.
            _failure = e;
            _server.Log.Warning($"The server loop failed: {e}");
        }
        finally
        {
            _server.Stop();
        }
    }
}
