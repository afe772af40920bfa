/*
 * Keeps running routines in a list and steps each again once what it last yielded is satisfied.
 * Start runs a body at once up to its first wait; after that the two resume passes, one for frame
 * waits and one for end-of-frame waits, pick routines through IsDue. Begin must follow each Step,
 * since it stamps the frame and due time that IsDue reads.
 */
using System.Collections;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Timing;

/// <summary>Resumes routines: frame waits and timed waits after the per-frame pass, end-of-frame waits after drawing.</summary>
internal sealed class Routines(GameClock clock)
{
    private List<Routine> _running = [];
    private List<Routine> _next = [];

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Error($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            r.Stop();
            return r;
        }

        r.Step();
        Begin(r);
        if (!r.IsFinished)
        {
            _running.Add(r);
        }

        return r;
    }

    public void StopAll(Component owner)
    {
        // Stopping only marks a routine finished, so the list isn't changed while it is
        // enumerated; a later resume pass drops it.
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes routines waiting for a frame, a time or a condition.</summary>
    public void ResumeFrameWaits() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        // Routines resumed here that wait again go to the next pass, never this one.
        var current = _running;
        _running = _next;
        _next = current;
        _running.Clear();
        foreach (var r in current)
        {
            if (r.IsFinished || r.Owner.IsDestroyed)
            {
                continue;
            }

            if (IsDue(r, endOfFrame))
            {
                r.Step();
                Begin(r);
            }

            if (!r.IsFinished)
            {
                _running.Add(r);
            }
        }

        current.Clear();
    }

    /// <summary>
    /// The order of the cases matters: an end-of-frame wait may resume in the frame it was yielded,
    /// while the second case holds back the rest until a later frame. A null yielded in frame 10
    /// falls to the last case and resumes in frame 11.
    /// </summary>
    private bool IsDue(Routine r, bool endOfFrame) => r.Waiting switch
    {
        WaitForEndOfFrame => endOfFrame,
        _ when endOfFrame || r.SteppedFrame >= clock.FrameCount => false,
        WaitForSeconds => clock.FrameTime >= r.ResumeAt,
        WaitForSecondsRealtime => clock.UnscaledTime >= r.ResumeAt,
        WaitUntil w => SafeCondition(r, w),
        Routine inner => inner.IsFinished,
        _ => true,
    };

    private static bool SafeCondition(Routine r, WaitUntil w)
    {
        try
        {
            return w.Condition();
        }
        catch (Exception e)
        {
            Log.Exception(r.Owner, e);
            // A throwing condition ends its routine, and Resume then leaves it out of the list.
            r.Stop();
            return false;
        }
    }

    private void Begin(Routine r)
    {
        r.SteppedFrame = clock.FrameCount;
        r.ResumeAt = r.Waiting switch
        {
            WaitForSeconds w => clock.FrameTime + w.Seconds,
            WaitForSecondsRealtime w => clock.UnscaledTime + w.Seconds,
            _ => 0,
        };
    }
}
