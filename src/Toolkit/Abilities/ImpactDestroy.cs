namespace Tarnhold.Toolkit;

/// <summary>What ends an ability object when it hits it; stored by number.</summary>
public enum ImpactDestroy
{
    DestroyOnAll = 0,
    DestroyOnTrovProjectiles = 1,
    DestroyOnTrovStateManagers = 2,
    DestroyOnAllTrov = 3,
    DestroyOnAllNotTrov = 4,
    DestroyOnTargetOnly = 5,
    DestroyOnTerrainOnly = 6,
    DontDestroy = 7,
    DestroyOnAllNotTrovProjectile = 8,
}
