using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Engine.Tests.Storage;

/// <summary>Collects the process-wide log while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public string[] Errors => _sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public bool Contains(LogLevel level, string fragment) => _sink.Contains(level, fragment);

    public void Dispose() => Log.RemoveSink(_sink);
}
