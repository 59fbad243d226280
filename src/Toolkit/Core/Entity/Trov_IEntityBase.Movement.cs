/*
 * Holds, turns, moves, pushes, shakes and hides a fighter, mostly by adding or reusing helper
 * components on its object and switching them on. Pushes, lifts and pulls work out an offset and
 * start MoveSelfByOffset on the shared routine host; after any delay that routine hands over to
 * StartMove, which sets up the single Trov_ObjectToDestination mover. Movement holds, the gravity
 * switch and animator speed share the request-time tracker, so a late switch-back from an old
 * request cannot undo a newer one. Callers of those must therefore pass the time at which the
 * request was made, not the time at which it is carried out.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_IEntityBase
{
    /// <summary>
    /// Routines run on the shared surrogate and not on the fighter, so the fighter may be gone or
    /// inactive when one resumes. StartMove checks for that.
    /// </summary>
    private static Component Host => Trov_Utilities.mbSurrogate;

    /// <summary>
    /// Read through SM, so it throws InvalidOperationException when there is no live state manager.
    /// Methods that test it first need one, even for a push that would not be blocked.
    /// </summary>
    private bool PushBlocked => SM.blockPushEffects;

    // ---- Holding still ----

    public void FreezeMovement(float FunctionRequestTime, bool FreezeMovement)
    {
        // A request older than the recorded one is refused, an equal time is accepted. After a
        // freeze stamped 10, a release stamped 8 does nothing and a release stamped 10 works.
        if (!TakeLatestRequest("FreezeMovement", FunctionRequestTime)) return;
        // The component is kept between freezes: a release only switches it off, and a release on
        // a fighter that was never frozen adds nothing.
        var existing = gameObject.Get<Trov_FreezePosition>();
        if (FreezeMovement)
        {
            var freeze = existing ?? gameObject.Add<Trov_FreezePosition>();
            freeze.enableFreezePosition = true;
            freeze.Enabled = true;
        }
        else if (existing is not null) existing.Enabled = false;
    }

    public void StopMovement(float FunctionRequestTime, bool StopMovement)
    {
        // The time is recorded before the active test below, so a request to an inactive fighter
        // changes no component but still outdates older requests.
        if (!TakeLatestRequest("StopMovement", FunctionRequestTime)) return;
        if (!gameObject.IsActiveInHierarchy) return;
        var existing = gameObject.Get<Trov_DisableMovementComponents>();
        if (StopMovement)
        {
            var stop = existing ?? gameObject.Add<Trov_DisableMovementComponents>();
            // Sets the four switches together, so a reused component does not depend on how it was
            // left earlier.
            stop.haltRigidbody = stop.haltNavAgent = stop.disableCharacterController = stop.blockTrovAINavigation = true;
            stop.Enabled = true;
        }
        else if (existing is not null) existing.Enabled = false;
    }

    public void RaiseEnableMovementEvent()
    {
        if (EngineObject.Alive(_entitySM)) _entitySM.RaiseEnableMovementEvent();
    }

    public void RaiseDisableMovementEvent()
    {
        if (EngineObject.Alive(_entitySM)) _entitySM.RaiseDisableMovementEvent();
    }

    public virtual void BlockAINavigation(bool Enabled)
    {
        // A fighter without a live controller is skipped silently, where the C accessor would
        // throw.
        if (EngineObject.Alive(_entityTrov)) _entityTrov.blockNavAI = Enabled;
    }

    public virtual void UseGravity(bool Enabled)
    {
        if (EngineObject.Alive(_entityRigidbody)) _entityRigidbody.UseGravity = Enabled;
    }

    public virtual IEnumerator DefyOriginatorGravity(float Duration, float Delay, bool RaiseEvent)
    {
        // Taken before the delay, so the request counts from when the routine began and not from
        // when gravity goes off.
        var t = ToolkitState.Now;
        // Example: A begins at 0 with a delay of 5, B at 2 with none. When A wakes at 5 it finds 2
        // recorded and ends without touching gravity.
        if (Delay > 0) yield return Wait.Seconds(Delay);
        // A delayed request that begins after a newer one must not take over its switch-back.
        if (!TakeLatestRequest("DefyGravity", t)) yield break;
        // Switching gravity off does not remove speed already gained, so a falling body would keep
        // drifting down without this.
        StopVelocity();
        UseGravity(false);
        if (RaiseEvent) RaiseDisableGravityEvent();
        yield return Wait.Seconds(Duration);
        // Example: A starts at 0 for 3 seconds, B at 2 for 3 seconds. At 3, A finds time 2
        // recorded and leaves gravity off; B restores it at 5. The enable event is skipped along
        // with the switch, so listeners are not told too early.
        if (!IsLatestFunctionRequestTime("DefyGravity", t)) yield break;
        UseGravity(true);
        if (RaiseEvent) RaiseEnableGravityEvent();
    }

    public virtual void RaiseEnableGravityEvent()
    {
        if (EngineObject.Alive(_entitySM)) _entitySM.RaiseEnableGravityEvent();
    }

    public virtual void RaiseDisableGravityEvent()
    {
        if (EngineObject.Alive(_entitySM)) _entitySM.RaiseDisableGravityEvent();
    }

    public virtual void StopVelocity()
    {
        if (EngineObject.Alive(_entityRigidbody)) _entityRigidbody.Velocity = Vector3.Zero;
    }

    public virtual IEnumerator StopMovementForDuration(float duration, bool RaiseEvent, bool FreezePosition, bool DisableComponents)
    {
        // One time stamps both the stop and the release. If another stop is made during the wait,
        // this routine's release is the older request and is refused, so the fighter stays held
        // until the newer one ends.
        var t = ToolkitState.Now;
        if (RaiseEvent) ToggleMovementRaiseEvent(t, false);
        // Freezing, component stops and events are tracked under separate keys, so a newer request
        // for one of them does not outdate the others.
        ToggleMovement(t, false, FreezePosition, DisableComponents);
        yield return Wait.Seconds(duration);
        ToggleMovement(t, true, FreezePosition, DisableComponents);
        if (RaiseEvent) ToggleMovementRaiseEvent(t, true);
    }

    public virtual void ToggleMovement(float FunctionRequestTime, bool Enabled, bool FreezePosition, bool DisableComponents)
    {
        // Enabled speaks of movement while the two helpers take a hold flag, hence the negation.
        // With both options false nothing happens and no time is recorded.
        if (FreezePosition) FreezeMovement(FunctionRequestTime, !Enabled);
        if (DisableComponents) StopMovement(FunctionRequestTime, !Enabled);
    }

    /// <summary>
    /// Stamped with the current time, so it also cancels the freeze release of a
    /// StopMovementForDuration that began earlier. It raises no event.
    /// </summary>
    public virtual void RestrictMovement() => ToggleMovement(ToolkitState.Now, false, true, false);

    public virtual void EnableMovement() => ToggleMovement(ToolkitState.Now, true, true, false);

    public virtual void RestrictMovementComponents() => ToggleMovement(ToolkitState.Now, false, false, true);

    public virtual void EnableMovementComponents() => ToggleMovement(ToolkitState.Now, true, false, true);

    public virtual void ToggleMovementRaiseEvent(float FunctionRequestTime, bool Enabled)
    {
        // Has its own key, so an event can be refused or accepted independently of the freeze and
        // stop requests.
        if (!TakeLatestRequest("ToggleMovementRaiseEvent", FunctionRequestTime)) return;
        if (Enabled) RaiseEnableMovementEvent();
        else RaiseDisableMovementEvent();
    }

    // ---- Turning ----

    /// <summary>Turns to look at the point; a point at the fighter's own position leaves the rotation as it is.</summary>
    public virtual void LookAt(Vector3 Position) => transform.LookAt(Position, Vectors.Up);

    /// <summary>
    /// Uses the fighter's own height, so it turns without tilting: from height 1, a target at
    /// height 5 is looked at as if at height 1. A target directly above or below becomes the
    /// fighter's own position and leaves the rotation unchanged.
    /// </summary>
    public virtual void TurnTo(Vector3 Position) => LookAt(new Vector3(Position.X, transform.Position.Y, Position.Z));

    public virtual void TurnTo(SceneObject Target) => TurnTo(Target.Transform.Position);

    /// <summary>
    /// Uses the full position, so unlike TurnTo this can tilt the fighter up or down.
    /// </summary>
    public virtual void LookAtOriginator(Trov_IEntity Originator) => LookAt(Originator.transform.Position);

    // ---- Timed moves ----

    public virtual IEnumerator MoveSelfByOffset(Vector3 OffSet, float ForwardOffset, float RightOffset, float Duration, float Delay, bool ManuallyDetectEnvironmentCollision)
    {
        if (Delay > 0) yield return Wait.Seconds(Delay);
        // The fighter is its own destination, so the offsets count from where it stands.
        // Continuous recalculation is off because the goal would otherwise travel along with the
        // fighter.
        StartMove(gameObject, null, OffSet, ForwardOffset, RightOffset, Duration, 0.6f, false);
    }

    public virtual IEnumerator MoveSelfToObject(SceneObject DestinationObject, float StopDistance, Vector3 OffSet, float ForwardOffset, float RightOffset, float Duration, float Delay)
    {
        yield return Wait.Seconds(Delay);
        // Recalculates continuously because the destination object may itself be moving, as a
        // projectile does.
        StartMove(DestinationObject, null, OffSet, ForwardOffset, RightOffset, Duration, StopDistance, true);
    }

    public virtual IEnumerator MoveSelfToPosition(Vector3 DestinationPosition, Vector3 OffSet, float ForwardOffset, float RightOffset, float Duration, float Delay)
    {
        yield return Wait.Seconds(Delay);
        // Passes a fixed point and no object, so there is nothing to follow and the destination is
        // not recalculated.
        StartMove(null, DestinationPosition, OffSet, ForwardOffset, RightOffset, Duration, 0.6f, false);
    }

    private void StartMove(SceneObject? destination, Vector3? position, Vector3 offset, float forward, float right, float duration, float stopDistance, bool continuous)
    {
        // Checked here, after the callers' delays, because the fighter may have been destroyed or
        // deactivated while they waited.
        if (!EngineObject.Alive(_entityGameObj) || !gameObject.IsActiveInHierarchy) return;
        // One mover is reused, so a new move replaces one still in progress instead of adding to
        // it.
        var mover = gameObject.Get<Trov_ObjectToDestination>() ?? gameObject.Add<Trov_ObjectToDestination>();
        mover.removeScript = false;
        // Switched off while its fields change and on again only as the last step, so it does not
        // run with a mix of old and new settings. removeScript is likewise false until the setup
        // is complete.
        mover.Enabled = false;
        mover.destinationObj = destination;
        mover.positionOverride = position;
        mover.destinationParent = null;
        mover.positionOffset = offset;
        mover.positionForwardOffset = forward;
        mover.positionRightOffset = right;
        mover.secondsToTarget = duration;
        // The caller has already waited out the delay; a value here would add a second one.
        mover.travelDelay = 0;
        mover.stopDistance = stopDistance;
        mover.continuouslyCalculateDestination = continuous;
        mover.stopMovementToDestinationOnCollision = true;
        mover.rotateToTarget = false;
        mover.hoverOnSpot = false;
        mover.hoverDistance = 0;
        mover.removeScript = true;
        mover.Enabled = true;
    }

    /// <summary>
    /// Ends only a move that has begun. A push still waiting out its delay on the host is not
    /// cancelled and will start later.
    /// </summary>
    public virtual void StopMoveSelf() => transform.Object.Get<Trov_ObjectToDestination>()?.DisableScript();

    // ---- Speed, colour, shakes ----

    public virtual void ModifyGameSpeed(float SpeedFactor, float Duration, float Delay) =>
        Host.StartRoutine(Trov_Utilities.ModifyGameSpeed(SpeedFactor, Duration, Delay));

    public virtual void ModifyAnimatorSpeed(float FunctionRequestTime, float SpeedFactor)
    {
        // The speed stays until another request changes it, so a caller that wants it restored
        // must send a second request with a time that is not older.
        if (!TakeLatestRequest("ModifyAnimatorSpeed", FunctionRequestTime)) return;
        if (EngineObject.Alive(_ani)) _ani.Speed = SpeedFactor;
    }

    public virtual void SwitchEntitiesColor(Colour Color, float Duration, float Delay, bool UseEmission)
    {
        var sw = gameObject.Get<Trov_ColorSwitch>() ?? gameObject.Add<Trov_ColorSwitch>();
        sw.ActivateColorSwitch(Color, Duration, Delay, UseEmission);
    }

    public virtual void ShakeEntity(float Amount, float Decay, float Delay)
    {
        var shake = gameObject.Get<Trov_ObjectShake>() ?? gameObject.Add<Trov_ObjectShake>();
        // ActivateObjectShake yields a routine, so it has to be started on the host; the colour
        // switch above is a plain call.
        Host.StartRoutine(shake.ActivateObjectShake(Amount, Decay, Delay));
    }

    public virtual IEnumerator ShakeCamera(float Duration, float Amount, float Speed, float Delay)
    {
        if (Camera is null) yield break;
        if (Delay > 0) yield return Wait.Seconds(Delay);
        // Asked for again after the wait, since the camera seen before may be gone; the property
        // then looks up the current main camera. With none, the shake is dropped.
        if (Camera is not { } cam) yield break;
        var shake = cam.Object.Get<Trov_CameraShake>() ?? cam.Object.Add<Trov_CameraShake>();
        shake.ActivateCameraShake(Duration, Amount, Speed);
    }

    /// <summary>Switches a component of the fighter by type name: the navigation agent, the animator, or a script of its own.</summary>
    public virtual void ToggleComponent(string ComponentName, bool Enabled)
    {
        // Matches the exact, case-sensitive name of the runtime type, so a base class name finds
        // nothing, and of several matches the first live one is taken. The animator comes from the
        // field filled at setup. Transform is left out of the search, and an unknown name changes
        // nothing.
        Component? target;
        if (ComponentName == nameof(NavAgent)) target = gameObject.Get<NavAgent>();
        else if (ComponentName == nameof(Animator)) target = EngineObject.Alive(_ani) ? _ani : null;
        else target = gameObject.Components.FirstOrDefault(c => c.IsAlive && c.GetType().Name == ComponentName && c is not Transform);
        if (target is not null) target.Enabled = Enabled;
    }

    // ---- Forced motion ----

    public virtual void Push(float Distance, Vector3 HitPoint, float Duration, float LiftDistance, float Delay)
    {
        if (PushBlocked) return;
        var position = transform.Position;
        var forward = transform.Forward;
        var dir = HitPoint - position;
        // Normalising a zero vector would give NaN, so a hit at the fighter's own position yields
        // a zero direction instead.
        dir = dir.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(dir);
        // A zero hit point, a hit within about 72 degrees of straight ahead, or one at the
        // fighter's own position counts as a frontal hit one unit ahead, giving a push straight
        // back. Facing +Z with Distance 4, a frontal hit moves the fighter by -4 on Z, while one
        // from directly behind keeps its point and moves it by +4.
        if (HitPoint == Vector3.Zero || Vector3.Dot(dir, forward) > 0.3f || Vector3.Distance(HitPoint, position) < 0.00001f)
            HitPoint = position + forward;
        var (x, z) = FlatShare(HitPoint - position);
        // A downward push this close to the ground is flattened, since the fighter has no room to
        // go down.
        if (LiftDistance < 0 && Trov_Utilities.EntityDistanceFromGround(transform) < 0.6f) LiftDistance = 0;
        // The shares point towards the hit, so they are negated to move away from it; Pull uses
        // them unnegated.
        Host.StartRoutine(MoveSelfByOffset(new Vector3(-x * Distance, LiftDistance, -z * Distance), 0, 0, Duration, Delay, true));
    }

    private static (float X, float Z) FlatShare(Vector3 d)
    {
        // Divides by the full length including height, so a steep hit gives a smaller sideways
        // share. For (3, 4, 0) the length is 5 and X is 0.6, so a Distance of 10 moves 6 sideways.
        // A near-zero length gives no sideways motion instead of a division by zero.
        var length = d.Length();
        return length <= 0.00001f ? (0f, 0f) : (d.X / length, d.Z / length);
    }

    public virtual void PushSide(float RightDistance, float Duration, float LiftDistance)
    {
        if (PushBlocked) return;
        // The distance goes in as the right offset and the lift as the plain offset; a negative
        // distance pushes to the left.
        Host.StartRoutine(MoveSelfByOffset(new Vector3(0, LiftDistance, 0), 0, RightDistance, Duration, 0, true));
    }

    public virtual void PushRandomSide(float Distance, float Duration, float LiftDistance)
    {
        if (PushBlocked) return;
        // The draw is cut to a whole number: 50 and up goes right, 0 to 49 goes left, so the two
        // sides are about equally likely.
        var draw = (int)ToolkitState.Runtime.Random.Between(0f, 100f);
        Host.StartRoutine(MoveSelfByOffset(new Vector3(0, LiftDistance, 0), 0, draw >= 50 ? Distance : -Distance, Duration, 0, true));
    }

    public virtual void PushOnAxis(float Distance, float Duration, string Axis)
    {
        if (PushBlocked) return;
        // Spaces and case do not matter, so " x " means X. Null, empty or any other text falls to
        // the Z axis.
        var offset = (Axis ?? "").Trim().ToUpperInvariant() switch
        {
            "X" => new Vector3(Distance, 0, 0),
            "Y" => new Vector3(0, Distance, 0),
            _ => new Vector3(0, 0, Distance),
        };
        Host.StartRoutine(MoveSelfByOffset(offset, 0, 0, Duration, 0, true));
    }

    public virtual void Lift(float Distance, float Duration)
    {
        if (PushBlocked) return;
        Host.StartRoutine(MoveSelfByOffset(new Vector3(0, Distance, 0), 0, 0, Duration, 0, true));
    }

    public virtual void Pull(float Distance, Vector3 HitPoint, float Duration, float LiftDistance)
    {
        // Does not consult the push block, so it works without a state manager. LiftDistance is a
        // factor of Distance here, not a height as in Push: 5 and 0.2 lift by 1. A hit point at
        // the fighter's own position leaves only the lift.
        var (x, z) = FlatShare(HitPoint - transform.Position);
        Host.StartRoutine(MoveSelfByOffset(new Vector3(x * Distance, Distance * LiftDistance, z * Distance), 0, 0, Duration, 0, true));
    }

    public virtual void GravitateToOriginator(Trov_IEntity Originator, float Duration, float StopDistance, float ForwardOffset, float RightOffset) =>
        Host.StartRoutine(MoveSelfToObject(Originator.gameObject, StopDistance, Vector3.Zero, ForwardOffset, RightOffset, Duration, 0));

    public virtual void GravitateToProjectile(SceneObject Projectile, float Duration, float StopDistance, float ForwardOffset, float RightOffset) =>
        Host.StartRoutine(MoveSelfToObject(Projectile, StopDistance, Vector3.Zero, ForwardOffset, RightOffset, Duration, 0));

    public virtual void ExplosionForce(float ExplosionForce, Vector3 ExplosionPosition, float ExplosionRadius, float UpwardsModifier)
    {
        if (EngineObject.Alive(_entityRigidbody)) _entityRigidbody.AddBlastForce(ExplosionForce, ExplosionPosition, ExplosionRadius, UpwardsModifier);
    }

    public virtual void ToggleVisibility(bool Enabled)
    {
        // Sets every renderer alike, so showing the fighter also shows renderers that were off
        // before it was hidden.
        foreach (var r in gameObject.FindAllInSelfOrChildren<Renderer>()) r.Enabled = Enabled;
    }

    public virtual void ToggleHover(bool Enabled, float HoverDistance)
    {
        if (Enabled)
        {
            // Each switch-on adds another Trov_Hover and each switch-off destroys one, so calls
            // have to be paired: after two switch-ons, one switch-off leaves a hover in place.
            var hover = gameObject.Add<Trov_Hover>();
            hover.hoverDistance = HoverDistance;
        }
        else if (gameObject.Get<Trov_Hover>() is { } first) ToolkitState.Runtime.Destroy(first);
    }

    // ---- Teleports ----

    public virtual void TeleportForward(float Distance) => transform.Position += transform.Forward * Distance;

    /// <summary>
    /// Written to the transform at once, with no mover, push-block or collision test; a negative
    /// distance goes left.
    /// </summary>
    public virtual void TeleportSide(float Distance) => transform.Position += transform.Right * Distance;
}
