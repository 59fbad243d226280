/*
 * Holds the settings and run-time state of one ability, with the starting values a new record has
 * before a preset or saved copy fills it. The methods of the partial class work on these fields:
 * Triggered and ScrollAbilityTriggered decide whether the fighter asks for the ability, ToggleOn
 * and ToggleOffTriggered start and end a toggle, and two routines switch the fighter's movement
 * and back. The state they share is autoCast, which AutoCast sets, both trigger checks read
 * without clearing, and ToggleOffTriggered uses up. The fields store whatever they are given, so
 * code that sets them keeps related values consistent.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

// Every stored field is declared in this one file, in save order: the record serialiser writes fields in declaration
// order, and the order of fields spread over several partial files is not defined. Every list starts empty, never
// missing, so presets, links and tag rules can walk the lists of a record that nothing has filled yet; and every by-name
// reference starts as one that holds nothing, which is what any copied or loaded record has in its place.
/// <summary>
/// One ability of one fighter: everything a designer sets for it, and the run-time state of its activations. Each
/// fighter owns its copy; the public fields are the saved and copied form.
/// </summary>
[Serializable]
public sealed partial class Trov_Ability
{
    // ---- Global element link and identity ----

    public Trov_GlobalElement? globalAbilities;
    /// <summary>
    /// Starts null, as globalAbilities does, so a reader has to test for an absent link before
    /// following it. The reference fields further down differ: they start as objects and are not
    /// null even when nothing is chosen.
    /// </summary>
    public Trov_GlobalElement? globalElementSource;
    public bool globalAbilitiesEnableGameTypeModification;
    public Trov_GlobalPortal.GameType globalAbilitiesGameTypeModification = Trov_GlobalPortal.GameType.Action;
    /// <summary>
    /// ToggleOn builds its log line by appending to this, so an ability named Fire Bolt logs "Fire
    /// Bolt toggled on".
    /// </summary>
    public string name = "";
    /// <summary>
    /// AutoCast passes this to GetAbilityNextAvaliableComboID when IsComboBlocked answers true, and
    /// the fighter then triggers the member whose id comes back. In that case this ability's own
    /// autoCast stays as it was.
    /// </summary>
    public int abilityID;
    /// <summary>
    /// A pending request, tested by Triggered and ScrollAbilityTriggered before any input rule, so
    /// it passes even when the fighter may not activate from triggers or this is not the current
    /// scroll ability. Neither check clears it. ToggleOffTriggered does clear it and returns true,
    /// so a request that arrives during a running toggle ends the toggle. As a stored field it goes
    /// along with a save or copy while still pending.
    /// </summary>
    public bool autoCast;
    /// <summary>
    /// The initialiser runs for each new record, so no two new records share a list. A list is a
    /// reference, though: a copy that merely assigns this field would let one fighter's changes
    /// show up in another's ability, so independent copies need new lists.
    /// </summary>
    public List<string> abilityTags = [];
    public bool allowAbilityGroupAssignment;
    public List<int> assignedAbilityGroupIDs = [];
    public int abilityGroupListChoice;
    public List<string> assignedAbilityGroupNames = [];
    public int inspectorParentAbilityListChoice;
    public int parentAbilityID;
    public bool showChildrenInInspector = true;
    /// <summary>
    /// A single space, not an empty text: string.IsNullOrEmpty answers false for it and
    /// string.IsNullOrWhiteSpace answers true, so a test for a missing description has to be the
    /// second.
    /// </summary>
    public string description = " ";
    public Trov_Texture2DReference iconImage = new();

    // ---- Enabling, links and tags ----

    public bool loggingEnabled = true;
    public bool globalAbilityOverrideEnableStatus;
    public bool abilityEnabled = true;
    public float enableDuration;
    public bool enableAfterEvent;
    /// <summary>
    /// The link lists here hold ability ids, not ability objects, so a record can be copied without
    /// taking other abilities along. Renumbering an ability's abilityID means updating the entries
    /// that name it in these lists too.
    /// </summary>
    public List<int> enableAfterAbilityIDsActivated = [];
    public List<int> enableAfterAbilityIDsCollide = [];
    public bool enableAbilityActivationLinks;
    public List<int> activationLinkAbilityIDs = [];
    public bool enableAbilityTriggerLinks;
    public List<int> triggerLinkAbilityIDs = [];
    public bool enableAbilityEffectLinks;
    public List<int> effectLinkAbilityIDs = [];
    public List<string> abilityIgnoreTag = [];
    public List<string> abilityRequiredTag = [];

    // ---- Costs, combos and elevation ----

    public float manaCost;
    /// <summary>
    /// Starts at 0 although statCostName already names a stat, so a new record costs no stat until
    /// an amount is set here.
    /// </summary>
    public float statCost;
    public TrovIntegrationType statCostIntegrationType = TrovIntegrationType.Trov;
    public string statCostName = "Stamina";
    public bool reduceManaWhenActive;
    public bool enableExport;
    public bool enableImport = true;
    public float tempAbilityActivationIntervalAdjustment;
    public bool randomlySwapAbilityPosition;
    public bool abilityCombo;
    public float comboNextActivateTime = 2f;
    public bool neverResetOtherCombos;
    public bool comboHitRequired;
    /// <summary>
    /// The field has the same name as one of the enum's values. Inside the class the bare name
    /// means this field, so the value has to be written with its type, as the initialiser does.
    /// </summary>
    public AbilityLandOrAir LandOrAir = AbilityLandOrAir.LandOrAir;
    public float airAbilityDistanceFromGround = 2f;

    // ---- Object physics, ability type and ray cast ----

    public bool neverSleep;
    public bool isKinematic;
    public float mass = 1f;
    public float travelDelay;
    /// <summary>
    /// The first gate in ToggleOffTriggered. While this is set and the fighter's
    /// crosshairOverrideActive is false, the method returns false before it looks at autoCast, the
    /// cancel input or the buttons. A pending autoCast is therefore not used up during that time,
    /// and ends the toggle at the first check that finds the override active.
    /// </summary>
    public bool requireCrossHairOverride;
    public AbilityType abilityType = AbilityType.Projectile;
    public float rayCastLength = 100f;
    public bool rayCastSingleHit = true;
    public float rayCastRadius = 1f;
    public int raycastHitAmount = 1;
    public bool raycastBlockable = true;
    public bool raycastIgnoreTerrain;

    // ---- Surrounding objects ----

    public bool includeSurroundingObject;
    public bool surroundingObjectTarget;
    public bool surroundingObjectTargetRequired;
    public bool surroundingObjectTargetRestrict;
    public List<string> surroundingObjectTargetAffectTag = [];
    public bool surroundingObjectAuxiliarySoftTarget;
    public float surroundingObjectTargetRange = 50f;
    public bool surroundingObjectTags;
    public bool surroundingObjectTagRequired;
    public List<string> surroundingObjectTagAffectTag = [];
    public int surroundingObjectTagLimit = 2;
    public float surroundingObjectTagsRange = 15f;
    public bool destroySurroundingObject;
    public bool projectileAffectSurroundingObject;
    public bool lockSurroundingObject = true;
    /// <summary>
    /// Both ends of the scatter range start at 0, which makes it a single value until they are set.
    /// Whoever changes one end has to keep the minimum at or below the maximum.
    /// </summary>
    public float minimumScatterRange;
    public float maximumScatterRange;
    public bool applyColliderToSurroundingObjects = true;
    public bool applyColliderWhenProjectileReached = true;
    public bool sendObjectToProjectile;
    public float objectToProjectileDuration = 2f;

    // ---- Ability object and travel type ----

    public Trov_GameObjectReference mainGraphic = new();
    public Trov_GameObjectReference subGraphic = new();
    public bool scaleAbilityGraphic;
    public float abilityGraphicScale = 1f;
    public bool chooseLayer;
    /// <summary>
    /// Null until a layer is named. chooseLayer starts false beside it, so code that switches that
    /// on has to supply the layer as well.
    /// </summary>
    public string? abLayer;
    public bool useColliderTrigger = true;
    public bool applyGravity;
    public float applyGravityDelay;
    public TravelType travelType = TravelType.Forward;

    // ---- Hit rules ----

    public bool castableDuringHitPrevention;
    public bool hitPreventionWontInterruptActivation;
    public bool forceActivation;
    public bool forceActivationInterruptCurrentActivation;
    public bool overrideIgnoreAbilityCollision;
    public bool overrideWeaponParrying;
    public bool overrideWeaponBlocking;
    public bool reduceWeaponBlockDurability = true;
    public bool activateAnimationFromHit = true;
    public float activateAnimationFromHitDelay;
    public bool activateAnimationFromHitUseAirAnimation;
    public bool activateSpecificHitAnimation;
    public string hitAnimationToActivate = "";
    public bool activateSpecificHitAnimationUseClip;
    public Trov_AnimationClipReference hitAnimationClipToActivate = new();

    // ---- Travel direction and targeting ----

    public bool mouseForwardLockX;
    public bool mouseForwardLockY;
    public bool mouseForwardLockZ;
    public bool mouseFrontOnly;
    public bool travelWithCaster;
    public TravelPhysics travelPhysics = TravelPhysics.Velocity;
    public bool noTargetStillTravel = true;
    public bool auxiliarySoftTarget = true;
    public bool startingPositionAuxiliarySoftTarget;
    public bool targetTravel = true;
    public bool targetFacing;
    public bool continuouslyTurnToDestination = true;
    public bool abilityBeforeTarget;
    public bool loopTillTargetFound = true;
    public Trov_TextureReference abilityRangeIndicatorImage = new();
    public Trov_TextureReference abilityWorldTargetIndicatorImage = new();
    public Trov_TextureReference abilityMouseTargetIndicatorImage = new();
    public bool abilityBeforeTargetWorldIndicatorScaleToEffectRadius = true;
    public float abilityBeforeTargetWorldIndicatorScale = 3f;
    public float abilityBeforeTargetMouseTargetIndicatorLength = 7f;
    public float seekTargetDelay;
    public bool selectedTargetRestrictTargets;
    public List<string> selectedTargetOnlyCastOnTag = [];
    public bool affectOnlyTarget;
    public bool rotateToSelectedTarget;
    public bool meleeKeepRotatingToSelectedTarget;
    public AbilityNoTargetRotateBehaviour noTargetRotateBehaviour = AbilityNoTargetRotateBehaviour.CurrentDirection;
    public bool hitsStopMeleeAttack = true;
    public Trov_ObjectReference customTravelScript = new();
    public List<string> travelNearestTagList = [];
    public float travelNearestTagRange = 20f;
    public bool travelNearestTagIgnoreOriginator = true;
    public bool travelNearestTagRandomiseSearch = true;
    public float crossHairRaycastRadius = 1f;
    public bool crossHairRaycastReturnDistancePointOnly;
    public float crossHairRaycastReturnedDistance = 30f;
    public bool crossHairRecordTargetOnActivation;
    public bool limitActiveAtOnce;
    public bool abilityActivationRaiseEvent;
    public bool abilityActivationCompleteRaiseEvent;
    public AbilityActivationCompleteEventType abilityActivationCompleteEventType = AbilityActivationCompleteEventType.AbilityInitiated;
    /// <summary>
    /// Starts at 0 while limitActiveAtOnce starts off. Switching the limit on calls for a number
    /// here too, because 0 is what it holds otherwise.
    /// </summary>
    public int maxActiveAtOnce;

    // ---- Scroll ability ----

    public bool scrollAbility;
    public bool scrollSetUnsetRaiseEvent;
    /// <summary>
    /// ScrollAbilityTriggered does not read these quick input fields itself. It first requires this
    /// to be the fighter's current scroll ability and then asks the fighter's
    /// CurrentScrollAbilityActivationButtonPressed, with onKeyPress and onKeyDown choosing the kind
    /// of press.
    /// </summary>
    public InputType scrollQuickInputType = InputType.Key;
    public string? scrollQuickButton;
    public KeyCode scrollQuickKey = KeyCode.None;
    public float scrollSwapDuration = 1f;

    // ---- Trigger input ----

    public TriggerType triggerType = TriggerType.Input;
    /// <summary>
    /// For TriggerType.InputCombo, Triggered compares this with the fighter's recorded key history
    /// by SequenceEqual, so length and order must both match. With A, B stored, a history of A, B
    /// triggers, while B, A and A, B, B do not. An empty list cannot trigger: without the Count
    /// test it would equal an empty history and fire with no key pressed. In this mode Triggered
    /// returns before it looks at onKeyPress, onKeyDown or the additional input.
    /// </summary>
    public List<KeyCode> keyInputCombo = [];
    public InputType keyInputType = InputType.Key;
    public string? keyButton;
    public bool globalAbilityOverrideKeyTrigger;
    public KeyCode key = KeyCode.None;
    /// <summary>
    /// One of this and onKeyDown is enough, since Triggered and ScrollAbilityTriggered join the two
    /// with "or". The starting values accept a fresh press and not a hold. With both off, no button
    /// starts the ability, which leaves an automatic cast or, for an ability that is not a scroll
    /// ability, a key sequence.
    /// </summary>
    public bool onKeyPress = true;
    /// <summary>
    /// Selects the Hold test, not the moment the key goes down, so Triggered can answer true check
    /// after check while the input stays held. For an ability that should fire once per press,
    /// leave this off.
    /// </summary>
    public bool onKeyDown;
    /// <summary>
    /// While this is false, AdditionalInputHolds returns true at once and the main input decides
    /// alone. The additional input matters only on the plain input path of Triggered: automatic
    /// casts, key sequences and ScrollAbilityTriggered do not ask for it.
    /// </summary>
    public bool requireAdditionalKeyInput;
    public InputType additionalKeyInputType = InputType.Key;
    public string? additionalKeyButton;
    public KeyCode additionalKey = KeyCode.None;
    /// <summary>
    /// Joined with additionalOnKeyDown by "and", unlike the main trigger's "or". If both are off
    /// while requireAdditionalKeyInput is on, AdditionalInputHolds returns false and the main input
    /// cannot trigger the ability.
    /// </summary>
    public bool additionalOnKeyPress = true;
    /// <summary>
    /// To use the additional input as a modifier that is held first, set this and clear
    /// additionalOnKeyPress, which starts true. Say the modifier went down three frames ago and the
    /// main key is pressed now: with both flags set the Press test on the modifier fails and
    /// nothing triggers, but with only this one set the Hold test passes and the ability is asked
    /// for.
    /// </summary>
    public bool additionalOnKeyDown;

    // ---- Ammunition and cooldown ----

    public bool UseAmmo;
    public bool useEquippedWeaponAmmo;
    public bool reduceAmmoWhilstActive;
    public int ammoCount = 100;
    public bool useReload = true;
    /// <summary>
    /// Half of the starting ammoCount, so a new record has enough for two full clips: 100 / 50 = 2.
    /// </summary>
    public int clipSize = 50;
    public float reloadDuration = 2f;
    /// <summary>
    /// Stored apart from reloadDuration and shorter at the start, 1 against 2. Changing the length
    /// of the reload does not move this restriction, so adjust both when they should stay in
    /// proportion.
    /// </summary>
    public float reloadRestrictAbilityActivationDuration = 1f;
    public bool autoReloadWhenRequired = true;
    public bool reloadFillClip;
    public bool reloadFillClipRepeatGraphic = true;
    public float abilityRecast;
    public bool startRecastAfterAbilityEnd;

    // ---- Travel speed, lifetime, toggle, bounce and boomerang ----

    public float travelSpeed = 20f;
    public float duration = 10f;
    /// <summary>
    /// Decides which input ends a toggle in ToggleOffTriggered: Hold ends it once the input is no
    /// longer held, OnOff once it is pressed again, and Off leaves only autoCast and the fighter's
    /// cancel input. For the current scroll ability, Hold and OnOff ask the scroll activation
    /// button and return its answer without reaching the ability's own input. The own-input Hold
    /// test also leaves out scroll abilities, so one that is no longer current does not end merely
    /// because its own key is up.
    /// </summary>
    public AbilityToggle abilityToggle = AbilityToggle.Off;
    /// <summary>
    /// ToggleOn reads this once, at the moment of toggling, and restricts the fighter's activations
    /// only when it is false. A change made during the toggle does not reach the restriction
    /// ToggleOn has already set.
    /// </summary>
    public bool canCastWhenToggled = true;
    public bool repeatInitiatingAnimationWhilstToggled = true;
    public bool bounceMode;
    public int bounceAmount = 3;
    public float bounceRange = 20f;
    public BounceTarget bounceTarget = BounceTarget.NearestTrovStateManager;
    public bool bounceOnCaster;
    public bool enableRandomBounce = true;
    public bool startBounceTagRequired;
    public List<string> startBounceRequiredTags = [];
    public List<string> bounceTag = [];
    /// <summary>
    /// A struct, so it needs no initialiser: it starts at (0, 0, 0), and assigning it copies the
    /// values, whereas assigning a list field shares the list.
    /// </summary>
    public Vector3 bouncePositionOffset;
    /// <summary>
    /// Kept apart from the vector above, so both can be set together. The same split into a vector,
    /// a forward and a right amount recurs for starting positions, targets, self-movement and
    /// graphics, and code that copies such a group has to take all three.
    /// </summary>
    public float bouncePositionForwardOffset;
    public float bouncePositionRightOffset;
    public bool boomerangMode;
    public float boomerangDelay;

    // ---- Effects, contacts and rotation ----

    public List<Effect> effects = [];
    public bool onEnter = true;
    /// <summary>
    /// Independent of onEnter and onExit, so several kinds of contact can be on together. A new
    /// record has only onEnter set.
    /// </summary>
    public bool onStay;
    public float onStayInterval = 0.3f;
    public bool onExit;
    public bool particleCollision;
    public bool enableCollisionAfterKeyPress;
    public InputType enableCollisionAfterKeyInputType = InputType.Key;
    public string? enableCollisionAfterKeyButton;
    public KeyCode enableCollisionAfterKey = KeyCode.None;
    public Vector3 startingRotation;
    public bool setEulerRotation;
    public float travelDrag;

    // ---- Starting position ----

    public StartingPosition startingPosition = StartingPosition.Self;
    public List<AdditionalStartingPosition> additionalStartingPositions = [];
    public bool affectOriginObject;
    public Trov_GameObjectReference startingPositionOnObject = new();
    /// <summary>
    /// An unset tag is null here, while an unset startingPositionOnObject is still an object. The
    /// two need different tests for "nothing chosen", and the same pair recurs for the other
    /// positions below.
    /// </summary>
    public string? startingPositionOnTag;
    public Vector3 startingPositionOffset;
    public float startingPositionForwardOffset;
    public float startingPositionRightOffset;

    // ---- Collision ignores, destruction and splash ----

    public AbilityCollisionIgnores abilityCollisionIgnores = AbilityCollisionIgnores.IgnoreAll;
    public ImpactDestroy impactDestroy = ImpactDestroy.DestroyOnAll;
    public List<string> destroyIgnoreTag = [];
    public float destroyDelay;
    public bool useDestroySplashEffect;
    public float destroySplashRadius;
    public bool destroySplashExplosion;
    public float destroySplashExplosionRadius = 5f;
    public float destroySplashExplosionPower = 5f;
    public float destroySplashExplosionUplift = 3f;
    public bool destroySplashExplosionTagLimit;
    public List<string> destroySplashExplosionAffectTag = [];

    // ---- Initiation and impact feedback ----

    public bool modifyGameSpeedOnInitiation;
    public float modifyGameSpeedOnInitiationSpeedFactor = 0.05f;
    public float modifyGameSpeedOnInitiationDelay = 0.2f;
    public float modifyGameSpeedOnInitiationDuration = 0.5f;
    public bool modifyGameSpeedOnImpact;
    public float modifyGameSpeedOnImpactSpeedFactor = 0.05f;
    /// <summary>
    /// Duration comes before delay in this impact group, while the initiation group above has delay
    /// before duration. The declaration order is the saved order, so the two must not be rearranged
    /// to match.
    /// </summary>
    public float modifyGameSpeedOnImpactDuration = 0.5f;
    public float modifyGameSpeedOnImpactDelay = 0.2f;
    public bool enableHitStopOnImpact;
    public float hitStopOnImpactDelay;
    public float hitStopOnImpactDuration = 0.1f;
    public float hitStopOnImpactEntityHitDelay = 0.2f;
    // Run-time state of a hit stop, kept among the stored fields.
    public bool hitStopCurrentlyActive;
    /// <summary>
    /// Goes with hitStopCurrentlyActive. Because both are stored, a record copied or saved during a
    /// hit stop carries them along, and code that takes over such a record cannot count on finding
    /// false and 0.
    /// </summary>
    public float hitStopCurrentTotalExtendDuration;
    public List<string> globalImpactRequiredTag = [];
    public bool shakeCameraOnInitiation;
    public float shakeCameraOnInitiationDelay;
    public float shakeCameraOnInitiationDuration = 0.5f;
    public float shakeCameraOnInitiationAmount = 0.5f;
    public float shakeCameraOnInitiationSpeed = 25f;
    public bool shakeCameraOnImpact;
    public float shakeCameraOnImpactDelay;
    public float shakeCameraOnImpactDuration = 0.5f;
    public float shakeCameraOnImpactAmount = 0.5f;
    public float shakeCameraOnImpactSpeed = 25f;
    public bool pushEntityOnImpact;
    public float pushEntityOnImpactDelay = 0.1f;
    public float pushEntityOnImpactAmount = 1.5f;
    public float pushEntityOnImpactLiftForce;
    public bool defyEntityGravityOnImpact;
    public float defyEntityGravityOnImpactDelay = 0.1f;
    public float defyEntityGravityOnImpactDuration = 1.5f;
    public bool shakeEntityOnImpact;
    public float shakeEntityOnImpactShakeAmount = 0.1f;
    public float shakeEntityOnImpactShakeDecay = 0.007f;
    public float shakeEntityOnImpactShakeDelay;
    public bool attachToObjectOnImpact;
    public float attachToObjectProbabilityMinValue;
    /// <summary>
    /// The minimum has no initialiser and so starts at 0, which gives a new record the range 0 to
    /// 100. Narrowing the range means setting one or both ends while keeping the minimum the lower
    /// one.
    /// </summary>
    public float attachToObjectProbabilityMaxValue = 100f;
    public float attachToObjectStickOutFactor = 0.5f;
    public bool attachToObjectNearestBone;
    public bool switchColorOnImpact;
    // A dark red flash: the designer gave the channels as bytes, and colours are fractions of 1.
    public Colour switchColorOnImpactColor = Colour.FromBytes(70, 4, 4);
    public float switchColorOnImpactDelay;
    public float switchColorOnImpactDuration = 0.2f;
    public bool switchColorOnImpactUseEmission;

    // ---- Ability collider and travel duration ----

    public bool addAbilityCollider = true;
    public bool applyColliderSettingsToParent = true;
    public bool applyColliderSettingsToChildren;
    public int affectLayer;
    public bool useGraphicRadius;
    public float colliderRadius = 0.5f;
    public Vector3 colliderOffset;
    public bool applyTravelDuration;
    public List<string> travelDurationOriginatorTagsRequired = [];
    /// <summary>
    /// Starts at 0, so switching on applyTravelDuration calls for a time here as well.
    /// </summary>
    public float travelDurationTime;
    public bool travelDurationStopSuddenly;

    // ---- Initiating phase ----

    public bool useInitiatingAesthetics;
    public bool initiatingAnimateOnEntity = true;
    public bool initiatingAnimateOnScrollGraphic;
    public bool initiatingAnimateOnWeapon;
    public bool defyGravityInitiating;
    public float defyGravityInitiatingDuration = 2f;
    public float defyGravityInitiatingDelay;
    public bool defyGravityInitiatingRaiseEvent;
    public Vector3 initiatingAestheticsPositionOffset;
    public float initiatingAestheticsPositionForwardOffset;
    public float initiatingAestheticsPositionRightOffset;
    public Trov_AnimationClipReference initiatingAnimationRunnerClip = new();
    public Trov_AvatarMaskReference initiatingAnimationRunnerMask = new();
    public float initiatingAnimationRunnerClipSpeed = 1f;
    public float initiatingAnimationRunnerClipDelay;
    public float initiatingAnimationRunnerClipDuration = 1f;
    /// <summary>
    /// The runner clip has its own three target flags, separate from initiatingAnimateOnEntity and
    /// the two after it. Both sets start with only the entity on, so moving all initiating
    /// animation to the weapon means changing both.
    /// </summary>
    public bool initiatingAnimationRunnerOnEntity = true;
    public bool initiatingAnimationRunnerOnScrollGraphic;
    public bool initiatingAnimationRunnerOnWeapon;
    public string? initiatingAnimatorParameter;
    public AnimatorParameterType initiatingAnimatorParameterType = AnimatorParameterType.Float;
    /// <summary>
    /// Held as text whatever initiatingAnimatorParameterType says. The text has to suit that type,
    /// so with the starting type Float it should read as a number, such as 1.5.
    /// </summary>
    public string? initiatingAnimatorOnValue;
    public string? initiatingAnimatorOffValue;
    public float initiatingAnimatorDuration = 0.5f;
    public bool moveSelfWhenInitiating;
    public Vector3 moveSelfInitiatingOffset;
    public float moveSelfInitiatingForwardOffset;
    public float moveSelfInitiatingRightOffset;
    public float moveSelfInitiatingDelay;
    public float moveSelfInitiatingDuration = 1f;
    public bool moveSelfToTargetWhenInitiating;
    public float moveSelfToTargetInitiatingDelay;
    public float moveSelfToTargetInitiatingDuration = 0.5f;
    public float moveSelfToTargetInitiatingStopDistance = 5f;
    public Vector3 moveSelfToTargetInitiatingOffset;
    public float moveSelfToTargetInitiatingForwardOffset;
    public float moveSelfToTargetInitiatingRightOffset;
    public Trov_GameObjectReference initiatingGraphic = new();
    public Trov_GameObjectReference initiatingSubGraphic = new();
    public bool initiatingAestheticActivateWithAbility;
    public float initiatingAestheticDuration = 2f;
    public float initiatingAestheticDelay;
    public bool initiatingAestheticDetachFromParentAfterDelay;
    public float initiatingAestheticDetachDelay = 0.1f;
    public bool initiatingUseWeaponTrail;
    public int initiatingWeaponTrailGraphicIteration;
    /// <summary>
    /// Starts as AfterDelay, and the delay that follows starts at 0, so a new record asks for no
    /// wait here. The animation percentage already holds 30, whichever type is chosen.
    /// </summary>
    public AbilityInitiationDelayType intiatingProjectileDelayType = AbilityInitiationDelayType.AfterDelay;
    public float delayBetweenInitiatingAndProjectile;
    public float initiatingProjectileDelayAnimationPercentage = 30f;
    public StartingPosition initiatingStartPosition = StartingPosition.Self;
    public Trov_GameObjectReference initiatingPositionOnObject = new();
    public string? initiatingPositionOnTag;

    // ---- Collider delay, hand IK and spawning ----

    public bool colliderTimeDelay;
    public float colliderDelayTime;
    public bool colliderKeyPressDelay;
    public InputType colliderDelayInputType = InputType.Key;
    public string? colliderDelayButton;
    public KeyCode colliderDelayKey = KeyCode.None;
    public bool ignoreActiveTerrain = true;
    public bool persistIK;
    public bool spawnObject;
    public bool spawnObjectOnDestroy;
    public bool spawnObjectOnCollide;
    public Trov_GameObjectReference spawningObject = new();

    // ---- Range, miss chance, preparation and initiation speed ----

    public bool useRange;
    public float selectedTargetRangeGreaterThan;
    /// <summary>
    /// Forms a band with selectedTargetRangeGreaterThan, 0 to 100 at the start. Keep this the
    /// larger of the two: with 30 as the lower end and 10 here, no distance could be both greater
    /// than 30 and less than 10.
    /// </summary>
    public float selectedTargetRangeLessThan = 100f;
    public Vector3 selectedTargetOffset;
    public float selectedTargetForwardOffset;
    public float selectedTargetRightOffset;
    public bool abilityCanMiss = true;
    public float prepareTime;
    public bool ignoreGlobalPrepareTimeAdjustments;
    public bool prepareTriggerHoldRequied;
    public float abilityInitiatingBaseSpeedAdjustment = 100f;
    public bool ignoreGlobalInitiatingSpeedAdjustments;
    public bool modifyAbilityInitiatingBaseSpeedByStat;
    /// <summary>
    /// The type is nested in Effect, so changing it for the sake of effects also changes this speed
    /// setting and its saved form. The object exists from the start, even while
    /// modifyAbilityInitiatingBaseSpeedByStat is off, so it does not show whether the modification
    /// is in use.
    /// </summary>
    public Effect.PotencyStatModifications abilityInitiatingBaseSpeedStatModification = new();
    public bool waitForKeyBeforeInitiating;
    public InputType waitBeforeInitiatingInputType = InputType.Key;
    public string? waitBeforeInitiatingButton;
    /// <summary>
    /// The other key fields of this record start at KeyCode.None; this one starts with a real key,
    /// so switching on waitForKeyBeforeInitiating already has a key to wait for.
    /// </summary>
    public KeyCode waitBeforeInitiatingKey = KeyCode.Return;
    public float waitForKeyBeforeInitiatingDelay;
    public bool waitForKeyAllowChangeOfTarget = true;
    public bool moveInteruptPreparation;
    public float distanceInteruptPreparation;

    // ---- Preparing phase ----

    public bool showPrepareTimeOnGUI;
    public bool usePreparingAesthetics;
    public bool preparingAnimateOnEntity = true;
    public bool preparingAnimateOnScrollGraphic;
    public bool preparingAnimateOnWeapon;
    public bool defyGravityPreparing;
    public float defyGravityPreparingDuration = 2f;
    public float defyGravityPreparingDelay;
    public bool defyGravityPreparingRaiseEvent;
    public Vector3 preparingAestheticsPositionOffset;
    public float preparingAestheticsPositionForwardOffset;
    public float preparingAestheticsPositionRightOffset;
    public Trov_AnimationClipReference preparingAnimationRunnerClip = new();
    public Trov_AvatarMaskReference preparingAnimationRunnerMask = new();
    public float preparingAnimationRunnerClipSpeed = 1f;
    /// <summary>
    /// No clip duration follows, unlike in the initiating group and both scroll groups; the reload
    /// group has none either. The phases look alike but do not match field for field, so code
    /// shared between them has to allow for the difference.
    /// </summary>
    public float preparingAnimationRunnerClipDelay;
    public bool preparingAnimationRunnerOnEntity = true;
    public bool preparingAnimationRunnerOnScrollGraphic;
    public bool preparingAnimationRunnerOnWeapon;
    public string? preparingAnimatorParameter;
    public AnimatorParameterType preparingAnimatorParameterType = AnimatorParameterType.Float;
    public string? preparingAnimatorOnValue;
    public string? preparingAnimatorOffValue;
    public bool moveSelfWhenPreparing;
    public Vector3 moveSelfPreparingOffset;
    public float moveSelfPreparingForwardOffset;
    public float moveSelfPreparingRightOffset;
    public float moveSelfPreparingDelay;
    public float moveSelfPreparingDuration = 1f;
    public bool moveSelfToTargetWhenPreparing;
    public float moveSelfToTargetPreparingDelay;
    public float moveSelfToTargetPreparingDuration = 0.5f;
    public float moveSelfToTargetPreparingStopDistance = 5f;
    public bool moveSelfToTargetActivatePreparingAnimationOnlyWhenMoving;
    public Vector3 moveSelfToTargetPreparingOffset;
    public float moveSelfToTargetPreparingForwardOffset;
    public float moveSelfToTargetPreparingRightOffset;
    public Trov_GameObjectReference preparingGraphic = new();
    public Trov_GameObjectReference preparingSubGraphic = new();
    public bool preparingAestheticDurationUsePrepareTime = true;
    /// <summary>
    /// Starts at 0, with preparingAestheticDurationUsePrepareTime on. Clearing that flag without
    /// setting a time here leaves a duration of 0.
    /// </summary>
    public float preparingAestheticDuration;
    public StartingPosition preparingStartPosition = StartingPosition.Self;
    public Trov_GameObjectReference preparingPositionOnObject = new();
    public string? preparingPositionOnTag;

    // ---- Travel to the starting position ----

    public bool useProjectileToStartPosition;
    public ProjectileToStartType projectileToStartType = ProjectileToStartType.Preparing;
    public float projToStartDelay;
    public bool useOriginalProjectilePTS;
    public Trov_GameObjectReference projToStartPosGraphic = new();
    public Trov_GameObjectReference projToStartPosSubGraphic = new();
    public float projToStartPosDuration = 5f;
    public StartingPosition projToStartStartingPosition = StartingPosition.Self;
    public bool projToStartRotateToTarget;
    public Vector3 projToStartRotation;
    public bool projToStartSetEulerRotation;
    public Trov_GameObjectReference projToStartPositionOnObject = new();
    public string? projToStartPositionOnTag;
    public Vector3 projToStartPositionOffset;
    public float projToStartPositionForwardOffset;
    public float projToStartPositionRightOffset;
    public bool projToStartHoverOnSpot;
    public float projToStartHoverDistance = 0.4f;
    public bool projToStartTravelToAbilityStartPosition = true;
    public bool projToStartMoveWithTarget = true;
    /// <summary>
    /// Stored apart from projToStartPosDuration. The starting values put the arrival, 2, well
    /// within the graphic's duration, 5; when raising this one, check that the other still covers
    /// it.
    /// </summary>
    public float projToStartReachPositionTime = 2f;
    public float projToStartTravelDelay;

    // ---- Scroll graphic and scroll animations ----

    public bool useScrollAbilityAesthetics;
    public bool scrollAbilityAnimateOnEntity = true;
    public bool scrollAbilityAnimateOnScrollGraphic;
    public bool scrollAbilityAnimateOnWeapon;
    public Vector3 scrollAbilityAestheticsPositionOffset;
    public float scrollAbilityAestheticsPositionForwardOffset;
    public float scrollAbilityAestheticsPositionRightOffset;
    public Trov_AnimationClipReference scrollAbilityAnimationRunnerClip = new();
    public Trov_AvatarMaskReference scrollAbilityAnimationRunnerMask = new();
    public float scrollAbilityAnimationRunnerClipSpeed = 1f;
    public float scrollAbilityAnimationRunnerClipDelay;
    public float scrollAbilityAnimationRunnerClipDuration = 1f;
    public bool scrollAbilityAnimationRunnerOnEntity = true;
    public bool scrollAbilityAnimationRunnerOnScrollGraphic;
    public bool scrollAbilityAnimationRunnerOnWeapon;
    public string? scrollAbilityAnimatorParameter;
    public AnimatorParameterType scrollAbilityAnimatorParameterType = AnimatorParameterType.Float;
    public string? scrollAbilityAnimatorOnValue;
    public string? scrollAbilityAnimatorOffValue;
    public float scrollAbilityAnimatorDuration = 3f;
    public Trov_AnimationClipReference scrollAbilityDeactivateAnimationRunnerClip = new();
    public Trov_AvatarMaskReference scrollAbilityDeactivateAnimationRunnerMask = new();
    public float scrollAbilityDeactivateAnimationRunnerClipSpeed = 1f;
    public float scrollAbilityDeactivateAnimationRunnerClipDelay;
    public float scrollAbilityDeactivateAnimationRunnerClipDuration = 1f;
    public bool scrollAbilityDeactivateAnimationRunnerOnEntity = true;
    public bool scrollAbilityDeactivateAnimationRunnerOnScrollGraphic;
    public bool scrollAbilityDeactivateAnimationRunnerOnWeapon;
    public string? scrollAbilityDeactivateAnimatorParameter;
    /// <summary>
    /// In this deactivation group the three target flags stand between the animator parameter and
    /// its type, while the activation group has them at its top. That position is part of the save
    /// order and has to stay.
    /// </summary>
    public bool scrollAbilityDeactivateAnimateOnEntity = true;
    public bool scrollAbilityDeactivateAnimateOnScrollGraphic;
    public bool scrollAbilityDeactivateAnimateOnWeapon;
    public AnimatorParameterType scrollAbilityDeactivateAnimatorParameterType = AnimatorParameterType.Float;
    public string? scrollAbilityDeactivateAnimatorOnValue;
    public string? scrollAbilityDeactivateAnimatorOffValue;
    public float scrollAbilityDeactivateAnimatorDuration = 3f;
    public Trov_GameObjectReference scrollAbilityGraphic = new();
    public Trov_GameObjectReference scrollAbilitySubGraphic = new();
    public float scrollAbilityGraphicActivateDelay;
    public float scrollAbilityGraphicDeactivateDelay;
    public StartingPosition scrollAbilityStartPosition = StartingPosition.Self;
    public Trov_GameObjectReference scrollAbilityPositionOnObject = new();
    public string? scrollAbilityPositionOnTag;
    public DurationType scrollAbilityAestheticDurationType = DurationType.Duration;
    public float scrollAbilityAestheticDuration;
    /// <summary>
    /// A second position with its own object and tag fields, separate from
    /// scrollAbilityStartPosition. Moving the scroll graphic's start does not move this inactive
    /// place, so set both if they should agree.
    /// </summary>
    public StartingPosition scrollAbilityPersistantAestheticInactivePosition = StartingPosition.Self;
    public Trov_GameObjectReference scrollAbilityPersistantAestheticInactivePositionOnObject = new();
    public string? scrollAbilityPersistantAestheticInactivePositionOnTag;

    // ---- Reload graphic and animations ----

    public bool useReloadAbilityAesthetics;
    public bool reloadAbilityAnimateOnEntity = true;
    public bool reloadAbilityAnimateOnScrollGraphic;
    public bool reloadAbilityAnimateOnWeapon;
    public Vector3 reloadAbilityAestheticsPositionOffset;
    public float reloadAbilityAestheticsPositionForwardOffset;
    public float reloadAbilityAestheticsPositionRightOffset;
    /// <summary>
    /// Declared ahead of the runner clip, whereas the initiating, preparing and scroll groups put
    /// the animator parameter after the runner's fields. Keep it here, as the place decides where
    /// it is saved.
    /// </summary>
    public string? reloadAbilityAnimatorParameter;
    public Trov_AnimationClipReference reloadAbilityAnimationRunnerClip = new();
    public Trov_AvatarMaskReference reloadAbilityAnimationRunnerMask = new();
    public float reloadAbilityAnimationRunnerClipSpeed = 1f;
    public float reloadAbilityAnimationRunnerClipDelay;
    public bool reloadAbilityAnimationRunnerOnEntity = true;
    public bool reloadAbilityAnimationRunnerOnScrollGraphic;
    public bool reloadAbilityAnimationRunnerOnWeapon;
    public AnimatorParameterType reloadAbilityAnimatorParameterType = AnimatorParameterType.Float;
    public string? reloadAbilityAnimatorOnValue;
    public string? reloadAbilityAnimatorOffValue;
    public Trov_GameObjectReference reloadAbilityGraphic = new();
    public Trov_GameObjectReference reloadAbilitySubGraphic = new();
    /// <summary>
    /// Starts at 2, as reloadDuration does, but nothing ties the two fields together: lengthening
    /// the reload to 4 leaves this at 2 until it is changed too.
    /// </summary>
    public float reloadAbilityAestheticDuration = 2f;
    public StartingPosition reloadAbilityStartPosition = StartingPosition.Self;
    public Trov_GameObjectReference reloadAbilityPositionOnObject = new();
    public string? reloadAbilityPositionOnTag;

    // ---- End graphic ----

    public bool useAbilityEndAesthetics;
    public bool abilityEndUseEffectGraphic;
    public bool abilityEndActivateOnEnvironmentOnly;
    public Trov_GameObjectReference abilityEndGraphic = new();
    public Trov_GameObjectReference abilityEndSubGraphic = new();
    public bool scaleAbilityEndGraphic;
    public float abilityEndGraphicScale = 1f;
    public float abEndAestheticDuration = 2f;

    // ---- Stopping the fighter's movement ----

    public bool stopMovementOnInitiate;
    /// <summary>
    /// When a duration like this reaches ToggleOriginatorsMovement, a value above 0 makes the
    /// routine wait and then send the opposite switch, here after half a second. With 0 or less the
    /// routine ends after the first switch, and it does not give movement back itself.
    /// </summary>
    public float stopMovementOnInitiateDuration = 0.5f;
    public bool stopMovementOnInitiateFreezePosition;
    public bool stopMovementOnInitiateDisableComponents = true;
    /// <summary>
    /// RaiseOriginatorsToggleMovementEvent takes only the direction and the duration, so the freeze
    /// and disable choices above do not travel with the event.
    /// </summary>
    public bool stopMovementOnInitiateRaiseEvent;
    public bool stopMovementOnPreparing;
    /// <summary>
    /// Preparing has its own set, so both phases can hold movement and the holds can overlap. Each
    /// routine stamps both of its switches with the time it began: if one hold starts at 10.0 and
    /// another at 10.3, each for 0.5, the first sends its switch back at 10.5 with the older stamp
    /// 10.0, so the newer request keeps its hold until 10.8.
    /// </summary>
    public float stopMovementOnPreparingDuration = 0.5f;
    public bool stopMovementOnPreparingFreezePosition;
    public bool stopMovementOnPreparingDisableComponents = true;
    public bool stopMovementOnPreparingRaiseEvent;
}
