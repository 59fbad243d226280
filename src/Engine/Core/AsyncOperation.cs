namespace Tarnhold.Engine;

/// <summary>Work that finishes later (scene loads, content loads, HTTP requests); completion is always delivered on the main thread.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }

    /// <summary>0..1; reaches 1 when done.</summary>
    public float Progress { get; protected set; }

    /// <summary>Frame in which the operation completed (routines waiting on it resume in a later pass).</summary>
    internal long CompletedFrame { get; private set; } = -1;

    /// <summary>Raised once on completion; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Marks the operation done and raises <see cref="Completed"/>. Main thread only.</summary>
    protected internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        CompletedFrame = EngineRuntime.Current?.Time.FrameNumber ?? 0;
        var handlers = completed;
        completed = null;
        if (handlers is null) return;
        foreach (Action<AsyncOperation> handler in handlers.GetInvocationList())
        {
            try { handler(this); }
            catch (Exception ex) { Log.Exception(ex, "AsyncOperation.Completed"); }
        }
    }
}
