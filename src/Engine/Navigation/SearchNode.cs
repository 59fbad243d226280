namespace Tarnhold.Engine.Navigation;

/// <summary>
/// What a path search knows of one triangle, kept together and small so a step of the search reads one place: the
/// stamp of the search that last touched it (older values are stale), whether that search closed it, the cost so
/// far, the triangle it was reached from and the edge it was entered by (−1 for the start, entered at the start point).
/// </summary>
internal struct SearchNode
{
    public int Stamp;
    public float Cost;
    public int Parent;
    public short EntryEdge;
    public bool Closed;
}
