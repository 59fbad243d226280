/*
 * Passes requests about effects, targeting, health, stats, tags and protection on to the fighter's
 * state manager. Each of those first asks HasSM, and on a fighter without a live manager a command
 * is dropped and a question gets null, false or 0. State manager calls that are routines are
 * started on the shared host. DestroyEntity works on the fighter's object alone, and the
 * outside-package members only log a notice and answer a fallback value.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_IEntityBase
{
    /// <summary>
    /// Tests that the component is alive, not that it is enabled, so a switched-off state manager
    /// still receives these calls. HasTrovStateManager is the stricter test. The compiler cannot
    /// follow the null check through this property, hence the ! after _entitySM at each use.
    /// </summary>
    private bool HasSM => EngineObject.Alive(_entitySM);

    // ---- Feedback, logs and events ----

    public virtual SceneObject? effectText => HasSM ? _entitySM!.GetEffectTextObject() : null;

    public virtual void AddToEffectLog(string Text)
    {
        // The manager's method is a routine: calling it without starting it on the host would not
        // run it.
        if (HasSM) Host.StartRoutine(_entitySM!.AddToEffectLog(Text));
    }

    public virtual void RaiseEffectActivationEvent(Effect Effect, Trov_IEntity Target, Trov_IEntity Originator)
    {
        if (HasSM) _entitySM!.RaiseEffectActivationEvent(Effect, Target, Originator);
    }

    public virtual void RaiseEffectDeactivationEvent(Effect Effect, Trov_IEntity Target, Trov_IEntity Originator)
    {
        if (HasSM) _entitySM!.RaiseEffectDeactivationEvent(Effect, Target, Originator);
    }

    public virtual void ShowHealthGUI(bool Enabled)
    {
        if (HasSM) _entitySM!.ShowHealthGUI(Enabled);
    }

    public virtual void ShowStatsGUI(bool Enabled)
    {
        if (HasSM) _entitySM!.ShowStatsGUI(Enabled);
    }

    public virtual void DisplayTextGraphic(string Text, float Duration, Colour Color, Trov_IEntity? Originator)
    {
        if (HasSM) Host.StartRoutine(_entitySM!.DisplayTextGraphic(Text, Duration, Color, Originator));
    }

    // ---- Effects ----

    public virtual bool IsEffectActive(List<string> EffectList) => HasSM && _entitySM!.IsEffectActive(EffectList);

    /// <summary>The one entry through which a hit delivers effects to a fighter; the reception runs on the routine host.</summary>
    public virtual void AddEffectsToEntity(string AbilityName, List<Effect> Effects, Trov_IEntity? CastingOriginator, AbilityType AbilityType, bool IsEffectLink,
        SceneObject? Projectile, SceneObject? ObjectHit, Vector3 EffectHitPoint, bool ActivateAnimationFromHit, float ActivateAnimationFromHitDelay,
        AnimationClip? ActivateAnimationFromHitClip, string? SpecificAnimationToActivate, bool OverrideWeaponBlocking, bool ReduceWeaponBlockDurability,
        bool OverrideWeaponParrying, float PushAmount, float LiftAmount, float PushDelay, Trov_Ability? Ability = null)
    {
        // Without a state manager the whole hit is dropped, including its push, lift and hit
        // animation.
        if (!HasSM) return;
        // AddEffects takes its arguments in another order than this method: the animation delay
        // and the push values come before the animation switch and clip. Several neighbours share
        // the type bool or float, so a swapped pair would still compile; compare both signatures
        // when changing either.
        Host.StartRoutine(_entitySM!.AddEffects(AbilityName, Effects, CastingOriginator, AbilityType, IsEffectLink, Projectile, ObjectHit, EffectHitPoint,
            ActivateAnimationFromHitDelay, PushAmount, LiftAmount, PushDelay, ActivateAnimationFromHit, ActivateAnimationFromHitClip, SpecificAnimationToActivate,
            OverrideWeaponBlocking, ReduceWeaponBlockDurability, OverrideWeaponParrying, Ability));
    }

    public virtual void RemoveAbilitiesEffects(int AbilityID, bool BypassDispelRestriction)
    {
        // This overload selects by ID and the next by name; both leave the dispel restriction to
        // the state manager.
        if (HasSM) _entitySM!.RemoveAbilitiesEffects(AbilityID, BypassDispelRestriction);
    }

    public virtual void RemoveAbilitiesEffects(string AbilityName, bool BypassDispelRestriction)
    {
        if (HasSM) _entitySM!.RemoveAbilitiesEffects(AbilityName, BypassDispelRestriction);
    }

    // ---- Targeter limits ----

    public virtual bool CanBeTargetedByObject(SceneObject Targeter) => HasSM && _entitySM!.CanBeTargetedByObject(Targeter);

    public virtual void AddObjectAsPriorityTargeter(SceneObject Targeter)
    {
        if (HasSM) _entitySM!.AddObjectAsPriorityTargeter(Targeter);
    }

    public virtual void AddObjectToTargeterTracker(SceneObject Targeter)
    {
        // Paired with RemoveObjectFromTargeterTracker, which a targeter should call when it lets
        // go of the fighter.
        if (HasSM) _entitySM!.AddObjectToTargeterTracker(Targeter);
    }

    public virtual void RemoveObjectFromTargeterTracker(SceneObject Targeter)
    {
        if (HasSM) _entitySM!.RemoveObjectFromTargeterTracker(Targeter);
    }

    public virtual void HitStopMovement()
    {
        if (HasSM) _entitySM!.HitStopMovement();
    }

    // ---- Stats, health and filters ----

    public virtual float GetStatValue(string StatName, TrovIntegrationType IntegrationType, int kind) =>
        HasSM ? _entitySM!.GetStatValue(StatName, IntegrationType, kind) : 0f;

    public virtual void AdjustHealth(float Potency)
    {
        // Dropped without a live manager, whereas reading healthValue on the same fighter throws.
        if (HasSM) _entitySM!.AdjustHealth(Potency);
    }

    public virtual void RandomHitAnimationEffect()
    {
        if (HasSM) _entitySM!.ActivateRandomHitAnimationEffect();
    }

    public virtual void HitAnimationEffect(string HitAnimationName)
    {
        if (HasSM) _entitySM!.ActivateHitAnimationEffect(HitAnimationName);
    }

    public virtual void SetStatValue(string StatName, float Value, TrovIntegrationType IntegrationType, int kind)
    {
        // Without a live manager the value is lost and GetStatValue answers 0, so a 0 read back
        // does not prove that the stat is zero.
        if (HasSM) _entitySM!.SetStatValue(StatName, Value, IntegrationType, kind);
    }

    public virtual void AdjustStatValue(string StatName, float Amount, TrovIntegrationType IntegrationType, int kind)
    {
        if (HasSM) _entitySM!.AdjustStatValue(StatName, Amount, IntegrationType, kind);
    }

    public virtual void AdjustMaxHealth(float Amount, bool RestoreHealth)
    {
        if (HasSM) _entitySM!.AdjustMaxHealth(Amount, RestoreHealth);
    }

    public virtual void AdjustHealthRegen(float Amount)
    {
        if (HasSM) _entitySM!.AdjustHealthRegen(Amount);
    }

    public virtual void AdjustProjectileMitigationPercentage(float Potency)
    {
        // Covers ray casts as well as projectiles, despite the shorter name;
        // projectileDamageMitigationPercentage is the matching read-out.
        if (HasSM) _entitySM!.AdjustProjectileAndRayCastDamageMitigationPercentage(Potency);
    }

    public virtual void AdjustMeleeDamageMitigationPercentage(float Potency)
    {
        if (HasSM) _entitySM!.AdjustMeleeDamageMitigationPercentage(Potency);
    }

    public virtual void TogglePreventMeleeEffects(bool Enabled)
    {
        if (HasSM) _entitySM!.preventMeleeEffects = Enabled;
    }

    public virtual void TogglePreventProjectileAndRayCastEffects(bool Enabled)
    {
        // One switch for both projectiles and ray casts; melee has its own in
        // TogglePreventMeleeEffects.
        if (HasSM) _entitySM!.preventProjectileAndRayCastEffects = Enabled;
    }

    public virtual void AddTrovTag(string TagName)
    {
        if (HasSM) _entitySM!.AddTrovTag(TagName);
    }

    public virtual void RemoveTrovTag(string TagName)
    {
        if (HasSM) _entitySM!.RemoveTrovTag(TagName);
    }

    public virtual void ToggleEffectProtection(bool Enabled)
    {
        if (HasSM) _entitySM!.effectProtection = Enabled;
    }

    /// <summary>Deactivates the fighter's object; nothing is destroyed, so it can be activated again.</summary>
    public virtual void DestroyEntity()
    {
        // Needs no state manager. Once the object is inactive, StartMove and StopMovement do
        // nothing, so moves still waiting out a delay are not started.
        if (EngineObject.Alive(_entityGameObj)) _entityGameObj.SetActive(false);
    }

    public virtual void ToggleIgnoreAbilityCollision(bool Enabled)
    {
        // Written here without complaint when the manager is missing, but read back through
        // ignoringAbilityCollision, which throws in that case.
        if (HasSM) _entitySM!.ignoreAbilityCollision = Enabled;
    }

    public virtual void ShowHealthReductionImage(bool BypassRestriction)
    {
        if (HasSM) _entitySM!.ShowHealthReductionImage(BypassRestriction);
    }

    // ---- Outside character packages ----

    private void OutsidePackageNotSetUp(string what) =>
        Log.Info($"{_entityGameObj?.Name}: the outside character package integration is not correctly set up ({what}).");

    public virtual float GetOutsidePackageHealth(string Identifier)
    {
        // Logs on each call and ignores Identifier; the 0 is a fallback and not a measured health.
        OutsidePackageNotSetUp("health");
        return 0f;
    }

    public virtual void SetOutsidePackageHealth(string Identifier, float Value) => OutsidePackageNotSetUp("health");

    public virtual float GetOutsidePackageMaxHealth(string Identifier)
    {
        OutsidePackageNotSetUp("maximum health");
        return 0f;
    }

    public virtual void SetOutsidePackageMaxHealth(string Identifier, float Value) => OutsidePackageNotSetUp("maximum health");

    public virtual float GetOutsidePackageStat(string StatName, int kind, float Answer)
    {
        // Hands back the caller's own Answer, so the caller decides what a missing stat counts as.
        OutsidePackageNotSetUp("stat " + StatName);
        return Answer;
    }

    public virtual void ChangeOutsidePackageStat(string StatName, float Value, int kind) => OutsidePackageNotSetUp("stat " + StatName);
}
