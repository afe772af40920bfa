/*
 * Checks how frame time drives fixed steps, timed calls and coroutines. The host gets a chosen
 * frame length, so elapsed time is simply frames times length and no real clock is involved. A
 * recorder from TestScenes.Add writes its callbacks, pings and routine marks to the journal, and
 * Only filters them by callback name. Tests often clear the journal between phases, so that counts
 * cover just the frames stepped afterwards.
 */
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Tests.Core;

public sealed class TimeTests
{
    private readonly Journal _journal = [];

    [Fact]
    public void Time_scale_zero_stops_physics_timed_calls_and_scaled_waits_while_frames_go_on()
    {
        using var host = new HeadlessHost();
        var r = TestScenes.Add("a", _journal);
        host.Step();
        Time.TimeScale = 0f;
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        r.StartCoroutine(r.WaitSeconds(0.1f));
        // Drops what the frame before the pause recorded, since that frame may have run physics.
        _journal.Clear();

        host.Step(120);

        Assert.Empty(_journal.Only("FixedUpdate"));
        // Update ignores the time scale: one call per frame, even while scaled time stands still.
        Assert.Equal(120, _journal.Only("Update").Count);
        Assert.DoesNotContain("a:Ping", _journal);
        Assert.DoesNotContain("a:RoutineEnd", _journal);

        Time.TimeScale = 1f;
        // The 0.1 s delays made no progress during the pause, so they elapse within these ten
        // frames.
        host.Step(10);
        Assert.Contains("a:Ping", _journal);
        Assert.Contains("a:RoutineEnd", _journal);
        Assert.NotEmpty(_journal.Only("FixedUpdate"));
    }

    [Theory]
    [InlineData(1f / 60f, 50)]
    [InlineData(1f / 30f, 50)]
    [InlineData(1f / 144f, 50)]
    public void Physics_runs_fifty_steps_per_second_whatever_the_frame_rate(float frame, int expected)
    {
        using var host = new HeadlessHost(frame);
        TestScenes.Add("a", _journal);
        host.StepSeconds(1f);

        // One second at 0.02 s per step is 50 steps. One step either way is allowed because summed
        // frame times may land just before or after a step boundary.
        Assert.InRange(_journal.Only("FixedUpdate").Count, expected - 1, expected + 1);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
    }

    [Fact]
    public void A_slow_frame_runs_at_most_the_step_cap_and_warns_once_in_a_while()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var log = new MemoryLogSink();
        host.Engine.LogSinks.Add(log);
        TestScenes.Add("a", _journal);
        host.Step(10);

        // A 0.25 s frame owes 0.25 / 0.02 = 12.5 steps, more than the cap, so each of the ten
        // frames runs exactly the cap.
        Assert.Equal(10 * host.Engine.Clock.MaxStepsPerFrame, _journal.Only("FixedUpdate").Count);
        // Ten overloaded frames span 2.5 s yet give a single warning, so the message is rate
        // limited.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot keep up", StringComparison.Ordinal));
    }

    [Fact]
    public void Timed_calls_run_once_repeat_and_cancel_by_name()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var r = TestScenes.Add("a", _journal);
        r.Invoke(nameof(Recorder.Ping), 0.25f);
        // Two frames reach 0.2 s, short of the 0.25 s delay; the third reaches 0.3 s and fires the
        // call.
        host.Step(2);
        Assert.DoesNotContain("a:Ping", _journal);
        host.Step(1);
        Assert.Single(_journal.Only("Ping"));

        _journal.Clear();
        r.InvokeRepeating(nameof(Recorder.Ping), 0f, 0.2f);
        host.Step(10);
        // Ten frames make 1.0 s. Calls fall due at 0, 0.2, 0.4, 0.6 and 0.8, and the one at 1.0
        // depends on rounding, hence 5 or 6.
        Assert.InRange(_journal.Only("Ping").Count, 5, 6);

        r.CancelInvoke(nameof(Recorder.Ping));
        _journal.Clear();
        host.Step(10);
        Assert.Empty(_journal.Only("Ping"));
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void A_timed_call_to_a_missing_method_is_an_error_in_the_log()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.Engine.LogSinks.Add(log);
        var r = TestScenes.Add("a", _journal);
        r.Invoke("noSuchMethod", 0f);
        host.Step();
        Assert.True(log.Contains(LogLevel.Error, "noSuchMethod"));
    }

    [Fact]
    public void Timed_calls_and_routines_of_a_destroyed_object_never_run()
    {
        using var host = new HeadlessHost();
        var r = TestScenes.Add("a", _journal);
        r.Invoke(nameof(Recorder.Ping), 0.5f);
        r.StartCoroutine(r.WaitSeconds(0.5f));
        r.StartCoroutine(r.EveryFrame());
        host.Step();
        GameObject.Destroy(r.GameObject);
        // Lets the destruction finish, so that its own callbacks are cleared from the journal
        // before the long run.
        host.Step();
        _journal.Clear();

        host.Step(120);

        Assert.Empty(_journal);
    }

    [Fact]
    public void Routines_resume_next_frame_after_a_wait_and_at_end_of_frame()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var r = TestScenes.Add("a", _journal);
        host.Step();
        _journal.Clear();

        r.StartCoroutine(r.EveryFrame());
        // StartCoroutine runs the routine up to its first yield at once, so a tick exists before
        // any frame is stepped.
        Assert.Equal(["a:Tick"], _journal);
        host.Step();
        Assert.Equal(2, _journal.Only("Tick").Count);

        r.StopAllCoroutines();
        _journal.Clear();
        r.StartCoroutine(r.WaitSeconds(0.35f));
        // Three frames give 0.3 s, less than the 0.35 s wait; the fourth gives 0.4 s and ends it.
        host.Step(3);
        Assert.DoesNotContain("a:RoutineEnd", _journal);
        host.Step(1);
        Assert.Contains("a:RoutineEnd", _journal);

        _journal.Clear();
        r.OnUpdate = x =>
        {
            x.OnUpdate = null;
            x.StartCoroutine(x.AtEndOfFrame());
        };
        host.Step();
        // A routine started in Update that waits for the end of the frame resumes after LateUpdate
        // of that same frame. Fixed steps are filtered out because a 0.1 s frame runs several of
        // them.
        Assert.Equal(["a:Update", "a:LateUpdate", "a:EndOfFrame"], _journal.Where(j => !j.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Routines_stop_when_their_object_goes_inactive()
    {
        using var host = new HeadlessHost();
        var r = TestScenes.Add("a", _journal);
        r.StartCoroutine(r.EveryFrame());
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        // Removes the tick written by StartCoroutine itself; being active again must not revive
        // the routine.
        _journal.Clear();
        host.Step(3);
        Assert.Empty(_journal.Only("Tick"));
    }
}
