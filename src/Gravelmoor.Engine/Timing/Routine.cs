using System.Collections;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Timing;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>Frame in which the routine last ran; frame waits resume on a later frame.</summary>
    internal long SteppedFrame { get; set; }

    public void Stop()
    {
        IsFinished = true;
        _stack.Clear();
    }

    /// <summary>Runs until the next yield that waits; returns what it waits on.</summary>
    internal void Step()
    {
        while (!IsFinished && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(Owner, e);
                Stop();
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            Waiting = top.Current;
            return;
        }

        IsFinished = true;
        Waiting = null;
    }
}
