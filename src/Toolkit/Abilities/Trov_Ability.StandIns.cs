using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// Stand-ins for the operations of the ability's activation that targeting, presentation and hit delivery
// call. Each keeps only the part of its contract that aiming and showing an ability rely on, so those can run on their
// own. The real operations carry the same names and arguments, so a stand-in and its real operation cannot both
// compile: each stand-in goes when its real operation arrives.
public sealed partial class Trov_Ability
{
    // ---- Activation ----

    /// <summary>Marks the running activation as interrupted; every waiting routine of the activation tests the mark.</summary>
    internal void InterruptAbilityActivation(Trov_IEntity Originator, bool HitInterrupted) => abilityActivationInterrupted = true;

    internal void RaiseOriginatorsAbilityBeforeTargetEvent(Trov_IEntity Originator, bool Enabled) =>
        Originator.RaiseAbilityBeforeTargetEvent(abilityID, Enabled);

    internal float GetAbilityPrepareTime() => prepareTime / 100f * abilityCurrentPrepareTimeAdjustment;

    /// <summary>The ability's own initiation speed, without the stat modification.</summary>
    internal float GetAbilityInitiatingBaseSpeedAdjustment(Trov_IEntity Originator) => abilityInitiatingBaseSpeedAdjustment;

    /// <summary>A time at the ability's own initiation speed; the fighter's global speed belongs to its controller.</summary>
    internal float ModifyTimeByInitiatingAdjustments(Trov_IEntity Originator, float Value) =>
        Trov_Utilities.ModifyTimeByPercentage(GetAbilityInitiatingBaseSpeedAdjustment(Originator), Value);

    // ---- Activation, as hit delivery calls it ----

    internal void SetComboLock(SceneObject? ObjHit) { }

    internal void ResetAllComboLocks(Trov_IEntity Originator, bool BypassResetRestriction) { }

    internal bool ToggleOff(Trov_IEntity Originator, bool ForceToggleOff) => false;

    internal IEnumerator StartCooldown(Trov_IEntity Originator)
    {
        yield break;
    }

    internal bool MeleeAttackInterrupted(Trov_IEntity Originator) => abilityType == AbilityType.Melee && abilityActivationInterrupted && hitsStopMeleeAttack;

    internal void RaiseOriginatorsAbilityActivationCompleteEvent(Trov_IEntity Originator) { }
}
