/*
 * Holds objects and components with the scaled frame time at which they fall due.
 * GameEngine.RunFrame calls Flush after the end-of-frame routines, and Flush hands the due ones to
 * Lifecycle for teardown.
 */
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Core;

/// <summary>Destruction waits for the end of the frame (or a scaled delay) so a frame never sees half an object.</summary>
internal sealed class DestroyQueue(GameEngine engine)
{
    private readonly List<(object Target, double Due)> _items = [];

    public void Add(object target, float delay)
    {
        if (target is GameObject { IsDestroyed: true } || target is Component { IsDestroyed: true })
        {
            return;
        }

        if (target is Transform)
        {
            throw new InvalidOperationException("Destroy the object, not its transform.");
        }

        // A negative delay counts as 0. At frame time 10 a delay of 2.5 is due at 12.5.
        _items.Add((target, engine.Clock.FrameTime + Math.Max(0f, delay)));
        if (target is GameObject o)
        {
            o.DestroyQueued = true;
        }
    }

    public void Flush()
    {
        if (_items.Count == 0)
        {
            return;
        }

        var now = engine.Clock.FrameTime;
        var due = _items.Where(i => i.Due <= now).ToList();
        // Due entries leave the list before teardown starts, because its callbacks may queue more;
        // those wait for the next Flush.
        _items.RemoveAll(i => i.Due <= now);
        foreach (var (target, _) in due)
        {
            switch (target)
            {
                case GameObject o:
                    engine.Lifecycle.DestroyObject(o);
                    break;
                case Component c:
                    engine.Lifecycle.DestroyComponent(c);
                    break;
            }
        }
    }
}
