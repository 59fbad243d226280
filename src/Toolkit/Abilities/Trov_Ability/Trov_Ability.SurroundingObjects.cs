using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// Fighters an activation gathers and carries along with its ability object.
public sealed partial class Trov_Ability
{
    private const int ExtrapolatedInterpolation = 2;
    private const float SendSettleWait = 0.1f;
    private const float CollidersBackAfter = 1f;

    /// <summary>Fighters with one of the tags near the start point that can be carried, at most the ability's limit, in search order.</summary>
    public List<SceneObject> GetSurroundingTags(Trov_IEntity Originator)
    {
        var found = new List<SceneObject>();
        if (!includeSurroundingObject || !surroundingObjectTags) return found;
        var tags = Trov_Utilities.ConvertTags(Originator, surroundingObjectTagAffectTag);
        var around = GetStartingPosition(Originator, AbilityStartPositionType.StartPosition, null);
        foreach (var candidate in Trov_Utilities.GetAllTrovEntitiesInRange(around, surroundingObjectTagsRange, false))
        {
            if (found.Count >= surroundingObjectTagLimit) break;
            if (IsFreeToCarry(candidate) && Trov_Utilities.ObjectHasTag(candidate.gameObject, tags)) found.Add(candidate.gameObject);
        }
        return found;
    }

    /// <summary>The fighter's target, else its soft target when asked, when it can be carried; else null.</summary>
    public SceneObject? GetSurroundingTarget(Trov_IEntity Originator)
    {
        if (!surroundingObjectTarget) return null;
        if (CanBeUsedAsSurroundingTarget(Originator, Originator.target)) return Originator.target;
        if (surroundingObjectAuxiliarySoftTarget && CanBeUsedAsSurroundingTarget(Originator, Originator.softTarget)) return Originator.softTarget;
        return null;
    }

    public bool CanBeUsedAsSurroundingTarget(Trov_IEntity Originator, SceneObject? Target)
    {
        if (!includeSurroundingObject || !EngineObject.Alive(Target) || !Target!.IsActiveInHierarchy) return false;
        if (!IsFreeToCarry(Trov_Utilities.GetStaticTrovEntity(Target))) return false;
        if (Vector3.Distance(Originator.transform.Position, Target.Transform.Position) > surroundingObjectTargetRange) return false;
        return !surroundingObjectTargetRestrict || Trov_Utilities.ObjectHasTag(Target, Trov_Utilities.ConvertTags(Originator, surroundingObjectTargetAffectTag));
    }

    // A fighter already carried by any ability object stays with that one.
    private static bool IsFreeToCarry(Trov_IEntity entity) =>
        entity.HasTrovStateManager() && !entity.blockSurroundingObjectStatus && !EngineObject.Alive(entity.surroundingObjectLinkedProjectile);

    /// <summary>The tagged fighters, then the target, to carry; a required kind that is missing interrupts the activation.</summary>
    public List<SceneObject> GetSurroundingObjects(Trov_IEntity Originator)
    {
        var objects = GetSurroundingTags(Originator);
        var tagged = objects.Count;
        var carriedTarget = GetSurroundingTarget(Originator);
        if (carriedTarget is not null && !objects.Contains(carriedTarget)) objects.Add(carriedTarget);
        if (surroundingObjectTags && surroundingObjectTagRequired && tagged == 0 && !abilityActivationInterrupted)
        {
            Originator.AddToDiagnosticLog("Tag Surrounding Object(s) required for activating " + name + " and none are avaliable");
            InterruptAbilityActivation(Originator, false);
            LogAbility(Originator, LoggingType.AbilityActivationError, "tag Surrounding Object required and none are avaliable");
        }
        if (carriedTarget is null && surroundingObjectTargetRequired && !abilityActivationInterrupted)
        {
            Refuse(Originator, "Target Surrounding Object required for activating " + name + " and none are avaliable", LoggingType.AbilityActivationError, "Target Surrounding Object required and none are avaliable");
            InterruptAbilityActivation(Originator, false);
        }
        return objects;
    }

    /// <summary>A routine: turns a fighter into a passenger of the ability object, held still, parented and scattered about it.</summary>
    public IEnumerator ConvertToSurroundingObject(SceneObject ObjectToConvert, SceneObject ProjectileParent, Trov_IEntity? Originator)
    {
        var entity = Trov_Utilities.GetStaticTrovEntity(ObjectToConvert);
        if (!IsFreeToCarry(entity)) yield break;
        // Claimed before anything waits, so a second ability object made meanwhile cannot take the same fighter.
        entity.surroundingObjectLinkedProjectile = ProjectileParent;
        if (lockSurroundingObject) entity.blockSurroundingObjectStatus = true;
        yield return Trov_Utilities.StartOnHost(ToggleObjectColliders(ObjectToConvert, false, 0f, false));
        MakePassenger(ObjectToConvert, entity);
        var scatter = ScatterOffset();
        if (sendObjectToProjectile)
        {
            SendObjectToTarget(ProjectileParent, ObjectToConvert, scatter, objectToProjectileDuration, false);
            yield return Wait.Seconds(SendSettleWait);
        }
        else ObjectToConvert.Transform.Position = ProjectileParent.Transform.Position + scatter;
        if (!EngineObject.Alive(ObjectToConvert) || !EngineObject.Alive(ProjectileParent)) yield break;
        ObjectToConvert.Transform.SetParent(ProjectileParent.Transform, true);
        DropAsTarget(Originator, ObjectToConvert);
        if (applyColliderToSurroundingObjects)
            Trov_Utilities.StartOnHost(ToggleObjectColliders(ObjectToConvert, true, applyColliderWhenProjectileReached ? objectToProjectileDuration : CollidersBackAfter, false));
    }

    private void MakePassenger(SceneObject obj, Trov_IEntity entity)
    {
        obj.Name += SurroundingObjectMarker;
        if (entity.rigidBody is { } body && EngineObject.Alive(body))
        {
            entity.surroundingObjectLinkIsKinematic = body.IsKinematic;
            entity.surroundingObjectLinkInterpolateState = body.Interpolation;
            body.IsKinematic = true;
            body.Interpolation = ExtrapolatedInterpolation;
        }
        if (entity.collider is { } collider && EngineObject.Alive(collider))
        {
            entity.surroundingObjectLinkIsTrigger = collider.IsTrigger;
            collider.IsTrigger = true;
        }
        entity.ToggleMovement(Now, false, false, true);
    }

    private Vector3 ScatterOffset()
    {
        var random = ToolkitState.Runtime.Random;
        return new Vector3(
            random.Between(minimumScatterRange, maximumScatterRange),
            random.Between(minimumScatterRange, maximumScatterRange),
            random.Between(minimumScatterRange, maximumScatterRange));
    }

    private static void DropAsTarget(Trov_IEntity? Originator, SceneObject carried)
    {
        if (Originator is null || !EngineObject.Alive(Originator.gameObject)) return;
        if (ReferenceEquals(Originator.target, carried)) Originator.RemoveTarget();
        if (ReferenceEquals(Originator.softTarget, carried)) Originator.RemoveSoftTarget();
    }

    /// <summary>Sends an object to another over the duration, ending parented to it, with its colliders switched as asked.</summary>
    public void SendObjectToTarget(SceneObject Target, SceneObject? Obj, Vector3 TargetOffset, float Duration, bool CollidersOn)
    {
        if (Obj is null) return;
        foreach (var collider in Obj.FindAllInSelfOrChildren<Collider>(includeInactive: true)) collider.Enabled = CollidersOn;
        ResetMover(Obj, mover =>
        {
            mover.destinationObj = Target;
            mover.destinationParent = Target;
            mover.positionOverride = null;
            mover.positionOffset = TargetOffset;
            mover.positionForwardOffset = 0f;
            mover.positionRightOffset = 0f;
            mover.secondsToTarget = Duration;
            mover.travelDelay = 0f;
            mover.hoverDistance = 0.1f;
            mover.hoverOnSpot = false;
            mover.stopMovementToDestinationOnCollision = false;
            mover.continuouslyCalculateDestination = true;
            mover.rotateToTarget = true;
            mover.removeScript = true;
        });
    }

    /// <summary>Sets up the object's mover while it is off, then switches it on.</summary>
    private static void ResetMover(SceneObject obj, Action<Trov_ObjectToDestination> configure)
    {
        var mover = obj.Get<Trov_ObjectToDestination>() ?? obj.Add<Trov_ObjectToDestination>();
        var removeWhenDone = mover.removeScript;
        // Switching off a mover that removes itself would remove it before it is set up again.
        mover.removeScript = false;
        mover.Enabled = false;
        mover.removeScript = removeWhenDone;
        configure(mover);
        mover.Enabled = true;
    }
}
