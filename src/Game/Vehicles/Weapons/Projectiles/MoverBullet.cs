namespace Tarnhold.Game.Vehicles;

/// <summary>A straight round: it flies along its nose at its speed (or, pushed by a force, noses along its flight) for its life.</summary>
public sealed class MoverBullet : WeaponBase
{
    /// <summary>Seconds of flight.</summary>
    public int Lifetime = 3;

    public float Speed = 80f;

    public float SpeedMax = 80f;

    public float SpeedMult = 1f;

    public float speedTemp { get; private set; }

    public Body? rigidBody { get; private set; }

    private ObjectPool? objPool;

    protected override void OnCreated()
    {
        speedTemp = Speed;
        objPool = Get<ObjectPool>();
        rigidBody = Get<Body>();
    }

    protected override void OnStarted()
    {
        if (objPool is not null && WeaponSystem.Pool is not null) objPool.SetDestroy(Lifetime);
        else Runtime.Destroy(Object, Lifetime);
    }

    protected override void OnEnabled()
    {
        Speed = speedTemp;
        if (objPool is not null && WeaponSystem.Pool is not null) objPool.SetDestroy(Lifetime);
    }

    protected override void PhysicsTick()
    {
        if (objPool is { Active: false } && WeaponSystem.Pool is not null) return;
        if (rigidBody is not { IsAlive: true } body) return;
        if (RigidbodyProjectile)
        {
            var v = body.Velocity;
            if (v != System.Numerics.Vector3.Zero) Transform.Forward = System.Numerics.Vector3.Normalize(v);
        }
        // No step factor here, unlike the missile: the speed is metres a second.
        else body.Velocity = Transform.Forward * Speed;
        if (Speed < SpeedMax) Speed += SpeedMult * Time.FrameDelta;
    }
}
