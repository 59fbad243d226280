namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The hit points of something the weapons can destroy: 100 each time it is switched on, counted down by
/// "ApplyDamage"; at zero it dies once, leaves its wreck or blast, and is reported to the game.
/// </summary>
public class DamageManager : Component
{
    public const int FullHP = 100;
    public const string OnDeadMessage = "OnDead";
    public const string ReportFailure = "here";
    public const string MissionTargetDestroyed = "R Target Destroyed";

    public SceneObject? Effect;

    public int HP = FullHP;

    public ObjectPool? objPool { get; private set; }

    /// <summary>The shooter of the last damage.</summary>
    public SceneObject? LatestHit { get; private set; }

    // The pack comes typed, so a hit boxes nothing.
    protected override void DescribeMethods(MethodTable methods) =>
        methods.Message<DamageManager, DamagePack>(DamageBase.ApplyDamageMessage, (c, pack) => c.ApplyDamage(pack));

    protected override void OnCreated() => objPool = Get<ObjectPool>();

    protected override void OnEnabled() => HP = FullHP;

    public virtual void ApplyDamage(DamagePack pack)
    {
        // Dead at zero already: the same blast through a second collider must not kill it twice.
        if (HP <= 0) return;
        LatestHit = pack.Owner;
        Hurt(pack.Damage);
    }

    public virtual void ApplyDamage(int amount)
    {
        if (HP <= 0) return;
        Hurt(amount);
    }

    private void Hurt(int amount)
    {
        HP -= amount;
        if (HP <= 0) Dead();
    }

    /// <summary>The death: its effect, then a vehicle is wrecked, a mission target reported, anything else switched off.</summary>
    public void Dead()
    {
        SpawnEffect();
        if (objPool is { } pool) pool.OnDestroyed();
        else
        {
            try { Report(); }
            catch (Exception ex)
            {
                Log.Warning(ReportFailure);
                Log.Info(ex.ToString());
            }
        }
        Runtime.SendByName(Object, OnDeadMessage);
    }

    private void Report()
    {
        if (Get<CarEnterExit>() is { } vehicle) vehicle.DestroyByheli();
        else if (Get<Tarnhold.Game.Play.IMissionTarget>() is { } target)
        {
            Log.Info(MissionTargetDestroyed);
            target.GameTargetDestroy();
        }
        else Object.SetActive(false);
    }

    private void SpawnEffect()
    {
        if (Effect is not { IsAlive: true } effect) return;
        if (WeaponSystem.Pool is { } pool && effect.Get<ObjectPool>() is not null) pool.Instantiate(effect, Transform.Position, Transform.Rotation);
        else Runtime.Clone(effect, Transform.Position, Transform.Rotation).SetActive(true);
    }
}
