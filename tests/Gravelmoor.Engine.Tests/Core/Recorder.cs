/*
 * Records the engine's callbacks, messages and coroutine steps as journal text, and lets a test
 * run its own code from inside some of them. Each hooked callback writes its entry first and then
 * calls the hook, so the entry is there even if the hook throws or destroys the object.
 */
using System.Collections;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Tests.Core;

/// <summary>Writes every callback it gets, as "name:Callback", into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Private to this recorder until a test assigns a shared one; entries written before that stay
    /// in the old journal.
    /// </summary>
    public Journal Journal { get; set; } = [];

    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder>? AtDisable { get; set; }

    public Action<Recorder>? AtDestroy { get; set; }

    protected override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable()
    {
        Note("OnDisable");
        AtDisable?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        Note("OnDestroy");
        AtDestroy?.Invoke(this);
    }

    public void Ping() => Note("Ping");

    public void Named(string text) => Note("Named " + text);

    public IEnumerator WaitSeconds(float seconds)
    {
        Note("RoutineBegin");
        yield return new WaitForSeconds(seconds);
        Note("RoutineEnd");
    }

    /// <summary>
    /// Never finishes by itself, so ticks end only when whoever drives the routine stops advancing
    /// it.
    /// </summary>
    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Note("Tick");
            yield return null;
        }
    }

    public IEnumerator AtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Note("EndOfFrame");
    }

    /// <summary>
    /// The name is read at each call, so the component must belong to an object by then.
    /// </summary>
    protected void Note(string what) => Journal.Add($"{GameObject.Name}:{what}");
}
