namespace Tarnhold.Content.Vehicles.Weapons;

/// <summary>The scene's "Weapon System" object: the weapon pool, the target finder and their manager, and the screen shaker.</summary>
public static class WeaponSystemObject
{
    public const string Name = "Weapon System";

    public static SceneObject Build(EngineRuntime runtime)
    {
        var system = runtime.CreateObject(Name);
        // The manager publishes the pool and the finder as it is made, so they come first.
        system.Add<Game.Vehicles.ObjectPoolManager>();
        system.Add<Game.Vehicles.FinderPool>();
        system.Add<Game.Vehicles.WeaponSystemManager>();
        system.Add<Game.Vehicles.CameraShaker>();
        return system;
    }
}
