using System.Runtime.InteropServices;

namespace Tarnhold.Engine;

/// <summary>
/// The components of one per-frame pass in pass order, beside the slots the pass calls. A member that cannot run (not
/// started, disabled, inactive or destroyed) has an empty stand-in in its slot, so the pass calls every slot without
/// testing any, and a change made by one component during the pass holds for the later ones.
/// </summary>
internal sealed class PassList(Comparison<Component> order)
{
    // A routine host has no callbacks, so a detached one serves as the empty slot.
    private readonly Component emptySlot = RoutineHost.Detached();
    private readonly List<Component> members = [];
    private readonly List<Component> slots = [];

    /// <summary>What the pass calls; it changes length only between passes.</summary>
    public ReadOnlySpan<Component> Slots => CollectionsMarshal.AsSpan(slots);

    /// <summary>The component behind a slot, even while its slot is empty.</summary>
    public Component MemberAt(int index) => members[index];

    public void Add(Component c)
    {
        var at = members.Count == 0 || order(members[^1], c) < 0 ? members.Count : FirstNotBefore(c);
        members.Insert(at, c);
        slots.Insert(at, SlotFor(c));
    }

    /// <summary>Fills or empties the component's slot after its runnable flag changed (nothing when it has not joined yet).</summary>
    public void Refresh(Component c)
    {
        var at = FirstNotBefore(c);
        if (at < members.Count && ReferenceEquals(members[at], c)) slots[at] = SlotFor(c);
    }

    public void RemoveGone()
    {
        var kept = 0;
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i].State == LifeState.Gone) continue;
            members[kept] = members[i];
            slots[kept] = slots[i];
            kept++;
        }
        members.RemoveRange(kept, members.Count - kept);
        slots.RemoveRange(kept, slots.Count - kept);
    }

    private Component SlotFor(Component c) => c.Runnable ? c : emptySlot;

    private int FirstNotBefore(Component c)
    {
        var lo = 0;
        var hi = members.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (order(members[mid], c) < 0) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
