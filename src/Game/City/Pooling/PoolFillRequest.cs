namespace Tarnhold.Game.City;

/// <summary>A queued refill of an emptied pool.</summary>
public sealed class PoolFillRequest
{
    public List<SceneObject> VacantObjects = [];
    public PoolConfig Config = new();

    /// <summary>Copies still to make.</summary>
    public int ToFillCount = 1;
}
