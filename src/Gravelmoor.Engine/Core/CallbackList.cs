/*
 * Keeps components in a flat list sorted by order, with the index of each stored in its own
 * State.Slots entry for this callback, so Remove needs no search of that list. Indices stay fixed
 * while Run loops: removal only nulls an entry, and a component that belongs earlier is parked in
 * _waiting. Run closes the holes and merges the parked ones after its loop.
 */
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Core;

/// <summary>
/// Components registered for one repeating callback, by execution order and then registration
/// order. Removal leaves a hole that is compacted after the pass, and a component that must go
/// before others waits until the pass ends, so a pass never skips or repeats a component.
/// </summary>
internal sealed class CallbackList(Callback kind)
{
    private readonly List<Component?> _items = [];
    private readonly List<Component> _waiting = [];
    private int _holes;
    private bool _running;

    /// <summary>
    /// Holes are still entries of _items: 5 entries, 2 holes and 1 waiting give 5 - 2 + 1 = 4.
    /// </summary>
    public int Count => _items.Count - _holes + _waiting.Count;

    public void Add(Component c)
    {
        var slots = c.State.Slots;
        // A waiting component has no slot yet, so the slot alone would miss a repeated Add.
        if (slots[(int)kind] >= 0 || (_waiting.Count > 0 && _waiting.Contains(c)))
        {
            return;
        }

        if (_items.Count == 0 || LastOrder() <= OrderOf(c))
        {
            slots[(int)kind] = _items.Count;
            _items.Add(c);
        }
        else if (_running)
        {
            _waiting.Add(c);
        }
        else
        {
            Insert(c);
        }
    }

    public void Remove(Component c)
    {
        if (_waiting.Remove(c))
        {
            return;
        }

        var slots = c.State.Slots;
        var index = slots[(int)kind];
        if (index < 0)
        {
            return;
        }

        _items[index] = null;
        slots[(int)kind] = -1;
        _holes++;
    }

    /// <summary>Calls <paramref name="call"/> for each component present when the pass began.</summary>
    public void Run(Action<Component> call)
    {
        // Components appended by a callback land at or past this count and are first called in the
        // next pass.
        var count = _items.Count;
        _running = true;
        for (var i = 0; i < count; i++)
        {
            var c = _items[i];
            if (c == null)
            {
                continue;
            }

            try
            {
                call(c);
            }
            catch (Exception e) when (e is not LifecycleFaultException)
            {
                Log.Exception(c, e);
            }
        }

        _running = false;
        Compact();
        foreach (var c in _waiting)
        {
            Insert(c);
        }

        _waiting.Clear();
    }

    private static int OrderOf(Component c) => ExecutionOrderAttribute.For(c.GetType());

    /// <summary>
    /// Looks past trailing holes; with only holes left it gives int.MinValue, so any component may
    /// be appended.
    /// </summary>
    private int LastOrder()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i] is { } c)
            {
                return OrderOf(c);
            }
        }

        return int.MinValue;
    }

    /// <summary>
    /// Compacts first because the search reads the order of the entries and would fail on a hole.
    /// Order 0 put into [0, 0, 5] lands at index 2, behind its equals, and the 5 moves to slot 3.
    /// </summary>
    private void Insert(Component c)
    {
        Compact();
        var order = OrderOf(c);
        var at = _items.FindIndex(other => OrderOf(other!) > order);
        if (at < 0)
        {
            at = _items.Count;
        }

        _items.Insert(at, c);
        for (var i = at; i < _items.Count; i++)
        {
            _items[i]!.State.Slots[(int)kind] = i;
        }
    }

    /// <summary>
    /// Shifts survivors down in place, so [A, null, B] becomes [A, B] and B's slot goes from 2 to
    /// 1.
    /// </summary>
    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c == null)
            {
                continue;
            }

            c.State.Slots[(int)kind] = write;
            _items[write++] = c;
        }

        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
