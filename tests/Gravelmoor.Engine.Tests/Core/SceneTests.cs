/*
 * Checks how the engine replaces one scene with another: a held background load, objects kept
 * across the switch, objects made during teardown, the place of the switch within a frame, and an
 * unknown name. A test registers builder delegates by name, requests a load and advances frames
 * with HeadlessHost.Step. TestScenes.Add puts recorders in the scenes that write "name:callback"
 * entries to a journal, and the assertions read that journal together with GameObject.Find.
 * LoadScene and LoadSceneAsync only request a switch, so a step must follow before their result
 * can be checked.
 */
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Tests.Core;

public sealed class SceneTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal starts empty every
    /// time.
    /// </summary>
    private readonly Journal _journal = [];

    [Fact]
    public void A_background_load_holds_at_its_switch_until_allowed()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("first", () => TestScenes.Add("old", _journal));
        host.Engine.Scenes.Register("second", () => TestScenes.Add("new", _journal));
        host.Engine.Scenes.LoadSceneNow("first");

        var op = host.Engine.Scenes.LoadSceneAsync("second");
        // Must be set before the first step, or the load could complete in one of the 30 frames.
        op.AllowSceneActivation = false;
        host.Step(30);

        Assert.False(op.IsDone);
        // Progress stops at 0.9 while the switch is held and reaches 1 only once the new scene is
        // active.
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("first", host.Engine.Scenes.Active.Name);
        Assert.DoesNotContain("new:Awake", _journal);
        Assert.NotNull(GameObject.Find("old"));

        op.AllowSceneActivation = true;
        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("second", host.Engine.Scenes.Active.Name);
        Assert.Null(GameObject.Find("old"));
        Assert.Contains("old:OnDestroy", _journal);
        Assert.Contains("new:Awake", _journal);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_others_are_destroyed()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("first", () =>
        {
            // The hook is set after Add has returned, so the test relies on Awake running later
            // than this line of the builder.
            TestScenes.Add("kept", _journal).OnAwake = r => GameObject.DontDestroyOnLoad(r.GameObject);
            TestScenes.Add("dropped", _journal);
        });
        host.Engine.Scenes.Register("second", () => { });
        host.Engine.Scenes.LoadSceneNow("first");
        host.Step();

        host.Engine.Scenes.LoadScene("second");
        host.Step();

        Assert.NotNull(GameObject.Find("kept"));
        Assert.Null(GameObject.Find("dropped"));
        Assert.Contains("dropped:OnDestroy", _journal);
        Assert.DoesNotContain("kept:OnDestroy", _journal);
        // Drops the entries of the first scene, so the Update found below must come from a frame
        // after the switch.
        _journal.Clear();
        host.Step();
        Assert.Contains("kept:Update", _journal);
    }

    [Fact]
    public void An_object_made_while_the_old_scene_is_torn_down_never_runs()
    {
        using var host = new HeadlessHost();
        // A journal of its own lets the test assert that no callback at all reached the debris
        // object.
        var debris = new Journal();
        host.Engine.Scenes.Register("first", () =>
            TestScenes.Add("old", _journal).AtDestroy = _ => TestScenes.Add("debris", debris));
        host.Engine.Scenes.Register("second", () => TestScenes.Add("new", _journal));
        host.Engine.Scenes.LoadSceneNow("first");
        host.Step();

        host.Engine.Scenes.LoadScene("second");
        // The first frame makes the switch; the second would run the debris object if it had
        // survived.
        host.Step(2);

        Assert.Contains("old:OnDestroy", _journal);
        Assert.Empty(debris);
        // Only the recorder of the new scene may be left; a leaked object would make this 2.
        Assert.Equal(1, host.Engine.Lifecycle.Updates.Count);
    }

    [Fact]
    public void A_scene_load_by_name_switches_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("next", () => TestScenes.Add("n", _journal));
        var r = TestScenes.Add("current", _journal);
        host.Step();
        r.OnUpdate = x =>
        {
            x.OnUpdate = null;
            host.Engine.Scenes.LoadScene("next");
        };
        host.Step();

        var order = _journal.SkipWhile(j => j != "current:Update").ToList();
        Assert.True(order.IndexOf("current:LateUpdate") < order.IndexOf("current:OnDestroy"));
        Assert.True(order.IndexOf("current:OnDestroy") < order.IndexOf("n:Awake"));
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_nothing_changes()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.Engine.LogSinks.Add(log);
        TestScenes.Add("stay", _journal);
        host.Engine.Scenes.LoadScene("nowhere");
        // Gives a deferred load its chance to act before the old object is looked up.
        host.Step();
        Assert.NotNull(GameObject.Find("stay"));
        Assert.True(log.Contains(LogLevel.Error, "nowhere"));
    }
}
