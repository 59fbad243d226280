namespace Tarnhold.Engine.Navigation;

/// <summary>
/// A binary min-heap of triangle ids keyed by cost, sized once for its mesh, whose keys can be lowered in place, so a
/// path search pushes each triangle once and allocates nothing.
/// </summary>
internal sealed class NavHeap(int capacity)
{
    private readonly int[] items = new int[capacity];
    private readonly float[] keys = new float[capacity];
    private readonly int[] slots = new int[capacity];
    private int count;

    public int Count => count;

    /// <summary>Empties the heap; slots of what was in it are left stale and never read, as Contains checks the item back.</summary>
    public void Clear() => count = 0;

    public bool Contains(int item) => slots[item] < count && items[slots[item]] == item;

    /// <summary>Adds the item, or lowers its key when it is already in and the new key is lower.</summary>
    public void Push(int item, float key)
    {
        if (Contains(item))
        {
            if (key >= keys[item]) return;
            keys[item] = key;
            Up(slots[item]);
            return;
        }
        keys[item] = key;
        items[count] = item;
        slots[item] = count;
        Up(count++);
    }

    public int Pop()
    {
        var top = items[0];
        var last = items[--count];
        if (count > 0)
        {
            items[0] = last;
            slots[last] = 0;
            Down(0);
        }
        slots[top] = int.MaxValue;
        return top;
    }

    private void Up(int at)
    {
        var item = items[at];
        var key = keys[item];
        while (at > 0)
        {
            var parent = (at - 1) >> 1;
            var above = items[parent];
            if (keys[above] <= key) break;
            items[at] = above;
            slots[above] = at;
            at = parent;
        }
        items[at] = item;
        slots[item] = at;
    }

    private void Down(int at)
    {
        var item = items[at];
        var key = keys[item];
        while (true)
        {
            var child = at * 2 + 1;
            if (child >= count) break;
            if (child + 1 < count && keys[items[child + 1]] < keys[items[child]]) child++;
            var below = items[child];
            if (keys[below] >= key) break;
            items[at] = below;
            slots[below] = at;
            at = child;
        }
        items[at] = item;
        slots[item] = at;
    }
}
