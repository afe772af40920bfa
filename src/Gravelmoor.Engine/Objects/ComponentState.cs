namespace Gravelmoor.Engine.Objects;

/// <summary>The lifecycle bookkeeping the engine keeps for each component.</summary>
internal sealed class ComponentState
{
    // For each stage, a bit per stage it may move to.
    private static readonly int[] Steps = BuildSteps();

    public ComponentStage Stage { get; private set; }

    /// <summary>Slot index in each callback list, or -1.</summary>
    public readonly int[] Slots = [-1, -1, -1, -1];

    /// <summary>True when the lifecycle has a step from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static bool Allows(ComponentStage from, ComponentStage to) => (Steps[(int)from] & (1 << (int)to)) != 0;

    /// <summary>
    /// Moves to <paramref name="next"/>. Throws <see cref="LifecycleFaultException"/> and stays where it
    /// is when the lifecycle has no such step: such a call is a fault in the engine, never a user error.
    /// </summary>
    public void MoveTo(ComponentStage next)
    {
        if (!Allows(Stage, next))
        {
            throw new LifecycleFaultException($"A component cannot go from {Stage} to {next}.");
        }

        Stage = next;
    }

    private static int[] BuildSteps()
    {
        var steps = new int[(int)ComponentStage.Destroyed + 1];
        void Step(ComponentStage from, params ComponentStage[] to)
        {
            foreach (var t in to)
            {
                steps[(int)from] |= 1 << (int)t;
            }
        }

        Step(ComponentStage.Created, ComponentStage.Waking, ComponentStage.DyingUnwoken);
        Step(ComponentStage.Waking, ComponentStage.Awake, ComponentStage.Dying);
        Step(ComponentStage.Awake, ComponentStage.Enabling, ComponentStage.Dying);
        Step(ComponentStage.Enabling, ComponentStage.StartPending, ComponentStage.Awake, ComponentStage.DyingEnabled);
        Step(ComponentStage.StartPending, ComponentStage.Live, ComponentStage.AwakeQueued, ComponentStage.DyingEnabled);
        Step(ComponentStage.AwakeQueued, ComponentStage.StartPending, ComponentStage.Awake, ComponentStage.Dying);
        Step(ComponentStage.Live, ComponentStage.Disabled, ComponentStage.DyingEnabled);
        Step(ComponentStage.Disabled, ComponentStage.Live, ComponentStage.Dying);
        Step(ComponentStage.DyingEnabled, ComponentStage.Dying);
        Step(ComponentStage.Dying, ComponentStage.Destroyed);
        Step(ComponentStage.DyingUnwoken, ComponentStage.Destroyed);
        return steps;
    }
}
