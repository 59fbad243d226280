/*
 * CollideHandler starts BounceHandler as a routine when CanBounce allows it; the routine picks a
 * new target, steers the travel component towards it and counts the bounce. Without a bounce or a
 * candidate, DecideFate takes over and may call AttachTo, which stops gravity and travel and
 * parents the object to what it struck. The count in bounceCounter is set back by OnEnabled, so a
 * reused object starts afresh. Steering goes through Travel, and does nothing when that gives
 * null.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// Going on to a new target after a hit, or sticking to the object hit.
public partial class Trov_Projectile
{
    private const float BounceRetargetWait = 0.2f;
    private const float AttachReachFactor = 0.1f;

    public bool CanBounce(SceneObject CollidedObj)
    {
        // With a bounceAmount of 2, the counter passes at 0 and 1 and is refused at 2, so two
        // bounces are allowed.
        if (ability is not { } a || !a.bounceMode || bounceCounter >= a.bounceAmount || a.abilityType == AbilityType.Melee) return false;
        return !a.startBounceTagRequired || Trov_Utilities.ObjectHasTag(CollidedObj, Converted(a.startBounceRequiredTags));
    }

    /// <summary>Re-targets the object on the first fitting candidate near it; with none, the hit's fate follows at its own point.</summary>
    public IEnumerator BounceHandler(SceneObject CollidedObj, Vector3 HitPoint, bool Destroy)
    {
        var a = ability!;
        if (!a.bounceMode || bounceCounter > a.bounceAmount) yield break;
        var next = FindBounceTarget(a, CollidedObj);
        if (next is null)
        {
            // Nowhere to go: the hit already delivered its effects, so only its fate is left, decided where it struck.
            bounceCounter = a.bounceAmount;
            DecideFate(CollidedObj, HitPoint, Destroy);
            yield break;
        }
        UpdateMeTarget(next, true, true, a.bouncePositionOffset, a.bouncePositionForwardOffset, a.bouncePositionRightOffset);
        bounceCounter += 1;
        // Travel already heads for the new target, but targetObj follows only after this wait;
        // until then checks such as IsTargetObject go by the old one.
        yield return Wait.Seconds(BounceRetargetWait);
        targetObj = next;
    }

    private SceneObject? FindBounceTarget(Trov_Ability a, SceneObject collidedObj)
    {
        var candidates = Runtime.Physics.FindInSphere(Transform.Position, a.bounceRange);
        if (a.enableRandomBounce) Shuffle(candidates);
        // Tags are converted once, and only for NearestTag; the last arm of the switch below
        // relies on that, so a new BounceTarget value needs its own arm.
        var tags = a.bounceTarget == BounceTarget.NearestTag ? Converted(a.bounceTag) : null;
        foreach (var c in candidates)
        {
            var obj = c.Object;
            if (AbilityObjects.IsMarked(obj) || ReferenceEquals(obj, collidedObj)) continue;
            if (!a.bounceOnCaster && originator is not null && originator.OriginatorLinkedToGameObject(obj)) continue;
            var fits = a.bounceTarget switch
            {
                BounceTarget.NearestTrovStateManager => obj.Get<Trov_StateManager>() is not null,
                BounceTarget.NearestObject => !AbilityObjects.IsActiveTerrain(obj) && FindProjectileObject(obj) is null,
                _ => Trov_Utilities.ObjectHasTag(obj, tags!),
            };
            if (fits) return obj;
        }
        return null;
    }

    private void Shuffle(Collider[] list)
    {
        var random = Runtime.Random;
        for (var i = 0; i < list.Length; i++)
        {
            // Drawing from i onward leaves the places already filled alone.
            var j = random.NextInt(i, list.Length);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public void UpdateMeTarget(SceneObject NewTarget, bool ContinuouslyTurnToDestination, bool ModifyTargetPositionOffset, Vector3 TargetPositionOffset,
        float TargetPositionForwardOffset, float TargetPositionRightOffset)
    {
        if (Travel() is not { } travel) return;
        if (ModifyTargetPositionOffset)
        {
            travel.targetOffset = TargetPositionOffset;
            travel.targetForwardOffset = TargetPositionForwardOffset;
            travel.targetRightOffset = TargetPositionRightOffset;
        }
        travel.GoToTarget(NewTarget, ContinuouslyTurnToDestination);
    }

    public void ToggleProjectileTravel(bool Enabled)
    {
        if (Travel() is not { } travel) return;
        if (Enabled) travel.EnableTravel();
        else travel.DisableTravel(true);
    }

    /// <summary>
    /// A custom travel script gives null even when the component is present, so retargeting and
    /// toggling leave it alone.
    /// </summary>
    private Trov_ProjectileTravel? Travel() => ability?.EffectiveTravelType == TravelType.CustomScript ? null : Get<Trov_ProjectileTravel>();

    private void AttachTo(SceneObject collidedObj, Vector3 hitPoint)
    {
        // This also cancels an ApplyGravity call still waiting, which would otherwise pull on the
        // object after it has stuck.
        if (ability!.applyGravity) DisableGravity();
        ToggleProjectileTravel(false);
        var own = Transform;
        var bone = Trov_Utilities.GetClosestBoneFromPosition(Trov_Utilities.GetStaticTrovEntity(collidedObj), hitPoint);
        if (bone is not null && ability.attachToObjectNearestBone)
        {
            own.Position = bone.Position;
            own.SetParent(bone, true);
            own.Position = TowardHitPoint(own.Position, hitPoint, AttachReachFactor * collidedObj.Transform.LocalScale.X);
        }
        else own.SetParent(collidedObj.Transform, true);
        own.Position -= own.Forward * ability.attachToObjectStickOutFactor;
    }

    // From the bone toward where the hit struck, by at most the reach; the height is the hit's own.
    private static Vector3 TowardHitPoint(Vector3 p, Vector3 hitPoint, float reach)
    {
        // Equal points must leave here, because Normalize has no direction to give for a zero
        // vector.
        if (hitPoint == p || (reach >= 0f && Vector3.Distance(p, hitPoint) <= reach)) return hitPoint;
        var moved = p + Vector3.Normalize(hitPoint - p) * reach;
        // From (0, 1, 0) towards a hit at (1, 2, 0) with reach 0.1, X moves to about 0.07 while Y
        // becomes 2 outright.
        return new Vector3(moved.X, hitPoint.Y, moved.Z);
    }
}
