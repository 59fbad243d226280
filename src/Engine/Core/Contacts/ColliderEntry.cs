namespace Tarnhold.Engine;

/// <summary>A collider's standing in its physics world: the same book-keeping in the 3D and 2D worlds.</summary>
internal sealed class ColliderEntry<TWorld, TBody, TSolverBody> where TWorld : class where TBody : class where TSolverBody : class
{
    /// <summary>The world the collider is registered with, or null.</summary>
    public TWorld? World;

    /// <summary>The order of registration: a body's colliders, and ties between query hits, go by it.</summary>
    public long Serial;

    /// <summary>The sync that last picked the collider to visit.</summary>
    public long PickedAt;

    /// <summary>The structure rebuild that last listed the collider to work out its body again.</summary>
    public long StructurePass;

    /// <summary>The round of noted parts the collider was last noted in.</summary>
    public long NotedAt;

    /// <summary>The world's query that last reported the collider, so one query reports it once however many shapes it has.</summary>
    public long FoundAt;

    /// <summary>The body carrying the collider, or null when it has a solver body of its own.</summary>
    public TBody? Host;

    /// <summary>The solver body of a collider no body carries: static, or moved by the engine for a character controller.</summary>
    public TSolverBody? OwnBody;

    /// <summary>Bumped by every setting that changes the solver shape.</summary>
    public int ShapeVersion;

    /// <summary>The shape version the solver shapes were built from; -1 while there are none.</summary>
    public int BuiltVersion = -1;

    /// <summary>The transform signature the solver was last given; <see cref="long.MinValue"/> forces the next push.</summary>
    public long PoseSignature = long.MinValue;

    /// <summary>The receivers of pair callbacks on the collider's own object.</summary>
    public ReceiverList Receivers;

    /// <summary>
    /// Sets the collider's trigger flag. A real change rebuilds the shape, and the caller tells the collider's world,
    /// whose pairs of the old kind end silently.
    /// </summary>
    public bool SwitchTrigger(ref bool isTrigger, bool value)
    {
        if (isTrigger == value) return false;
        isTrigger = value;
        ShapeVersion++;
        return true;
    }
}
