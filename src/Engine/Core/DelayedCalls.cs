namespace Tarnhold.Engine;

/// <summary>Delayed and repeating calls by method name; they outlive disabling and deactivation and end when cancelled or destroyed.</summary>
internal sealed class DelayedCalls(EngineRuntime runtime)
{
    private sealed class Entry
    {
        public Component Target = null!;
        public string Name = "";
        public Action<Component, object?> Call = null!;
        public double Due;
        public float? Period;
        public long Sequence;
        public long LastRunFrame = -1;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = [];
    // Each component's calls still to come, in scheduling order: cancelling the calls of a disabled or destroyed
    // component looks at its own few, not at every pending call in the world. Entries cancelled here stay in
    // `entries`, marked, until the next pass (or until they outnumber the live ones) drops them.
    private readonly Dictionary<Component, List<Entry>> byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<Entry>> spareLists = new();
    private readonly List<Entry> due = [];
    // Ended entries kept for the next schedules: components switched on and off schedule their calls anew each time.
    // Entries are taken back only outside a pass, when nothing but the list of all holds them.
    private readonly Stack<Entry> spareEntries = new();
    private bool running;
    private long sequence;
    private int cancelledSinceCleanUp;
    // No entry is due before this time; it may be earlier than the true earliest (after a cancel), never later, so a
    // frame before it need not look at any entry.
    private double earliestDue = double.PositiveInfinity;

    private static readonly Comparison<Entry> DueOrder = (a, b) =>
    {
        var c = a.Due.CompareTo(b.Due);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    /// <summary>Pending calls of one component, for inspection in tests and tools.</summary>
    public IEnumerable<(string Name, double Due, float? Period)> PendingOf(Component c)
    {
        if (!byTarget.TryGetValue(c, out var own)) yield break;
        foreach (var e in own) yield return (e.Name, e.Due, e.Period);
    }

    public void Schedule(Component target, string name, float delay, float? period)
    {
        if (target.State != LifeState.Alive) return;
        var table = runtime.MethodsOf(target);
        if (!table.TryGetCall(name, out var call))
        {
            Log.Error($"{target.GetType().Name} has no method named '{name}' to call later.");
            return;
        }
        if (period is <= 0)
            Log.Warning($"Repeating call '{name}' on '{target.DisplayName}' has period {period}; it will run once per frame.");
        var entry = spareEntries.Count > 0 ? spareEntries.Pop() : new Entry();
        entry.Target = target;
        entry.Name = name;
        entry.Call = call;
        entry.Due = runtime.Time.GameTime + Math.Max(0, delay);
        entry.Period = period;
        entry.Sequence = ++sequence;
        entry.LastRunFrame = -1;
        entry.Cancelled = false;
        entries.Add(entry);
        OwnListOf(target).Add(entry);
        NoteDue(entry);
    }

    public void Cancel(Component target, string? name)
    {
        if (!byTarget.TryGetValue(target, out var own)) return;
        var kept = 0;
        for (var i = 0; i < own.Count; i++)
        {
            var e = own[i];
            if (name is null || e.Name == name) e.Cancelled = true;
            else own[kept++] = e;
        }
        cancelledSinceCleanUp += own.Count - kept;
        own.RemoveRange(kept, own.Count - kept);
        if (kept == 0) DropOwnList(target, own);
        if (cancelledSinceCleanUp * 2 > entries.Count) DropCancelled();
    }

    public bool HasPending(Component target, string? name)
    {
        if (!byTarget.TryGetValue(target, out var own)) return false;
        foreach (var e in own)
            if (name is null || e.Name == name) return true;
        return false;
    }

    private List<Entry> OwnListOf(Component target)
    {
        if (!byTarget.TryGetValue(target, out var own))
            byTarget[target] = own = spareLists.Count > 0 ? spareLists.Pop() : [];
        return own;
    }

    private void DropOwnList(Component target, List<Entry> own)
    {
        byTarget.Remove(target);
        spareLists.Push(own);
    }

    // A call that has ended in a pass (run once, or its component gone) leaves its component's list.
    private void End(Entry e)
    {
        e.Cancelled = true;
        if (!byTarget.TryGetValue(e.Target, out var own)) return;
        own.Remove(e);
        if (own.Count == 0) DropOwnList(e.Target, own);
    }

    /// <summary>Runs every call due now, in due-time then scheduling order; calls scheduled meanwhile wait for the next pass.</summary>
    public void RunDue()
    {
        var now = runtime.Time.GameTime;
        if (earliestDue > now + 1e-9) return;
        var frame = runtime.Time.FrameNumber;
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= now + 1e-9 && e.LastRunFrame != frame) due.Add(e);
        if (due.Count > 0)
        {
            running = true;
            try { Run(due, now, frame); }
            finally { running = false; }
        }
        due.Clear();
        RemoveCancelled();
    }

    private void Run(List<Entry> due, double now, long frame)
    {
        // Calls of one period scheduled together come due together and in order already (a crowd's once-a-second
        // calls), and sorting them again would cost more than all of them together as the crowd grows.
        if (!InDueOrder(due)) due.Sort(DueOrder);
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Target.State != LifeState.Alive) { End(e); continue; }
            e.LastRunFrame = frame;
            if (e.Period is { } period)
            {
                var next = e.Due + Math.Max(0, period);
                e.Due = next < now ? now + Math.Max(0, period) : next;
            }
            else End(e);
            try { e.Call(e.Target, null); }
            catch (Exception ex) { Log.Exception(ex, $"Delayed call '{e.Name}' on '{e.Target.DisplayName}'"); }
        }
    }

    private static bool InDueOrder(List<Entry> entries)
    {
        for (var i = 1; i < entries.Count; i++)
            if (DueOrder(entries[i - 1], entries[i]) > 0) return false;
        return true;
    }

    /// <summary>Drops the ended entries and finds the earliest due time of the others.</summary>
    private void RemoveCancelled()
    {
        DropCancelled();
        earliestDue = double.PositiveInfinity;
        foreach (var e in entries) NoteDue(e);
    }

    private void DropCancelled()
    {
        var kept = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled) entries[kept++] = e;
            else if (!running) Recycle(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
        cancelledSinceCleanUp = 0;
    }

    // Dropped so the spare holds no component or method alive.
    private void Recycle(Entry e)
    {
        e.Target = null!;
        e.Call = null!;
        e.Name = "";
        spareEntries.Push(e);
    }

    // A due time that is not a number is never due, so it never lowers the mark.
    private void NoteDue(Entry e)
    {
        if (e.Due < earliestDue) earliestDue = e.Due;
    }
}
