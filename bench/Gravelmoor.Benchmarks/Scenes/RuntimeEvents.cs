using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Gravelmoor.Benchmarks.Scenes;

/// <summary>
/// What the runtime did on the side while frames ran: the types allocated (from the collector's
/// sampled allocation ticks, one about every 100 kB) and the methods compiled, with when. For
/// naming the causes of hitches; events arrive late, on the runtime's own thread.
/// </summary>
internal sealed class RuntimeEvents : EventListener
{
    private const EventKeywords Gc = (EventKeywords)0x1;
    private const EventKeywords Jit = (EventKeywords)0x10;
    private const int AllocationTick = 10;
    private const int MethodJittingStarted = 145;
    private readonly ConcurrentQueue<(DateTime At, string Method)> _compiled = new();
    private readonly ConcurrentDictionary<string, long> _allocated = new();

    /// <summary>Methods whose compiling started, with when (UTC).</summary>
    public IReadOnlyCollection<(DateTime At, string Method)> Compiled => _compiled;

    /// <summary>Sampled bytes by type name, most first.</summary>
    public IEnumerable<(string Type, long Bytes)> Allocated => _allocated.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value));

    public void Reset()
    {
        _compiled.Clear();
        _allocated.Clear();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, Gc | Jit);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId == AllocationTick && e.Payload is { } p && e.PayloadNames is { } names)
        {
            var type = p[names.IndexOf("TypeName")] as string ?? "?";
            var bytes = Convert.ToInt64(p[names.IndexOf("AllocationAmount")], System.Globalization.CultureInfo.InvariantCulture);
            _allocated.AddOrUpdate(type, bytes, (_, b) => b + bytes);
        }
        else if (e.EventId == MethodJittingStarted && e.Payload is { } q && e.PayloadNames is { } qn)
        {
            _compiled.Enqueue((e.TimeStamp.ToUniversalTime(), $"{q[qn.IndexOf("MethodNamespace")]}::{q[qn.IndexOf("MethodName")]}"));
        }
    }
}
