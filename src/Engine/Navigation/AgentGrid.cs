using System.Numerics;

namespace Tarnhold.Engine.Navigation;

/// <summary>
/// The frame's agents in a hashed grid over the ground, cells as wide as the farthest any agent looks, so finding an
/// agent's neighbours reads nine cells, not every agent.
/// </summary>
internal sealed class AgentGrid
{
    private int[] heads = new int[64];
    private int[] next = [];
    private int[] cellX = [];
    private int[] cellZ = [];
    private NavAgent[] agents = [];
    private int count;
    private float cellSize = 1f;

    public void Build(List<NavAgent> list, float reach)
    {
        count = list.Count;
        cellSize = Math.Clamp(reach, 0.5f, 50f);
        if (agents.Length < count)
        {
            var size = Math.Max(16, count * 2);
            (agents, next, cellX, cellZ) = (new NavAgent[size], new int[size], new int[size], new int[size]);
        }
        var buckets = 64;
        while (buckets < count * 2) buckets *= 2;
        if (heads.Length != buckets) heads = new int[buckets];
        Array.Fill(heads, -1);
        for (var i = 0; i < count; i++)
        {
            var p = list[i].Placed;
            agents[i] = list[i];
            cellX[i] = Cell(p.X);
            cellZ[i] = Cell(p.Z);
            var b = Bucket(cellX[i], cellZ[i]);
            next[i] = heads[b];
            heads[b] = i;
        }
    }

    /// <summary>Fills the list with the other agents within reach of p on the ground.</summary>
    public void Near(NavAgent self, Vector3 p, float reach, List<NavAgent> into)
    {
        into.Clear();
        if (count == 0) return;
        var reachSq = reach * reach;
        int x0 = Cell(p.X - reach), x1 = Cell(p.X + reach), z0 = Cell(p.Z - reach), z1 = Cell(p.Z + reach);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                for (var i = heads[Bucket(x, z)]; i >= 0; i = next[i])
                {
                    if (cellX[i] != x || cellZ[i] != z || ReferenceEquals(agents[i], self)) continue;
                    var q = agents[i].Placed;
                    var dx = q.X - p.X;
                    var dz = q.Z - p.Z;
                    if (dx * dx + dz * dz <= reachSq) into.Add(agents[i]);
                }
    }

    /// <summary>Drops the frame's agents so none is kept alive by the grid.</summary>
    public void Clear()
    {
        Array.Clear(agents, 0, count);
        count = 0;
    }

    private int Cell(float v) => (int)MathF.Floor(v / cellSize);

    private int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(heads.Length - 1));
}
