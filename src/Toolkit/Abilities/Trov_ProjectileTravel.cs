using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>
/// Moves an ability object every physics step: toward a target object or a fixed point, or straight ahead, by velocity
/// or by force, with a start delay, an optional travel time, a boomerang return and a delayed seek mode.
/// </summary>
public class Trov_ProjectileTravel : Component
{
    private const float ArrivalDistance = 0.4f;
    private const float HitStopCrawlSpeed = 0.3f;

    public TravelType travelType = TravelType.Forward;
    public SceneObject? originator;
    public SceneObject? startingPositionObject;
    public Vector3 startingPositionOffset;
    public float startingPositionForwardOffset;
    public float startingPositionRightOffset;
    public float travelSpeed = 20f;
    public string travelPhysics = "Force";
    public float travelDelay;
    public bool applyTravelDuration;
    public List<string> travelDurationOriginatorTagsRequired = [];
    public float travelDurationTime = 5f;
    public bool travelDurationStopSuddenly;
    public bool boomerangMode;
    public float boomerangDelay = 1f;
    public SceneObject? targetObject;
    public Vector3 targetPosition;
    public Vector3 targetOffset;
    public float targetForwardOffset;
    public float targetRightOffset;
    public bool continuouslyTurnToDestination = true;
    public float seekTargetDelay;

    private Body? meRigidbody;
    private Trov_Projectile? meTrovProjectile;
    private bool travelEnabled;
    private bool seekTarget;
    private bool enableTurnToDestination = true;
    private bool parentSet;
    private bool boomerangEnabled;
    private Vector3 destination;
    // Whether destination holds a point of this flight: a target object that is gone leaves its last known place.
    private bool destinationKnown;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<Trov_ProjectileTravel>(nameof(EnableTravel), t => t.EnableTravel())
        .Call<Trov_ProjectileTravel>(nameof(DisableTravel), t => t.DisableTravel())
        .Call<Trov_ProjectileTravel>(nameof(ActivateBoomerangMode), t => t.ActivateBoomerangMode())
        .Call<Trov_ProjectileTravel>(nameof(EnableSeekTarget), t => t.EnableSeekTarget());

    protected override void OnEnabled()
    {
        boomerangEnabled = travelEnabled = seekTarget = parentSet = destinationKnown = false;
        enableTurnToDestination = true;
        destination = Vector3.Zero;
        meRigidbody = Get<Body>();
        meTrovProjectile = Get<Trov_Projectile>();
        CallLater(nameof(EnableTravel), travelDelay);
        if (applyTravelDuration && DurationApplies())
            CallLater(nameof(DisableTravel), travelDurationTime + travelDelay);
        if (boomerangMode) CallLater(nameof(ActivateBoomerangMode), boomerangDelay);
        CallLater(nameof(EnableSeekTarget), seekTargetDelay + travelDelay);
        StopBody();
    }

    protected override void OnDisabled()
    {
        StopBody();
        CancelCalls();
        StopAllRoutines();
    }

    private bool DurationApplies() =>
        travelDurationOriginatorTagsRequired.Count == 0 || Trov_Utilities.ObjectHasTag(originator, travelDurationOriginatorTagsRequired);

    private void StopBody()
    {
        if (EngineObject.Alive(meRigidbody)) meRigidbody.Velocity = Vector3.Zero;
    }

    public void EnableTravel() => travelEnabled = true;

    public void DisableTravel() => DisableTravel(false);

    public void DisableTravel(bool OverrideTravelStop)
    {
        travelEnabled = false;
        if (travelDurationStopSuddenly || OverrideTravelStop) StopBody();
    }

    public void GoToTarget(SceneObject? NewTarget, bool ContinuouslyTurnToDestination)
    {
        targetObject = NewTarget;
        travelType = TravelType.SelectedTarget;
        enableTurnToDestination = true;
        continuouslyTurnToDestination = ContinuouslyTurnToDestination;
        Unparent();
    }

    public void ChangeTravelType(TravelType Type) => travelType = Type;

    public void EnableSeekTarget() => seekTarget = true;

    public void ActivateBoomerangMode()
    {
        // Without its start object a boomerang has nowhere to come back to: its flight ends here.
        if (!EngineObject.Alive(startingPositionObject))
        {
            EndFlight();
            return;
        }
        targetObject = startingPositionObject;
        boomerangEnabled = true;
        travelType = TravelType.SelectedTarget;
        targetOffset = startingPositionOffset;
        targetForwardOffset = startingPositionForwardOffset;
        targetRightOffset = startingPositionRightOffset;
        Unparent();
        enableTurnToDestination = true;
        continuouslyTurnToDestination = true;
        travelEnabled = true;
    }

    private void Unparent()
    {
        Transform.SetParent(null, true);
        parentSet = false;
    }

    private void EndFlight()
    {
        if (EngineObject.Alive(meTrovProjectile)) meTrovProjectile.Destroy();
        else DisableTravel(true);
    }

    /// <summary>The destination by the travel group: the target object's place, the fixed point, or none for straight travel.</summary>
    public Vector3 GetDestinationPosition()
    {
        if (IsObjectBound(travelType))
        {
            // A target that is gone keeps the object on the last place it was seen at.
            if (!EngineObject.Alive(targetObject)) return destination;
            var t = targetObject.Transform;
            return t.Position + targetOffset + t.Forward * targetForwardOffset + t.Right * targetRightOffset;
        }
        if (IsPositionBound(travelType))
        {
            var own = Transform;
            return targetPosition + targetOffset + own.Forward * targetForwardOffset + own.Right * targetRightOffset;
        }
        return destination;
    }

    internal static bool IsObjectBound(TravelType type) => type is TravelType.SelectedTarget or TravelType.Self or TravelType.NearestTag;

    internal static bool IsPositionBound(TravelType type) =>
        type is TravelType.ToWorld or TravelType.Mouse2D or TravelType.Crosshair or TravelType.MouseTarget;

    protected override void PhysicsTick()
    {
        if (IsObjectBound(travelType) || IsPositionBound(travelType)) TravelToDestination();
        else if (travelEnabled) Move();
        FaceAlongFall();
    }

    private void FaceAlongFall()
    {
        if (!EngineObject.Alive(meRigidbody) || !meRigidbody.UseGravity) return;
        var velocity = meRigidbody.Velocity;
        if (velocity.LengthSquared() > 1e-10f) Transform.Rotation = Rotations.LookRotation(velocity);
    }

    public void TurnToDestination()
    {
        if (!enableTurnToDestination) return;
        Transform.LookAt(destination, Vectors.Up);
        if (!continuouslyTurnToDestination) enableTurnToDestination = false;
    }

    public void Move()
    {
        if (EngineObject.Alive(meTrovProjectile) && meTrovProjectile.ability is { hitStopCurrentlyActive: true })
        {
            SetVelocity(Transform.Forward * HitStopCrawlSpeed);
            return;
        }
        // Compared without case and without making an upper-case copy: this runs every physics step of every object in flight.
        if (string.Equals(travelPhysics, "VELOCITY", StringComparison.OrdinalIgnoreCase))
            SetVelocity(Transform.Forward * travelSpeed);
        else if (string.Equals(travelPhysics, "FORCE", StringComparison.OrdinalIgnoreCase) && EngineObject.Alive(meRigidbody))
            meRigidbody.AddForce(Transform.Forward * travelSpeed);
    }

    private void SetVelocity(Vector3 velocity)
    {
        if (EngineObject.Alive(meRigidbody)) meRigidbody.Velocity = velocity;
    }

    public void TravelForward()
    {
        if (travelEnabled) Move();
    }

    public void TravelToDestination()
    {
        if (!travelEnabled) return;
        if (boomerangEnabled && !EngineObject.Alive(targetObject))
        {
            EndFlight();
            return;
        }
        if (IsObjectBound(travelType) && !EngineObject.Alive(targetObject) && !destinationKnown)
        {
            // Never seen: nothing to head for, so the object flies on the way it was launched.
            Move();
            return;
        }
        destination = GetDestinationPosition();
        destinationKnown = true;
        // Turning, the arrival snap and the parenting act on the ability object itself, never on its root: a melee
        // object rides on its fighter, and its travel must not move, turn or parent him.
        var own = Transform;
        if (Vector3.Distance(own.Position, destination) < ArrivalDistance && continuouslyTurnToDestination)
        {
            Arrive(own);
            return;
        }
        if (seekTarget) TurnToDestination();
        Move();
    }

    private void Arrive(Transform own)
    {
        SetVelocity(Vector3.Zero);
        own.Position = destination;
        if (boomerangEnabled && ReferenceEquals(targetObject, startingPositionObject) && EngineObject.Alive(meTrovProjectile))
            meTrovProjectile.Destroy();
        if (parentSet || !EngineObject.Alive(targetObject) || travelType == TravelType.ToWorld) return;
        own.SetParent(targetObject.Transform, true);
        parentSet = true;
    }
}
