using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The damage part of a flying projectile: it goes off on contact, after a set time, or where its swept path met
/// something; it hurts what it hit, or, explosive, everything in reach once each, and throws bodies about.
/// </summary>
public sealed class Damage : DamageBase, IContactCallbacks
{
    public const float EffectLifeTime = 3f;

    public bool Explosive;

    public float DamageRadius = 20f;

    /// <summary>Sweeps the path flown since the last frame, so a fast projectile cannot pass through a thin wall.</summary>
    public bool RayChecker;

    public float ExplosionRadius = 20f;

    public float ExplosionForce = 1000f;

    public bool HitedActive = true;

    public float TimeActive;

    public double timetemp { get; private set; }

    public ObjectPool? objPool { get; private set; }

    public Vector3 prevpos { get; private set; }

    private readonly Collider[] reached = new Collider[64];
    private readonly PhysicsHit[] swept = new PhysicsHit[16];
    private readonly List<SceneObject> receivers = [];

    protected override void OnCreated() => objPool = Get<ObjectPool>();

    protected override void OnEnabled()
    {
        prevpos = Transform.Position - Transform.Forward;
        timetemp = Time.GameTime;
    }

    protected override void OnStarted()
    {
        if (Owner is { IsAlive: true } owner && owner.Get<Collider>() is not null) timetemp = Time.GameTime;
    }

    protected override void Tick()
    {
        if (Waiting(objPool)) return;
        if (RayChecker && Sweep()) return;
        prevpos = Transform.Position;
        if ((!HitedActive || TimeActive > 0f) && Time.GameTime >= timetemp + TimeActive) Active(Transform.Position);
    }

    void IContactCallbacks.ContactBegan(Contact contact)
    {
        if (Waiting(objPool) || !Object.IsActiveInHierarchy || !HitedActive) return;
        var other = WeaponQueries.HitObject(contact.Other);
        if (!DoDamageCheck(other) || other.HasTag(Object.Tag)) return;
        if (!Explosive) SendDamage(other);
        Active(Transform.Position);
    }

    /// <summary>The projectile goes off here: its effect, area damage when explosive, then back to the pool or gone.</summary>
    public void Active(Vector3 point)
    {
        if (!Object.IsActiveInHierarchy) return;
        // Where it met something: a fast round may already be past the wall it hit.
        Transform.Position = point;
        SpawnPart(Effect, Transform.Position, Transform.Rotation, EffectLifeTime);
        if (Explosive) AreaDamage(Transform.Position);
        if (objPool is { } pool) pool.OnDestroyed();
        else Runtime.Destroy(Object);
    }

    // The first hit along the path since the last frame that is neither this projectile nor the shooter.
    private bool Sweep()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        var d = Vector3.Distance(position, prevpos);
        if (!(d > 0f)) return false;
        var n = Runtime.Physics.CastRayInto(position - forward * d, forward, swept, d, triggers: TriggerRule.Exclude);
        for (var i = 0; i < n; i++)
        {
            var hit = WeaponQueries.HitObject(swept[i].Collider);
            if (WeaponQueries.UnderRoot(hit, Object) || WeaponQueries.UnderRoot(hit, Owner)) continue;
            Active(swept[i].Point);
            return true;
        }
        return false;
    }

    // Once per receiver, however many of its colliders are in reach; never the shooter's own hierarchy.
    private void AreaDamage(Vector3 centre)
    {
        WeaponQueries.Blast(Runtime, reached, centre, ExplosionRadius, ExplosionForce);
        if (!(DamageRadius > 0f)) return;
        var n = Runtime.Physics.FindInSphereInto(centre, DamageRadius, reached, triggers: TriggerRule.Exclude);
        receivers.Clear();
        for (var i = 0; i < n; i++)
        {
            var receiver = WeaponQueries.HitObject(reached[i]);
            if (WeaponQueries.UnderRoot(receiver, Owner) || !DoDamageCheck(receiver) || receivers.Contains(receiver)) continue;
            receivers.Add(receiver);
        }
        foreach (var receiver in receivers) SendDamage(receiver);
    }
}
