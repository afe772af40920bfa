using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Diagnostics;

/// <summary>
/// The log. Lines go to the process-wide sinks and to the sinks of the engine running on the
/// writing thread (or whose thread started the work that writes), so two games in one process
/// keep their own logs. A failing sink never fails the caller.
/// </summary>
public static class Log
{
    private static readonly LogSinks ProcessSinks = new();

    /// <summary>A sink for every line of the process, from any thread and engine.</summary>
    public static void AddSink(ILogSink sink) => ProcessSinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => ProcessSinks.Remove(sink);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception thrown by a component's callback, named by its object.</summary>
    public static void Exception(Component source, Exception e) =>
        Error($"Exception in '{source.GameObject?.Name}' ({source.GetType().Name}): {e}");

    public static void Write(LogLevel level, string message)
    {
        var now = DateTime.UtcNow;
        ProcessSinks.Write(now, level, message);
        GameEngine.CurrentOrStarter?.LogSinks.Write(now, level, message);
    }
}
