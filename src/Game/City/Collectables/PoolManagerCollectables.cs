using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>
/// The scene's pool of collectables (its child objects) and the city's drop rule: a dead enemy whose drop flag is set
/// and whose own <see cref="CollectableSpawner"/> names a diamond leaves one where it fell. Only diamonds exist. A
/// diamond is offered only while it waits switched off under the pool, so one lying in the world or being collected
/// is never moved by the next death.
/// </summary>
public sealed class PoolManagerCollectables : Component, IEnemyDropRule
{
    public List<SceneObject> Collectables = [];
    public List<SceneObject> CollectablesDiamond = [];

    private bool registered;

    /// <summary>The pool of the running scene.</summary>
    public static PoolManagerCollectables? _Instance
    {
        get => CollectableState.Current.Pool.Value;
        set => CollectableState.Current.Pool.Value = value;
    }

    /// <summary>The stored pool, or the first one found in the scene (then stored).</summary>
    public static PoolManagerCollectables? Instance
    {
        get
        {
            if (EngineRuntime.Current is not { } runtime) return null;
            return _Instance ??= runtime.FindFirst<PoolManagerCollectables>();
        }
    }

    protected override void OnCreated()
    {
        _Instance ??= this;
        // The enemies find the drop rule in the runtime's service slot while this pool lives.
        if (Runtime.GetService<IEnemyDropRule>() is null)
        {
            Runtime.SetService<IEnemyDropRule>(this);
            registered = true;
        }
        else Log.Warning($"{nameof(PoolManagerCollectables)} on '{Name}': another drop rule is registered; this pool leaves it.");
    }

    protected override void OnDestroyed()
    {
        if (registered) Runtime.RemoveService<IEnemyDropRule>(this);
        registered = false;
    }

    protected override void OnEnabled()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.ChildAt(i).Object;
            if (!Collectables.Contains(child)) Collectables.Add(child);
        }
        GetCollectableType();
    }

    /// <summary>Adds every diamond waiting in the pool to the available list.</summary>
    public void GetCollectableType()
    {
        Collectables.RemoveAll(m => m is not { IsAlive: true });
        foreach (var member in Collectables)
        {
            if (!IsAvailable(member) || member.Get<CollectableSpawner>() is not { mydropper: CollectableSpawner._dropper.diamond }) continue;
            if (!CollectablesDiamond.Contains(member)) CollectablesDiamond.Add(member);
        }
    }

    /// <summary>Drops a collectable of kind <paramref name="Type"/> at <paramref name="Pos"/>; only a diamond (3) places anything.</summary>
    public void GetCollectableFromPool(Transform Pos, int Type)
    {
        if (Type != (int)CollectableSpawner._dropper.diamond || Pos is not { IsAlive: true }) return;
        // A diamond taken by other means since it was listed is not dropped twice.
        CollectablesDiamond.RemoveAll(m => !IsAvailable(m));
        if (CollectablesDiamond.Count == 0) return;
        var diamond = CollectablesDiamond[0];
        diamond.Transform.SetParent(null);
        diamond.Transform.Position = Pos.Position;
        diamond.Transform.Rotation = Pos.Rotation;
        diamond.SetActive(true);
        CollectablesDiamond.RemoveAt(0);
    }

    /// <summary>Takes a collectable back: switched off, under the pool, offered again.</summary>
    public void ReturnToPool(Transform obj)
    {
        if (obj is not { IsAlive: true }) return;
        obj.Object.SetActive(false);
        obj.SetParent(Transform);
        GetCollectableType();
        Log.Info(obj.Object.Name + "Returned To Pool");
    }

    /// <summary>The drop rule, run right after an enemy's death is handled.</summary>
    public void checkforDroppable(SceneObject enemy, int dropper)
    {
        switch ((EnemyDeath._dropper)dropper)
        {
            case EnemyDeath._dropper.none:
                Log.Info("Nothing Dropped");
                return;
            case EnemyDeath._dropper.heart:
                Log.Info("heart DropItem");
                break;
            case EnemyDeath._dropper.star:
                Log.Info("star DropItem");
                break;
            case EnemyDeath._dropper.diamond:
                Log.Info("diamond DropItem");
                break;
            default:
                return;
        }
        if (enemy is not { IsAlive: true } || enemy.Get<CollectableSpawner>() is not { } kind) return;
        GetCollectableFromPool(enemy.Transform, (int)kind.mydropper);
    }

    private bool IsAvailable(SceneObject member) =>
        member is { IsAlive: true, IsActiveSelf: false } && member.Transform.Parent == Transform;
}
