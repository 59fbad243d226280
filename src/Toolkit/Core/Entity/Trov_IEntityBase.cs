/*
 * Finds a fighter's components once, keeps them in fields and offers them to the rest of the
 * class. SetupEntity must run before anything else, since gameObject and transform hand out its
 * fields unchecked, and ReSetupEntity repeats the search after components change. A stored
 * component can be destroyed later, so uses test it with EngineObject.Alive. Read-outs go through
 * C and SM, which throw when the component is missing, while presence tests answer false. The
 * request-time tracker lets routines in the class find out whether a newer request has overtaken
 * them.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>A fighter's handle: its components found once, presence tests, the request-time tracker and its operations.</summary>
public partial class Trov_IEntityBase
{
    public Transform? _entityTransform;
    public SceneObject? _entityGameObj;
    public Body? _entityRigidbody;
    public Collider? _entityCollider;
    public CapsuleCollider? _entityCapsuleCollider;
    public Trov_Controller? _entityTrov;
    public Trov_StateManager? _entitySM;
    public Trov_IEntity? _entity;
    /// <summary>
    /// Filled on first use of the Camera property and not by SetupEntity, as are the runner and the
    /// IK controller below through theirs.
    /// </summary>
    public Camera? _mainCamera;
    public Animator? _ani;
    public Trov_AnimationsRunner? _aniRunner;
    public Trov_IKController? _ikController;
    public Trov_MovementController? _trovMovementController;
    /// <summary>
    /// Latest accepted time for each kind of request. Keys are compared by exact case, so every
    /// user of a request must spell its key alike.
    /// </summary>
    public Dictionary<string, float> functionRequestTimeTracker = new(StringComparer.Ordinal);

    // ---- Setup ----

    public void SetupEntity(SceneObject Obj, Trov_IEntity Entity)
    {
        _entityGameObj = Obj;
        // A component that is not found leaves null in its field, and setup does not fail; the
        // methods using it decide whether to skip or throw.
        _entityTrov = Trov_Utilities.TraverseObjectForComponent<Trov_Controller>(Obj);
        _entitySM = Trov_Utilities.TraverseObjectForComponent<Trov_StateManager>(Obj);
        _entityTransform = Obj.Transform;
        _entityRigidbody = Trov_Utilities.TraverseObjectForComponent<Body>(Obj);
        _entityCollider = Trov_Utilities.TraverseObjectForComponent<Collider>(Obj);
        _entityCapsuleCollider = Trov_Utilities.TraverseObjectForComponent<CapsuleCollider>(Obj);
        _ani = Trov_Utilities.TraverseObjectForComponent<Animator>(Obj);
        _trovMovementController = Trov_Utilities.TraverseObjectForComponent<Trov_MovementController>(Obj);
        _entity = Entity;
    }

    /// <summary>
    /// Needs an earlier SetupEntity for the object and the entity. The camera, the runner, the IK
    /// controller and the recorded request times are not reset.
    /// </summary>
    public virtual void ReSetupEntity() => SetupEntity(gameObject, _entity!);

    // ---- Identity and cached members ----

    public virtual SceneObject gameObject => _entityGameObj!;

    /// <summary>The fighter's camera: the scene's main camera, fetched again whenever the stored one is gone.</summary>
    public virtual Camera? Camera
    {
        get
        {
            if (!EngineObject.Alive(_mainCamera)) _mainCamera = Camera.FindMain(ToolkitState.Runtime);
            return _mainCamera;
        }
    }

    public virtual Body? rigidBody => _entityRigidbody;
    public virtual Collider? collider => _entityCollider;
    public virtual CapsuleCollider? capsuleCollider => _entityCapsuleCollider;
    public virtual Transform transform => _entityTransform!;
    public virtual Animator? animator => _ani;
    public virtual Trov_MovementController? trovMovementController => _trovMovementController;

    /// <summary>The runner on the animator's object, added there on first use; null without an animator.</summary>
    public virtual Trov_AnimationsRunner? animationRunner
    {
        get
        {
            // A live runner is returned even when the animator is gone; only without both is the
            // answer null. A destroyed runner is replaced as long as the animator lives.
            if (EngineObject.Alive(_aniRunner) || !EngineObject.Alive(_ani)) return EngineObject.Alive(_aniRunner) ? _aniRunner : null;
            var host = _ani.Object;
            // Looks for an existing runner before adding one, so a runner already on the object is
            // reused and not doubled.
            return _aniRunner = host.Get<Trov_AnimationsRunner>() ?? host.Add<Trov_AnimationsRunner>();
        }
    }

    /// <summary>The IK controller on the animator's object, added there on first use; null without an animator.</summary>
    public virtual Trov_IKController? ikController
    {
        get
        {
            // Same order as for the runner: a live controller first, then null without an
            // animator, then find or add.
            if (EngineObject.Alive(_ikController) || !EngineObject.Alive(_ani)) return EngineObject.Alive(_ikController) ? _ikController : null;
            var host = _ani.Object;
            return _ikController = host.Get<Trov_IKController>() ?? host.Add<Trov_IKController>();
        }
    }

    /// <summary>The controller's tag conversions, then the state manager's, each only when switched on.</summary>
    public virtual List<Trov_Utilities.TagConverter> TagConversions
    {
        get
        {
            // Built anew on each read, so adding to or removing from the returned list does not
            // change either component's settings. With both switched off it is empty, not null.
            var list = new List<Trov_Utilities.TagConverter>();
            if (EngineObject.Alive(_entityTrov) && _entityTrov.enableTagConversions) list.AddRange(_entityTrov.tagConversions);
            if (EngineObject.Alive(_entitySM) && _entitySM.enableTagConversions) list.AddRange(_entitySM.tagConversions);
            return list;
        }
    }

    /// <summary>
    /// Asks about the entity stored by SetupEntity and not about the transform, so it depends on
    /// setup having been given one.
    /// </summary>
    public virtual bool isInTheAir => !Trov_Utilities.EntityIsGrounded(_entity!);

    // ---- Read-outs ----

    // A component removed since the last setup still sits in its field but counts as missing: the read is a caller error.
    private Trov_Controller C => EngineObject.Alive(_entityTrov) ? _entityTrov : throw new InvalidOperationException($"'{_entityGameObj?.Name}' has no Trov_Controller.");

    /// <summary>
    /// Alive is enough: a disabled state manager can still be read, although HasTrovStateManager
    /// answers false for it.
    /// </summary>
    private Trov_StateManager SM => EngineObject.Alive(_entitySM) ? _entitySM : throw new InvalidOperationException($"'{_entityGameObj?.Name}' has no Trov_StateManager.");

    /// <summary>
    /// Test for a live controller before using the read-outs that go through C; a missing one
    /// raises an exception and not a default value.
    /// </summary>
    public virtual bool inIdleMode => C.inIdleMode;
    public virtual TargetSelectType targetSelectType => C.targetSelectType;
    public virtual SceneObject? worldTargetObj => C.worldTargetObject;
    public virtual Vector3 worldTargetPos => C.worldTargetPosition;
    public virtual float maxHealthValue => SM.currentMaxHealth;
    public virtual float healthValue => SM.currentHealth;
    public virtual float meleeDamageMitigationPercentage => SM.mitigateMeleeDamagePercentage;
    public virtual float projectileDamageMitigationPercentage => SM.mitigateProjectileAndRaycastDamagePercentage;
    public virtual float maxManaValue => C.currentMaxMana;
    public virtual float manaValue => C.currentMana;
    public virtual float manaRegenValue => C.manaRegenPerSecond;
    public virtual float maxBlockDurability => C.maxBlockDurability;
    public virtual float blockDurability => C.currentBlockDurability;
    public virtual List<KeyCode> GetRecordedKeyInputHistory() => C.recordedKeyInputHistory;
    public virtual bool ignoringAbilityCollision => SM.ignoreAbilityCollision;
    public virtual bool abilityActivationHitRestricted => C.hitRestrictsAbilityActivation;
    public virtual KeyCode currentComboKey => C.currentComboKey;
    public virtual string currentComboButton => C.currentComboButton;
    public virtual float GetAbilityGlobalCooldownAdjustment() => C.GetAbilityGlobalCooldownAdjustment();

    public virtual bool blockPushEffects
    {
        get => SM.blockPushEffects;
        // Writing throws as well when the manager is missing, unlike the Toggle methods, which
        // skip silently.
        set => SM.blockPushEffects = value;
    }

    public virtual bool blockSurroundingObjectStatus
    {
        get => SM.blockSurroundingObjectStatus;
        set => SM.blockSurroundingObjectStatus = value;
    }

    public virtual SceneObject? surroundingObjectLinkedProjectile
    {
        get => SM.surroundingObjectLinkedProjectile;
        set => SM.surroundingObjectLinkedProjectile = value;
    }

    public virtual bool surroundingObjectLinkIsKinematic
    {
        get => SM.surroundingObjectLinkIsKinematic;
        set => SM.surroundingObjectLinkIsKinematic = value;
    }

    public virtual int surroundingObjectLinkInterpolateState
    {
        get => SM.surroundingObjectLinkInterpolateState;
        set => SM.surroundingObjectLinkInterpolateState = value;
    }

    public virtual bool surroundingObjectLinkIsTrigger
    {
        get => SM.surroundingObjectLinkIsTrigger;
        set => SM.surroundingObjectLinkIsTrigger = value;
    }

    /// <summary>
    /// Joins the controller's two screen values into one vector, with Z fixed at 0.
    /// </summary>
    public virtual Vector3 crossHairPosition => new(C.crosshairPositionX, C.crosshairPositionY, 0f);
    public virtual SceneObject? abilityRangeIndicator => C.abilityRangeIndicatorObj;
    public virtual SceneObject? abilityMouseTargetIndicator => C.abilityMouseTargetIndicatorObj;
    public virtual SceneObject? abilityWorldTargetIndicator => C.abilityWorldTargetIndicatorObj;
    public virtual RawImage? abilityImageGUI => C.scrollAbilityImageGUI.RawImage;
    public virtual Text? abilityAmmoGUI => C.scrollAbilityammoGUIText.Text;
    public virtual RawImage? weaponImageGUI => C.weaponImageGUI.RawImage;
    public virtual Text? weaponAmmoGUI => C.weaponAmmoGUIText.Text;
    public virtual Slider? preparingGUIBar => C.preparingAbilityGUIBar.Slider;
    public virtual Text? preparingGUIText => C.preparingAbilityGUIText.Text;

    // ---- Request-time tracker ----

    public void AddToFunctionRequestTimeTracker(string Request, float LatestTime) => functionRequestTimeTracker[Request] = LatestTime;

    /// <summary>
    /// A request never recorded passes, and so does an equal time, which lets one routine use its
    /// own stamp for both start and end. With 5 stored, 5 and 6 pass and 4 fails.
    /// </summary>
    public bool IsLatestFunctionRequestTime(string Request, float TimeToCheck) =>
        !functionRequestTimeTracker.TryGetValue(Request, out var stored) || stored <= TimeToCheck;

    /// <summary>The latest-request test: records the time and answers true only when no newer request was made.</summary>
    protected bool TakeLatestRequest(string key, float time)
    {
        // Must come before the write: storing first would let an old request lower the recorded
        // time and then pass its own test.
        if (!IsLatestFunctionRequestTime(key, time)) return false;
        AddToFunctionRequestTimeTracker(key, time);
        return true;
    }

    // ---- Presence, logs, events ----

    public virtual bool HasTrovStateManager() => EngineObject.Alive(_entitySM) && _entitySM.Enabled;

    /// <summary>
    /// Null for a disabled manager too, since it relies on the stricter presence test.
    /// </summary>
    public virtual SceneObject? GetTrovStateManagerObject() => HasTrovStateManager() ? _entitySM!.Object : null;

    /// <summary>
    /// Alive and enabled are both required, so this answers false while Disable is waiting out its
    /// delay.
    /// </summary>
    public virtual bool HasTrovController() => EngineObject.Alive(_entityTrov) && _entityTrov.Enabled;

    public virtual SceneObject? GetTrovControllerObject() => HasTrovController() ? _entityTrov!.Object : null;

    public virtual bool HasTrovTag(List<string> TagList)
    {
        // One matching tag is enough. An empty list, or a missing or disabled state manager,
        // answers false.
        if (!HasTrovStateManager()) return false;
        var tags = _entitySM!.GetTrovTags();
        foreach (var tag in TagList)
            if (tags.Contains(tag)) return true;
        return false;
    }

    public virtual bool HasTrovTag(string Tag) => HasTrovStateManager() && _entitySM!.GetTrovTags().Contains(Tag);

    /// <summary>Whether the object is the fighter's parent, the fighter itself or one of its active descendants.</summary>
    public virtual bool OriginatorLinkedToGameObject(SceneObject ObjectToCheck)
    {
        var t = ObjectToCheck.Transform;
        var own = transform;
        // The parent and the fighter itself count even when inactive; the active test below
        // applies only to descendants. A fighter without a parent is no special case, as null
        // never equals the checked transform.
        if (ReferenceEquals(t, own) || ReferenceEquals(t, own.Parent)) return true;
        return t.IsDescendantOf(own) && ObjectToCheck.IsActiveInHierarchy;
    }

    /// <summary>Switches the controller off for the delay, then on again, and deactivates the fighter's object.</summary>
    public virtual IEnumerator Disable(float delay)
    {
        // Switched off first so that the controller does not act during the delay.
        if (EngineObject.Alive(_entityTrov)) _entityTrov.Enabled = false;
        yield return Wait.Seconds(delay);
        // Tested again because the controller may have been destroyed during the wait. It is
        // switched back on before the object goes inactive, so a fighter that is activated again
        // later has a working controller.
        if (EngineObject.Alive(_entityTrov)) _entityTrov.Enabled = true;
        if (EngineObject.Alive(_entityGameObj) && _entityGameObj.IsActiveInHierarchy) _entityGameObj.SetActive(false);
    }
}
