namespace Tarnhold.Game.Vehicles;

/// <summary>The objects carrying one target tag, as found at the last refresh, and whether someone asked since.</summary>
public sealed class TargetCollector
{
    public List<SceneObject> Targets = [];

    public bool IsActive;
}
