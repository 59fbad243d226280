namespace Tarnhold.Game.Vehicles;

/// <summary>Publishes the scene's weapon pool and target finder to the launchers and projectiles, and forgets them when it goes.</summary>
public sealed class WeaponSystemManager : Component
{
    private ObjectPoolManager? published;
    private FinderPool? publishedFinder;

    protected override void OnCreated()
    {
        published = Runtime.FindFirst<ObjectPoolManager>();
        publishedFinder = Runtime.FindFirst<FinderPool>();
        WeaponSystem.Pool = published;
        WeaponSystem.Finder = publishedFinder;
    }

    protected override void OnDestroyed()
    {
        WeaponSystem.Pool?.ClearPool();
        WeaponSystem.Finder?.ClearTarget();
        // Only what it set itself: a manager of the next scene may already have published its own.
        if (WeaponServices.Current is not { } services) return;
        if (ReferenceEquals(services.Pool, published)) services.Pool = null;
        if (ReferenceEquals(services.Finder, publishedFinder)) services.Finder = null;
    }
}
