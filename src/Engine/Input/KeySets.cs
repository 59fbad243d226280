namespace Tarnhold.Engine.Input;

/// <summary>Set copies for the per-frame latch.</summary>
internal static class KeySets
{
    // A set's own enumerator is a struct: walking it directly allocates nothing, where UnionWith boxes it every frame.
    public static void AddAll<T>(HashSet<T> target, HashSet<T> source)
    {
        foreach (var item in source) target.Add(item);
    }
}
