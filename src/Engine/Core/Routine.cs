using System.Collections;

namespace Tarnhold.Engine;

/// <summary>A running resumable routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal IEnumerator? Body;
    internal Component? Host;
    internal WaitKind Kind;
    internal object? WaitTarget;
    internal long SuspendFrame;
    internal long SuspendPhysicsStep;
    /// <summary>Rises with every suspension, so resumption follows suspension order and stale queue entries are known.</summary>
    internal long SuspendSeq;
    internal List<Routine>? Waiters;
    /// <summary>Its neighbours in its host's list, so ending it costs the same however many the host holds.</summary>
    internal Routine? HostPrevious, HostNext;
    /// <summary>A body yielded directly (not a started handle) belongs to this routine and stops with it.</summary>
    internal Routine? OwnedInner;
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

    public string? Name { get; }

    /// <summary>True until the routine finishes, faults or is stopped.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>Ends the routine; if it is executing now, the current step completes and it never resumes.</summary>
    public void Stop() => EngineRuntime.Current?.Routines.Stop(this);
}
