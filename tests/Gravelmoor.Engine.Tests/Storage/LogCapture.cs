/*
 * Adds an in-memory sink to the engine that is current at construction and removes it from that
 * same engine on disposal, so create it once the host is up and dispose it first.
 */
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Engine.Tests.Storage;

/// <summary>Collects the log of the engine running on this thread while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();
    private readonly GameEngine _engine = GameEngine.Current;

    public LogCapture() => _engine.LogSinks.Add(_sink);

    public string[] Errors => _sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public bool Contains(LogLevel level, string fragment) => _sink.Contains(level, fragment);

    public void Dispose() => _engine.LogSinks.Remove(_sink);
}
