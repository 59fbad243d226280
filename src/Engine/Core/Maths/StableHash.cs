namespace Tarnhold.Engine;

/// <summary>A hash of a name that is the same in every run (for property and parameter ids; never persisted).</summary>
public static class StableHash
{
    public static int Of(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }
}
