namespace Tarnhold.Game.City;

/// <summary>How one template is pooled; the template's name is the pool's name.</summary>
public sealed class PoolConfig
{
    public SceneObject? Prefab;

    /// <summary>Copies made when the pool is created.</summary>
    public int InitialCount = 2;

    /// <summary>Most copies of this template in use at once.</summary>
    public int MaximumCount = 500;

    public SceneObject? wrapper;

    public int itemsInUse;

    /// <summary>The parent of the stored copies, named after the template with "_Pool".</summary>
    public SceneObject? Wrapper => wrapper;

    /// <summary>Copies handed out and not given back.</summary>
    public int ItemsInUse => itemsInUse;
}
