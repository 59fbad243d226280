using System.Buffers;

namespace Tarnhold.Engine;

/// <summary>
/// A copy of a list in an array from the shared pool, for walks that must not see the list change under them and
/// run too often to make a new array each time. Dispose it when the walk is done.
/// </summary>
public readonly struct PooledCopy<T> : IDisposable
{
    private readonly T[] items;
    private readonly int count;

    public PooledCopy(List<T> list)
    {
        count = list.Count;
        items = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(items);
    }

    public ReadOnlySpan<T> Items => items.AsSpan(0, count);

    public void Dispose()
    {
        // Cleared so the pool holds no components alive.
        Array.Clear(items, 0, count);
        ArrayPool<T>.Shared.Return(items);
    }
}
