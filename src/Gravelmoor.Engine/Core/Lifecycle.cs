using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Core;

/// <summary>
/// Wakes, enables, starts, disables and destroys components by the engine's rules, and keeps the
/// per-step, per-frame, late and GUI lists. For one object: every component wakes, then every
/// enabled component is enabled; start follows before the component's first frame.
/// </summary>
internal sealed class Lifecycle(GameEngine engine)
{
    private readonly List<Component> _pendingStart = [];

    public CallbackList FixedUpdates { get; } = new(Callback.FixedUpdate);

    public CallbackList Updates { get; } = new(Callback.Update);

    public CallbackList LateUpdates { get; } = new(Callback.LateUpdate);

    public CallbackList Guis { get; } = new(Callback.OnGui);

    /// <summary>Brings the subtree's components in line with their objects' active state.</summary>
    public void Refresh(GameObject root)
    {
        var objects = new List<GameObject>();
        Collect(root, objects);

        // Everything in the subtree is already active (or not) before any callback runs, so a
        // component that wakes can find its siblings and children by name.
        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy)
            {
                foreach (var c in o.ComponentList.ToArray())
                {
                    Disable(c);
                }
            }
        }

        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.ComponentList.ToArray())
            {
                if (!c.State.Awoken && !c.IsDestroyed)
                {
                    c.State.Awoken = true;
                    c.State.Waking = true;
                    Call(c, static x => x.RunAwake());
                    c.State.Waking = false;
                }
            }

            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.Enabled && o.ActiveInHierarchy)
                {
                    Enable(c);
                }
            }
        }
    }

    /// <summary>A single component's enabled flag changed.</summary>
    public void Refresh(Component c)
    {
        if (c.IsActiveAndEnabled)
        {
            if (!c.State.Awoken)
            {
                Refresh(c.GameObject);
                return;
            }

            Enable(c);
        }
        else
        {
            Disable(c);
        }
    }

    /// <summary>Runs the start callback of every component enabled since the last call.</summary>
    public void RunPendingStarts()
    {
        // Starts may enable more components; those start in this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.State.StartQueued = false;
            if (c.State.Started || !c.State.Live)
            {
                continue;
            }

            c.State.Started = true;
            Call(c, static x => x.RunStart());
            if (c.State.Live)
            {
                Register(c);
            }
        }

        _pendingStart.Clear();
    }

    /// <summary>Disables and destroys a component for good; its object stays.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Disable(c);
        c.IsDestroyed = true;
        if (c.State.Awoken)
        {
            Call(c, static x => x.RunOnDestroy());
        }

        engine.TimedCalls.Cancel(c, null);
        engine.Routines.StopAll(c);
        c.GameObject.DetachComponent(c);
    }

    /// <summary>Disables and destroys an object and its subtree, children first.</summary>
    public void DestroyObject(GameObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        var objects = new List<GameObject>();
        Collect(o, objects);
        foreach (var x in objects)
        {
            foreach (var c in x.ComponentList.ToArray())
            {
                Disable(c);
            }
        }

        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var x = objects[i];
            foreach (var c in x.ComponentList.ToArray())
            {
                c.IsDestroyed = true;
                if (c.State.Awoken)
                {
                    Call(c, static y => y.RunOnDestroy());
                }

                engine.TimedCalls.Cancel(c, null);
                engine.Routines.StopAll(c);
            }

            x.IsDestroyed = true;
        }

        o.Transform.DetachFromParentForDestroy();
    }

    private void Enable(Component c)
    {
        if (c.State.Live || c.State.Waking || c.IsDestroyed)
        {
            return;
        }

        c.State.Live = true;
        Call(c, static x => x.RunOnEnable());
        if (!c.State.Live)
        {
            return;
        }

        if (c.State.Started)
        {
            Register(c);
        }
        else if (!c.State.StartQueued)
        {
            c.State.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.State.Live)
        {
            return;
        }

        c.State.Live = false;
        Unregister(c);

        // Routines belong to the active object; they end when it goes inactive.
        if (!c.GameObject.ActiveInHierarchy)
        {
            engine.Routines.StopAll(c);
        }

        Call(c, static x => x.RunOnDisable());
    }

    private void Register(Component c)
    {
        var has = CallbackTable.For(c.GetType());
        if (has[(int)Callback.FixedUpdate])
        {
            FixedUpdates.Add(c);
        }

        if (has[(int)Callback.Update])
        {
            Updates.Add(c);
        }

        if (has[(int)Callback.LateUpdate])
        {
            LateUpdates.Add(c);
        }

        if (has[(int)Callback.OnGui])
        {
            Guis.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        FixedUpdates.Remove(c);
        Updates.Remove(c);
        LateUpdates.Remove(c);
        Guis.Remove(c);
    }

    private void Call(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            Log.Exception(c, e);
        }
    }

    private static void Collect(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children)
        {
            Collect(child.GameObject, into);
        }
    }
}
