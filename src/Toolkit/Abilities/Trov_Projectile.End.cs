/*
 * Ends an ability object and runs the upkeep that can end it early. DestroyProjectile is the full
 * path: it waits out the delay, starts SplashMe, spawns the end object if asked and calls
 * DisableProjectile for the hand-back. SoftDestroy goes to the hand-back directly. OnEnabled
 * schedules the mana and ammo charges once a second, and each starts DestroyProjectile when its
 * supply runs out.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// The end of an ability object: its countdown, splash and hand-back, and the upkeep that can end it early.
public partial class Trov_Projectile
{
    private const float CountdownSlice = 0.2f;

    /// <summary>Counts the delay down in slices that a hit stop freezes, then splashes and hands the object back.</summary>
    public IEnumerator DestroyProjectile(float Delay, SceneObject? CollidedObject)
    {
        if (!Object.IsActiveInHierarchy) yield break;
        var remaining = Delay > 0f ? Delay : 0f;
        while (remaining > 0f)
        {
            // A delay of 0.5 waits 0.2, 0.2 and 0.1 seconds, the remainder going from 0.5 to 0.3,
            // 0.1 and below zero. A slice that ends during a hit stop is not subtracted and is
            // waited again.
            yield return Wait.Seconds(MathF.Min(remaining, CountdownSlice));
            if (!HitStopActive) remaining -= CountdownSlice;
        }
        while (HitStopActive) yield return Wait.EndOfFrame;
        // Splash and spawn come before the hand-back: they need the object where it ended, and
        // OnDisabled stops its routines.
        StartRoutine(SplashMe(CollidedObject));
        if (ability is { spawnObjectOnDestroy: true }) SpawnObject(Transform.Position, Transform.Rotation);
        DisableProjectile(CollidedObject);
    }

    /// <summary>
    /// The flag belongs to the ability, so a hit stop holds up the countdown of each object that
    /// shares it.
    /// </summary>
    private bool HitStopActive => ability is { hitStopCurrentlyActive: true };

    public void Destroy() => StartRoutine(DestroyProjectile(0f, null));

    /// <summary>Hands the object back at once: no splash and no end graphic.</summary>
    public void SoftDestroy()
    {
        if (!Object.IsActiveInHierarchy) return;
        GetAllColliders();
        DisableProjectile(null);
    }

    public void DisableProjectile(SceneObject? CollidedObject)
    {
        if (ability is not null && originator is not null) ability.DisableProjectile(Object, originator, CollidedObject);
        // An object nobody launched has no ability end to run, but it still goes back to the pool.
        else Trov_Utilities.PoolObject(Object, 0f);
        // Drops the waiting gravity, mana and ammo calls, so none of them acts on an object
        // already handed back.
        CancelCalls();
    }

    public IEnumerator SplashMe(SceneObject? IgnoredObject)
    {
        splashColliding = true;
        if (ability is { } a && originator is not null)
        {
            if (a.useDestroySplashEffect) SplashEffects(a, IgnoredObject);
            if (a.destroySplashExplosion) SplashExplosion(a);
        }
        // If the object is switched off during this wait, OnDisabled stops the routine and the
        // flag stays set until OnEnabled clears it for the next launch.
        yield return Wait.NextFrame;
        splashColliding = false;
    }

    private void SplashEffects(Trov_Ability a, SceneObject? ignoredObject)
    {
        foreach (var entity in Trov_Utilities.GetAllTrovEntitiesInRange(Transform.Position, a.destroySplashRadius, false))
        {
            if (!entity.HasTrovStateManager() || ReferenceEquals(entity.gameObject, ignoredObject) || SparedAsCaster(a, entity)) continue;
            // None skips only the test for the kind of contact; tags, ignores and the other rules
            // still hold.
            if (CorrectCollision(entity.gameObject, CollisionType.None))
                a.ApplyAbilityEffectsToObject(entity.gameObject, originator!, Object, Vector3.Zero, true, false, abilitySecondsPrepared);
        }
    }

    private void SplashExplosion(Trov_Ability a)
    {
        var tags = a.destroySplashExplosionTagLimit ? Converted(a.destroySplashExplosionAffectTag) : null;
        // Unlike the splash effects, the push does not consult CorrectCollision and does not leave
        // out the object struck directly.
        foreach (var entity in Trov_Utilities.GetAllTrovEntitiesInRange(Transform.Position, a.destroySplashExplosionRadius, false))
        {
            if (!entity.HasTrovStateManager() || SparedAsCaster(a, entity)) continue;
            if (tags is not null && !Trov_Utilities.ObjectHasTag(entity.gameObject, tags)) continue;
            if (EngineObject.Alive(entity.rigidBody))
                entity.ExplosionForce(a.destroySplashExplosionPower, Transform.Position, a.destroySplashExplosionRadius, a.destroySplashExplosionUplift);
        }
    }

    private bool SparedAsCaster(Trov_Ability a, Trov_IEntity entity) => !a.affectOriginObject && originator!.OriginatorLinkedToGameObject(entity.gameObject);

    public void ReduceManaWhilstActive()
    {
        if (ability is not { reduceManaWhenActive: true } a || !OriginatorExists) return;
        var caster = originator!;
        // The charge is taken before the check: with 10 mana and a cost of 5, the second call
        // leaves 0 and starts the end. Charging goes on during destroyDelay, until the calls are
        // cancelled.
        caster.AdjustMana(-a.manaCost);
        if (a.statCost > 0f) caster.AdjustStatValue(a.statCostName, -a.statCost, a.statCostIntegrationType, AttributeStatKind);
        // A fighter without a controller has no mana pool to run dry.
        var outOfMana = caster.HasTrovController() && caster.manaValue <= 0f;
        var outOfStat = a.statCost > 0f && caster.GetStatValue(a.statCostName, a.statCostIntegrationType, AttributeStatKind) <= 0f;
        if (outOfMana || outOfStat) StartRoutine(DestroyProjectile(a.destroyDelay, null));
    }

    // The attribute kind of stat; only the unsupported outside integrations read it.
    private const int AttributeStatKind = 2;

    public void ReduceAmmoWhilstActive()
    {
        if (ability is not { reduceAmmoWhilstActive: true, UseAmmo: true } a || originator is null) return;
        bool empty;
        // One round goes per call, from the equipped weapon or the ability's own count; starting
        // with 3, the third call finds it empty and starts the end.
        if (a.useEquippedWeaponAmmo)
        {
            originator.AdjustEquippedWeaponAmmo(-1, false);
            empty = !originator.EquippedWeaponHasAmmo();
        }
        else
        {
            a.AdjustAmmo(-1, originator, false);
            empty = a.GetAmmoCount() <= 0;
        }
        if (empty) StartRoutine(DestroyProjectile(a.destroyDelay, null));
    }
}
