using System.Collections;

namespace Tarnhold.Engine;

/// <summary>Starts, suspends and resumes routines at the frame's resumption points.</summary>
internal sealed class RoutineScheduler(EngineRuntime runtime)
{
    private List<Routine> waiting = [];
    private List<Routine> spare = [];
    private List<Routine> endOfFrame = [];
    private List<Routine> physicsStep = [];
    // The list a resumption pass walks trades places with this one, so a routine waiting every frame costs no copy.
    private List<Routine>? spareResumed = [];
    private readonly TimedWaits scaledTimed = new();
    private readonly TimedWaits realTimed = new();
    private readonly List<Routine> dueTimed = [];
    private long suspendSeq;

    /// <summary>Routines hosted by a component, oldest first.</summary>
    public IReadOnlyCollection<Routine> HostedBy(Component host)
    {
        if (!host.HostsRoutines) return [];
        var list = new List<Routine>();
        for (Routine? r = oldest[host]; r is not null; r = r.HostNext) list.Add(r);
        return list;
    }

    // The shared host can hold thousands of routines at once, so each host's routines form a list linked through
    // the routines: adding and removing one touches only its neighbours and allocates nothing. The oldest one's
    // previous link points at the newest, so appending needs only the oldest, which is kept here rather than on the
    // component: every component would carry it, and the frame passes walk thousands of them. A routine in no list
    // has no previous link.
    private readonly Dictionary<Component, Routine> oldest = new(ReferenceEqualityComparer.Instance);

    /// <summary>Components the scheduler keeps routines for.</summary>
    internal int HostCount => oldest.Count;

    private void AddHosted(Component host, Routine r)
    {
        r.HostNext = null;
        if (!host.HostsRoutines)
        {
            r.HostPrevious = r;
            oldest[host] = r;
            host.HostsRoutines = true;
            return;
        }
        var first = oldest[host];
        var last = first.HostPrevious!;
        last.HostNext = r;
        r.HostPrevious = last;
        first.HostPrevious = r;
    }

    private void RemoveHosted(Routine r)
    {
        var host = r.Host;
        if (host is null || r.HostPrevious is not { } previous || !host.HostsRoutines) return;
        var first = oldest[host];
        if (ReferenceEquals(r, first))
        {
            if (r.HostNext is { } second)
            {
                second.HostPrevious = previous;
                oldest[host] = second;
            }
            else
            {
                oldest.Remove(host);
                host.HostsRoutines = false;
            }
        }
        else
        {
            previous.HostNext = r.HostNext;
            if (r.HostNext is { } next) next.HostPrevious = previous;
            else first.HostPrevious = previous;
        }
        r.HostPrevious = r.HostNext = null;
    }

    public Routine Start(Component host, IEnumerator? body, string? name)
    {
        if (body is null)
        {
            Log.Error($"A routine with no body was started on '{host.DisplayName}'.");
            return Routine.Dead;
        }
        if (host.State != LifeState.Alive || host.OwnerOrNull is not { IsActiveInHierarchy: true })
        {
            Log.Error($"Routine {name ?? body.GetType().Name} could not start: '{host.DisplayName}' is inactive or destroyed.");
            return Routine.Dead;
        }
        var r = new Routine(host, body, name) { IsRunning = true };
        AddHosted(host, r);
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        End(r, resumeWaitersNow: false);
    }

    // Stopping runs no routine code, so the host's list changes only by the routines this ends (each one, and any
    // inner routine it owned): taking the oldest left each time stops every one in age order.
    public void StopAllOf(Component host)
    {
        while (host.HostsRoutines)
        {
            var r = oldest[host];
            if (r.IsRunning) End(r, resumeWaitersNow: false);
            else RemoveHosted(r);
        }
    }

    /// <summary>Advances a routine to its next wait, or to its end.</summary>
    private void Step(Routine r)
    {
        while (r.IsRunning)
        {
            bool more;
            try { more = r.Body!.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Routine {r.Name ?? r.Body!.GetType().Name} on '{r.Host?.DisplayName}'");
                End(r, resumeWaitersNow: true);
                return;
            }
            if (!r.IsRunning) return;
            if (!more)
            {
                End(r, resumeWaitersNow: true);
                return;
            }
            if (!Suspend(r, r.Body.Current)) return;
        }
    }

    // A length that is not a number would sort first among the waits of its clock and never come due, holding back every
    // wait behind it; an endless one never ends its routine. Both wait no time, said once per routine.
    private static float FiniteLength(Routine r, float length)
    {
        if (float.IsFinite(length)) return length;
        if (!r.WarnedLength)
        {
            r.WarnedLength = true;
            var where = r.Host is { } host ? $" on '{host.DisplayName}'" : "";
            Log.Warning($"Routine {r.Name ?? r.Body?.GetType().Name}{where} waited {length} seconds; it waits no time instead.");
        }
        return 0f;
    }

    /// <summary>Records what the routine waits for; returns true when it can go on at once (a nested routine that already ended).</summary>
    private bool Suspend(Routine r, object? yielded)
    {
        var time = runtime.Time;
        r.SuspendFrame = time.FrameNumber;
        r.SuspendPhysicsStep = time.PhysicsStepNumber;
        r.SuspendSeq = ++suspendSeq;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                break;
            case Wait.Timed t:
                r.Kind = t.Kind;
                var length = FiniteLength(r, t.Duration);
                if (t.Kind == WaitKind.Seconds) scaledTimed.Add(r, length, time.GameTime + length);
                else realTimed.Add(r, length, time.RealTimeSinceStart + length);
                return false;
            case Wait.Condition c:
                r.Kind = c.Kind;
                r.WaitTarget = c.Test;
                break;
            case Wait w:
                r.Kind = w.Kind;
                break;
            case Routine inner:
                if (!inner.IsRunning) return true;
                r.Kind = WaitKind.Nested;
                (inner.Waiters ??= []).Add(r);
                return false;
            case IEnumerator innerBody:
                var nested = StartNested(r, innerBody);
                if (!nested.IsRunning) return true;
                r.Kind = WaitKind.Nested;
                (nested.Waiters ??= []).Add(r);
                return false;
            case AsyncOperation op:
                r.Kind = WaitKind.Async;
                r.WaitTarget = op;
                break;
            default:
                r.Kind = WaitKind.NextFrame;
                break;
        }
        var list = r.Kind switch
        {
            WaitKind.EndOfFrame => endOfFrame,
            WaitKind.NextPhysicsStep => physicsStep,
            _ => waiting,
        };
        list.Add(r);
        return false;
    }

    private Routine StartNested(Routine outer, IEnumerator body)
    {
        var host = outer.Host!;
        var r = new Routine(host, body, null) { IsRunning = true };
        AddHosted(host, r);
        outer.OwnedInner = r;
        Step(r);
        return r;
    }

    private void End(Routine r, bool resumeWaitersNow)
    {
        r.IsRunning = false;
        r.WaitTarget = null;
        RemoveHosted(r);
        if (r.OwnedInner is { } inner)
        {
            r.OwnedInner = null;
            if (inner.IsRunning) End(inner, resumeWaitersNow: false);
        }
        var waiters = r.Waiters;
        r.Waiters = null;
        if (waiters is null) return;
        foreach (var w in waiters)
        {
            if (!w.IsRunning) continue;
            if (resumeWaitersNow) Step(w);
            else
            {
                w.Kind = WaitKind.Ready;
                waiting.Add(w);
            }
        }
    }

    /// <summary>The per-frame resumption pass: frame, time, condition and asynchronous waits, in suspension order.</summary>
    public void ResumeFrameWaits()
    {
        var time = runtime.Time;
        dueTimed.Clear();
        scaledTimed.TakeDue(time.GameTime, time.FrameNumber, dueTimed);
        realTimed.TakeDue(time.RealTimeSinceStart, time.FrameNumber, dueTimed);
        if (!InSuspensionOrder(dueTimed)) dueTimed.Sort(static (a, b) => a.SuspendSeq.CompareTo(b.SuspendSeq));
        var nextTimed = 0;
        if (waiting.Count > 0)
        {
            var batch = waiting;
            waiting = spare;
            spare = batch;
            foreach (var r in batch)
            {
                while (nextTimed < dueTimed.Count && dueTimed[nextTimed].SuspendSeq < r.SuspendSeq) StepDue(nextTimed++);
                if (!r.IsRunning || r.Kind == WaitKind.Nested) continue;
                if (IsDue(r, time)) Step(r);
                else if (r.IsRunning) waiting.Add(r);
            }
            batch.Clear();
        }
        while (nextTimed < dueTimed.Count) StepDue(nextTimed++);
    }

    // A crowd's timed waits wake together, and each wake first reads its body from memory the other wakes have pushed out
    // of the cache. Asking for the body a few wakes ahead lets those loads overlap instead of each wake waiting for its own.
    private const int PrefetchAhead = 4;

    private void StepDue(int index)
    {
        var ahead = index + PrefetchAhead;
        if (ahead < dueTimed.Count) CacheHint.Prefetch(dueTimed[ahead].Body);
        // By half the distance the body has arrived, and one that knows what its step reads can ask for that in turn.
        var nearer = index + PrefetchAhead / 2;
        if (nearer < dueTimed.Count && dueTimed[nearer].Body is IRoutineLookahead lookahead) lookahead.PrefetchNextStep();
        StepIfRunning(dueTimed[index]);
    }

    private void StepIfRunning(Routine r)
    {
        if (r.IsRunning) Step(r);
    }

    // The due routines of one run are in order already, and most frames wake a single run.
    private static bool InSuspensionOrder(List<Routine> routines)
    {
        for (var i = 1; i < routines.Count; i++)
            if (routines[i - 1].SuspendSeq > routines[i].SuspendSeq) return false;
        return true;
    }

    private static bool IsDue(Routine r, EngineTime time)
    {
        if (r.Kind == WaitKind.Ready) return true;
        if (time.FrameNumber <= r.SuspendFrame) return false;
        switch (r.Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Async: return Released(r, ((AsyncOperation)r.WaitTarget!).IsDone);
            case WaitKind.Until:
            case WaitKind.While:
                bool value;
                try { value = ((Func<bool>)r.WaitTarget!)(); }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"Wait condition of routine {r.Name}");
                    r.Stop();
                    return false;
                }
                return Released(r, r.Kind == WaitKind.Until ? value : !value);
            default: return true;
        }
    }

    // A wait target is dropped as soon as its wait is over, so no other kind of wait has to write the field.
    private static bool Released(Routine r, bool due)
    {
        if (due) r.WaitTarget = null;
        return due;
    }

    /// <summary>Resumes routines that waited for the end of the frame (not those that yield it again now).</summary>
    public void ResumeEndOfFrame() => ResumeList(ref endOfFrame, long.MaxValue);

    /// <summary>Resumes routines that waited for a physics step that has now run.</summary>
    public void ResumePhysicsStep() => ResumeList(ref physicsStep, runtime.Time.PhysicsStepNumber);

    // The step number stands in for a condition so that no closure is made on every physics step of every frame.
    // Routines that wait again while the pass runs go to the fresh list and wait for the next pass.
    private void ResumeList(ref List<Routine> list, long step)
    {
        if (list.Count == 0) return;
        var batch = SpareLists.TakeBatch(ref list, ref spareResumed);
        foreach (var r in batch)
        {
            if (!r.IsRunning) continue;
            if (step > r.SuspendPhysicsStep) Step(r);
            else list.Add(r);
        }
        SpareLists.KeepAsSpare(batch, ref spareResumed);
    }
}
