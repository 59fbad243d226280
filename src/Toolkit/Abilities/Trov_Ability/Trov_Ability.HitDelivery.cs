using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// What a hit delivers to the fighter it reaches, the hit stop, and the end of an ability object.
public sealed partial class Trov_Ability
{
    private const float HitStopSlice = 0.2f;
    private const float HitStopSettle = 0.1f;

    // Counts the ability's launches, so objects launched at the same moment still have an order.
    private long launchCount;

    /// <summary>Filters the ability's effects for this hit and hands them to the fighter hit, which records the caster as a priority targeter.</summary>
    public void ApplyAbilityEffectsToObject(SceneObject Obj, Trov_IEntity Originator, SceneObject? Projectile, Vector3 HitPoint, bool AddedBySplash,
        bool IsEffectLink, float SecondsPrepared)
    {
        var receiver = Trov_Utilities.GetStaticTrovEntity(Obj);
        if (!receiver.HasTrovStateManager() || (receiver.ignoringAbilityCollision && !overrideIgnoreAbilityCollision)) return;
        var list = EffectsFor(Originator, AddedBySplash, SecondsPrepared);
        receiver.AddEffectsToEntity(name, list, Originator, abilityType, IsEffectLink, Projectile, Obj, HitPoint, activateAnimationFromHit,
            activateAnimationFromHitDelay, activateSpecificHitAnimation && activateSpecificHitAnimationUseClip ? hitAnimationClipToActivate.AnimationClip : null,
            activateSpecificHitAnimation ? hitAnimationToActivate : "", overrideWeaponBlocking, reduceWeaponBlockDurability, overrideWeaponParrying,
            pushEntityOnImpact ? pushEntityOnImpactAmount : 0f, pushEntityOnImpact ? pushEntityOnImpactLiftForce : 0f, pushEntityOnImpactDelay, this);
        Originator.AddObjectAsPriorityTargeter(Obj);
    }

    private List<Effect> EffectsFor(Trov_IEntity originator, bool addedBySplash, float secondsPrepared)
    {
        var list = new List<Effect>(effects);
        if (enableAbilityEffectLinks)
            foreach (var id in effectLinkAbilityIDs)
                if (id != abilityID && originator.GetAbilitiesEffects(id) is { } linked) list.AddRange(linked);
        // Filtered in place, as every hit makes its list.
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
            if (Applies(list[i], addedBySplash, secondsPrepared)) list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
        return list;
    }

    private bool Applies(Effect e, bool addedBySplash, float secondsPrepared) =>
        (!e.requireSplashToActivate || addedBySplash) && (!e.specificPrepareTimeRequried || PreparedLongEnough(e, secondsPrepared));

    // An ability that is never prepared cannot meet any prepared-time condition.
    private bool PreparedLongEnough(Effect effect, float secondsPrepared) =>
        prepareTime > 0f && effect.specificPrepareTimeArithmeticComparison switch
        {
            ArithmeticComparisons.LessThan => secondsPrepared <= effect.prepareTimeToActivate,
            _ => secondsPrepared >= effect.prepareTimeToActivate,
        };

    /// <summary>Freezes the caster (melee) and the fighter hit for the hit-stop time; a routine for the shared host.</summary>
    public IEnumerator ActivateHitStop(Trov_IEntity Originator, Trov_IEntity EntityHit)
    {
        if (!enableHitStopOnImpact) yield break;
        var t = Now;
        for (var left = hitStopOnImpactDelay; left > 0f; left -= HitStopSlice)
        {
            yield return Wait.Seconds(MathF.Min(left, HitStopSlice));
            if (abilityActivationInterrupted) yield break;
        }
        if (hitStopCurrentlyActive || abilityActivationInterrupted) yield break;
        hitStopCurrentlyActive = true;
        var casterSpeed = AnimatorSpeedOf(Originator);
        var hitSpeed = AnimatorSpeedOf(EntityHit);
        if (abilityType == AbilityType.Melee)
        {
            hitStopCurrentTotalExtendDuration = hitStopOnImpactDuration;
            Originator.ModifyAnimatorSpeed(t, 0f);
        }
        for (var left = hitStopOnImpactEntityHitDelay; left > 0f && !abilityActivationInterrupted; left -= HitStopSlice)
            yield return Wait.Seconds(MathF.Min(left, HitStopSlice));
        var freeze = hitStopOnImpactDuration - hitStopOnImpactEntityHitDelay;
        var hitHasStateManager = EntityHit.HasTrovStateManager();
        // An interruption before the fighter hit freezes goes straight to the restore below.
        if (!abilityActivationInterrupted)
        {
            if (hitHasStateManager)
            {
                EntityHit.ModifyAnimatorSpeed(t, 0f);
                EntityHit.HitRestrictAbilityActivation(freeze);
            }
            for (var left = freeze; left > 0f && !abilityActivationInterrupted; left -= HitStopSlice)
                yield return Wait.Seconds(MathF.Min(left, HitStopSlice));
        }
        Originator.ModifyAnimatorSpeed(t, casterSpeed);
        if (hitHasStateManager) EntityHit.ModifyAnimatorSpeed(t, hitSpeed);
        yield return Wait.Seconds(HitStopSettle);
        hitStopCurrentlyActive = false;
    }

    private static float AnimatorSpeedOf(Trov_IEntity entity) => EngineObject.Alive(entity.animator) ? entity.animator.Speed : 1f;

    /// <summary>The end of an ability object: end graphic, upkeep of cooldown and toggle, carried fighters let go, the object parked.</summary>
    public void DisableProjectile(SceneObject AbilityObj, Trov_IEntity Originator, SceneObject? CollidedObject)
    {
        var t = Now;
        if (AbilityObj.Get<Trov_Projectile>() is not { } projectile) return;
        var hitFighterOnly = CollidedObject is not null && abilityEndActivateOnEnvironmentOnly && Trov_Utilities.GetStaticTrovEntity(CollidedObject).HasTrovStateManager();
        if (!hitFighterOnly) ActivateGraphicAtPosition(AbilityPositionGraphicType.End, AbilityObj.Transform.Position, AbilityObj.Transform.Rotation);
        if (startRecastAfterAbilityEnd) Trov_Utilities.StartOnHost(StartCooldown(Originator));
        if (AbilityObj.Get<Body>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.UseGravity = false;
        }
        ResetColliders(AbilityObj, projectile, Originator);
        if (isToggled()) ToggleOff(Originator, true);
        Trov_Utilities.PoolObject(AbilityObj, 0f);
        if (abilityType == AbilityType.Melee)
        {
            Originator.ModifyAnimatorSpeed(t, 1f);
            Originator.RemoveFromActiveMeleeAbilities(this, abilityActivationInterrupted ? 0 : additionalStartingPositions.Count + 1);
        }
        if (abilityCombo && comboLocked && comboHitRequired && !comboLockHit) ResetAllComboLocks(Originator, false);
        if (abilityActivationCompleteRaiseEvent && abilityActivationCompleteEventType == AbilityActivationCompleteEventType.AbilityDestroyed)
            RaiseOriginatorsAbilityActivationCompleteEvent(Originator);
    }

    private void ResetColliders(SceneObject abilityObj, Trov_Projectile projectile, Trov_IEntity originator)
    {
        if (projectile.meColliders is not { } colliders) return;
        foreach (var c in colliders)
        {
            if (!EngineObject.Alive(c)) continue;
            if (addAbilityCollider)
            {
                // Switching off and on again ends every contact the collider still has.
                c.Enabled = false;
                c.Enabled = true;
                if (ReferenceEquals(c.Transform.Parent, abilityObj.Transform)) c.Enabled = false;
            }
            if (AbilityObjects.IsCarried(c.Object)) RevertFromSurroundingObject(c.Object, abilityObj, originator);
        }
    }

    /// <summary>Lets a carried fighter go: unparented, its body and collider as they were, its movement back, its name restored.</summary>
    public void RevertFromSurroundingObject(SceneObject ObjectToRevert, SceneObject ProjectileParent, Trov_IEntity Originator)
    {
        if (!AbilityObjects.IsCarried(ObjectToRevert)) return;
        var t = ObjectToRevert.Transform;
        if (t.Parent is not null && !t.IsDescendantOf(ProjectileParent.Transform)) return;
        t.SetParent(null, true);
        if (ObjectToRevert.Get<Trov_Hover>() is { } hover) hover.Enabled = false;
        if (ObjectToRevert.Get<Trov_ObjectToDestination>() is { } mover) mover.Enabled = false;
        var entity = Trov_Utilities.GetStaticTrovEntity(ObjectToRevert);
        var collider = ObjectToRevert.Get<Collider>();
        if (entity.HasTrovStateManager()) RestoreCarriedBody(entity, ObjectToRevert, collider);
        if (EngineObject.Alive(collider))
        {
            collider.Enabled = false;
            collider.Enabled = true;
            collider.IsTrigger = false;
        }
        ReleaseContacts(ObjectToRevert, ProjectileParent, Originator);
        entity.ToggleMovement(Now, true, false, true);
        ObjectToRevert.Name = ObjectToRevert.Name[..^AbilityObjects.CarriedMarker.Length];
        if (entity.HasTrovStateManager()) entity.blockSurroundingObjectStatus = false;
        if (destroySurroundingObject) ObjectToRevert.SetActive(false);
    }

    private static void RestoreCarriedBody(Trov_IEntity entity, SceneObject obj, Collider? collider)
    {
        entity.surroundingObjectLinkedProjectile = null;
        if (obj.Get<Body>() is { } body)
        {
            body.IsKinematic = entity.surroundingObjectLinkIsKinematic;
            body.Interpolation = entity.surroundingObjectLinkInterpolateState;
        }
        if (EngineObject.Alive(collider)) collider.IsTrigger = entity.surroundingObjectLinkIsTrigger;
    }

    // The object that carried the fighter ignored it on every one of its colliders (and the caster's and the terrain's
    // with them), so every one of those lets each collider of the fighter go again.
    private static void ReleaseContacts(SceneObject released, SceneObject projectileParent, Trov_IEntity originator)
    {
        var others = new List<Collider>(projectileParent.Get<Trov_Projectile>()?.meColliders ?? []);
        others.AddRange(AbilityObjects.CollidersOf(originator));
        if (AbilityObjects.ActiveTerrainCollider is { } terrain) others.Add(terrain);
        var physics = ToolkitState.Runtime.Physics;
        foreach (var own in AbilityObjects.CollidersUnder(released))
            foreach (var other in others)
                if (EngineObject.Alive(other)) physics.IgnorePair(own, other, false);
    }

    /// <summary>Ends the object through its projectile component when it has one.</summary>
    public void DestroyAbility(SceneObject? AbilityObj)
    {
        if (EngineObject.Alive(AbilityObj) && AbilityObj.Get<Trov_Projectile>() is { } projectile) projectile.Destroy();
    }

    /// <summary>The ability objects in play: active, and not waiting at a start position.</summary>
    public int GetActiveCount(Trov_IEntity Originator) => abilityPool.Count(InPlay);

    private bool InPlay(SceneObject obj) => EngineObject.Alive(obj) && obj.IsActiveInHierarchy && !preActivatedProjectiles.Contains(obj);

    /// <summary>The fighter's ability object in play the longest; of those activated at the same moment, the one launched first.</summary>
    public SceneObject? GetLongestActive(Trov_IEntity Originator)
    {
        SceneObject? oldest = null;
        Trov_Projectile? oldestProjectile = null;
        foreach (var obj in abilityPool)
        {
            if (!InPlay(obj) || obj.Get<Trov_Projectile>() is not { } p || !ReferenceEquals(p.originator, Originator)) continue;
            if (oldestProjectile is not null && !LaunchedBefore(p, oldestProjectile)) continue;
            oldest = obj;
            oldestProjectile = p;
        }
        return oldest;
    }

    private static bool LaunchedBefore(Trov_Projectile a, Trov_Projectile b) =>
        a.timeActivated < b.timeActivated || (a.timeActivated == b.timeActivated && a.launchOrder < b.launchOrder);

    public void DestroyLongestActive(Trov_IEntity Originator) => DestroyAbility(GetLongestActive(Originator));
}
