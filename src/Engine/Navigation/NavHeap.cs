using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnhold.Engine.Navigation;

/// <summary>
/// A binary min-heap of triangle ids keyed by cost, sized once for its mesh, whose keys can be lowered in place, so a
/// path search pushes each triangle once and allocates nothing.
/// </summary>
internal sealed class NavHeap(int capacity)
{
    // Each key sits beside its item in heap order, so sifting reads one place per level.
    private readonly Entry[] entries = new Entry[capacity];
    private readonly int[] slots = new int[capacity];
    private int count;

    private struct Entry
    {
        public float Key;
        public int Item;
    }

    public int Count => count;

    /// <summary>The least key in the heap; read only when it is not empty.</summary>
    public float TopKey => entries[0].Key;

    /// <summary>Empties the heap; slots of what was in it are left stale and never read, as Contains checks the item back.</summary>
    public void Clear() => count = 0;

    public bool Contains(int item) => slots[item] < count && entries[slots[item]].Item == item;

    /// <summary>Adds the item, or lowers its key when it is already in and the new key is lower.</summary>
    public void Push(int item, float key)
    {
        var slot = slots[item];
        if (slot < count && entries[slot].Item == item)
        {
            if (key >= entries[slot].Key) return;
            Up(slot, item, key);
            return;
        }
        Up(count++, item, key);
    }

    /// <summary>Adds an item known not to be in the heap.</summary>
    public void Insert(int item, float key) => Up(count++, item, key);

    /// <summary>Lowers the key of an item known to be in the heap, when the new key is lower.</summary>
    public void Lower(int item, float key)
    {
        var slot = slots[item];
        if (key >= entries[slot].Key) return;
        Up(slot, item, key);
    }

    public int Pop()
    {
        var top = entries[0].Item;
        var last = --count;
        if (last > 0) Down(entries[last]);
        slots[top] = int.MaxValue;
        return top;
    }

    private void Up(int at, int item, float key)
    {
        ref var heap = ref MemoryMarshal.GetArrayDataReference(entries);
        var slot = slots;
        while (at > 0)
        {
            var parent = (at - 1) >> 1;
            var above = Unsafe.Add(ref heap, parent);
            if (above.Key <= key) break;
            Unsafe.Add(ref heap, at) = above;
            slot[above.Item] = at;
            at = parent;
        }
        Unsafe.Add(ref heap, at) = new Entry { Key = key, Item = item };
        slot[item] = at;
    }

    /// <summary>
    /// Puts the entry in the top's place: the gap is first moved down to the bottom along the lesser children, then the
    /// entry is moved up it past every child not below its key. That lands everything where sifting the entry down
    /// from the top would, ties included, with about half the comparisons, as the entry nearly always belongs low.
    /// </summary>
    private void Down(Entry entry)
    {
        ref var heap = ref MemoryMarshal.GetArrayDataReference(entries);
        var slot = slots;
        var n = count;
        var at = 0;
        while (true)
        {
            var child = at * 2 + 1;
            if (child >= n) break;
            // The right child only when it is strictly less, as a tie goes left.
            if (child + 1 < n && Unsafe.Add(ref heap, child + 1).Key < Unsafe.Add(ref heap, child).Key) child++;
            var moved = Unsafe.Add(ref heap, child);
            Unsafe.Add(ref heap, at) = moved;
            slot[moved.Item] = at;
            at = child;
        }
        while (at > 0)
        {
            var parent = (at - 1) >> 1;
            var above = Unsafe.Add(ref heap, parent);
            if (above.Key < entry.Key) break;
            Unsafe.Add(ref heap, at) = above;
            slot[above.Item] = at;
            at = parent;
        }
        Unsafe.Add(ref heap, at) = entry;
        slot[entry.Item] = at;
    }
}
