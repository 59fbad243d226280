using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// An instant beam: at its first frame after being switched on it hurts the first thing along its line (never the
/// shooter's own hull), shows its spark where it ended, and draws its line there.
/// </summary>
public sealed class RayShoot : DamageBase
{
    public int Range = 10000;

    public Vector3 AimPoint { get; private set; }

    public SceneObject? Explosion;

    public float LifeTime = 1f;

    public LineStrip? Trail;

    public ObjectPool? objPool { get; private set; }

    public bool actived { get; private set; }

    private readonly PhysicsHit[] hits = new PhysicsHit[16];
    private bool firePending;

    protected override void OnCreated() => objPool = Get<ObjectPool>();

    // The beam fires at its first frame, after the launcher or chain that spawned it has handed it its shooter and tags.
    protected override void OnEnabled()
    {
        if (objPool is { } pool) pool.SetDestroy(LifeTime);
        firePending = true;
    }

    protected override void OnDisabled() => firePending = false;

    protected override void Tick()
    {
        if (!firePending || Waiting(objPool)) return;
        firePending = false;
        Fire();
        actived = true;
    }

    private void Fire()
    {
        IgnoreSelf(null);
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var n = Runtime.Physics.CastRayInto(origin, forward, hits, Range, triggers: TriggerRule.Exclude);
        SceneObject? struck = null;
        AimPoint = origin + forward * Range;
        for (var i = 0; i < n; i++)
        {
            var hit = WeaponQueries.HitObject(hits[i].Collider);
            if (WeaponQueries.UnderRoot(hit, Owner) || WeaponQueries.UnderRoot(hit, Object)) continue;
            struck = hit;
            AimPoint = hits[i].Point;
            break;
        }
        var spark = SpawnPart(Explosion, AimPoint, Transform.Rotation);
        if (spark?.Get<DamageBase>() is { } sparkDamage) sparkDamage.TargetTag = TargetTag;
        if (struck is not null) SendDamage(struck);
        if (Trail is { IsAlive: true } line)
        {
            if (line.PointCount < 2) line.PointCount = 2;
            line.SetPoint(0, origin);
            line.SetPoint(1, AimPoint);
        }
        if (WeaponSystem.Pool is null) Runtime.Destroy(Object, LifeTime);
    }
}
