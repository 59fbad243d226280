using System.Runtime.InteropServices;

namespace Tarnhold.Engine;

/// <summary>
/// The components of one per-frame pass in pass order, beside the slots the pass calls. A member that cannot run (not
/// started, disabled, inactive or destroyed) has an empty stand-in in its slot, so the pass calls every slot without
/// testing any, and a change made by one component during the pass holds for the later ones.
/// </summary>
internal sealed class PassList
{
    /// <summary>Where a component runs in every pass: by its type's execution order, then its object's age, then its own.</summary>
    public readonly record struct Place(int ExecutionOrder, int ObjectId, int ComponentId) : IComparable<Place>
    {
        public static Place Of(Component c) => Of(c, c.TypeInfo);

        /// <summary>The place of a component whose type record the caller holds already (it costs a look-up to find).</summary>
        public static Place Of(Component c, ComponentTypeInfo info) => new(info.ExecutionOrder, c.OwnerOrNull!.InstanceId, c.InstanceId);

        public int CompareTo(Place other)
        {
            var c = ExecutionOrder.CompareTo(other.ExecutionOrder);
            if (c != 0) return c;
            c = ObjectId.CompareTo(other.ObjectId);
            return c != 0 ? c : ComponentId.CompareTo(other.ComponentId);
        }
    }

    // A routine host has no callbacks, so a detached one serves as the empty slot.
    private readonly Component emptySlot = RoutineHost.Detached();
    private readonly List<Component> members = [];
    private readonly List<Component> slots = [];
    // The members' places side by side, so finding one compares plain numbers and follows no references.
    private readonly List<Place> places = [];

    /// <summary>What the pass calls; it changes length only between passes.</summary>
    public ReadOnlySpan<Component> Slots => CollectionsMarshal.AsSpan(slots);

    /// <summary>The component behind a slot, even while its slot is empty.</summary>
    public Component MemberAt(int index) => members[index];

    public void Add(Component c, Place place)
    {
        var at = places.Count == 0 || places[^1].CompareTo(place) < 0 ? places.Count : FirstNotBefore(place);
        members.Insert(at, c);
        slots.Insert(at, SlotFor(c));
        places.Insert(at, place);
    }

    /// <summary>Fills or empties the component's slot after its runnable flag changed (nothing when it has not joined yet).</summary>
    public void Refresh(Component c, Place place)
    {
        var at = FirstNotBefore(place);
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
            places[kept] = places[i];
            kept++;
        }
        members.RemoveRange(kept, members.Count - kept);
        slots.RemoveRange(kept, slots.Count - kept);
        places.RemoveRange(kept, places.Count - kept);
    }

    private Component SlotFor(Component c) => c.Runnable ? c : emptySlot;

    private int FirstNotBefore(Place place)
    {
        var span = CollectionsMarshal.AsSpan(places);
        var lo = 0;
        var hi = span.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (span[mid].CompareTo(place) < 0) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
