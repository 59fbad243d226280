using System.Numerics;

namespace Tarnhold.Engine.Navigation;

/// <summary>
/// What a path search knows of one triangle, kept together so a step of the search reads one place: the stamp of the
/// search that last touched it (older values are stale), whether that search closed it, the cost so far, the triangle
/// it was reached from and the point and edge it was entered by.
/// </summary>
internal struct SearchNode
{
    public int Stamp;
    public bool Closed;
    public float Cost;
    public int Parent;
    public int EntryEdge;
    public Vector3 Entry;
}
