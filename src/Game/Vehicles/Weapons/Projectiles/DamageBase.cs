namespace Tarnhold.Game.Vehicles;

/// <summary>
/// What the damage parts share: the hit effect, the shooter, how much they hurt, the tags they hunt and spare, and
/// sending a hit to the object it reached.
/// </summary>
public class DamageBase : Component
{
    public const string ApplyDamageMessage = "ApplyDamage";

    public SceneObject? Effect;

    public SceneObject? Owner;

    public int Damage = 20;

    public ObjectPool? objectPool;

    public List<string> TargetTag = ["Enemy"];

    public List<string> IgnoreTag = [];

    private readonly List<Collider> ownerColliders = [];

    /// <summary>False for an object whose tag is one to spare.</summary>
    public bool DoDamageCheck(SceneObject obj) => !IgnoreTag.Contains(obj.Tag);

    /// <summary>The projectile passes through the launcher and everything of the shooter's hierarchy.</summary>
    public void IgnoreSelf(SceneObject? launcher)
    {
        if (Get<Collider>() is not { } own) return;
        var physics = Runtime.Physics;
        if (launcher is { IsAlive: true } && launcher.Get<Collider>() is { } launcherCollider) Ignore(physics, own, launcherCollider);
        if (Owner is not { IsAlive: true } owner) return;
        ownerColliders.Clear();
        CollectColliders(owner.Transform.Root, ownerColliders);
        foreach (var c in ownerColliders) Ignore(physics, own, c);
    }

    /// <summary>The hit reaches the object: "ApplyDamage" with this part's damage and shooter.</summary>
    protected void SendDamage(SceneObject target) => Runtime.SendTyped(target, ApplyDamageMessage, new DamagePack(Damage, Owner));

    /// <summary>A waiting pooled object (while a pool is registered) must not hurt anything.</summary>
    protected bool Waiting(ObjectPool? pool) => pool is { Active: false } && WeaponSystem.Pool is not null;

    /// <summary>Spawns an effect or link from the pool when there is one, else new; with a lifetime a new one is destroyed after it.</summary>
    protected SceneObject? SpawnPart(SceneObject? template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, float lifeTime = -1f)
    {
        if (template is not { IsAlive: true }) return null;
        if (WeaponSystem.Pool is { } pool) return lifeTime > 0f ? pool.Instantiate(template, position, rotation, lifeTime) : pool.Instantiate(template, position, rotation);
        var made = Runtime.Clone(template, position, rotation);
        if (lifeTime > 0f) Runtime.Destroy(made, lifeTime);
        return made;
    }

    private static void Ignore(PhysicsWorld physics, Collider a, Collider b)
    {
        // Asking first keeps the world's cached contact verdicts when the pair is ignored already.
        if (ReferenceEquals(a, b) || physics.IsPairIgnored(a, b)) return;
        physics.IgnorePair(a, b);
    }

    private static void CollectColliders(Transform t, List<Collider> into)
    {
        // Indexed: a walk through the read-only list would box its enumerator at every shot.
        var components = t.Object.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsAlive: true } collider) into.Add(collider);
        for (var i = 0; i < t.ChildCount; i++) CollectColliders(t.ChildAt(i), into);
    }
}
