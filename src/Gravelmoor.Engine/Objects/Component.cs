using System.Collections;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Objects;

/// <summary>
/// Base of everything that lives on a <see cref="GameObject"/>. Override the callbacks you need;
/// the engine calls only those a type overrides. Callbacks run on the main thread; an exception
/// thrown by one is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>True once its teardown is over (from the start of its OnDestroy on).</summary>
    public bool IsDestroyed => State.Stage == ComponentStage.Destroyed;

    /// <summary>A disabled component gets no per-step, per-frame or GUI callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (GameObject?.Scene is { } scene && !IsDestroyed)
            {
                scene.Engine.Lifecycle.Refresh(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal ComponentState State { get; private set; } = new();

    /// <summary>A field-by-field copy with fresh lifecycle state, not yet on any object.</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.State = new ComponentState();
        copy.GameObject = null!;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Drops state a copy must not share with its original (engine-side handles).</summary>
    private protected virtual void OnCloned()
    {
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnGUI()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Another collider entered one of this object's trigger colliders.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>This object's body touched another; the argument carries the contact details.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    // The engine calls the callbacks through these, so subclasses keep them protected.
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnGUI() => OnGUI();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        GameObject.SendMessage(methodName, argument, requireReceiver);

    /// <summary>Calls the method named <paramref name="methodName"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        EngineOf().TimedCalls.Schedule(this, methodName, delaySeconds, repeatSeconds: null);

    /// <summary>Calls the method after the delay, then every <paramref name="repeatSeconds"/> of scaled time.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        EngineOf().TimedCalls.Schedule(this, methodName, delaySeconds, repeatSeconds);

    /// <summary>Cancels this component's timed calls of that name, or all of them when null.</summary>
    public void CancelInvoke(string? methodName = null) => EngineOf().TimedCalls.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => EngineOf().TimedCalls.IsPending(this, methodName);

    /// <summary>
    /// Runs a routine: its first step now, then resumed after each yield (null: next frame;
    /// <see cref="WaitForSeconds"/>; <see cref="WaitForEndOfFrame"/>; another routine). It stops
    /// when this component is destroyed or its object is deactivated.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => EngineOf().Routines.Start(this, routine);

    public void StopCoroutine(Routine routine) => routine.Stop();

    public void StopAllCoroutines() => EngineOf().Routines.StopAll(this);

    /// <summary>The engine this component's object runs in; throws for a resource template's component.</summary>
    public GameEngine Engine => EngineOf();

    private GameEngine EngineOf() =>
        GameObject?.Scene?.Engine ?? throw new InvalidOperationException("The component is not in a scene.");

    public override string ToString() => $"{GameObject?.Name}({GetType().Name})";
}
