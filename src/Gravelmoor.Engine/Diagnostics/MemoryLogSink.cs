/*
 * Stores the level and message of each line in arrival order and drops the time; one lock guards
 * the list for writers and readers.
 */
namespace Gravelmoor.Engine.Diagnostics;

/// <summary>Keeps lines in memory; for tests and in-game diagnostics.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_gate)
            {
                // A copy, so a caller can enumerate it while other threads go on writing.
                return _lines.ToArray();
            }
        }
    }

    public void Write(DateTime utc, LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add((level, message));
        }
    }

    public bool Contains(LogLevel level, string fragment) =>
        Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
}
