namespace Gravelmoor.Engine.Diagnostics;

/// <summary>Receives log lines; called from any thread, so implementations lock as they need.</summary>
public interface ILogSink
{
    void Write(DateTime utc, LogLevel level, string message);
}
