using System.Numerics;

namespace Tarnhold.Toolkit;

// The run-time state of the ability's activations. None of it is public, so the record serialiser neither saves nor
// copies it: every copy of an ability starts with empty pools, no cooldown and a clip not yet filled.
public sealed partial class Trov_Ability
{
    internal List<SceneObject> abilityPool = [];
    internal List<SceneObject> scrollActivatePool = [];
    internal List<SceneObject> reloadAbilityPool = [];
    internal List<SceneObject> preparingPool = [];
    internal List<SceneObject> projectileToStartPool = [];
    internal List<SceneObject> initiatingPool = [];
    internal List<SceneObject> initiatingAdditionalPool = [];
    internal List<SceneObject> abEndPool = [];
    internal List<SceneObject> spawnPool = [];
    internal List<SceneObject> preActivatedProjectiles = [];
    internal List<Routine> preActivatedProjectileDisableCoroutines = [];
    internal NoTargetStillTravelPreviousType noTargetStillTravelActivated = NoTargetStillTravelPreviousType.None;
    internal bool IgnoreHoldPreparation;
    internal float abilityActivationTime;
    internal float abilitySecondsPrepared;
    internal bool abilityActivationInterrupted;
    internal bool abilityOnCooldown;
    internal float abilityCooldownStartTime;
    internal float abilityCurrentCooldownAdjustment;
    internal float abilityCurrentPrepareTimeAdjustment;
    internal float abilityCurrentInitiationSpeedAdjustment;
    internal float comboLockedTime;
    internal bool comboLocked;
    internal bool comboLockHit;
    internal bool toggled;
    internal List<SceneObject> toggledAbilityObj = [];
    // -1 until the scroll ability is first equipped and its clip filled.
    internal int currentAmmoClipCount = -1;
    internal bool reloadRequired;
    internal bool isReloading;
    internal bool reloadInterrupted;
    internal List<SceneObject> activeGraphics = [];
    private SceneObject? _scrollAbilityAesthetic;
    internal Animator? scrollAbilityAestheticAnimator;
    internal Trov_AnimationsRunner? scrollAbilityAestheticAnimationRunner;
    internal List<SceneObject> surroundingObjects = [];
    internal SceneObject? target;
    internal List<SceneObject> tagTargets = [];
    internal SceneObject? worldTarget;
    internal Vector3 worldTargetPosition;
    internal Vector3 rayCastTargetPosition;
}
