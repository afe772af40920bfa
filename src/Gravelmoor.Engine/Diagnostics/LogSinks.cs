namespace Gravelmoor.Engine.Diagnostics;

/// <summary>A set of log sinks that can change while lines are written from any thread.</summary>
public sealed class LogSinks
{
    private readonly Lock _gate = new();
    private ILogSink[] _sinks = [];

    public void Add(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void Remove(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = _sinks.Where(s => s != sink).ToArray();
        }
    }

    /// <summary>Writes to every sink; a failing sink never fails the caller.</summary>
    public void Write(DateTime utc, LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(utc, level, message);
            }
            catch (Exception)
            {
                // The log must never take the game down with it.
            }
        }
    }
}
