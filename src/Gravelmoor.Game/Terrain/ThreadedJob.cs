using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Game.Terrain;

/// <summary>
/// Work done on a thread of its own. The worker and the main thread share only the done flag,
/// always under <c>m_Handle</c>; results are read on the main thread once <see cref="Update"/>
/// has returned true.
/// </summary>
public class ThreadedJob
{
    private readonly Lock m_Handle = new();
    private bool m_IsDone;
    private bool m_Stopped;
    private Exception? m_Error;
    private Thread? m_Thread;
    private volatile bool m_AbortRequested;

    /// <summary>A worker thread exists (it may have finished).</summary>
    public bool isRunning => m_Thread != null;

    public bool IsDone
    {
        get
        {
            lock (m_Handle)
            {
                return m_IsDone;
            }
        }

        set
        {
            lock (m_Handle)
            {
                m_IsDone = value;
            }
        }
    }

    /// <summary>The worker ended without finishing: it was aborted or its work threw (see <see cref="error"/>).</summary>
    public bool hasStopped
    {
        get
        {
            lock (m_Handle)
            {
                return m_Stopped;
            }
        }
    }

    /// <summary>What the work threw, or null.</summary>
    public Exception? error
    {
        get
        {
            lock (m_Handle)
            {
                return m_Error;
            }
        }
    }

    /// <summary>Work asked to stop; long work checks this and returns early.</summary>
    protected bool abortRequested => m_AbortRequested;

    public virtual void Start()
    {
        if (m_Thread != null)
        {
            throw new InvalidOperationException($"{GetType().Name} was started already.");
        }

        m_Thread = new Thread(Run) { IsBackground = true, Name = GetType().Name };
        m_Thread.Start();
    }

    /// <summary>
    /// Stops the worker, if there is one, and waits for it. Threads cannot be killed here, so the
    /// work is asked to stop and returns at its next check; an aborted job never becomes done.
    /// </summary>
    public virtual void Abort()
    {
        if (m_Thread == null)
        {
            return;
        }

        m_AbortRequested = true;
        if (m_Thread != Thread.CurrentThread)
        {
            m_Thread.Join();
        }
    }

    /// <summary>Main thread: when the work is done, runs <see cref="OnFinished"/> and returns true.</summary>
    public virtual bool Update()
    {
        if (IsDone)
        {
            OnFinished();
            return true;
        }

        return false;
    }

    /// <summary>Waits until the worker has ended, however it ended; returns at once without one.</summary>
    internal void Join() => m_Thread?.Join();

    /// <summary>The work, on the worker thread.</summary>
    protected virtual void ThreadFunction()
    {
    }

    /// <summary>Main thread, from <see cref="Update"/>, once the work is done.</summary>
    protected virtual void OnFinished()
    {
    }

    private void Run()
    {
        try
        {
            ThreadFunction();
        }
        catch (Exception e)
        {
            // An exception escaping a worker thread would end the process; keep it for the owner.
            lock (m_Handle)
            {
                m_Error = e;
                m_Stopped = true;
            }

            Log.Error($"{GetType().Name} failed: {e}");
            return;
        }

        lock (m_Handle)
        {
            if (m_AbortRequested)
            {
                m_Stopped = true;
            }
            else
            {
                m_IsDone = true;
            }
        }
    }
}
