namespace Tarnhold.Engine;

/// <summary>
/// Routines waiting for one clock to reach a time, kept so that a frame touches only the ones that are due. Waits of one
/// length begun in turn fall due in that same turn, so each length keeps a first-in first-out run and only the runs'
/// first entries are ordered by time: waking a crowd of equal waits costs the same per routine however large it grows.
/// </summary>
internal sealed class TimedWaits
{
    private readonly record struct Entry(Routine Routine, double At, long Seq)
    {
        /// <summary>False once the routine has ended or moved on to another wait.</summary>
        public bool IsCurrent => Routine.IsRunning && Routine.SuspendSeq == Seq;
    }

    private sealed class Run
    {
        public readonly EntryRing Entries = new();
        public float Length;
        public double LastAt;
    }

    /// <summary>A first-in first-out ring of entries that can also look a few entries ahead.</summary>
    private sealed class EntryRing
    {
        private Entry[] items = new Entry[4];
        private int head;

        public int Count { get; private set; }

        public void Enqueue(Entry entry)
        {
            if (Count == items.Length) Grow();
            items[(head + Count) % items.Length] = entry;
            Count++;
        }

        public bool TryPeek(out Entry entry)
        {
            entry = Count > 0 ? items[head] : default;
            return Count > 0;
        }

        public Entry Peek() => Count > 0 ? items[head] : throw new InvalidOperationException("The run is empty.");

        public void Dequeue()
        {
            items[head] = default;
            head = (head + 1) % items.Length;
            Count--;
        }

        /// <summary>The routine the given number of places behind the first, or null past the last.</summary>
        public Routine? RoutineAhead(int places) => places < Count ? items[(head + places) % items.Length].Routine : null;

        private void Grow()
        {
            var grown = new Entry[items.Length * 2];
            for (var i = 0; i < Count; i++) grown[i] = items[(head + i) % items.Length];
            items = grown;
            head = 0;
        }
    }

    // Taking a crowd's due routines reads each one from memory the rest of the frame has pushed out of the cache; asking
    // for routines a few places ahead lets those loads overlap.
    private const int PrefetchAhead = 8;

    // Per length, the newest run: the one further waits of that length join.
    private readonly Dictionary<float, Run> openRuns = [];
    // Every run with entries, by its first entry; the order is that of the entries themselves, so a run's first entry
    // is taken exactly when a queue of all the entries would have taken it.
    private readonly PriorityQueue<Run, (double At, long Seq)> byFirst = new();
    private readonly Stack<Run> spare = new();
    private readonly List<Run> heldBack = [];

    /// <summary>Adds the routine's current wait: due at the given time on this clock.</summary>
    public void Add(Routine r, float length, double at)
    {
        var entry = new Entry(r, at, r.SuspendSeq);
        // The clock read inside the physics pass can lag the frame's, so a wait begun there may fall due before the
        // last one of its length: it starts a new run rather than wait behind that one.
        if (openRuns.TryGetValue(length, out var run) && !(run.LastAt > at))
        {
            run.Entries.Enqueue(entry);
            run.LastAt = at;
            return;
        }
        run = spare.TryPop(out var reused) ? reused : new Run();
        run.Length = length;
        run.LastAt = at;
        run.Entries.Enqueue(entry);
        openRuns[length] = run;
        byFirst.Enqueue(run, (at, entry.Seq));
    }

    /// <summary>
    /// Appends to <paramref name="due"/> every routine whose time has come by <paramref name="now"/>, except those that
    /// began their wait in this frame; each run's routines come in suspension order.
    /// </summary>
    public void TakeDue(double now, long frame, List<Routine> due)
    {
        var until = now + 1e-9;
        while (byFirst.TryPeek(out var run, out var first) && first.At <= until)
        {
            byFirst.Dequeue();
            var entries = run.Entries;
            while (entries.TryPeek(out var e))
            {
                if (entries.RoutineAhead(PrefetchAhead) is { } ahead)
                {
                    // The fields a wake reads run from the body to the flags (see Routine).
                    CacheHint.Prefetch(ref ahead.Body);
                    CacheHint.Prefetch(ref ahead.WarnedLength);
                }
                if (!e.IsCurrent) { entries.Dequeue(); continue; }
                // Written so that a time that is not a number is never due.
                if (!(e.At <= until) || frame <= e.Routine.SuspendFrame) break;
                entries.Dequeue();
                due.Add(e.Routine);
            }
            if (entries.Count == 0) Retire(run);
            else if (entries.Peek().At <= until) heldBack.Add(run);
            else Requeue(run);
        }
        // Runs whose next routine began waiting in this frame are due again from the next one.
        foreach (var run in heldBack) Requeue(run);
        heldBack.Clear();
    }

    private void Requeue(Run run)
    {
        var first = run.Entries.Peek();
        byFirst.Enqueue(run, (first.At, first.Seq));
    }

    private void Retire(Run run)
    {
        if (openRuns.TryGetValue(run.Length, out var open) && ReferenceEquals(open, run)) openRuns.Remove(run.Length);
        spare.Push(run);
    }
}
