using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Tarnhold.Engine.Physics;

/// <summary>Collects tree candidates into a reused list without boxing.</summary>
internal struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
}
