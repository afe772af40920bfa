using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using static Gravelmoor.Engine.Objects.ComponentStage;

namespace Gravelmoor.Engine.Tests.Core;

public sealed class ComponentStageTests
{
    // A lawful way from a new component to each stage.
    private static readonly Dictionary<ComponentStage, ComponentStage[]> WayTo = new()
    {
        [Created] = [],
        [Waking] = [Waking],
        [Awake] = [Waking, Awake],
        [Enabling] = [Waking, Awake, Enabling],
        [StartPending] = [Waking, Awake, Enabling, StartPending],
        [AwakeQueued] = [Waking, Awake, Enabling, StartPending, AwakeQueued],
        [Live] = [Waking, Awake, Enabling, StartPending, Live],
        [Disabled] = [Waking, Awake, Enabling, StartPending, Live, Disabled],
        [DyingEnabled] = [Waking, Awake, Enabling, StartPending, Live, DyingEnabled],
        [Dying] = [Waking, Awake, Dying],
        [DyingUnwoken] = [DyingUnwoken],
        [Destroyed] = [Waking, Awake, Dying, Destroyed],
    };

    [Theory]
    [InlineData(nameof(Created), nameof(Enabling))] // enabled before it woke
    [InlineData(nameof(Created), nameof(Destroyed))] // gone without its teardown
    [InlineData(nameof(Waking), nameof(Waking))] // woken twice
    [InlineData(nameof(Waking), nameof(Enabling))] // enabled while its Awake runs
    [InlineData(nameof(Awake), nameof(Waking))] // woken twice
    [InlineData(nameof(Awake), nameof(Live))] // started without being enabled
    [InlineData(nameof(Awake), nameof(Destroyed))] // gone without its teardown
    [InlineData(nameof(Enabling), nameof(Enabling))] // enabled twice
    [InlineData(nameof(Enabling), nameof(Live))] // started before it waited its turn
    [InlineData(nameof(StartPending), nameof(StartPending))] // queued twice
    [InlineData(nameof(AwakeQueued), nameof(Live))] // started while disabled
    [InlineData(nameof(Live), nameof(StartPending))] // started twice
    [InlineData(nameof(Live), nameof(Awake))] // forgot that it started
    [InlineData(nameof(Disabled), nameof(Enabling))] // started again
    [InlineData(nameof(Disabled), nameof(Destroyed))] // gone without its teardown
    [InlineData(nameof(DyingEnabled), nameof(Destroyed))] // OnDestroy without OnDisable
    [InlineData(nameof(DyingEnabled), nameof(Live))] // back on during its teardown
    [InlineData(nameof(Dying), nameof(Live))] // back on during its teardown
    [InlineData(nameof(Dying), nameof(Dying))] // torn down twice
    [InlineData(nameof(DyingUnwoken), nameof(Waking))] // woken during its teardown
    [InlineData(nameof(Destroyed), nameof(Waking))] // nothing comes after the end
    [InlineData(nameof(Destroyed), nameof(Live))]
    [InlineData(nameof(Destroyed), nameof(Dying))]
    [InlineData(nameof(Destroyed), nameof(Destroyed))]
    public void The_checked_step_refuses_what_the_lifecycle_does_not_do(string fromStage, string toStage)
    {
        var from = Enum.Parse<ComponentStage>(fromStage);
        var to = Enum.Parse<ComponentStage>(toStage);
        var state = At(from);

        var e = Assert.Throws<LifecycleFaultException>(() => state.MoveTo(to));

        Assert.Equal(from, state.Stage);
        Assert.Contains($"from {from} to {to}", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void From_every_stage_the_end_can_be_reached_and_nothing_leaves_it()
    {
        foreach (var from in Enum.GetValues<ComponentStage>().Where(s => s != Destroyed))
        {
            Assert.True(Reaches(from, Destroyed), $"{from} cannot reach Destroyed");
        }

        Assert.DoesNotContain(Enum.GetValues<ComponentStage>(), to => ComponentState.Allows(Destroyed, to));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lifecycle_fault_inside_a_callback_is_not_logged_away(bool inUpdate)
    {
        using var host = new HeadlessHost();
        var o = new GameObject("o");
        o.SetActive(false);
        o.AddComponent<Faulty>().InUpdate = inUpdate;

        Assert.Throws<LifecycleFaultException>(() =>
        {
            o.SetActive(true);
            host.Step();
        });
    }

    private static ComponentState At(ComponentStage stage)
    {
        var state = new ComponentState();
        foreach (var step in WayTo[stage])
        {
            state.MoveTo(step);
        }

        return state;
    }

    private static bool Reaches(ComponentStage from, ComponentStage to)
    {
        var seen = new HashSet<ComponentStage> { from };
        var open = new Queue<ComponentStage>([from]);
        while (open.TryDequeue(out var s))
        {
            foreach (var next in Enum.GetValues<ComponentStage>())
            {
                if (ComponentState.Allows(s, next) && seen.Add(next))
                {
                    open.Enqueue(next);
                }
            }
        }

        return seen.Contains(to);
    }

    /// <summary>Makes the engine's own step fail inside a callback, as a fault in the engine would.</summary>
    private sealed class Faulty : Component
    {
        public bool InUpdate { get; set; }

        protected override void Awake() => Fail(!InUpdate);

        protected override void Update() => Fail(InUpdate);

        private void Fail(bool now)
        {
            if (now)
            {
                State.MoveTo(Created);
            }
        }
    }
}
