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

    /// <summary>The lights reaching the box most strongly, strongest first.</summary>
    public static LightSet Choose(IReadOnlyList<SceneLight> lights, Bounds bounds)
    {
        Span<(float Reach, int Index)> best = stackalloc (float, int)[Max];
        var count = 0;
        for (var i = 0; i < lights.Count && i < 255; i++)
        {
            var reach = lights[i].Reach(bounds);
            if (reach <= 0f) continue;
            int at;
            if (count < Max) at = count++;
            else if (reach > best[Max - 1].Reach) at = Max - 1;
            else continue;
            while (at > 0 && best[at - 1].Reach < reach)
            {
                best[at] = best[at - 1];
                at--;
            }
            best[at] = (reach, i);
        }
        ulong packed = 0;
        for (var i = 0; i < count; i++) packed |= (ulong)best[i].Index << (i * 8);
        return new LightSet(packed, count);
    }
}
