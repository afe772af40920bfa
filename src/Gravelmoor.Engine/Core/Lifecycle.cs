using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Core;

/// <summary>
/// Wakes, enables, starts, disables and destroys components by the engine's rules, and keeps the
/// per-step, per-frame, late and GUI lists. For one object: every component wakes, then every
/// enabled component is enabled; start follows before the component's first frame. Every change
/// of a component's <see cref="ComponentStage"/> goes through <see cref="ComponentState.MoveTo"/>,
/// which refuses a step the lifecycle does not have.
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
                if (c.State.Stage == ComponentStage.Created)
                {
                    Wake(c);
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
            if (c.State.Stage == ComponentStage.Created)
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
            var state = c.State;
            switch (state.Stage)
            {
                case ComponentStage.StartPending:
                    state.MoveTo(ComponentStage.Live);
                    Call(c, static x => x.RunStart());
                    if (state.Stage == ComponentStage.Live)
                    {
                        Register(c);
                    }

                    break;
                case ComponentStage.AwakeQueued:
                    // Disabled before its turn came: it queues again when it is next enabled.
                    state.MoveTo(ComponentStage.Awake);
                    break;
                default:
                    // On its way out: its place lapses.
                    break;
            }
        }

        _pendingStart.Clear();
    }

    /// <summary>Disables and destroys a component for good; its object stays.</summary>
    public void DestroyComponent(Component c) => Destroy(c.GameObject, c);

    /// <summary>Disables and destroys an object and its subtree, children first.</summary>
    public void DestroyObject(GameObject o) => Destroy(o, only: null);

    /// <summary>
    /// Tears down one component (<paramref name="only"/>) or the whole subtree of <paramref name="root"/>:
    /// every part is marked first, then all are disabled parents first, then destroyed children first
    /// with their timed calls and routines. A part that another teardown already holds is left to it.
    /// </summary>
    private void Destroy(GameObject root, Component? only)
    {
        var objects = new List<GameObject>();
        var targets = new List<Component>();

        // Where each object's components begin in targets.
        var firsts = new List<int>();
        if (only != null)
        {
            if (!StartTeardown(only))
            {
                return;
            }

            objects.Add(root);
            firsts.Add(0);
            targets.Add(only);
        }
        else
        {
            if (root.DestroyStarted)
            {
                return;
            }

            Collect(root, objects);
            objects.RemoveAll(static x => x.DestroyStarted);
            foreach (var x in objects)
            {
                x.DestroyStarted = true;
                firsts.Add(targets.Count);
                foreach (var c in x.ComponentList)
                {
                    if (StartTeardown(c))
                    {
                        targets.Add(c);
                    }
                }
            }
        }

        // Everything is marked before any callback runs, so no OnDisable or OnDestroy can wake,
        // enable or destroy a part of this teardown a second time.
        foreach (var c in targets)
        {
            Disable(c);
        }

        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var end = i + 1 < firsts.Count ? firsts[i + 1] : targets.Count;
            for (var j = firsts[i]; j < end; j++)
            {
                Finish(targets[j]);
            }

            if (only == null)
            {
                objects[i].IsDestroyed = true;
            }
        }

        if (only == null)
        {
            root.Transform.DetachFromParentForDestroy();
        }
        else
        {
            root.DetachComponent(only);
        }
    }

    /// <summary>Marks a component as on its way out; false when another teardown already holds it.</summary>
    private static bool StartTeardown(Component c)
    {
        ComponentStage? ending = c.State.Stage switch
        {
            ComponentStage.Created => ComponentStage.DyingUnwoken,
            ComponentStage.Enabling or ComponentStage.StartPending or ComponentStage.Live => ComponentStage.DyingEnabled,
            ComponentStage.Waking or ComponentStage.Awake or ComponentStage.AwakeQueued or ComponentStage.Disabled => ComponentStage.Dying,
            _ => null,
        };
        if (ending is not { } next)
        {
            return false;
        }

        c.State.MoveTo(next);
        return true;
    }

    private void Finish(Component c)
    {
        var woke = c.State.Stage == ComponentStage.Dying;
        c.State.MoveTo(ComponentStage.Destroyed);
        if (woke)
        {
            Call(c, static x => x.RunOnDestroy());
        }

        engine.TimedCalls.Cancel(c, null);
        engine.Routines.StopAll(c);
    }

    private void Wake(Component c)
    {
        c.State.MoveTo(ComponentStage.Waking);
        Call(c, static x => x.RunAwake());

        // Unless it was destroyed during its own wake.
        if (c.State.Stage == ComponentStage.Waking)
        {
            c.State.MoveTo(ComponentStage.Awake);
        }
    }

    private void Enable(Component c)
    {
        var state = c.State;
        switch (state.Stage)
        {
            case ComponentStage.Disabled:
                state.MoveTo(ComponentStage.Live);
                Call(c, static x => x.RunOnEnable());
                if (state.Stage == ComponentStage.Live)
                {
                    Register(c);
                }

                break;
            case ComponentStage.AwakeQueued:
                // It still holds its place in the start queue.
                state.MoveTo(ComponentStage.StartPending);
                Call(c, static x => x.RunOnEnable());
                break;
            case ComponentStage.Awake:
            case ComponentStage.Created:
                // The step refuses a component that never woke: OnEnable never comes before Awake.
                state.MoveTo(ComponentStage.Enabling);
                Call(c, static x => x.RunOnEnable());

                // It queues after its OnEnable, so components enabled there start before it.
                if (state.Stage == ComponentStage.Enabling)
                {
                    state.MoveTo(ComponentStage.StartPending);
                    _pendingStart.Add(c);
                }

                break;
            default:
                // Waking: its own wake enables it once Awake is over. Otherwise it is enabled
                // already or on its way out.
                break;
        }
    }

    private void Disable(Component c)
    {
        ComponentStage? disabled = c.State.Stage switch
        {
            ComponentStage.Enabling => ComponentStage.Awake,
            ComponentStage.StartPending => ComponentStage.AwakeQueued,
            ComponentStage.Live => ComponentStage.Disabled,
            ComponentStage.DyingEnabled => ComponentStage.Dying,
            _ => null,
        };
        if (disabled is not { } next)
        {
            return;
        }

        c.State.MoveTo(next);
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
        catch (Exception e) when (e is not LifecycleFaultException)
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
