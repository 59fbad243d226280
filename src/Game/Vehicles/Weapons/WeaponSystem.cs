namespace Tarnhold.Game.Vehicles;

/// <summary>The weapon pool and target finder the scene's weapon system object published; null when the scene has none.</summary>
public static class WeaponSystem
{
    public static ObjectPoolManager? Pool
    {
        get => WeaponServices.Current?.Pool;
        set => WeaponServices.Require.Pool = value;
    }

    public static FinderPool? Finder
    {
        get => WeaponServices.Current?.Finder;
        set => WeaponServices.Require.Finder = value;
    }
}
