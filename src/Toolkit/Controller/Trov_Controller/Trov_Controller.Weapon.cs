/*
 * Holds the data of one weapon as a class nested in the controller: settings grouped by concern,
 * then the state that changes in play. There is no logic here, so no rule between fields is
 * enforced at this point. The settings repeat a few shapes: a switch for the feature, a clip set
 * (clip, mask, speed, delay and mostly a duration), an animator set (parameter, type, on and off
 * values) and a graphic set (objects, timing, start position and offsets). Ammunition, reload,
 * parry, block, crosshair override and drop all start switched off, though their other fields
 * already carry usable numbers. Position matters as much as content, because declaration order is
 * save order.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    // Every stored field of a weapon is here, in save order: the serialiser writes fields in declaration order and the
    // order across partial files is not defined. The weapon's operations live in the files named after their concern.
    /// <summary>One weapon of a fighter: its definition (editor data) and its run-time state; it acts on the fighter only through the fighter's handle.</summary>
    [Serializable]
    public sealed partial class Weapon
    {
        // Identity
        public Trov_GlobalElement? globalWeapon;
        /// <summary>
        /// Nullable like globalWeapon and separate from it: setting one does not set the other, so
        /// each needs its own null check.
        /// </summary>
        public Trov_GlobalElement? globalElementSource;
        public string weaponName = "";
        public int weaponID;
        /// <summary>
        /// Starts as a single space, not an empty string, so a null-or-empty test takes an
        /// untouched description for a filled one; only a whitespace test sees it as blank.
        /// </summary>
        public string weaponDescription = " ";
        /// <summary>
        /// The reference wrappers are created together with the weapon, so on a new weapon the
        /// field is not null, but what it refers to may be unset. Test the content, as target
        /// marking does with the Shader of a shader reference.
        /// </summary>
        public Trov_Texture2DReference weaponIconImage = new();
        public bool inspectorEquipWeapon;
        public bool globalWeaponOverrideEnableStatus;
        public bool weaponEnabled = true;
        public bool allowWeaponGroupAssignment;
        /// <summary>
        /// List initialisers run for each instance, so a new weapon has empty lists of its own and
        /// can be looped over without a null check. Code that copies a weapon must copy the items;
        /// assigning the list itself would let an edit on one weapon show up on the other.
        /// </summary>
        public List<int> assignedGroupIDs = [];
        /// <summary>
        /// Nothing in the type ties the names to the IDs above. Code that adds, removes or reorders
        /// entries in one list has to keep the other in step itself.
        /// </summary>
        public List<string> assignedGroupNames = [];

        // Abilities and ability groups switched on equip and drop
        public bool enableAbilitiesWhenEquipped;
        public List<int> enableAbilityIDs = [];
        public List<string> enableAbilityStrings = [];
        public bool disableAllOtherAbilitiesNotListed;
        /// <summary>
        /// The one switch in this group that starts true. A new weapon therefore has it on even
        /// though its lists are empty and the other equip switches are off.
        /// </summary>
        public bool disableAllAbilitiesLinkedToOtherWeapons = true;
        public bool disableAbilitiesWhenEquipped;
        public List<int> disableAbilityIDs = [];
        public List<string> disableAbilityStrings = [];
        public bool enableAllOtherAbilitiesNotListed;
        public bool enableAbilityGroupsWhenEquipped;
        /// <summary>
        /// Groups have switches and lists of their own, parallel to those for abilities. Group IDs
        /// and ability IDs are both plain integers, so the compiler will not notice if one is put
        /// in the other's list.
        /// </summary>
        public List<int> enableAbilityGroupIDs = [];
        public List<string> enableAbilityGroupNames = [];
        public bool disableAllOtherGroupsNotListed;
        public bool disableAbilityGroupWhenEquipped;
        public List<int> disableAbilityGroupIDs = [];
        public List<string> disableAbilityGroupNames = [];
        public bool enableAllOtherGroupsNotListed;

        // Switching
        public bool weaponToggleObjectsOnEquipStateChange;
        public List<Trov_GameObjectReference> weaponToggleGameObjects = [];
        public bool weaponSwitchTemporarilyDisableMovement = true;
        public bool weaponSwitchDisableMovementFreezePosition;
        public bool weaponSwitchDisableMovementDisableComponents = true;
        public bool weaponSwitchTemporarilyDisableAbilityActivation = true;
        /// <summary>
        /// This and the two durations below are independent values that merely start equal at 1.
        /// Raising enableDuration to 2.5 leaves this at 1, so change both if they are meant to
        /// match.
        /// </summary>
        public float disableAbilityActivationDuration = 1f;
        public float enableDuration = 1f;
        public float disableDuration = 1f;
        public bool enableWeaponOnCycle = true;
        public bool enableWeaponOnInput;
        /// <summary>
        /// Has no initialiser, so it starts at the enum's zero member. The button name and the key
        /// are both stored whatever is chosen here. The soft target's confirm input has the same
        /// three parts, and ConfirmInputName reads the button name for InputType.Button and the key
        /// for any other value.
        /// </summary>
        public InputType weaponEnableInputType;
        public string weaponEnableButton = "";
        public KeyCode weaponEnableKey;

        // Graphics, clip overrides and the equip animations
        public List<WeaponObj> weaponGraphics = [];
        public bool useWeaponAnimatorOverrides;
        public List<AnimatorClipRunnerOverride> weaponAnimatorClipRunnerOverrides = [];
        // For an outside character package, which this game does not have: when set, clip overrides are left alone.
        public bool outsidePackageHandlesClipOverrides;
        public bool useWeaponEquipAnimations = true;
        /// <summary>
        /// First of the repeated clip sets. The three flags that end it are separate booleans
        /// rather than one enum, so several places can be chosen at once, or none; by default only
        /// the entity is.
        /// </summary>
        public Trov_AnimationClipReference weaponEnableAnimationRunnerClip = new();
        public Trov_AvatarMaskReference weaponEnableAnimationRunnerMask = new();
        public float weaponEnableAnimationRunnerClipSpeed = 1f;
        public float weaponEnableAnimationRunnerClipDelay;
        public float weaponEnableAnimationRunnerClipDuration = 1f;
        public bool weaponEnableAnimationRunnerOnEntity = true;
        public bool weaponEnableAnimationRunnerOnScrollGraphic;
        public bool weaponEnableAnimationRunnerOnWeapon;
        /// <summary>
        /// The on and off values of an animator set are strings whatever the parameter's type is.
        /// Code that applies them has to convert them according to
        /// weaponEnableAnimatorParameterType, for example "1.5" for a float, and the compiler
        /// cannot check that the text fits.
        /// </summary>
        public string weaponEnableAnimatorParameter = "";
        public AnimatorParameterType weaponEnableAnimatorParameterType;
        public string weaponEnableAnimatorOnValue = "";
        public string weaponEnableAnimatorOffValue = "";
        public float weaponEnableAnimatorDuration = 3f;
        public bool weaponEnableAnimateOnEntity = true;
        public bool weaponEnableAnimateOnScrollGraphic;
        public bool weaponEnableAnimateOnWeapon;
        /// <summary>
        /// Each hand has a complete set of its own, so an edit to one does not carry over to the
        /// other. The type starts at the enum's zero member, while the weight already starts at 1.
        /// </summary>
        public WeaponIKTargetType weaponLeftHandIKTargetType;
        public float weaponLeftHandIKWeight = 1f;
        public float weaponLeftHandIKTransitionSpeed = 0.5f;
        public Trov_GameObjectReference weaponLeftHandIKOnObject = new();
        public string weaponLeftHandIKOnTag = "";
        public WeaponIKTargetType weaponRightHandIKTargetType;
        public float weaponRightHandIKWeight = 1f;
        public float weaponRightHandIKTransitionSpeed = 0.5f;
        public Trov_GameObjectReference weaponRightHandIKOnObject = new();
        public string weaponRightHandIKOnTag = "";
        /// <summary>
        /// The disable side mirrors the enable side field by field and starts with the same
        /// numbers, but the two are stored separately: a clip or speed set for enabling is not
        /// reflected here.
        /// </summary>
        public Trov_AnimationClipReference weaponDisableAnimationRunnerClip = new();
        public Trov_AvatarMaskReference weaponDisableAnimationRunnerMask = new();
        public float weaponDisableAnimationRunnerClipSpeed = 1f;
        public float weaponDisableAnimationRunnerClipDelay;
        public float weaponDisableAnimationRunnerClipDuration = 1f;
        public bool weaponDisableAnimationRunnerOnEntity = true;
        public bool weaponDisableAnimationRunnerOnScrollGraphic;
        public bool weaponDisableAnimationRunnerOnWeapon;
        public string weaponDisableAnimatorParameter = "";
        public AnimatorParameterType weaponDisableAnimatorParameterType;
        public string weaponDisableAnimatorOnValue = "";
        public string weaponDisableAnimatorOffValue = "";
        public float weaponDisableAnimatorDuration = 3f;
        public bool weaponDisableAnimateOnEntity = true;
        public bool weaponDisableAnimateOnScrollGraphic;
        public bool weaponDisableAnimateOnWeapon;

        // Ammunition, clip and reload
        public bool UseWeaponAmmo;
        /// <summary>
        /// Starts at 100, twice the default clip size of 50. It holds a number even while
        /// UseWeaponAmmo is false, so check that flag, not this count, to learn whether ammunition
        /// is in use.
        /// </summary>
        public int weaponAmmoCount = 100;
        public bool useWeaponReload;
        /// <summary>
        /// This is the setting; the loaded amount is currentWeaponAmmoClipCount, which is saved
        /// separately. Changing the size does not adjust that amount: a weapon saved with 50 loaded
        /// and then given a size of 30 still holds 50 until other code changes it.
        /// </summary>
        public int weaponClipSize = 50;
        public float weaponReloadDuration = 1f;
        public float weaponReloadRestrictAbilityActivationDuration = 1f;
        public bool autoReloadWeaponWhenRequired = true;
        public bool weaponReloadFillClip;
        public bool weaponReloadFillClipRepeatGraphic = true;
        public bool useReloadWeaponAesthetics;
        public bool reloadWeaponAnimateOnEntity = true;
        public bool reloadWeaponAnimateOnScrollGraphic;
        public bool reloadWeaponAnimateOnWeapon;
        /// <summary>
        /// The parameter name stands apart from its type and values, which follow the clip fields
        /// below. Moving them together would look tidier but would change the save order.
        /// </summary>
        public string reloadWeaponAnimatorParameter = "";
        public Trov_AnimationClipReference reloadWeaponAnimationRunnerClip = new();
        public Trov_AvatarMaskReference reloadWeaponAnimationRunnerMask = new();
        public float reloadWeaponAnimationRunnerClipSpeed = 1f;
        /// <summary>
        /// Unlike the enable and disable sets, the reload set has no clip duration and no animator
        /// duration. The durations it does have are weaponReloadDuration and
        /// reloadWeaponAestheticDuration, which start at 1 and 2.
        /// </summary>
        public float reloadWeaponAnimationRunnerClipDelay;
        public bool reloadWeaponAnimationRunnerOnEntity = true;
        public bool reloadWeaponAnimationRunnerOnScrollGraphic;
        public bool reloadWeaponAnimationRunnerOnWeapon;
        public AnimatorParameterType reloadWeaponAnimatorParameterType;
        public string reloadWeaponAnimatorOnValue = "";
        public string reloadWeaponAnimatorOffValue = "";
        public Trov_GameObjectReference reloadWeaponGraphic = new();
        public Trov_GameObjectReference reloadWeaponSubGraphic = new();
        public float reloadWeaponAestheticDuration = 2f;
        public float reloadWeaponAestheticDelay;
        public StartingPosition reloadWeaponStartPosition;
        public Trov_GameObjectReference reloadWeaponPositionOnObject = new();
        public string reloadWeaponPositionOnTag = "";
        public Vector3 reloadWeaponAestheticsPositionOffset;
        public float reloadWeaponAestheticsPositionForwardOffset;
        public float reloadWeaponAestheticsPositionRightOffset;

        // Parry
        public bool enableWeaponParry;
        public float weaponParryDelay = 0.2f;
        public float weaponParryDuration = 0.5f;
        public float weaponParryCooldown = 1f;
        /// <summary>
        /// Parry and block start with opposite choices: parry does not require facing but turns to
        /// the hit point, while block requires facing and does not turn. Copying one group's
        /// defaults to the other would swap that behaviour.
        /// </summary>
        public bool weaponParryFaceAbilityRequired;
        public bool weaponParryTurnToAbilityHitPoint = true;
        public bool enableAbilitiesAfterParrying;
        public float enableAbilitiesAfterParryingDuration = 1f;
        /// <summary>
        /// Holds only IDs, with no list of names beside it as the equip lists have. The one
        /// duration above covers the whole list; there is no time per ability.
        /// </summary>
        public List<int> abilityIDsToEnableAfterParrying = [];
        public bool activateAbilityAfterParrying;
        /// <summary>
        /// Starts at 0, which by itself does not tell whether an ability was chosen;
        /// activateAbilityAfterParrying carries that.
        /// </summary>
        public int abilityIDToActivateAfterParrying;
        /// <summary>
        /// Stored apart from the ID above, so setting one leaves the other unchanged. Being public,
        /// it also takes a place in the save order.
        /// </summary>
        public int activateAbilityAfterParryListChoice;
        public bool useWeaponParryAesthetics;
        public Trov_AnimationClipReference weaponParryAnimationRunnerClip = new();
        public Trov_AvatarMaskReference weaponParryAnimationRunnerMask = new();
        public float weaponParryAnimationRunnerClipSpeed = 1f;
        public float weaponParryAnimationRunnerClipDelay;
        public float weaponParryAnimationRunnerClipDuration = 1f;
        public bool weaponParryAnimationRunnerOnEntity = true;
        public bool weaponParryAnimationRunnerOnScrollGraphic;
        public bool weaponParryAnimationRunnerOnWeapon;
        public string weaponParryAnimatorParameter = "";
        public AnimatorParameterType weaponParryAnimatorParameterType;
        public string weaponParryAnimatorOnValue = "";
        public string weaponParryAnimatorOffValue = "";
        public float weaponParryAnimatorDuration = 3f;
        public bool weaponParryAnimateOnEntity = true;
        public bool weaponParryAnimateOnScrollGraphic;
        public bool weaponParryAnimateOnWeapon;
        public Trov_GameObjectReference weaponParryEffectGraphic = new();
        public Trov_GameObjectReference weaponParryEffectSubGraphic = new();
        public float weaponParryEffectAestheticDuration = 2f;
        public float weaponParryEffectAestheticDelay;
        public StartingPosition weaponParryEffectStartPosition;
        public Trov_GameObjectReference weaponParryEffectPositionOnObject = new();
        public Vector3 weaponParryEffectAestheticsPositionOffset;
        public float weaponParryEffectAestheticsPositionForwardOffset;
        public float weaponParryEffectAestheticsPositionRightOffset;
        /// <summary>
        /// The tag comes after the offsets here and in the block graphic set, but before them in
        /// the reload set. Keep each order as it is, since it is also the save order.
        /// </summary>
        public string weaponParryEffectPositionOnTag = "";

        // Block
        public bool enableWeaponBlock;
        public bool weaponBlockFaceAbilityRequired = true;
        public bool weaponBlockTurnToAbilityHitPoint;
        public bool interruptBlockedMeleeAttack;
        public bool weaponBlockIncreaseStat;
        /// <summary>
        /// The stat is named by text, so renaming a stat elsewhere gives no compile error here.
        /// </summary>
        public string weaponBlockStatToIncrease = "Defence";
        public float weaponBlockStatPercentageIncrease;
        /// <summary>
        /// Percentages are written as whole numbers, 30 rather than 0.3, so code that multiplies by
        /// them must divide by 100 first.
        /// </summary>
        public float weaponBlockMitigateMeleeDamagePercentage = 30f;
        public float weaponBlockMitigateProjectileDamagePercentage = 30f;
        public bool weaponBlockPreventMeleeEffects;
        public bool weaponBlockPreventProjectileEffects;
        public float weaponBlockDurabilityReduction = 50f;
        public bool weaponBlockModifyStats;
        /// <summary>
        /// Has its own switch, independent of weaponBlockIncreaseStat, so a weapon can have the
        /// single stat increase and this list enabled together.
        /// </summary>
        public List<BlockStatModifications> weaponBlockStatModifications = [];
        public bool enableAbilitiesAfterBlocking;
        public float enableAbilitiesAfterBlockingDuration = 1f;
        public List<int> abilityIDsToEnableAfterBlocking = [];
        public bool activateAbilityAfterBlocking;
        public int abilityIDToActivateAfterBlocking;
        public int activateAbilityAfterBlockListChoice;
        public bool useWeaponBlockAesthetics;
        public Trov_GameObjectReference weaponBlockEffectGraphic = new();
        public Trov_GameObjectReference weaponBlockEffectSubGraphic = new();
        public float weaponBlockEffectAestheticDuration = 2f;
        public float weaponBlockEffectAestheticDelay;
        public StartingPosition weaponBlockEffectStartPosition;
        public Trov_GameObjectReference weaponBlockEffectPositionOnObject = new();
        public Vector3 weaponBlockEffectAestheticsPositionOffset;
        public float weaponBlockEffectAestheticsPositionForwardOffset;
        public float weaponBlockEffectAestheticsPositionRightOffset;
        public string weaponBlockEffectPositionOnTag = "";
        public Trov_AnimationClipReference weaponBlockAnimationRunnerClip = new();
        public Trov_AvatarMaskReference weaponBlockAnimationRunnerMask = new();
        public float weaponBlockAnimationRunnerClipSpeed = 1f;
        public float weaponBlockAnimationRunnerClipDelay;
        public float weaponBlockAnimationRunnerClipDuration = 1f;
        public bool weaponBlockAnimationRunnerOnEntity = true;
        public bool weaponBlockAnimationRunnerOnScrollGraphic;
        public bool weaponBlockAnimationRunnerOnWeapon;
        /// <summary>
        /// This animator set has no duration, unlike the reaction and reflected sets below, which
        /// start at 3. Code shared between the three cannot assume that the field exists.
        /// </summary>
        public string weaponBlockAnimatorParameter = "";
        public AnimatorParameterType weaponBlockAnimatorParameterType;
        public string weaponBlockAnimatorOnValue = "";
        public string weaponBlockAnimatorOffValue = "";
        public bool weaponBlockAnimateOnEntity = true;
        public bool weaponBlockAnimateOnScrollGraphic;
        public bool weaponBlockAnimateOnWeapon;
        public Trov_AnimationClipReference weaponBlockReactionAnimationRunnerClip = new();
        public Trov_AvatarMaskReference weaponBlockReactionAnimationRunnerMask = new();
        public float weaponBlockReactionAnimationRunnerClipSpeed = 1f;
        public float weaponBlockReactionAnimationRunnerClipDelay;
        public float weaponBlockReactionAnimationRunnerClipDuration = 1f;
        public bool weaponBlockReactionAnimationRunnerOnEntity = true;
        public bool weaponBlockReactionAnimationRunnerOnScrollGraphic;
        public bool weaponBlockReactionAnimationRunnerOnWeapon;
        public string weaponBlockReactionAnimatorParameter = "";
        public AnimatorParameterType weaponBlockReactionAnimatorParameterType;
        public string weaponBlockReactionAnimatorOnValue = "";
        public string weaponBlockReactionAnimatorOffValue = "";
        public float weaponBlockReactionAnimatorDuration = 3f;
        public bool weaponBlockReactionAnimateOnEntity = true;
        public bool weaponBlockReactionAnimateOnScrollGraphic;
        public bool weaponBlockReactionAnimateOnWeapon;
        /// <summary>
        /// The reflected set has a switch of its own, so it can be on while
        /// useWeaponBlockAesthetics is off.
        /// </summary>
        public bool useWeaponMeleeAttackReflectedAnimations;
        public Trov_AnimationClipReference weaponMeleeAttackReflectedAnimationRunnerClip = new();
        public Trov_AvatarMaskReference weaponMeleeAttackReflectedAnimationRunnerMask = new();
        public float weaponMeleeAttackReflectedAnimationRunnerClipSpeed = 1f;
        public float weaponMeleeAttackReflectedAnimationRunnerClipDelay;
        public float weaponMeleeAttackReflectedAnimationRunnerClipDuration = 1f;
        public bool weaponMeleeAttackReflectedAnimationRunnerOnEntity = true;
        public bool weaponMeleeAttackReflectedAnimationRunnerOnScrollGraphic;
        public bool weaponMeleeAttackReflectedAnimationRunnerOnWeapon;
        public string weaponMeleeAttackReflectedAnimatorParameter = "";
        public AnimatorParameterType weaponMeleeAttackReflectedAnimatorParameterType;
        public string weaponMeleeAttackReflectedAnimatorOnValue = "";
        public string weaponMeleeAttackReflectedAnimatorOffValue = "";
        public float weaponMeleeAttackReflectedAnimatorDuration = 3f;
        public bool weaponMeleeAttackReflectedAnimateOnEntity = true;
        public bool weaponMeleeAttackReflectedAnimateOnScrollGraphic;
        public bool weaponMeleeAttackReflectedAnimateOnWeapon;

        // Crosshair override
        public bool useWeaponCrosshairOverrideAnimations;
        public Trov_AnimationClipReference weaponCrosshairOverrideAnimationRunnerClip = new();
        public Trov_AvatarMaskReference weaponCrosshairOverrideAnimationRunnerMask = new();
        public float weaponCrosshairOverrideAnimationRunnerClipSpeed = 1f;
        public float weaponCrosshairOverrideAnimationRunnerClipDelay;
        public float weaponCrosshairOverrideAnimationRunnerClipDuration = 1f;
        public bool weaponCrosshairOverrideAnimationRunnerOnEntity = true;
        public bool weaponCrosshairOverrideAnimationRunnerOnScrollGraphic;
        public bool weaponCrosshairOverrideAnimationRunnerOnWeapon;
        public string weaponCrosshairOverrideAnimatorParameter = "";
        public AnimatorParameterType weaponCrosshairOverrideAnimatorParameterType;
        public string weaponCrosshairOverrideAnimatorOnValue = "";
        public string weaponCrosshairOverrideAnimatorOffValue = "";
        public float weaponCrosshairOverrideAnimatorDuration = 3f;
        public bool weaponCrosshairOverrideAnimateOnEntity = true;
        public bool weaponCrosshairOverrideAnimateOnScrollGraphic;
        public bool weaponCrosshairOverrideAnimateOnWeapon;

        // Drop
        public bool enableWeaponDrop;
        public float weaponDropDuration = 1f;
        /// <summary>
        /// Given explicitly instead of being left to the enum's zero member, so reordering the enum
        /// does not change what a new weapon starts with.
        /// </summary>
        public WeaponDropAction weaponDropAction = WeaponDropAction.DisableWeapon;
        public bool weaponDropActionApplyToWeaponEnableAbilities = true;
        public bool weaponDropActionApplyToAssignedGroups = true;
        public bool weaponDropActionApplyToAssignedUI = true;
        public bool useWeaponDropObject;
        public Trov_GameObjectReference weaponDropObject = new();
        public float weaponDropObjectDelay = 0.5f;
        /// <summary>
        /// Starts at 0, while weaponDropDuration starts at 1 and the delay at 0.5. The three are
        /// separate numbers, and changing one does not shift the others.
        /// </summary>
        public float weaponDropObjectDuration;
        public bool updateWeaponDropAmmo;
        /// <summary>
        /// The drop sets have no entity, scroll graphic or weapon flags, so where they play cannot
        /// be configured here.
        /// </summary>
        public Trov_AnimationClipReference weaponDropAnimationRunnerClip = new();
        public Trov_AvatarMaskReference weaponDropAnimationRunnerMask = new();
        public float weaponDropAnimationRunnerClipSpeed = 1f;
        public float weaponDropAnimationRunnerClipDelay;
        public float weaponDropAnimationRunnerClipDuration = 1f;
        public string weaponDropAnimatorParameter = "";
        public AnimatorParameterType weaponDropAnimatorParameterType;
        public string weaponDropAnimatorOnValue = "";
        public string weaponDropAnimatorOffValue = "";
        public float weaponDropAnimatorDuration = 3f;
        public int abilitiesListChoice;
        public int abilityGroupListChoice;

        // Run-time state: not public, so neither saved nor copied, except the clip count, which is saved
        internal SceneObject? weaponDropObjectPool;
        internal List<SceneObject> weaponReloadPool = [];
        internal List<SceneObject> weaponParryEffectPool = [];
        internal List<SceneObject> weaponBlockEffectPool = [];
        /// <summary>
        /// Parrying and blocking are two separate flags, so the type itself allows both to be true;
        /// code that needs them to exclude each other has to see to it.
        /// </summary>
        internal bool isWeaponParrying;
        internal bool isWeaponBlocking;
        internal SceneObject? currentActiveWeaponReloadGraphic;
        // -1 until the clip is first filled.
        public int currentWeaponAmmoClipCount = -1;
        /// <summary>
        /// These three flags are not saved but the clip count above is. A weapon saved in the
        /// middle of a reload therefore comes back with its count, say 12, and with all three flags
        /// false. Making one public would add it to the save and alter the field order.
        /// </summary>
        internal bool weaponReloadRequired;
        internal bool weaponIsReloading;
        internal bool weaponReloadInterrupted;
    }
}
