namespace Gravelmoor.Engine.Objects;

/// <summary>The lifecycle bookkeeping the engine keeps for each component.</summary>
internal sealed class ComponentState
{
    public bool Awoken;

    /// <summary>Its wake is running: a component it adds meanwhile must not enable it early.</summary>
    public bool Waking;
    public bool Started;
    public bool StartQueued;

    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    public bool Live;

    /// <summary>Slot index in each callback list, or -1.</summary>
    public readonly int[] Slots = [-1, -1, -1, -1];
}
