using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tarnhold.Engine.Navigation;

/// <summary>
/// Everything a path search reads to step across one directed edge of a triangle, in one 48-byte record, so a triangle's
/// three edges lie side by side and a step reads them together instead of gathering from a separate array per fact: the
/// landmark distances of its middle (zero until the landmarks are worked out), its middle, the triangle across it
/// (−1 for none), which of that triangle's edges it is, that triangle's area, and the walk to this edge's middle from
/// the middle of each edge of its own triangle.
/// </summary>
internal struct EdgeLink
{
    public Vector128<float> Landmarks;
    public Vector3 Middle;
    public int Neighbour;
    public short Back;
    public short NeighbourArea;
    public Three From;

    [InlineArray(3)]
    public struct Three
    {
        private float first;
    }
}
