using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>A weapon lying in the world: a fighter that touches it (and presses its key, when one is needed) gets the weapon enabled or imported.</summary>
public sealed class Trov_WeaponPickUp : Component, IContactCallbacks
{
    private const float MinimumPickUpDelay = 0.1f;
    private const string KeyPlaceholder = "#Key#";

    /// <summary>Whether the pick-up enables a weapon the fighter has or imports one from a global element; stored by number.</summary>
    public enum EnableOrImport
    {
        Enable,
        Import,
    }

    /// <summary>The pick-up's input.</summary>
    public enum WeaponPickUpState
    {
        PickUpWeapon,
    }

    public EnableOrImport pickUpMode;
    public bool enableWeaponUsingName;
    public float enableOrImportWeaponDelay = 0.5f;
    public string weaponLinkName = "";
    public int weaponLinkID;
    public Trov_GlobalElement? GlobalElementToImport;
    public bool importGlobalElementEnableGameTypeModification;
    public Trov_GlobalPortal.GameType importGlobalElementGameTypeModification;
    public bool equipWeaponOnPickup = true;
    public bool disableWeaponOnPickup;
    public bool dropCurrentWeaponOnPickUp;
    public bool unequipCurrentWeaponBeforePickUp;
    public bool disableOnPickUp = true;
    public bool updateAmmoOnPickup;
    public int ammoAmount = 200;
    public bool pickUpTagRequired;
    public List<string> pickUpTags = [];
    public List<string> pickUpRestrictedTags = [];
    public bool triggerRequiredToPickUp = true;
    public InputType pickUpInputType;
    public string keyButton = "";
    public KeyCode key;
    public bool usePickUpGraphic = true;
    public Trov_GameObjectReference pickUpGraphic = new();
    public bool addPickupCollider = true;
    public bool isTrigger = true;
    public float colliderRadius = 1.5f;
    public Vector3 colliderOffset;
    public bool usePickUpAnimations;
    public Trov_AnimationClipReference weaponPickUpAnimationRunnerClip = new();
    public Trov_AvatarMaskReference weaponPickUpAnimationRunnerMask = new();
    public float weaponPickUpAnimationRunnerClipSpeed = 1f;
    public float weaponPickUpAnimationRunnerClipDelay;
    public float weaponPickUpAnimationRunnerClipDuration = 1f;
    public bool weaponPickUpAnimationRunnerOnEntity = true;
    public bool weaponPickUpAnimationRunnerOnScrollGraphic;
    public bool weaponPickUpAnimationRunnerOnWeapon;
    public string weaponPickUpAnimatorParameter = "";
    public AnimatorParameterType weaponPickUpAnimatorParameterType;
    public string weaponPickUpAnimatorOnValue = "";
    public string weaponPickUpAnimatorOffValue = "";
    public float weaponPickUpAnimatorDuration = 3f;
    public bool displayPickUpText;
    public Trov_TextReference displayTextObject = new();
    public string textToDisplay = "Press " + KeyPlaceholder + " to pick up weapon";
    public bool onlyDisplayWhenColliding = true;
    public bool onlyDisplayForPickUpTags = true;
    public bool alwaysFaceCamera;
    public bool showHelpInformation;
    public bool updateEditorAtRunTime;
    public int editorListChoice;

    // Run-time state, not saved.
    internal bool pickUpWeaponInProgress;
    internal bool weaponPickedUp;
    internal Transform? meTransform;
    internal Body? meRigidbody;
    internal List<Trov_IEntity> collidingEntities = [];
    internal SceneObject? graphicPool;
    internal string displayTextObjectStartName = "";

    protected override void OnCreated()
    {
        meTransform = Transform;
        if (displayTextObject.Text is { } prompt) displayTextObjectStartName = prompt.Object.Name;
        SetupCollison();
        CreateGraphic();
    }

    protected override void Tick()
    {
        PickUpHandler();
        UIHandler();
    }

    // A sleeping body reports no contacts, so the pick-up keeps its own awake.
    protected override void PhysicsTick()
    {
        if (EngineObject.Alive(meRigidbody) && meRigidbody.IsSleeping) meRigidbody.WakeUp();
    }

    protected override void OnDisabled() => UIHandler();

    void IContactCallbacks.ContactBegan(Contact contact) => AddCollidingEntity(contact.OtherObject);

    void IContactCallbacks.ContactEnded(Contact contact) => RemoveCollidingEntity(contact.OtherObject);

    void IContactCallbacks.OverlapBegan(Collider other) => AddCollidingEntity(other.Object);

    void IContactCallbacks.OverlapEnded(Collider other) => RemoveCollidingEntity(other.Object);

    /// <summary>Sets the pick-up up again after it was restored from a save: its collider, then its graphic.</summary>
    public void Setup()
    {
        SetupCollison();
        CreateGraphic();
    }

    /// <summary>Gives every sphere on the pick-up its trigger, radius and centre (adding one when there is none) and a body when it has none.</summary>
    public void SetupCollison()
    {
        if (!addPickupCollider) return;
        var spheres = Object.FindAllInSelfOrChildren<SphereCollider>(includeInactive: true);
        if (spheres.Count == 0) spheres.Add(Object.Add<SphereCollider>());
        foreach (var sphere in spheres)
        {
            sphere.IsTrigger = isTrigger;
            sphere.Radius = colliderRadius;
            sphere.Center = colliderOffset;
        }
        if (Object.FindInSelfOrChildren<Body>(includeInactive: true) is not null) return;
        meRigidbody = Object.Add<Body>();
        meRigidbody.IsKinematic = isTrigger;
        meRigidbody.UseGravity = !isTrigger;
    }

    /// <summary>Shows a fresh copy of the pick-up graphic on the pick-up.</summary>
    public void CreateGraphic()
    {
        if (!usePickUpGraphic) return;
        var template = pickUpGraphic.GameObject;
        // The copy shown so far is replaced, so it goes; kept hidden, every restore of a save would leave one more behind.
        if (EngineObject.Alive(graphicPool) && !ReferenceEquals(graphicPool, template))
        {
            Runtime.Destroy(graphicPool);
            graphicPool = null;
        }
        if (template is null || EngineObject.Alive(graphicPool)) return;
        graphicPool = Runtime.Clone(template, Transform);
        graphicPool.Transform.Position = Transform.Position;
    }

    public void SetAmmo(int Value) => ammoAmount = Value;

    /// <summary>Turns the pick-up into one that imports the element's weapon, showing that weapon's first graphic.</summary>
    public void ImportGlobalWeapon(Trov_GlobalElement GlobalElement)
    {
        if (GlobalElement.ElementWeapon is not { } weapon)
        {
            Log.Warning("Global element " + GlobalElement.Name + " holds no weapon to pick up");
            return;
        }
        pickUpMode = EnableOrImport.Import;
        GlobalElementToImport = GlobalElement;
        weaponLinkID = weapon.weaponID;
        weaponLinkName = weapon.weaponName;
        if (weapon.weaponGraphics.Count > 0) pickUpGraphic = weapon.weaponGraphics[0].weaponObjMainGraphic;
    }

    public void AddCollidingEntity(SceneObject Obj)
    {
        if (!Obj.IsActiveInHierarchy) return;
        var entity = Trov_Utilities.GetStaticTrovEntity(Obj);
        if (entity.HasTrovController() && !collidingEntities.Contains(entity)) collidingEntities.Add(entity);
    }

    public void RemoveCollidingEntity(SceneObject Obj)
    {
        if (!Obj.IsActiveInHierarchy) return;
        var entity = Trov_Utilities.GetStaticTrovEntity(Obj);
        if (entity.HasTrovController()) collidingEntities.Remove(entity);
    }

    /// <summary>Starts a pick-up when a fighter touches and no key is needed or the key went down.</summary>
    public void PickUpHandler()
    {
        if (collidingEntities.Count > 0 && (!triggerRequiredToPickUp || ButtonPressed(WeaponPickUpState.PickUpWeapon))) StartRoutine(PickUpWeapon());
    }

    public bool ButtonPressed(WeaponPickUpState State) =>
        State == WeaponPickUpState.PickUpWeapon && (pickUpInputType == InputType.Button ? Trov_InputManager.GetButtonDown(keyButton) : Trov_InputManager.GetKeyDown(key));

    // A fighter may pick up when no tag is required, or when it carries a pick-up tag and no restricted one.
    private bool MayPickUp(Trov_IEntity entity) =>
        !pickUpTagRequired || (Trov_Utilities.ObjectHasTag(entity.gameObject, pickUpTags) && !Trov_Utilities.ObjectHasTag(entity.gameObject, pickUpRestrictedTags));

    /// <summary>A routine, one at a time: every touching fighter that may pick up gets the weapon, in the order they touched.</summary>
    public IEnumerator PickUpWeapon()
    {
        if (pickUpWeaponInProgress) yield break;
        pickUpWeaponInProgress = true;
        weaponPickedUp = false;
        foreach (var fighter in collidingEntities.ToList())
        {
            if (!fighter.HasTrovController() || !MayPickUp(fighter)) continue;
            yield return GiveWeapon(fighter);
        }
        if (disableOnPickUp && weaponPickedUp) Trov_Utilities.PoolObject(Object, 0f);
        pickUpWeaponInProgress = false;
    }

    private IEnumerator GiveWeapon(Trov_IEntity fighter)
    {
        if (dropCurrentWeaponOnPickUp) yield return fighter.DropCurrentWeapon(true);
        else if (unequipCurrentWeaponBeforePickUp) yield return fighter.UnEquipCurrentEquippedWeapon(false);
        else if (equipWeaponOnPickup) yield return fighter.UnEquipCurrentEquippedWeapon(true);
        var requestTime = ToolkitState.Now;
        if (usePickUpAnimations)
        {
            Trov_Utilities.StartOnHost(fighter.ToggleIK(requestTime, false, 0f));
            if (weaponPickUpAnimationRunnerClip.AnimationClip is not null) StartAndStopAnimationRunner(WeaponPickUpState.PickUpWeapon, fighter.animationRunner);
            if (weaponPickUpAnimatorParameter.Length > 0) StartRoutine(StartAndStopAnimation(WeaponPickUpState.PickUpWeapon, fighter.animator));
        }
        if (enableOrImportWeaponDelay == 0f) enableOrImportWeaponDelay = MinimumPickUpDelay;
        yield return Wait.Seconds(enableOrImportWeaponDelay);
        Trov_Utilities.StartOnHost(fighter.ToggleIK(requestTime, true, 0f));
        if (pickUpMode == EnableOrImport.Enable) EnableWeapon(fighter, equipWeaponOnPickup, enableWeaponUsingName);
        else yield return ImportWeapon(fighter, equipWeaponOnPickup);
        if (updateAmmoOnPickup) fighter.SetWeaponAmmo(weaponLinkID, ammoAmount);
        collidingEntities.Remove(fighter);
    }

    /// <summary>Enables the fighter's weapon by name or by id (an id of 0 never enables); a success counts as picked up.</summary>
    public void EnableWeapon(Trov_IEntity Entity, bool EquipWeapon, bool UseWeaponName)
    {
        var enabled = UseWeaponName
            ? weaponLinkName.Length > 0 && Entity.EnableWeapon(weaponLinkName, EquipWeapon)
            : weaponLinkID > 0 && Entity.EnableWeapon(weaponLinkID, EquipWeapon);
        if (enabled) weaponPickedUp = true;
    }

    /// <summary>A routine: imports the global element into the fighter; done, it counts as picked up.</summary>
    public IEnumerator ImportWeapon(Trov_IEntity Entity, bool EquipWeapon)
    {
        if (!Entity.HasTrovController() || GlobalElementToImport is null) yield break;
        yield return Entity.AddGlobalElementAtRunTime(GlobalElementToImport, EquipWeapon, importGlobalElementEnableGameTypeModification, importGlobalElementGameTypeModification);
        weaponPickedUp = true;
    }

    public void StartAndStopAnimationRunner(WeaponPickUpState State, Trov_AnimationsRunner? runner)
    {
        if (State != WeaponPickUpState.PickUpWeapon || weaponPickUpAnimationRunnerClip.AnimationClip is not { } clip || !EngineObject.Alive(runner)) return;
        runner!.PlayAnimation(clip, weaponPickUpAnimationRunnerClipDelay, weaponPickUpAnimationRunnerClipSpeed, weaponPickUpAnimationRunnerClipDuration,
            weaponPickUpAnimationRunnerMask.AvatarMask, true);
    }

    /// <summary>A routine: the pick-up parameter's on value, then after its duration its off value (a trigger only fires).</summary>
    public IEnumerator StartAndStopAnimation(WeaponPickUpState State, Animator? animator)
    {
        if (State != WeaponPickUpState.PickUpWeapon || weaponPickUpAnimatorParameter.Length == 0 || !EngineObject.Alive(animator)) yield break;
        AnimatorParameterValues.Set(animator!, weaponPickUpAnimatorParameter, weaponPickUpAnimatorParameterType, weaponPickUpAnimatorOnValue, Log.Info);
        if (weaponPickUpAnimatorDuration > 0f) yield return Wait.Seconds(weaponPickUpAnimatorDuration);
        if (EngineObject.Alive(animator) && weaponPickUpAnimatorOffValue.Length > 0)
            AnimatorParameterValues.Set(animator!, weaponPickUpAnimatorParameter, weaponPickUpAnimatorParameterType, weaponPickUpAnimatorOffValue, Log.Info, fireTrigger: false);
    }

    /// <summary>Shows or hides the prompt; a prompt shared by several pick-ups is hidden only by the one that shows it.</summary>
    public void UIHandler()
    {
        if (displayTextObject.Text is not { } prompt) return;
        var element = prompt.Object;
        var mark = "*_Trov" + Object.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!ShowPrompt())
        {
            if (element.Name.Contains(mark, StringComparison.Ordinal) && element.IsActiveSelf) element.SetActive(false);
            return;
        }
        if (!element.Name.Contains(mark, StringComparison.Ordinal)) element.Name = mark + displayTextObjectStartName;
        prompt.Value = textToDisplay.Replace(KeyPlaceholder, pickUpInputType == InputType.Button ? keyButton : key.ToString(), StringComparison.Ordinal);
        if (!element.IsActiveSelf) element.SetActive(true);
        if (alwaysFaceCamera && Camera.FindMain(Runtime) is { } camera)
            element.Transform.LookAt(element.Transform.Position - camera.Transform.Forward, camera.Transform.Up);
    }

    private bool ShowPrompt()
    {
        if (!displayPickUpText) return false;
        if (collidingEntities.Count == 0) return !onlyDisplayWhenColliding;
        if (!onlyDisplayForPickUpTags || !pickUpTagRequired) return true;
        var anyTagged = collidingEntities.Any(e => Trov_Utilities.ObjectHasTag(e.gameObject, pickUpTags));
        var allRestricted = collidingEntities.All(e => Trov_Utilities.ObjectHasTag(e.gameObject, pickUpRestrictedTags));
        return anyTagged && !allRestricted;
    }
}
