namespace Tarnhold.Engine.Rendering;

/// <summary>
/// The frame's point and spot lights binned by ground cell, so choosing the lights of one draw looks only at those
/// whose range reaches the cells its box covers, not at every light of the scene (a street of lamps and headlights
/// holds hundreds). It chooses exactly what <see cref="LightSet.Choose(IReadOnlyList{SceneLight}, Bounds)"/> would.
/// </summary>
internal sealed class LightGrid
{
    private const float CellSize = 16f;

    // A light reaching over more cells than this is looked at for every box instead.
    private const int MaxCellsPerLight = 64;

    // Below this many lights a plain look at all of them is as quick.
    private const int GridFrom = 16;

    private readonly Dictionary<(int X, int Z), List<int>> cells = [];
    private readonly List<List<int>> spareLists = [];
    private readonly List<int> wide = [];
    private readonly List<int> candidates = [];
    private IReadOnlyList<SceneLight> lights = [];
    private bool gridded;

    /// <summary>Bins the frame's lights; call once per frame before choosing.</summary>
    public void Build(IReadOnlyList<SceneLight> frameLights)
    {
        foreach (var list in cells.Values)
        {
            list.Clear();
            spareLists.Add(list);
        }
        cells.Clear();
        wide.Clear();
        lights = frameLights;
        gridded = frameLights.Count >= GridFrom;
        if (!gridded) return;
        // Only the first lights a set can name are binned, in index order, so each cell's list is ascending.
        for (var i = 0; i < frameLights.Count && i < LightSet.Addressable; i++)
        {
            var light = frameLights[i];
            var (x0, z0) = CellOf(light.Position.X - light.Range, light.Position.Z - light.Range);
            var (x1, z1) = CellOf(light.Position.X + light.Range, light.Position.Z + light.Range);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerLight)
            {
                wide.Add(i);
                continue;
            }
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                {
                    if (!cells.TryGetValue((x, z), out var list))
                    {
                        list = TakeList();
                        cells[(x, z)] = list;
                    }
                    list.Add(i);
                }
        }
    }

    /// <summary>The lights reaching the box most strongly, strongest first.</summary>
    public LightSet Choose(Bounds bounds)
    {
        if (!gridded) return LightSet.Choose(lights, bounds);
        var (x0, z0) = CellOf(bounds.Min.X, bounds.Min.Z);
        var (x1, z1) = CellOf(bounds.Max.X, bounds.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerLight) return LightSet.Choose(lights, bounds);
        candidates.Clear();
        candidates.AddRange(wide);
        var lists = 0;
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                if (cells.TryGetValue((x, z), out var list) && list.Count > 0)
                {
                    foreach (var i in list) candidates.Add(i);
                    lists++;
                }
        // Lights are looked at in index order, once each, as the plain look does, so ties fall the same way.
        if (lists > 1 || (lists == 1 && wide.Count > 0)) SortUnique(candidates);
        return LightSet.Choose(lights, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(candidates), bounds);
    }

    private static void SortUnique(List<int> values)
    {
        values.Sort();
        var kept = 0;
        for (var i = 0; i < values.Count; i++)
            if (kept == 0 || values[kept - 1] != values[i]) values[kept++] = values[i];
        values.RemoveRange(kept, values.Count - kept);
    }

    private List<int> TakeList()
    {
        if (spareLists.Count == 0) return [];
        var list = spareLists[^1];
        spareLists.RemoveAt(spareLists.Count - 1);
        return list;
    }

    private static (int X, int Z) CellOf(float x, float z) =>
        ((int)Math.Clamp(MathF.Floor(x / CellSize), -1e8f, 1e8f), (int)Math.Clamp(MathF.Floor(z / CellSize), -1e8f, 1e8f));
}
