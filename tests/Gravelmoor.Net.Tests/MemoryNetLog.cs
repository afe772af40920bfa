namespace Gravelmoor.Net.Tests;

/// <summary>Keeps every line, for tests that look for a join, kick or room end.</summary>
internal sealed class MemoryNetLog : INetLog
{
    private readonly Lock _lock = new();
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lock)
            {
                return _lines.ToList();
            }
        }
    }

    public void Info(string line)
    {
        lock (_lock)
        {
            _lines.Add(line);
        }
    }

    public void Warning(string line) => Info("WARNING " + line);

    public bool Has(string part) => Lines.Any(l => l.Contains(part, StringComparison.Ordinal));
}
