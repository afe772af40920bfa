namespace Gravelmoor.Engine;

/// <summary>
/// Components registered for one repeating callback, in registration order. Removal leaves a
/// hole that is compacted after the pass, so a pass never skips or repeats a component.
/// </summary>
internal sealed class CallbackList(Callback kind)
{
    private readonly List<Component?> _items = [];
    private int _holes;

    public int Count => _items.Count - _holes;

    public void Add(Component c)
    {
        var slots = c.State.Slots;
        if (slots[(int)kind] >= 0)
        {
            return;
        }

        slots[(int)kind] = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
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
        var count = _items.Count;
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
            catch (Exception e)
            {
                Log.Exception(c, e);
            }
        }

        Compact();
    }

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
