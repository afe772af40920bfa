/*
 * Holds pending calls as entries whose method is looked up once, when scheduled, and invoked by
 * reflection when frame time reaches their due time. Entries are first flagged as cancelled and
 * then removed, because RunDue works from a snapshot that a called method may outdate by
 * scheduling or cancelling.
 */
using System.Reflection;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Timing;

/// <summary>
/// Calls by method name after a delay of scaled time, once or repeating. A call whose component
/// is destroyed never runs. Method lookup is by name on the component's type, any visibility,
/// no parameters.
/// </summary>
internal sealed class TimedCalls(GameClock clock)
{
    private readonly List<Entry> _entries = [];

    public int Count => _entries.Count;

    public void Schedule(Component target, string methodName, float delay, float? repeatSeconds)
    {
        var method = Find(target.GetType(), methodName);
        if (method == null)
        {
            Log.Error($"Timed call '{methodName}' has no receiver on '{target.GameObject.Name}' ({target.GetType().Name}).");
            return;
        }

        // A negative delay counts as 0, and a repeat of zero or less makes a one-off call.
        var due = clock.FrameTime + Math.Max(0f, delay);
        _entries.Add(new Entry(target, methodName, method, due, repeatSeconds is > 0 ? repeatSeconds : null));
    }

    public void Cancel(Component target, string? methodName)
    {
        foreach (var e in _entries)
        {
            if (e.Target == target && (methodName == null || e.Name == methodName))
            {
                // The flag also reaches a RunDue pass in progress, which may still hold this entry
                // in its snapshot.
                e.Cancelled = true;
            }
        }

        _entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsPending(Component target, string? methodName) =>
        _entries.Any(e => !e.Cancelled && e.Target == target && (methodName == null || e.Name == methodName));

    /// <summary>Runs every call due by now, in due order; calls scheduled meanwhile wait for a later pass.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var now = clock.FrameTime;
        var due = _entries.Where(e => e.Due <= now).OrderBy(e => e.Due).ToList();
        foreach (var e in due)
        {
            if (e.Cancelled || e.Target.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }

            if (e.Repeat is { } r)
            {
                // Counted from the due time, not from now, so late frames don't shift the rhythm.
                // With due 10, repeat 0.5 and now 11.2 the call runs once, is then due at 10.5 and
                // runs again in the next pass.
                e.Due += r;
            }
            else
            {
                // Flagged before the invocation, so inside the method IsPending no longer reports
                // this call.
                e.Cancelled = true;
            }

            try
            {
                e.Method.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps what the method throws; the inner exception is logged and the
                // remaining calls still run.
                Log.Exception(e.Target, ex.InnerException ?? ex);
            }
        }

        _entries.RemoveAll(e => e.Cancelled);
    }

    internal static MethodInfo? Find(Type type, string name)
    {
        // Walks up the base types because reflection on a derived type doesn't return a base
        // type's private methods; the most derived match wins.
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null)
            {
                return m;
            }
        }

        return null;
    }

    private sealed class Entry(Component target, string name, MethodInfo method, double due, float? repeat)
    {
        public Component Target { get; } = target;

        public string Name { get; } = name;

        public MethodInfo Method { get; } = method;

        public double Due { get; set; } = due;

        public float? Repeat { get; } = repeat;

        public bool Cancelled { get; set; }
    }
}
