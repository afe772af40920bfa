/*
 * Tears down an object or one of its components while a hook in that teardown destroys,
 * re-enables, reactivates or adds something, and checks that the teardown still ends in one clean
 * order. Pair builds an object with two Recorder components: the actor, whose AtDisable or
 * AtDestroy hook misbehaves, and a sibling that shows what happened to the rest of the object.
 * Each test sets the hook, calls GameObject.Destroy and then steps the host, because destruction
 * waits for the end of a frame. The results are read from the journals, with frame callbacks told
 * apart by IsFrame.
 */
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Tests.Core;

/// <summary>Components that act on themselves or their object while they are being torn down.</summary>
public sealed class DestroyReentrancyTests
{
    /// <summary>
    /// What the test itself destroys from outside: the whole object, or the actor component alone.
    /// </summary>
    public enum Teardown
    {
        Object,
        Component,
    }

    /// <summary>
    /// The callback of the actor from which the disturbing act is made.
    /// </summary>
    public enum Hook
    {
        OnDisable,
        OnDestroy,
    }

    /// <summary>
    /// What the actor does from inside its hook. "Now" goes through DestroyImmediate during the
    /// callback, while "Later" uses the deferred Destroy.
    /// </summary>
    public enum Act
    {
        DestroyObjectNow,
        DestroyObjectLater,
        DestroySelfLater,
        SwitchSelfBackOn,
        ReactivateObject,
    }

    /// <summary>
    /// Builds the full cross product, 2 teardowns × 2 hooks × 5 acts = 20 cases, so a new enum
    /// value is covered without further change here.
    /// </summary>
    public static TheoryData<Teardown, Hook, Act> Cases()
    {
        var cases = new TheoryData<Teardown, Hook, Act>();
        foreach (var teardown in Enum.GetValues<Teardown>())
        {
            foreach (var hook in Enum.GetValues<Hook>())
            {
                foreach (var act in Enum.GetValues<Act>())
                {
                    cases.Add(teardown, hook, act);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_component_acting_on_itself_while_torn_down_gets_each_callback_once(Teardown teardown, Hook hook, Act act)
    {
        using var host = new HeadlessHost();
        var (o, actor, sibling) = Pair(host);
        var acted = false;
        // The flag is set before the act runs, so an act that brings the same hook round again
        // cannot recurse. It also proves later that the hook ran at all.
        Action<Recorder> once = r =>
        {
            if (!acted)
            {
                acted = true;
                Do(act, r, host.Engine);
            }
        };
        if (hook == Hook.OnDisable)
        {
            actor.AtDisable = once;
        }
        else
        {
            actor.AtDestroy = once;
        }

        if (teardown == Teardown.Object)
        {
            GameObject.Destroy(o);
        }
        else
        {
            GameObject.Destroy(actor);
        }

        // The first step ends with the requested destruction. The further frames leave room for a
        // destruction requested from inside the hook, and would expose callbacks that still arrive
        // afterwards.
        host.Step(3);

        Assert.True(acted);
        Assert.True(actor.IsDestroyed);
        // Pair cleared the journal after the first frame, so this exact list means one OnDisable
        // and one OnDestroy, with no second OnEnable or Start even when the act switches the actor
        // back on.
        Assert.Equal(["o:OnDisable", "o:OnDestroy"], Calls(actor.Journal));
        AssertNoFramesAfterDisable(actor.Journal);

        // The object goes if it was the target, or if the actor destroyed it. With
        // Teardown.Component and DestroySelfLater, for example, only the actor goes and the
        // sibling must live on.
        var objectGoes = teardown == Teardown.Object || act is Act.DestroyObjectNow or Act.DestroyObjectLater;
        Assert.Equal(objectGoes, o.IsDestroyed);
        Assert.Equal(objectGoes, sibling.IsDestroyed);
        if (objectGoes)
        {
            var calls = Calls(sibling.Journal);
            // The sibling was enabled when its journal was cleared, so disables must outnumber
            // enables by one. If the object is reactivated on the way, one OnEnable is matched by
            // two OnDisable entries; without that it is none and one.
            Assert.Equal(calls.Count(j => j == "o:OnEnable") + 1, calls.Count(j => j == "o:OnDisable"));
            Assert.Equal(["o:OnDestroy"], calls.Where(j => j == "o:OnDestroy"));
            Assert.Equal("o:OnDestroy", calls[^1]);
            AssertNoFramesAfterDisable(sibling.Journal);
            Assert.Null(GameObject.Find("o"));
        }
        else
        {
            Assert.True(sibling.IsActiveAndEnabled);
            // A surviving sibling must have run to the end of the last frame, so the act has not
            // dropped it from the frame loop.
            Assert.Equal("o:LateUpdate", sibling.Journal[^1]);
        }

        // Of the two recorders only the sibling can remain registered for updates, and it does so
        // only if the object stays.
        Assert.Equal(objectGoes ? 0 : 1, host.Engine.Lifecycle.Updates.Count);
    }

    [Theory]
    [InlineData(Teardown.Object, Hook.OnDisable, false)]
    [InlineData(Teardown.Object, Hook.OnDestroy, false)]
    [InlineData(Teardown.Component, Hook.OnDisable, true)]
    [InlineData(Teardown.Component, Hook.OnDestroy, true)]
    public void Only_an_object_that_stays_takes_a_component_added_during_a_teardown(Teardown teardown, Hook hook, bool taken)
    {
        var log = new MemoryLogSink();
        // This sink list is static, so the sink has to be removed in the finally block or it would
        // outlive the test. The host is disposed at the end of the try block, before that removal.
        Log.AddSink(log);
        try
        {
            using var host = new HeadlessHost();
            var (o, actor, _) = Pair(host);
            // Made by hand rather than through AddComponent<T>, so that the test still holds the
            // instance when the object refuses it.
            var newcomer = new Recorder();
            Action<Recorder> add = r => r.GameObject.AddComponent(newcomer);
            if (hook == Hook.OnDisable)
            {
                actor.AtDisable = add;
            }
            else
            {
                actor.AtDestroy = add;
            }

            if (teardown == Teardown.Object)
            {
                GameObject.Destroy(o);
            }
            else
            {
                GameObject.Destroy(actor);
            }

            // The newcomer is added at the end of the first frame, and needs the second to get its
            // Start and its frame callbacks.
            host.Step(2);

            if (taken)
            {
                Assert.Equal(["o:Awake", "o:OnEnable", "o:Start"], Calls(newcomer.Journal));
                Assert.Equal("o:LateUpdate", newcomer.Journal[^1]);
            }
            else
            {
                // A refused component is left untouched: it never woke and belongs to no object,
                // and the refusal shows only as an error in the log.
                Assert.Empty(newcomer.Journal);
                Assert.Null(newcomer.GameObject);
                Assert.True(log.Contains(LogLevel.Error, "being destroyed"));
                Assert.Equal(0, host.Engine.Lifecycle.Updates.Count);
                Assert.True(o.IsDestroyed);
            }
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Theory]
    [InlineData(Hook.OnDisable)]
    [InlineData(Hook.OnDestroy)]
    public void An_object_being_torn_down_takes_no_new_child_and_the_child_lives_on(Hook hook)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = new HeadlessHost();
            var (o, actor, _) = Pair(host);
            var stray = new GameObject("stray");
            var watcher = stray.AddComponent<Recorder>();
            // The stray starts as a root object of its own, so a refused move must leave its
            // parent null.
            Action<Recorder> adopt = r => stray.Transform.SetParent(r.Transform);
            if (hook == Hook.OnDisable)
            {
                actor.AtDisable = adopt;
            }
            else
            {
                actor.AtDestroy = adopt;
            }

            GameObject.Destroy(o);
            host.Step(2);

            Assert.True(o.IsDestroyed);
            Assert.True(log.Contains(LogLevel.Error, "being destroyed"));
            Assert.False(stray.IsDestroyed);
            Assert.Null(stray.Transform.Parent);
            Assert.Same(stray, GameObject.Find("stray"));
            Assert.Equal("stray:LateUpdate", watcher.Journal[^1]);
            // During the teardown the move was logged and ignored, but once the object is
            // destroyed the same attempt throws.
            Assert.Throws<ObjectDisposedException>(() => stray.Transform.SetParent(o.Transform));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>An object "o" with two recorders, each with a journal of its own, past their first frame.</summary>
    private static (GameObject Object, Recorder Actor, Recorder Sibling) Pair(HeadlessHost host)
    {
        var o = new GameObject("o");
        // Both recorders are added while the object is inactive, so they wake together on
        // activation. The step then takes them past Start, and the cleared journals hold only what
        // the teardown causes.
        o.SetActive(false);
        var actor = o.AddComponent<Recorder>();
        var sibling = o.AddComponent<Recorder>();
        o.SetActive(true);
        host.Step();
        actor.Journal.Clear();
        sibling.Journal.Clear();
        return (o, actor, sibling);
    }

    private static void Do(Act act, Recorder r, GameEngine engine)
    {
        switch (act)
        {
            case Act.DestroyObjectNow:
                engine.DestroyImmediate(r.GameObject);
                break;
            case Act.DestroyObjectLater:
                GameObject.Destroy(r.GameObject);
                break;
            case Act.DestroySelfLater:
                GameObject.Destroy(r);
                break;
            case Act.SwitchSelfBackOn:
                // Both values are written so that the flag really changes, even if it is still
                // true at this point.
                r.Enabled = false;
                r.Enabled = true;
                break;
            case Act.ReactivateObject:
                r.GameObject.SetActive(false);
                r.GameObject.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// The colon is part of each suffix, so ":Update" does not match "o:LateUpdate" and each frame
    /// callback needs its own test.
    /// </summary>
    private static bool IsFrame(string entry) =>
        entry.EndsWith(":FixedUpdate", StringComparison.Ordinal) ||
        entry.EndsWith(":Update", StringComparison.Ordinal) ||
        entry.EndsWith(":LateUpdate", StringComparison.Ordinal);

    private static List<string> Calls(Journal journal) => journal.Where(j => !IsFrame(j)).ToList();

    private static void AssertNoFramesAfterDisable(Journal journal)
    {
        // The last OnDisable counts, since frames between an earlier disable and a re-enable are
        // lawful. With no OnDisable the index is -1 and the whole journal is checked.
        var last = journal.LastIndexOf("o:OnDisable");
        Assert.DoesNotContain(journal.Skip(last + 1), IsFrame);
    }
}
