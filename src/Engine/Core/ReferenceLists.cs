using System.Runtime.InteropServices;

namespace Tarnhold.Engine;

/// <summary>
/// Finding and removing an engine object in a list by reference. Engine objects never overload equality, so this
/// finds what the list's own search would, but compares the references alone instead of calling each element's
/// equality: long lists (a scene's roots, a shared pool's children) are searched at every launch and park.
/// </summary>
internal static class ReferenceLists
{
    public static int IndexOf<T>(List<T> list, T item) where T : EngineObject
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i], item)) return i;
        return -1;
    }

    public static bool Remove<T>(List<T> list, T item) where T : EngineObject
    {
        var at = IndexOf(list, item);
        if (at < 0) return false;
        list.RemoveAt(at);
        return true;
    }
}
