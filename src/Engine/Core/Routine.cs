using System.Collections;

namespace Tarnhold.Engine;

/// <summary>A running resumable routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    // Every wake reads the body, the suspension marks and the running flag, and a crowd's wakes find few of them cached.
    // The runtime places all references first, then the wider fields before the narrower ones, each group in the order
    // declared here; so the body is the last reference and the fields a wake uses sit together, mostly in one cache line.
    internal Component? Host;
    internal List<Routine>? Waiters;
    /// <summary>Its neighbours in its host's list, so ending it costs the same however many the host holds (the oldest one's previous is the newest).</summary>
    internal Routine? HostPrevious, HostNext;
    /// <summary>A body yielded directly (not a started handle) belongs to this routine and stops with it.</summary>
    internal Routine? OwnedInner;
    public string? Name { get; }

    /// <summary>What a condition or asynchronous wait tests, kept only while the routine waits on it.</summary>
    internal object? WaitTarget;
    internal IEnumerator? Body;
    internal long SuspendFrame;
    /// <summary>Rises with every suspension, so resumption follows suspension order and stale queue entries are known.</summary>
    internal long SuspendSeq;
    internal long SuspendPhysicsStep;
    internal WaitKind Kind;
    /// <summary>Set once it has been warned about a wait of no finite length.</summary>
    internal bool WarnedLength;

    internal Routine(Component? host, IEnumerator? body, string? name)
    {
        Host = host;
        Body = body;
        Name = name;
    }

    /// <summary>A handle that never ran (returned when a routine cannot start).</summary>
    internal static Routine Dead => new(null, null, null);

    /// <summary>True until the routine finishes, faults or is stopped.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>Ends the routine; if it is executing now, the current step completes and it never resumes.</summary>
    public void Stop() => EngineRuntime.Current?.Routines.Stop(this);
}
