using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_StateManager
{
    private const float HitReactionWait = 0.01f;

    /// <summary>Receives a hit: alerts the AI, asks parry and block, lifts off and pushes, applies the effects, then the hit reaction.</summary>
    public IEnumerator AddEffects(string AbilityName, List<Effect> effects, Trov_IEntity? AfflictingOriginator, AbilityType AbilityType, bool IsEffectLink,
        SceneObject? Projectile, SceneObject? ObjectHit, Vector3 AbilityHitPoint, float ActivateAnimationFromHitDelay, float PushAmount, float LiftAmount,
        float PushDelay, bool ActivateAnimationFromHit, AnimationClip? ActivateAnimationFromHitClip, string? SpecificAnimationToActivate,
        bool OverrideWeaponBlocking, bool ReduceWeaponBlockDurability, bool OverrideWeaponParrying, Trov_Ability? Ability = null)
    {
        var me = meEntity;
        // Effects always come from someone: a missing originator is taken as the fighter itself.
        var originator = AfflictingOriginator ?? me;
        me.AINavigationAlert(originator);
        if (effectProtection) yield break;
        if (me.ActivateCurrentEquippedWeaponParryHandler(originator, AbilityType, AbilityHitPoint, OverrideWeaponParrying)) yield break;
        var blocked = me.ActivateCurrentEquippedWeaponBlockHandler(originator, AbilityType, AbilityHitPoint, OverrideWeaponBlocking, !IsEffectLink && ReduceWeaponBlockDurability);
        if (AbilityType == AbilityType.Melee && preventMeleeEffects) yield break;
        if (AbilityType is AbilityType.Projectile or AbilityType.RayCast && preventProjectileAndRayCastEffects) yield break;
        if (Ability is { defyEntityGravityOnImpact: true })
            Trov_Utilities.StartOnHost(me.DefyOriginatorGravity(Ability.defyEntityGravityOnImpactDuration, Ability.defyEntityGravityOnImpactDelay, true));
        if (PushAmount > 0 || LiftAmount > 0)
        {
            var origin = AbilityType == AbilityType.Melee && AfflictingOriginator is not null ? AfflictingOriginator.transform.Position : AbilityHitPoint;
            me.Push(PushAmount, origin, 0.3f, LiftAmount, PushDelay);
        }
        // Without an object hit nothing filters the effects (an effect link, or an effect applied to oneself).
        if (ObjectHit is null || ObjectHit.IsActiveInHierarchy)
            if (IsActiveAndEnabled) StartRoutine(ActivateEffects(AbilityName, effects, originator, AbilityType, Projectile, ObjectHit, AbilityHitPoint));
        yield return Wait.Seconds(HitReactionWait);
        if (!activateHitAnimationsFromAbilityHit || !ActivateAnimationFromHit || blocked) yield break;
        if (ActivateAnimationFromHitDelay > 0) yield return Wait.Seconds(ActivateAnimationFromHitDelay);
        if (ActivateAnimationFromHitClip is not null)
        {
            // A fighter switched off meanwhile has no one to play the clip on.
            if (Object.IsActiveInHierarchy) StartRoutine(Trov_Utilities.RunAnimationClip(me, ActivateAnimationFromHitClip, true));
        }
        else
        {
            // A hit from an ability set for it plays the fighter's air reactions.
            var air = Ability is { activateAnimationFromHitUseAirAnimation: true };
            if (string.IsNullOrEmpty(SpecificAnimationToActivate)) ActivateHitAnimation(air);
            else ActivateHitAnimation(SpecificAnimationToActivate, true, air);
        }
    }

    /// <summary>Copies, delays, admits and starts each effect of the list in turn.</summary>
    public IEnumerator ActivateEffects(string AbilityName, List<Effect> Effects, Trov_IEntity AfflictingOriginator, AbilityType AbilityType,
        SceneObject? Projectile, SceneObject? ObjectHit, Vector3 AbilityHitPoint)
    {
        if (!Enabled) yield break;
        foreach (var configured in Effects.ToArray())
        {
            var copy = Records.Copy(configured);
            copy.poolOwner = configured.poolOwner ?? configured;
            yield return StartRoutine(copy.WaitForActivationDelay());
            if (EffectCanBeAdded(AbilityName, copy, AfflictingOriginator, ObjectHit) && copy.TargetInRange(AbilityName, meEntity, Projectile))
                Record(AbilityName, copy, AfflictingOriginator, AbilityType, Projectile, AbilityHitPoint);
            else copy.LogEffectText(meEntity, AbilityName, Effect.EffectAction.NoEffect, null);
        }
    }

    private void Record(string AbilityName, Effect copy, Trov_IEntity originator, AbilityType AbilityType, SceneObject? Projectile, Vector3 hitPoint)
    {
        var record = new ActiveEffect(copy, hitPoint, AbilityName, originator) { activationTime = (float)Time.GameTime, recorded = true };
        var key = originator.gameObject;
        if (!ActiveEffects.TryGetValue(key, out var list)) ActiveEffects[key] = list = [];
        list.Add(record);
        copy.watcher = this;
        WakeEffectsWatcher();
        if (editorRecordActiveEffectHistory)
            editorActiveEffectHistory.Add($"{Fmt.FormatDateTime(Time.Now)}: {copy.effectName} from {AbilityName} was activated on {Object.Name} by {key.Name}");
        record.ActivateCoroutine = StartRoutine(copy.Activate(AbilityName, meEntity, originator, AbilityType, hitPoint, Projectile));
        if (originator.RecordsDiagnosticLog) originator.AddToDiagnosticLog($"{AbilityName} {copy.effectName} effect is now active on {Object.Name}");
    }

    public bool EffectCanBeAdded(string AbilityName, Effect effect, Trov_IEntity Originator, SceneObject? ObjectHit)
    {
        if (!effect.CanActivate(Originator, meEntity, ObjectHit)) return false;
        if (effect.allowDuplicateEffectActivation && !blockDuplicateEffectActivation)
            return !effect.limitNoOfDuplicateEffectActivations || CountDuplicateActiveEffect(effect, Originator) < effect.maxNoDuplicateEffectActivations;
        return !IsEffectActive(AbilityName, effect, Originator);
    }

    private List<ActiveEffect>? ListOf(Trov_IEntity? Originator) =>
        Originator is not null && ActiveEffects.TryGetValue(Originator.gameObject, out var list) ? list : null;

    public int CountDuplicateActiveEffect(Effect effect, Trov_IEntity Originator) =>
        ListOf(Originator)?.Count(a => a.effect.effectID == effect.effectID && a.effect.effectAbilityID == effect.effectAbilityID) ?? 0;

    public bool IsEffectActive(string AbilityName, Effect effect, Trov_IEntity CastingOriginator) =>
        ListOf(CastingOriginator)?.Exists(a => a.effect.effectID == effect.effectID && a.effect.effectAbilityID == effect.effectAbilityID && a.abilityName == AbilityName) ?? false;

    /// <summary>Whether an ability of the list has an effect active here (ability names are compared, not effect names).</summary>
    public bool IsEffectActive(List<string> EffectList)
    {
        foreach (var list in ActiveEffects.Values)
            foreach (var a in list)
                if (EffectList.Contains(a.abilityName)) return true;
        return false;
    }

    public void RemoveAbilitiesEffects(int AbilityID, bool BypassDispelRestriction)
    {
        foreach (var list in ActiveEffects.Values)
            foreach (var a in list)
                if (a.effect.effectAbilityID == AbilityID) a.effect.Dispel(BypassDispelRestriction);
    }

    public void RemoveAbilitiesEffects(string AbilityName, bool BypassDispelRestriction)
    {
        foreach (var list in ActiveEffects.Values)
            foreach (var a in list)
                if (a.abilityName == AbilityName) a.effect.Dispel(BypassDispelRestriction);
    }

    public void RemoveAllActiveEffects()
    {
        foreach (var list in ActiveEffects.Values)
            foreach (var a in list) a.effect.Dispel(true);
    }

    public void ClearActiveEffectHistory() => editorActiveEffectHistory.Clear();

    public void RemoveActiveEffect(ActiveEffect activeEffect, Trov_IEntity castingOriginator)
    {
        activeEffect.ActivateCoroutine?.Stop();
        WakeEffectsWatcher();
        if (ActiveEffects.TryGetValue(castingOriginator.gameObject, out var list)) list.Remove(activeEffect);
        activeEffect.effect.Deactivate(activeEffect.abilityName, meEntity, castingOriginator);
        if (castingOriginator.RecordsDiagnosticLog) castingOriginator.AddToDiagnosticLog($"{activeEffect.effect.effectName} Has been removed from {Object.Name}");
    }

    private readonly List<SceneObject> watcherKeys = [];
    private readonly List<ActiveEffect> watcherDue = [];

    // The earliest game time at which the next effect's time can be up. Until then, and while nothing has been
    // recorded, removed or dispelled, the watcher's pass would find nothing, so it is skipped: a crowd of fighters
    // with long or permanent effects then costs nothing here per frame.
    private float watcherNextPass = float.NegativeInfinity;

    /// <summary>Makes the watcher look at every active effect on its next frame.</summary>
    internal void WakeEffectsWatcher() => watcherNextPass = float.NegativeInfinity;

    /// <summary>Ends the effects whose time is up or that were dispelled; runs every frame.</summary>
    public void ActiveEffectsWatcher() => WatchActiveEffects((float)Time.GameTime);

    private void WatchActiveEffects(float now)
    {
        // The time is tested first: it is this component's own field, so a quiet frame reads nothing else.
        if (now < watcherNextPass || ActiveEffects.Count == 0) return;
        watcherNextPass = float.PositiveInfinity;
        watcherKeys.Clear();
        watcherKeys.AddRange(ActiveEffects.Keys);
        foreach (var key in watcherKeys)
        {
            if (!ActiveEffects.TryGetValue(key, out var list)) continue;
            if (list.Count == 0)
            {
                ActiveEffects.Remove(key);
                continue;
            }
            watcherDue.Clear();
            foreach (var a in list)
            {
                if (a.effect.DurationReached(a.activationTime, a.recorded)) watcherDue.Add(a);
                else if (a.recorded && a.effect.effectDuration != -1) NoteEnd(a.activationTime + a.effect.effectDuration + a.effect.delay);
            }
            foreach (var a in watcherDue) RemoveActiveEffect(a, a.originator);
        }
    }

    // The next pass comes a little before the end so rounding in the comparison cannot make it late.
    private void NoteEnd(float end) => watcherNextPass = MathF.Min(watcherNextPass, end - (0.001f + MathF.Abs(end) * 1e-6f));
}
