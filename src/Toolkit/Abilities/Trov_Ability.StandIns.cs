using System.Collections;

namespace Tarnhold.Toolkit;

// Stand-ins for the operations of the ability's pools, hit delivery and activation that targeting and presentation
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

    // ---- Pools ----

    /// <summary>Hands a shown object back after the delay: detached when asked, off the active graphics, parked.</summary>
    internal IEnumerator DestroyObject(SceneObject? Obj, float Delay, bool PauseDelayOnHitStop, bool DetachFromParentAfterDelay, float DetachDelay)
    {
        if (Obj is null) yield break;
        if (Delay + DetachDelay > 0f) yield return Wait.Seconds(Delay + DetachDelay);
        if (!EngineObject.Alive(Obj)) yield break;
        if (DetachFromParentAfterDelay) Obj.Transform.SetParent(null, true);
        activeGraphics.Remove(Obj);
        Trov_Utilities.PoolObject(Obj, 0f);
    }

    // The pools are filled elsewhere; here a pool that has no free object gets none.
    internal SceneObject? CreateAbilityObjects(bool CreateOne) => null;

    internal SceneObject? CreateProjectileToStartObjects(bool CreateOne) => null;

    internal SceneObject? CreatePreparingObjects(bool CreateOne) => null;

    internal SceneObject? CreateInitiatingObjects(bool CreateOne) => null;

    internal SceneObject? CreateInitiatingAdditionalObjects(bool CreateOne) => null;

    internal SceneObject? CreateReloadingObjects(bool CreateOne) => null;

    internal SceneObject? CreateScrollActivateObjects(bool CreateOne) => null;

    internal SceneObject? CreateAbilityEndObjects(bool CreateOne) => null;

    internal SceneObject? CreateSpawnedObjects(bool CreateOne) => null;

    // ---- Inputs and the scroll ability ----

    /// <summary>Reads the ability's own trigger; the other inputs answer not pressed.</summary>
    internal bool ButtonPressed(AbilityButtonPressState State, AbillityButtonPressType PressType)
    {
        if (State != AbilityButtonPressState.AbilityTrigger) return false;
        var press = PressType == AbillityButtonPressType.Press;
        if (keyInputType == InputType.Button)
            return keyButton is { Length: > 0 } button && (press ? Trov_InputManager.GetButtonDown(button) : Trov_InputManager.GetButton(button));
        return press ? Trov_InputManager.GetKeyDown(key) : Trov_InputManager.GetKey(key);
    }

    /// <summary>Which scroll ability a fighter holds is its controller's to say; until then none is.</summary>
    internal bool IsCurrentScrollAbilityFor(Trov_IEntity? Originator) => false;

    internal Trov_AnimationsRunner? GetCurrentScrollAbilityAnimationRunner(Trov_IEntity? Originator) => scrollAbilityAestheticAnimationRunner;

    internal Animator? GetCurrentScrollAbilityAnimator(Trov_IEntity? Originator) => scrollAbilityAestheticAnimator;

    // ---- Hit delivery ----

    /// <summary>After the delay, switches every collider of the object and its children on or off, making them triggers when asked.</summary>
    internal IEnumerator ToggleObjectColliders(SceneObject? Obj, bool Enabled, float Delay, bool SetAsTrigger)
    {
        if (Delay > 0f) yield return Wait.Seconds(Delay);
        if (!EngineObject.Alive(Obj)) yield break;
        foreach (var collider in Obj!.FindAllInSelfOrChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = Enabled;
            if (SetAsTrigger) collider.IsTrigger = true;
        }
    }
}
