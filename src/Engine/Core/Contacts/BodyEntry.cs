namespace Tarnhold.Engine;

/// <summary>A body's standing in its physics world: the same book-keeping in the 3D and 2D worlds.</summary>
internal sealed class BodyEntry<TWorld, TCollider> where TWorld : class where TCollider : class
{
    /// <summary>The world the body is registered with, or null.</summary>
    public TWorld? World;

    /// <summary>The order of registration: bodies are synced by it.</summary>
    public long Serial;

    /// <summary>The sync that last picked the body to visit.</summary>
    public long PickedAt;

    /// <summary>The round of noted parts the body was last noted in.</summary>
    public long NotedAt;

    /// <summary>The colliders the body carries, in registration order.</summary>
    public readonly List<TCollider> Colliders = [];

    /// <summary>Set when the body's compound shape or mass must be built again at the next sync.</summary>
    public bool ShapesDirty = true;

    /// <summary>The transform signature the solver was last given; <see cref="long.MinValue"/> forces the next push.</summary>
    public long PoseSignature = long.MinValue;

    /// <summary>The receivers of pair callbacks on the body's object.</summary>
    public ReceiverList Receivers;
}
