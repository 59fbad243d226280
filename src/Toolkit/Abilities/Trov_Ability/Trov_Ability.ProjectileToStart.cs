using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// Objects sent ahead of the launch to the ability's start point, and taking an ability object from the pool.
public sealed partial class Trov_Ability
{
    private const string ProjectileToStartMarker = "Trov*_PTS_";

    /// <summary>
    /// A routine: after the delay, places a travel-to-start object (or, in original mode, the ability object itself) at its
    /// own start and sends it on to the ability's start point, where it waits to be launched or expires.
    /// </summary>
    public IEnumerator SendProjectileToStartPosition(Trov_IEntity Originator, SceneObject StartPositionObject, Vector3 StartingPositionOffset,
        float StartingPositionForwardOffset, float StartingPositionRightOffset, float Delay)
    {
        if (useOriginalProjectilePTS && abilityType == AbilityType.RayCast)
        {
            Originator.AddToDiagnosticLog(name + " is of type Raycast so original Projectile does not exist, Sending Projectile To Start Position has been cancelled.");
            yield break;
        }
        if (Delay > 0f) yield return Wait.Seconds(Delay);
        // An activation interrupted during the delay has already cleared its waiting objects; a late one would be left behind.
        if (abilityActivationInterrupted) yield break;
        var start = GetStartingPosition(Originator, AbilityStartPositionType.ProjectileToStartPosition, null);
        var obj = useOriginalProjectilePTS ? GetAbilityObject(Originator, start, true) : GetProjectileToStartObject(start);
        if (obj is null) yield break;
        PlaceAtOwnStart(Originator, obj, start);
        if (projToStartTravelToAbilityStartPosition) SendOnToStart(obj, StartPositionObject, StartingPositionOffset, StartingPositionForwardOffset, StartingPositionRightOffset);
        preActivatedProjectiles.Add(obj);
        if (projToStartPosDuration > 0f && !useOriginalProjectilePTS)
            preActivatedProjectileDisableCoroutines.Add(Trov_Utilities.StartOnHost(DestroyObject(obj, projToStartPosDuration, false, false, 0f)));
        obj.SetActive(true);
    }

    private void PlaceAtOwnStart(Trov_IEntity Originator, SceneObject obj, Vector3 start)
    {
        var anchor = GetStartingPositionObject(Originator, AbilityStartPositionType.ProjectileToStartPosition, null).Transform;
        var t = obj.Transform;
        if (projToStartStartingPosition == StartingPosition.OnWorld)
        {
            // The world start point already carries the offsets; they are not added a second time.
            t.Position = start;
        }
        else
        {
            t.SetParent(anchor, false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            if (!projToStartMoveWithTarget) t.SetParent(null, true);
            t.Position += projToStartPositionOffset + anchor.Forward * projToStartPositionForwardOffset + anchor.Right * projToStartPositionRightOffset;
        }
        t.LocalRotation *= Rotations.FromEuler(projToStartRotation);
        if (projToStartSetEulerRotation) t.LocalEulerAngles = anchor.LocalEulerAngles + projToStartRotation;
    }

    private void SendOnToStart(SceneObject obj, SceneObject startObject, Vector3 offset, float forwardOffset, float rightOffset)
    {
        if (obj.Get<Body>() is { } body) body.UseGravity = false;
        Trov_Utilities.StartOnHost(ToggleObjectColliders(obj, false, 0f, false));
        var worldStart = startingPosition == StartingPosition.OnWorld;
        // A start on the world target is the picked point, not its object's position; the mover adds the offsets to it
        // once, along that object's axes, as the start point does.
        var startPoint = EngineObject.Alive(worldTarget) && ReferenceEquals(startObject, worldTarget) ? worldTargetPosition : (Vector3?)null;
        ResetMover(obj, mover =>
        {
            mover.destinationObj = startObject;
            mover.positionOverride = startPoint;
            mover.positionOffset = offset;
            mover.positionForwardOffset = forwardOffset;
            mover.positionRightOffset = rightOffset;
            mover.stopMovementToDestinationOnCollision = false;
            mover.rotateToTarget = projToStartRotateToTarget;
            mover.hoverOnSpot = projToStartHoverOnSpot;
            mover.hoverDistance = projToStartHoverDistance;
            mover.secondsToTarget = projToStartReachPositionTime;
            mover.travelDelay = projToStartTravelDelay;
            mover.destinationParent = projToStartMoveWithTarget && !worldStart ? startObject : null;
            mover.continuouslyCalculateDestination = true;
        });
    }

    /// <summary>A free travel-to-start object (a new one when none is free), unparented at the point, named and still inactive.</summary>
    public SceneObject? GetProjectileToStartObject(Vector3 StartingPosition)
    {
        var obj = projectileToStartPool.Find(o => EngineObject.Alive(o) && !o.IsActiveSelf) ?? CreateProjectileToStartObjects(true);
        if (obj is null) return null;
        obj.Transform.SetParent(null, true);
        obj.Transform.Position = StartingPosition;
        obj.Name = ProjectileToStartMarker + name;
        if (obj.Get<Trov_Hover>() is { } hover) hover.Enabled = false;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Lets go of the waiting objects: all at the end of an activation, or the one just taken for launch.</summary>
    public void RemovePreActivatedProjectile(bool DeleteObj, SceneObject? ObjectToRemove)
    {
        if (preActivatedProjectiles.Count == 0) return;
        if (DeleteObj && (useOriginalProjectilePTS || abilityActivationInterrupted || projToStartPosDuration == 0f)) HandBackPreActivated(ObjectToRemove);
        if (ObjectToRemove is null) preActivatedProjectiles.Clear();
        else preActivatedProjectiles.Remove(ObjectToRemove);
    }

    private void HandBackPreActivated(SceneObject? only)
    {
        if (only is not null)
        {
            Trov_Utilities.StartOnHost(DestroyObject(only, 0f, false, false, 0f));
            return;
        }
        if (!useOriginalProjectilePTS)
        {
            foreach (var expiry in preActivatedProjectileDisableCoroutines) expiry.Stop();
            preActivatedProjectileDisableCoroutines.Clear();
        }
        foreach (var obj in preActivatedProjectiles) Trov_Utilities.StartOnHost(DestroyObject(obj, 0f, false, false, 0f));
    }

    /// <summary>
    /// An ability object at the point, ready to launch: the waiting original in original mode, else a random free pooled
    /// one (a new one when none is free), named, its physics set and its travel switched off; null when there is none.
    /// </summary>
    public SceneObject? GetAbilityObject(Trov_IEntity Originator, Vector3 StartingPosition, bool CreateNew)
    {
        var obj = !CreateNew && preActivatedProjectiles.Count > 0 && useProjectileToStartPosition && useOriginalProjectilePTS
            ? TakeWaitingOriginal()
            : TakePooledAbilityObject(StartingPosition);
        if (obj is null) return null;
        foreach (var passenger in surroundingObjects) Trov_Utilities.StartOnHost(ConvertToSurroundingObject(passenger, obj, Originator));
        obj.Name = AbilityObjectMarker + name;
        if (obj.Get<Trov_Hover>() is { } hover) hover.Enabled = false;
        if (obj.Get<Trov_ObjectToDestination>() is { } mover) mover.Enabled = false;
        if (obj.Get<Body>() is { } body)
        {
            body.UseGravity = false;
            body.Drag = travelDrag;
            body.Mass = mass;
            body.IsKinematic = isKinematic;
        }
        DisableTravelScripts(obj);
        return obj;
    }

    private SceneObject TakeWaitingOriginal()
    {
        var obj = preActivatedProjectiles[0];
        obj.Transform.SetParent(null, true);
        RemovePreActivatedProjectile(false, obj);
        return obj;
    }

    private SceneObject? TakePooledAbilityObject(Vector3 at)
    {
        var obj = PickFree(abilityPool) ?? CreateAbilityObjects(true);
        if (obj is null) return null;
        if (scaleAbilityGraphic) obj.Transform.LocalScale = new Vector3(abilityGraphicScale);
        obj.Transform.SetParent(null, true);
        obj.Transform.Position = at;
        return obj;
    }

    /// <summary>Switches off the ability object's travel until its launch: the custom travel component named by the ability.</summary>
    public void DisableTravelScripts(SceneObject AbilityObj)
    {
        if (EffectiveTravelType != TravelType.CustomScript || customTravelScript.refName is not { Length: > 0 } script) return;
        // Found among the components the object already has by their type's name; nothing is made from the name.
        foreach (var component in AbilityObj.Components)
            if (component is not Transform && component.GetType().Name == script) component.Enabled = false;
    }

    /// <summary>Raises the fighter's gravity events: enable, or disable.</summary>
    public void RaiseOriginatorsDefyGravityEvent(Trov_IEntity Originator, bool Enable)
    {
        if (Enable) Originator.RaiseEnableGravityEvent();
        else Originator.RaiseDisableGravityEvent();
    }

    // Every free object of the pool is equally likely to be taken.
    // Counted, then the chosen one found, so a launch makes no list of the free objects.
    private static SceneObject? PickFree(List<SceneObject> pool)
    {
        var free = 0;
        foreach (var o in pool)
            if (IsFree(o)) free++;
        if (free == 0) return null;
        var chosen = ToolkitState.Runtime.Random.NextInt(0, free);
        foreach (var o in pool)
            if (IsFree(o) && chosen-- == 0) return o;
        return null;
    }

    private static bool IsFree(SceneObject o) => EngineObject.Alive(o) && !o.IsActiveSelf;
}
