/*
 * Pins the order in which components wake, enable, start, update and are torn down, both for
 * registered scenes and for objects made on the fly. Components write "name:Callback" entries into
 * the one journal of the test, and the assertions compare slices of it. Waking and enabling happen
 * as soon as an active object gets its component or its scene is loaded, but Start and the frame
 * callbacks come only from host.Step, so where a step stands in a test matters.
 */
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private readonly Journal _journal = [];

    [Fact]
    public void Scene_objects_wake_then_enable_then_start_before_their_first_frame()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("s", () =>
        {
            TestScenes.Add("a", _journal);
            TestScenes.Add("b", _journal);
        });
        host.Engine.Scenes.LoadSceneNow("s");

        // Each object is woken and enabled before the next one wakes, all within the load; Start
        // has to wait for the first step.
        Assert.Equal(["a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable"], _journal);

        host.Step();
        Assert.Equal(["a:Start", "b:Start"], _journal.Skip(4).Take(2));
        Assert.True(_journal.IndexOf("a:Start") < _journal.IndexOf("a:Update"));
    }

    [Fact]
    public void An_object_waking_sees_every_other_object_of_its_scene()
    {
        using var host = new HeadlessHost();
        GameObject? found = null;
        host.Engine.Scenes.Register("s", () =>
        {
            // The hook is assigned after Add returns and the second object is made after that, so
            // it can run and find anything only because waking is held back until the scene
            // builder has finished.
            TestScenes.Add("driver", _journal).OnAwake = _ => found = GameObject.Find("created later");
            _ = new GameObject("created later");
        });
        host.Engine.Scenes.LoadSceneNow("s");

        Assert.NotNull(found);
    }

    [Fact]
    public void A_component_activated_mid_frame_starts_next_frame()
    {
        using var host = new HeadlessHost();
        Recorder? late = null;
        var spawner = TestScenes.Add("spawner", _journal);
        spawner.OnUpdate = _ =>
        {
            if (late == null)
            {
                late = TestScenes.Add("late", _journal);
            }
        };

        host.Step();
        // Made during the update of the first frame, the late component wakes and enables at once
        // but gets neither Start nor LateUpdate in that frame.
        Assert.Equal(["late:Awake", "late:OnEnable"], _journal.Where(j => j.StartsWith("late", StringComparison.Ordinal)));

        host.Step();
        var lateEvents = _journal.Where(j => j.StartsWith("late", StringComparison.Ordinal)).ToList();
        // FixedUpdate is left out because its count depends on frame time, not on the order tested
        // here.
        Assert.Equal(["late:Awake", "late:OnEnable", "late:Start", "late:Update", "late:LateUpdate"], lateEvents.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_frame_runs_its_physics_steps_then_update_then_late_update()
    {
        using var host = new HeadlessHost(frameSeconds: 0.04f);
        TestScenes.Add("a", _journal);
        host.Step(2);

        // Skipping through the first LateUpdate drops the whole first frame, Start included. What
        // remains is one frame of 0.04 s, which must hold two physics steps.
        var secondFrame = _journal.SkipWhile(j => j != "a:LateUpdate").Skip(1);
        Assert.Equal(["a:FixedUpdate", "a:FixedUpdate", "a:Update", "a:LateUpdate"], secondFrame);
    }

    [Fact]
    public void An_earlier_execution_order_updates_first_even_when_made_last_or_mid_frame()
    {
        using var host = new HeadlessHost();
        var a = TestScenes.Add("a", _journal);
        var early = new GameObject("early").AddComponent<EarlyRecorder>();
        // The component woke inside AddComponent, so its first entries went to its own default
        // journal. Only updates are compared, so nothing needed is lost.
        early.Journal = _journal;
        a.OnUpdate = _ =>
        {
            if (GameObject.Find("early2") == null)
            {
                new GameObject("early2").AddComponent<EarlyRecorder>().Journal = _journal;
            }
        };

        host.Step(2);
        var updates = _journal.Where(j => j.EndsWith(":Update", StringComparison.Ordinal)).ToList();
        // The first frame gives early and a. During it a makes early2, which in the second frame
        // runs before a although it was made last.
        Assert.Equal(["early:Update", "a:Update", "early:Update", "early2:Update", "a:Update"], updates);
    }

    [Fact]
    public void A_component_that_adds_a_sibling_in_its_wake_is_enabled_only_after_its_wake_ends()
    {
        using var host = new HeadlessHost();
        var o = new GameObject("car");
        var adder = o.AddComponent<AddsSiblingOnWake>();

        Assert.True(adder.ReadyWhenEnabled);
        Assert.NotNull(o.GetComponent<Recorder>());
    }

    [Fact]
    public void Children_of_an_inactive_parent_do_nothing_until_it_is_activated()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        TestScenes.Add("child", _journal, parent.Transform);

        host.Step(3);
        Assert.Empty(_journal);
        Assert.False(GameObject.Find("child") != null);

        parent.SetActive(true);
        Assert.Equal(["child:Awake", "child:OnEnable"], _journal);
        host.Step();
        Assert.Contains("child:Update", _journal);

        parent.SetActive(false);
        Assert.Equal("child:OnDisable", _journal[^1]);
        // The count is taken after OnDisable, so two further frames must add nothing.
        var count = _journal.Count;
        host.Step(2);
        Assert.Equal(count, _journal.Count);
    }

    [Fact]
    public void A_disabled_component_wakes_but_gets_no_frames()
    {
        using var host = new HeadlessHost();
        var o = new GameObject("o");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Journal = _journal;
        // Switched off while the object is still inactive, so activation finds it disabled and
        // only wakes it. Enabling it later brings OnEnable and Start, without a second Awake.
        r.Enabled = false;
        o.SetActive(true);
        host.Step(2);
        Assert.Equal(["o:Awake"], _journal);

        r.Enabled = true;
        host.Step();
        Assert.Equal(["o:Awake", "o:OnEnable", "o:Start"], _journal.Take(3));
        Assert.Contains("o:Update", _journal);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_with_its_object_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.Engine.LogSinks.Add(log);
        TestScenes.Add("faulty", _journal).OnUpdate = _ => throw new InvalidOperationException("boom");
        TestScenes.Add("healthy", _journal);
        host.Step(2);

        // The faulty component throws in both frames, and the healthy one must still get both of
        // its updates.
        Assert.Equal(2, _journal.Only("Update").Count(j => j.StartsWith("healthy", StringComparison.Ordinal)));
        Assert.True(log.Contains(LogLevel.Error, "'faulty'"));
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroys_children_first()
    {
        using var host = new HeadlessHost();
        var parent = TestScenes.Add("parent", _journal);
        TestScenes.Add("child", _journal, parent.Transform);
        host.Step();
        _journal.Clear();

        // Set only after a full frame and a cleared journal, so the entries below come from the
        // single frame in which the object is destroyed.
        parent.OnUpdate = p => GameObject.Destroy(p.GameObject);
        host.Step();

        Assert.Equal("parent:LateUpdate", _journal.First(j => j.EndsWith("LateUpdate", StringComparison.Ordinal)));
        // Disabling runs from parent to child before anything is destroyed; destroying then runs
        // from child to parent.
        Assert.Equal(["parent:OnDisable", "child:OnDisable", "child:OnDestroy", "parent:OnDestroy"], _journal.SkipWhile(j => !j.EndsWith("OnDisable", StringComparison.Ordinal)));
        Assert.True(parent.GameObject.IsDestroyed);
        Assert.Null(GameObject.Find("child"));
    }
}

/// <summary>
/// Recorder carries no order of its own, so -10 puts this one ahead of it in each frame.
/// </summary>
[ExecutionOrder(-10)]
internal sealed class EarlyRecorder : Recorder
{
}

internal sealed class AddsSiblingOnWake : Component
{
    private Recorder? _sibling;

    public bool ReadyWhenEnabled { get; private set; }

    /// <summary>
    /// The field is assigned only when AddComponent returns. Were this component enabled from
    /// within that call, OnEnable would still see null and ReadyWhenEnabled would stay false.
    /// </summary>
    protected override void Awake() => _sibling = GameObject.AddComponent<Recorder>();

    protected override void OnEnable() => ReadyWhenEnabled = _sibling != null;
}
