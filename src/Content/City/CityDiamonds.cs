using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.City;

namespace Tarnhold.Content.City;

/// <summary>The diamonds a dead enemy may leave: a glowing blue gem, with a touch trigger and a sparkle burst for its collection; pooled switched off.</summary>
public static class CityDiamonds
{
    public const int PoolSize = 10;
    public const string PoolName = "Diamond Pool";
    public const string TriggerName = "fxtrigger";
    public const string CollectName = "fxCollect";
    public const float TouchRadius = 1f;

    public static readonly Colour Gem = new(0.35f, 0.8f, 1f);

    /// <summary>The pool of <paramref name="count"/> diamonds, switched off under a new object under the parent, which is the scene's collectable pool and drop rule.</summary>
    public static SceneObject Pool(EngineRuntime runtime, Transform? parent, int count = PoolSize)
    {
        var pool = runtime.CreateObject(PoolName);
        pool.Transform.SetParent(parent, keepWorld: false);
        for (var i = 0; i < count; i++) Diamond(runtime, $"Diamond {i + 1}", pool.Transform);
        // Added last, the pool lists the diamonds as it is enabled, and is the scene's drop rule.
        pool.Add<PoolManagerCollectables>();
        return pool;
    }

    /// <summary>One diamond, switched off: the gem (two pyramids base to base), its trigger child and its burst child (off).</summary>
    public static SceneObject Diamond(EngineRuntime runtime, string name, Transform? parent)
    {
        var root = runtime.CreateObject(name);
        root.SetActive(false);
        root.Transform.SetParent(parent, keepWorld: false);
        var gem = runtime.CreateObject("Gem");
        gem.Transform.SetParent(root.Transform, keepWorld: false);
        gem.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var material = new Material(Gem) { Emission = new Colour(0.1f, 0.35f, 0.5f) };
        Piece(runtime, gem.Transform, "Crown", material, Vector3.Zero, Vector3.Zero);
        Piece(runtime, gem.Transform, "Pavilion", material, Vector3.Zero, new Vector3(180f, 0f, 0f));
        var trigger = runtime.CreateObject(TriggerName);
        trigger.Transform.SetParent(root.Transform, keepWorld: false);
        trigger.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var sphere = trigger.Add<SphereCollider>();
        sphere.Radius = TouchRadius;
        sphere.IsTrigger = true;
        var burst = runtime.CreateObject(CollectName);
        burst.Transform.SetParent(root.Transform, keepWorld: false);
        burst.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var sparkle = burst.Add<Particles>();
        (sparkle.PlayOnEnable, sparkle.Loop, sparkle.Burst, sparkle.Rate, sparkle.Lifetime, sparkle.Speed, sparkle.Size) = (true, false, 30, 0f, 0.8f, 4f, 0.15f);
        sparkle.StartColour = Colour.White;
        sparkle.EndColour = Gem.WithAlpha(0f);
        burst.SetActive(false);
        root.Add<CollectableSpawner>().mydropper = CollectableSpawner._dropper.diamond;
        var collect = root.Add<CollectableDisable>();
        (collect.fxtrigger, collect.fxCollect) = (trigger, burst);
        return root;
    }

    /// <summary>Every gangster of the enemy pool leaves a diamond when it dies.</summary>
    public static void DroppedByGangsters(SceneObject enemyPool)
    {
        foreach (var death in enemyPool.FindAllInSelfOrChildren<EnemyDeath>(includeInactive: true))
        {
            if (death.Enemy_Type is < EnemyDeath.EnemyType.Type1Gangster or > EnemyDeath.EnemyType.Type4Gangster) continue;
            death.mydropper = EnemyDeath._dropper.diamond;
            var spawner = death.Object.Get<CollectableSpawner>() ?? death.Object.Add<CollectableSpawner>();
            spawner.mydropper = CollectableSpawner._dropper.diamond;
        }
    }

    private static SceneObject Piece(EngineRuntime runtime, Transform parent, string name, Material material, Vector3 at, Vector3 euler)
    {
        var piece = runtime.CreateObject(name);
        piece.Transform.SetParent(parent, keepWorld: false);
        piece.Transform.LocalPosition = at;
        piece.Transform.LocalEulerAngles = euler;
        piece.Add<MeshRenderer>().Material = material;
        piece.Add<MeshSource>().Mesh = BuiltShapes.Pyramid(0.3f, 0.35f, Gem, Colour.White);
        return piece;
    }
}
