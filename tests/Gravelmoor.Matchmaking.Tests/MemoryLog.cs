using System.Collections.Concurrent;
using Gravelmoor.Net;

namespace Gravelmoor.Matchmaking.Tests;

/// <summary>The room servers' lines, kept for a failing test's message (the latest 2,000).</summary>
internal sealed class MemoryLog : INetLog
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IEnumerable<string> Lines => _lines;

    public void Info(string line) => Add(line);

    public void Warning(string line) => Add("WARNING " + line);

    private void Add(string line)
    {
        _lines.Enqueue(line);
        while (_lines.Count > 2000 && _lines.TryDequeue(out _))
        {
        }
    }
}
