/*
 * Flies a homing missile by splitting the work between two ticks: PhysicsTick only pushes the body
 * along the nose, while Tick turns the nose, so steering acts through the rotation. Target is the
 * state they hang on: it may be set from outside or by Search, and is dropped when it is no longer
 * present or leaves the cone. OnEnabled resets the flight for each use of a pooled object, so a
 * target has to be given after the object is switched on.
 */
using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// A homing missile: it flies along its nose, faster and faster up to its ceiling and wobbling, turns toward its
/// target while that stays in its cone, may search one of its own, and goes off half a second before its life ends.
/// </summary>
public sealed class MoverMissile : WeaponBase
{
    public const float GoOffEarly = 0.5f;

    public float Damping = 3f;

    public float Speed = 80f;

    public float SpeedMax = 80f;

    public float SpeedMult = 1f;

    public Vector3 Noise = new(20f, 20f, 20f);

    public float TargetLockDirection = 0.5f;

    /// <summary>
    /// Search takes only targets nearer than this; Steer checks the cone alone, so a target already
    /// held may be farther away.
    /// </summary>
    public int DistanceLock = 70;

    /// <summary>Frames between its own target searches.</summary>
    public int DurationLock = 40;

    public bool Seeker;

    public float LifeTime = 5f;

    public bool locked { get; private set; }

    public int timetorock { get; private set; }

    public double timeCount { get; private set; }

    public float speedTemp { get; private set; }

    public Body? rigidBody { get; private set; }

    private ObjectPool? objPool;

    protected override void OnCreated()
    {
        speedTemp = Speed;
        objPool = Get<ObjectPool>();
        rigidBody = Get<Body>();
        if (objPool is not null && WeaponSystem.Pool is not null) objPool.LifeTime = LifeTime;
    }

    protected override void OnEnabled()
    {
        Target = null;
        // PhysicsTick raises Speed in flight, so a reused missile has to go back to the speed
        // recorded at creation.
        Speed = speedTemp;
        timeCount = Time.GameTime;
        if (objPool is null) return;
        // The pool component's own LifeTime is set as well as its timer, because
        // ObjectPool.OnSpawn restarts the timer from that field after switching the object on.
        objPool.LifeTime = LifeTime;
        objPool.SetDestroy(LifeTime);
    }

    protected override void OnStarted()
    {
        if (rigidBody is null) Log.Warning($"{nameof(MoverMissile)} '{Name}': no physics body; it cannot fly and goes off at the end of its life.");
        if (objPool is not null && WeaponSystem.Pool is not null)
        {
            objPool.LifeTime = LifeTime;
            objPool.SetDestroy(LifeTime);
        }
        else Runtime.Destroy(Object, LifeTime);
        timeCount = Time.GameTime;
    }

    private bool Waiting => objPool is { Active: false } && WeaponSystem.Pool is not null;

    protected override void PhysicsTick()
    {
        if (Waiting || rigidBody is not { IsAlive: true } body) return;
        var step = Time.FrameDelta;
        var random = Runtime.Random;
        body.Velocity = Transform.Forward * Speed * step
            + new Vector3(random.Between(-Noise.X, Noise.X), random.Between(-Noise.Y, Noise.Y), random.Between(-Noise.Z, Noise.Z));
        // The ceiling is tested before the gain is added, so the last gain may carry Speed
        // slightly past it; at the defaults, 80 against 80, it stays constant.
        if (Speed < SpeedMax) Speed += SpeedMult * step;
    }

    protected override void Tick()
    {
        if (Waiting) return;
        var now = Time.GameTime;
        // With a LifeTime of 5 the blast comes 4.5 seconds after timeCount, ahead of the release
        // or destroy timer.
        if (now >= timeCount + LifeTime - GoOffEarly && Get<Damage>() is { } damage)
        {
            timeCount = now;
            damage.Active(Transform.Position);
            // The blast can switch this object off, and steering or searching must not go on after
            // that.
            if (!Object.IsActiveInHierarchy) return;
        }
        if (Target is { } target && !WeaponQueries.Present(target)) Target = null;
        if (Target is { } aimed) Steer(aimed);
        if (Seeker) Search();
        if (Target is null) locked = false;
    }

    private void Steer(SceneObject target)
    {
        var position = Transform.Position;
        var to = target.Transform.Position;
        if (to != position)
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(to - position), Time.FrameDelta * Damping);
        // Measured after the turn: 0.5 keeps targets within 60 degrees of the nose, and one at the
        // missile's exact position is dropped too.
        if (WeaponQueries.ConeDot(Transform.Forward, position, to) < TargetLockDirection) Target = null;
    }

    private void Search()
    {
        // At 40 this lets 41 frames pass and searches on the 42nd.
        if (timetorock <= DurationLock)
        {
            timetorock++;
            return;
        }
        if (!locked && Target is null && WeaponSystem.Finder is { } finder)
        {
            var position = Transform.Position;
            var forward = Transform.Forward;
            var nearest = float.PositiveInfinity;
            foreach (var tag in TargetTag)
            {
                // A tag nobody has asked for before gives null here and is picked up by a later
                // search.
                if (finder.FindTargetTag(tag) is not { } found) continue;
                foreach (var candidate in found.Targets)
                {
                    if (!WeaponQueries.Present(candidate)) continue;
                    var to = candidate.Transform.Position;
                    var distance = Vector3.Distance(position, to);
                    if (WeaponQueries.ConeDot(forward, position, to) < TargetLockDirection || distance >= DistanceLock) continue;
                    locked = true;
                    if (distance < nearest)
                    {
                        nearest = distance;
                        Target = candidate;
                    }
                }
            }
        }
        timetorock = 0;
    }
}
