using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Diagnostics;

/// <summary>The process-wide log. Lines go to every sink; a failing sink never fails the caller.</summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static ILogSink[] s_sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            s_sinks = [.. s_sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            s_sinks = s_sinks.Where(s => s != sink).ToArray();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception thrown by a component's callback, named by its object.</summary>
    public static void Exception(Component source, Exception e) =>
        Error($"Exception in '{source.GameObject?.Name}' ({source.GetType().Name}): {e}");

    public static void Write(LogLevel level, string message)
    {
        var now = DateTime.UtcNow;
        foreach (var sink in s_sinks)
        {
            try
            {
                sink.Write(now, level, message);
            }
            catch (Exception)
            {
                // The log must never take the game down with it.
            }
        }
    }
}
