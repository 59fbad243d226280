/*
 * Holds the settings and live state of a fighter, on which the rest of this partial class works.
 * The stat methods use EntityStatList, the targeting methods use TargeterLimitations, and contact
 * forwarding uses surroundingObjectLinkedProjectile together with _stringCheckCol. Calls that need
 * the entity's handle go through meEntity, which fetches it once and caches it. Other classes
 * cannot invoke the events declared here directly, so the Raise methods do it for them.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>A fighter's health, death, hit reactions, tags, stats, targeter limits, on-screen feedback and active effects.</summary>
public partial class Trov_StateManager : Component
{
    /// <summary>
    /// Target comes before Originator. Both have the same type, so the compiler will not catch
    /// handlers or callers that swap them.
    /// </summary>
    public delegate void OnEffectActivation(Effect Effect, Trov_IEntity Target, Trov_IEntity Originator);

    public delegate void OnEffectDeActivation(Effect Effect, Trov_IEntity Target, Trov_IEntity Originator);

    public delegate void MEvent();

    /// <summary>Selects the configured death animation for the zero-health animation operations.</summary>
    public enum StateManagerAnimationState
    {
        /// <summary>
        /// Numbering starts at 1, so a default value of this enum is not ZeroHealth.
        /// </summary>
        ZeroHealth = 1,
    }

    /// <summary>
    /// Raised through RaiseEffectActivationEvent, which filters out null effects, so handlers
    /// called that way receive a real effect.
    /// </summary>
    public event OnEffectActivation? onEffectActivation;
    public event OnEffectDeActivation? onEffectDeActivation;
    public event Action? onDisableMovement;
    public event Action? onEnableMovement;
    public event Action? onDisableGravity;
    public event Action? onEnableGravity;
    public EventList OnDeathUEvents = new();
    public EventList OnTakeDamageUEvents = new();
    public bool enableTagConversions;
    public List<Trov_Utilities.TagConverter> tagConversions = [];
    public int toolbarStateManagerSelection;
    public int toolbarStateManagerGeneralSettingsSelection;
    public int toolbarStateManagerEffectWatcherSettingsSelection;
    public bool showHelpInformation = true;
    public bool updateEditorAtRunTime;
    /// <summary>
    /// Tags as configured, before conversion. Use GetTrovTags to read the converted ones;
    /// AddTrovTag and RemoveTrovTag change this raw list.
    /// </summary>
    public List<string> TrovTag = [];
    /// <summary>
    /// Order matters: adding a targeter stops at the first enabled limit that accepts it, so put
    /// the limit that should win first.
    /// </summary>
    public List<TargeterLimitation> TargeterLimitations = [];
    public List<HitAnimation> HitAnimations = [];
    public bool activateHitAnimationsFromAbilityHit = true;
    public bool activateHitAnimationsFromAbilityEffect = true;
    public bool randomizeHitAnimations;
    public bool blockPushEffects;
    public bool hitsStopMovement = true;
    public float hitStopMovementDuration = 1f;
    public bool hitStopMovementFreezePosition;
    public bool hitStopMovementDisableComponents = true;
    public List<HealthGUI> HealthGUIList = [];
    public bool showGUIImageOnHealthReduction;
    public Trov_RawImageReference imageOnHealthReduction = new();
    public float imageOnHealthReductionDuration = 1f;
    public float maxHealth = 500f;
    public float healthTrov = 500f;
    public event MEvent? onTakeDamage;
    public TrovIntegrationType healthIntergrationType = TrovIntegrationType.Trov;
    public string healthIntegrationIdentifier = "health";
    public float healthRegenPerSecond;
    public bool fullHealthOnEnable = true;
    public bool swapModelOnZeroHealth;
    public Trov_GameObjectReference swapModelToDisable = new();
    public Trov_GameObjectReference swapModelToEnable = new();
    public bool disableEntityOnZeroHealth = true;
    public float disableDelay = 1.5f;
    public bool stopMovementOnZeroHealth = true;
    public bool stopMovementOnZeroHealthFreezePosition = true;
    public bool stopMovementOnZeroHealthDisableComponents;
    public Trov_AnimationClipReference zeroHealthAnimationRunnerClip = new();
    public Trov_AvatarMaskReference zeroHealthAnimationRunnerMask = new();
    public float zeroHealthAnimationRunnerClipSpeed = 1f;
    public float zeroHealthAnimationRunnerClipDelay;
    public float zeroHealthAnimationRunnerClipDuration = 1f;
    public string zeroHealthAnimationAnimatorParameter = "";
    public AnimatorParameterType zeroHealthAnimationAnimatorParameterType = AnimatorParameterType.Float;
    public string zeroHealthAnimationAnimatorOnValue = "";
    public string zeroHealthAnimationAnimatorOffValue = "";
    public float zeroHealthAnimationAnimatorDuration = 3f;
    /// <summary>
    /// Stats are looked up by exact, case-sensitive name and the first match wins, so a second
    /// entry with the same name is never reached by name.
    /// </summary>
    public List<EntityStat> EntityStatList = [];
    public bool blockDuplicateEffectActivation;
    public bool canDamage = true;
    public bool enablePooling = true;
    public Trov_GameObjectReference effectGraphicTextGUI = new();
    public bool effectGraphicTextRandomise = true;
    public Vector3 effectGraphicTextOffset;
    public float effectGraphicTextForwardOffset;
    public float effectGraphicTextRightOffset;
    public Trov_TextReference effectLogGUIText = new();
    public int effectLogMaxLines = 5;
    public bool effectLogUseDuration;
    public float effectLogDuration = 4f;
    /// <summary>
    /// Receives this fighter's contacts while it is carried. OnCollision drops the contact if this
    /// object is unset or destroyed, or has no Trov_Projectile.
    /// </summary>
    public SceneObject? surroundingObjectLinkedProjectile;
    public bool surroundingObjectLinkIsKinematic;
    public bool surroundingObjectLinkIsTrigger;
    public int surroundingObjectLinkInterpolateState;
    public bool blockSurroundingObjectStatus;
    public bool ignoreAbilityCollision;
    public bool effectProtection;
    public bool foldOutIntegration;
    public Transform? meTransform;
    /// <summary>
    /// Backing cache for meEntity. It is left out of serialization, so a deserialized instance
    /// looks its handle up again on first use.
    /// </summary>
    [NonSerialized] public Trov_IEntity? _meEntity;
    public Animator? Ani;
    /// <summary>
    /// Keys are compared by reference, so two objects share an entry only if they are the same
    /// instance. The dictionary itself cannot be replaced, but its contents and the lists in it can
    /// change.
    /// </summary>
    [NonSerialized] public readonly Dictionary<SceneObject, List<ActiveEffect>> ActiveEffects = new(ReferenceEqualityComparer.Instance);
    public List<SceneObject> EffectTextOnScreenPool = [];
    public bool entityZeroHealthReached;
    public bool preventMeleeEffects;
    public bool preventProjectileAndRayCastEffects;
    public float mitigateMeleeDamagePercentage;
    public float mitigateProjectileAndRaycastDamagePercentage;
    public bool editorRecordActiveEffectHistory;
    public List<string> editorActiveEffectHistory = [];
    public event MEvent? onPlayerDeath;
    public bool isDeathEventTriggered;
    public bool isTrafficVehicle;
    /// <summary>
    /// Marker that OnCollision looks for anywhere in the object's name, matching case exactly. The
    /// asterisk is an ordinary character, not a wildcard: "Orc*_TrovSurroundingObject" matches,
    /// "Orc_TrovSurroundingObject" does not. Code that marks carried objects by name has to use
    /// this same text.
    /// </summary>
    public string _stringCheckCol = "*_TrovSurroundingObject";

    /// <summary>This fighter's handle, fetched from the entity cache on first use and kept.</summary>
    public Trov_IEntity meEntity => _meEntity ??= Trov_Utilities.GetStaticTrovEntity(Object);

    /// <summary>The fighter's toolkit tags after its tag conversions.</summary>
    public List<string> GetTrovTags() => Trov_Utilities.ConvertTags(meEntity, TrovTag);

    /// <summary>
    /// Duplicates are not filtered: adding a tag twice stores it twice, and it then takes two
    /// RemoveTrovTag calls to clear it.
    /// </summary>
    public void AddTrovTag(string TagName) => TrovTag.Add(TagName);

    /// <summary>
    /// Removes the first exact match only and does nothing if the tag is absent. Pass the
    /// unconverted tag, since a converted name from GetTrovTags may not be in this list.
    /// </summary>
    public void RemoveTrovTag(string TagName) => TrovTag.Remove(TagName);

    /// <summary>
    /// Only notifies subscribers; with none attached, this and the other Raise methods do nothing.
    /// Handlers run synchronously, so an exception in one reaches the caller and stops the later
    /// handlers.
    /// </summary>
    public void RaiseEnableMovementEvent() => onEnableMovement?.Invoke();

    public void RaiseDisableMovementEvent() => onDisableMovement?.Invoke();

    public void RaiseEnableGravityEvent() => onEnableGravity?.Invoke();

    public void RaiseDisableGravityEvent() => onDisableGravity?.Invoke();

    public void RaiseEffectActivationEvent(Effect? effect, Trov_IEntity Target, Trov_IEntity Originator)
    {
        // A null effect is skipped silently, so callers may pass the result of a failed lookup
        // without checking it.
        if (effect is not null) onEffectActivation?.Invoke(effect, Target, Originator);
    }

    public void RaiseEffectDeactivationEvent(Effect? effect, Trov_IEntity Target, Trov_IEntity Originator)
    {
        if (effect is not null) onEffectDeActivation?.Invoke(effect, Target, Originator);
    }
}
