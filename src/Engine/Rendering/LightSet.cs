namespace Tarnhold.Engine.Rendering;

/// <summary>Up to <see cref="Max"/> of the frame's point and spot lights chosen for one draw, as indices into <see cref="SceneLighting.Lights"/>.</summary>
public readonly record struct LightSet
{
    /// <summary>Lights one draw is lit by at most.</summary>
    public const int Max = 8;

    private readonly ulong packed;

    private LightSet(ulong packed, int count)
    {
        this.packed = packed;
        Count = count;
    }

    public int Count { get; }

    public int this[int i] => (int)((packed >> (i * 8)) & 0xFF);

    /// <summary>Lights a set can name: the first of the frame's lights.</summary>
    internal const int Addressable = 255;

    /// <summary>The lights reaching the box most strongly, strongest first.</summary>
    public static LightSet Choose(IReadOnlyList<SceneLight> lights, Bounds bounds)
    {
        Span<(float Reach, int Index)> best = stackalloc (float, int)[Max];
        var count = 0;
        for (var i = 0; i < lights.Count && i < Addressable; i++) Consider(lights[i].Reach(bounds), i, best, ref count);
        return Pack(best, count);
    }

    /// <summary>As <see cref="Choose(IReadOnlyList{SceneLight}, Bounds)"/> over only the given lights, by ascending index.</summary>
    internal static LightSet Choose(IReadOnlyList<SceneLight> lights, ReadOnlySpan<int> candidates, Bounds bounds)
    {
        Span<(float Reach, int Index)> best = stackalloc (float, int)[Max];
        var count = 0;
        foreach (var i in candidates)
            if (i < Addressable) Consider(lights[i].Reach(bounds), i, best, ref count);
        return Pack(best, count);
    }

    private static void Consider(float reach, int i, Span<(float Reach, int Index)> best, ref int count)
    {
        if (reach <= 0f) return;
        int at;
        if (count < Max) at = count++;
        else if (reach > best[Max - 1].Reach) at = Max - 1;
        else return;
        while (at > 0 && best[at - 1].Reach < reach)
        {
            best[at] = best[at - 1];
            at--;
        }
        best[at] = (reach, i);
    }

    private static LightSet Pack(ReadOnlySpan<(float Reach, int Index)> best, int count)
    {
        ulong packed = 0;
        for (var i = 0; i < count; i++) packed |= (ulong)best[i].Index << (i * 8);
        return new LightSet(packed, count);
    }
}
