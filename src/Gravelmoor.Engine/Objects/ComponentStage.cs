namespace Gravelmoor.Engine.Objects;

/// <summary>
/// Where a component is in its life. Every state the lifecycle can be in is one value; the steps
/// between them are checked by <see cref="ComponentState.MoveTo"/>. "Enabled" here means its
/// OnEnable has run (or is running) and its OnDisable has not run since; whether the component
/// wants to be enabled is <see cref="Component.Enabled"/>, which is separate.
/// </summary>
internal enum ComponentStage : byte
{
    /// <summary>On an object, never woken.</summary>
    Created,

    /// <summary>Its Awake is running: a component it adds meanwhile must not enable it early.</summary>
    Waking,

    /// <summary>Woken, not enabled, never started, not waiting to start.</summary>
    Awake,

    /// <summary>Its first OnEnable since it was last <see cref="Awake"/> is running; not yet waiting to start.</summary>
    Enabling,

    /// <summary>Enabled and waiting in the start queue for its Start.</summary>
    StartPending,

    /// <summary>Disabled again before its Start came; keeps its place in the start queue for a later enable.</summary>
    AwakeQueued,

    /// <summary>Enabled and started (Start running or done): it gets its per-step and per-frame callbacks.</summary>
    Live,

    /// <summary>Started once, disabled now.</summary>
    Disabled,

    /// <summary>Being destroyed while enabled: OnDisable and then OnDestroy are still to come.</summary>
    DyingEnabled,

    /// <summary>Being destroyed, disabled, woken once: OnDestroy is still to come.</summary>
    Dying,

    /// <summary>Being destroyed and never woken: no callback is to come.</summary>
    DyingUnwoken,

    /// <summary>Gone for good.</summary>
    Destroyed,
}
