/*
 * Moves a fighter's transform down by hand: Tick calls ApplyGravity, which adds gravity to
 * gravityVelocity and that to the position while the entity is in the air. EnableGravity and
 * DisableGravity, subscribed to the state manager's events, resume and pause the fall.
 * lastTimeGravityApplied marks the last airborne frame, and once groundedRemoveTime has passed
 * since then, Remove undoes the subscriptions, turns the nav agent on and destroys the component.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>Falls a fighter that has no physics body; removes itself a while after landing.</summary>
public class Trov_Gravity : Component
{
    public bool gravityEnabled = true;
    public float groundedRemoveTime = 1.5f;
    public Transform? meTransform;
    public NavAgent? navAgent;
    public Trov_IEntity? meEntity;
    public Collider? meCollider;
    public Vector3 gravityVelocity;
    public float lastTimeGravityApplied;
    public Trov_StateManager? TrovEventsSM;

    private bool removed;


    protected override void OnEnabled()
    {
        meTransform = Transform;
        navAgent = Get<NavAgent>();
        meEntity = Trov_Utilities.GetStaticTrovEntity(Object);
        meCollider = Object.Get<Collider>();
        gravityVelocity = Vector3.Zero;
        lastTimeGravityApplied = (float)Time.GameTime;
        IntegrateWithTrov();
    }

    public void IntegrateWithTrov()
    {
        TrovEventsSM = Trov_Utilities.TraverseObjectForComponent<Trov_StateManager>(Object);
        if (TrovEventsSM is null) return;
        TrovEventsSM.onEnableGravity += EnableGravity;
        TrovEventsSM.onDisableGravity += DisableGravity;
    }

    public void EnableGravity() => gravityEnabled = true;

    public void DisableGravity() => gravityEnabled = false;

    protected override void Tick() => ApplyGravity();

    public void ApplyGravity()
    {
        if (meEntity!.isInTheAir)
        {
            if (gravityEnabled)
            {
                var dt = Time.FrameDelta;
                gravityVelocity += Runtime.Physics.Gravity * dt;
                var step = gravityVelocity * dt;
                // A fast fall could step past the ground in one frame and never find it again: stop on the ground.
                var ground = Trov_Utilities.EntityDistanceFromGround(meTransform!) - 0.2f;
                // With 1.2 to the ground, ground is 1.0, so a step of -1.5 is cut to -1.0. A
                // distance below 0.2 leaves the step as it is.
                if (step.Y < 0 && ground >= 0 && ground < 99f && -step.Y > ground) step.Y = -ground;
                meTransform!.Position += step;
            }
            // Set even with gravity off, so that a fighter held in the air keeps this component.
            lastTimeGravityApplied = (float)Time.GameTime;
        }
        if ((float)Time.GameTime - lastTimeGravityApplied > groundedRemoveTime) Remove();
    }

    protected override void OnDisabled() => Remove();

    private void Remove()
    {
        // Both the timer and OnDisabled lead here; the flag lets the first one do the work.
        if (removed) return;
        removed = true;
        if (navAgent is { IsAlive: true, Enabled: false }) navAgent.Enabled = true;
        if (EngineObject.Alive(TrovEventsSM))
        {
            TrovEventsSM.onEnableGravity -= EnableGravity;
            TrovEventsSM.onDisableGravity -= DisableGravity;
        }
        if (IsAlive) Runtime.Destroy(this);
    }
}
