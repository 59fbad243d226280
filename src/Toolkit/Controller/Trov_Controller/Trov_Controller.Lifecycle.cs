using System.Collections;

namespace Tarnhold.Toolkit;

// Creation, the start-up routine and its repeating calls, disabling, Reload and the per-frame order of the watchers.
public partial class Trov_Controller
{
    // Repeating calls never run faster than this; a period from content at or below 0 would run every frame.
    private const float MinimumRepeatPeriod = 0.1f;

    private const float DefaultAICheckIntermission = 0.2f;

    private Trov_IEntity? _meEntity;

    // Taken from the entity cache on first use rather than at creation, so a fighter whose parts are still being
    // added when the controller is gets the handle that sees all of them.
    /// <summary>The fighter's handle.</summary>
    internal Trov_IEntity meEntity => _meEntity ??= Trov_Utilities.GetStaticTrovEntity((meTransform ?? FighterTransform()).Object);

    protected override void DescribeMethods(MethodTable methods)
    {
        methods
            .Call<Trov_Controller>(nameof(RegenMana), c => c.RegenMana())
            .Call<Trov_Controller>(nameof(RegenBlockDurability), c => c.RegenBlockDurability())
            .Call<Trov_Controller>(nameof(TargetSelectHandler), c => c.TargetSelectHandler())
            .Call<Trov_Controller>(nameof(AutoTargetHandler), c => c.AutoTargetHandler())
            .Call<Trov_Controller>(nameof(RandomlySwapAbilityPositions), c => c.RandomlySwapAbilityPositions())
            .Call<Trov_Controller>(nameof(AutoCastHandler), c => c.AutoCastHandler())
            .Call<Trov_Controller>(nameof(AINavigationWanderHandler), c => c.AINavigationWanderHandler())
            .Call<Trov_Controller>(nameof(AINavigationHandler), c => c.AINavigationHandler())
            .Call<Trov_Controller>(nameof(AINavigationNewTargetInterval), c => c.AINavigationNewTargetInterval())
            .Call<Trov_Controller>(nameof(EnableAbilityActivation), c => c.EnableAbilityActivation())
            .Call<Trov_Controller>(nameof(DisableHitRestrictsAbilityActivation), c => c.DisableHitRestrictsAbilityActivation());
        DescribeWeaponMethods(methods);
        DescribeGroupAndAIMethods(methods);
    }

    // The weapon and the group and AI concerns name their own delayed calls here.
    partial void DescribeWeaponMethods(MethodTable methods);

    partial void DescribeGroupAndAIMethods(MethodTable methods);

    // Pools are built by the start-up of the enable that follows, not here: it would clear and build them again at once.
    protected override void OnCreated() => RunCreationStep(keepLiveState: false);

    protected override void OnEnabled() => StartRoutine(InitialiseComponent(false, -1));

    // The fighter joins the entity cache before its first frame, once content has added all its parts, so range
    // searches of every fighter see it from then on.
    protected override void OnStarted() => _ = meEntity;

    protected override void OnDisabled()
    {
        if (navAIEnabled) ClearAINavigationDestination();
        HideTargetIndicators();
        RemoveSoftTarget(false);
        RemoveTarget(false);
        CancelCalls();
        StopAllRoutines();
        canActivateAbilities = false;
        // Their scheduled clearing and the switches that would end them were just cancelled; kept, they would bar a
        // revived fighter from its abilities, or from idle mode, until something happened to clear them.
        hitRestrictsAbilityActivation = false;
        toggledAbilityRestrictsAbilityActivation = false;
        idleModeBeingToggled = false;
    }

    // The pool parent outlives scene loads; copies this fighter left parked there would pile up with every load and
    // keep the fighter's scene reachable through them.
    protected override void OnDestroyed() => ClearAllPools();

    /// <summary>Restarts the controller after a global reload, with its current fields.</summary>
    public void Reload() => Restart(keepLiveState: false);

    /// <summary>
    /// Restarts the controller after a save was read into it: the live ability and weapon lists and the equipped
    /// weapon just restored stay as they are, so the elements' copies carry their saved state into the restart.
    /// </summary>
    internal void ReloadAfterSaveLoad() => Restart(keepLiveState: true);

    private void Restart(bool keepLiveState)
    {
        CancelCalls();
        StopAllRoutines();
        RunCreationStep(keepLiveState);
        _meEntity = null;
        if (IsActiveAndEnabled) StartRoutine(InitialiseComponent(true, -1));
    }

    private void RunCreationStep(bool keepLiveState)
    {
        BindToFighter();
        if (keepLiveState) return;
        _currentEquippedWeapon = null;
        currentEquippedWeaponID = -1;
        _currentAbilities = [];
        _currentWeapons = [];
    }

    private void BindToFighter()
    {
        meTransform = FighterTransform();
        meNavAgent = Trov_Utilities.TraverseObjectForComponent<NavAgent>(meTransform.Object);
        Ani = Trov_Utilities.TraverseObjectForComponent<Animator>(meTransform.Object);
    }

    private Transform FighterTransform() => isChildInHierarchy && Transform.Parent is { } parent ? parent : Transform;

    /// <summary>The camera of <see cref="entityCamera"/>, or the scene's main camera when that names none.</summary>
    public Camera? GetEntitiesCamera() => entityCamera.Camera ?? Camera.FindMain(Runtime);

    /// <summary>The start-up routine: pools, inputs, mana, displays, groups, weapons, scroll abilities and the repeating calls.</summary>
    public IEnumerator InitialiseComponent(bool GameReload, int WeaponEquipID)
    {
        if (GameReload) ReloadGlobalElements();
        CreatePools();
        GenerateListOfAbilityInputComboKeys();
        EnableAbilityActivation();
        if (fullManaOnEnable && !GameReload) RestoreMana();
        if (fullBlockDurabilityOnEnable && !GameReload) RestoreBlockDurability();
        ShowManaGUI(false);
        SetupUIIcons();
        ShowAbilityGroupsGUI(false);
        yield return SetupAbilityGroups(!GameReload);
        weaponBeingToggled = false;
        yield return SetupWeaponsAndScrollAbilities(WeaponEquipID, true);
        weaponBlockingDisabled = false;
        SetupAbilityTriggerLinks();
        StartRepeatingCalls();
        navSpeedAdjustment = 0f;
    }

    /// <summary>A routine: sets the weapons up (equipping the one given, or keeping or choosing one), then the scroll abilities.</summary>
    public IEnumerator SetupWeaponsAndScrollAbilities(int EquipWeaponID, bool QuickToggle)
    {
        yield return SetupWeapons(EquipWeaponID, QuickToggle);
        yield return SetupScrollAbilities();
    }

    private void SetupAbilityTriggerLinks()
    {
        foreach (var ability in CurrentAbilities) ability.AbilityTriggerLinkSetup(meEntity);
    }

    // Each schedule is cancelled first: a start-up run without a disable before it (a global element added while
    // playing) would otherwise leave two of each.
    private void StartRepeatingCalls()
    {
        Repeat(nameof(RegenMana), 1f, 1f);
        Repeat(nameof(RegenBlockDurability), 1f, 1f);
        if (targetSelectType != TargetSelectType.None && targetSelectInterval > 0f) Repeat(nameof(TargetSelectHandler), 1f, targetSelectInterval);
        if (autoTargetSelect && autoTargetInterval > 0f) Repeat(nameof(AutoTargetHandler), 2f, autoTargetInterval);
        if (allowAbilitiesToRandomlySwapPositions)
            Repeat(nameof(RandomlySwapAbilityPositions), 1f, GuardedPeriod(nameof(abilityRandomPositionSwapInterval), abilityRandomPositionSwapInterval));
        blockNavAI = false;
        if (minimumAICheckIntermission <= 0f)
        {
            if (minimumAICheckIntermission < 0f)
                Log.Warning($"{Object.Name}: minimumAICheckIntermission {Fmt.F(minimumAICheckIntermission)} is below 0; {Fmt.F(DefaultAICheckIntermission)} s is used.");
            minimumAICheckIntermission = DefaultAICheckIntermission;
        }
        Repeat(nameof(AutoCastHandler), 0f, MathF.Min(minimumAICheckIntermission, DefaultAICheckIntermission));
        var random = Runtime.Random;
        Repeat(nameof(AINavigationWanderHandler), random.Between(0f, 2f), 1f);
        Repeat(nameof(AINavigationHandler), random.Between(0f, 3f), 0.3f);
        var destinationInterval = GuardedPeriod(nameof(aiNavNewDestinationInterval), aiNavNewDestinationInterval);
        Repeat(nameof(AINavigationNewTargetInterval), destinationInterval, destinationInterval);
    }

    private void Repeat(string methodName, float firstDelay, float period)
    {
        CancelCalls(methodName);
        CallRepeating(methodName, firstDelay, period);
    }

    private float GuardedPeriod(string fieldName, float period)
    {
        if (period >= MinimumRepeatPeriod) return period;
        Log.Warning($"{Object.Name}: {fieldName} {Fmt.F(period)} is below {Fmt.F(MinimumRepeatPeriod)} s; {Fmt.F(MinimumRepeatPeriod)} s is used.");
        return MinimumRepeatPeriod;
    }

    protected override void Tick()
    {
        if (Time.TimeScale == 0) return;
        UpdateManaGUI();
        KeyInputRecorder();
        CheckForIdleToggle();
        WeaponWatcher();
        WeaponBlockAndParryWatcher();
        AbilityGroupWatcher();
        AbilityWatcher();
        if (navAIRotateAroundDestination) AINavigationRotateAroundDestination();
        if (navAIChangeDestinationMovingAway) AINavigationMoveAwayFromDestination(false);
        if (inIdleMode) return;
        if ((crosshairEnabled && showCrossHairOnKey) || persistentCrosshairAestheticMode) CheckCrossHairOverrideKeyPress();
        if (targetSelectType != TargetSelectType.None || autoTargetSelect) TargetDeselectHandler();
        if ((targetSelectType != TargetSelectType.None && targetSelectInterval == 0f) || waitingOnNewTarget || waitingOnNewMouseTarget || waitingOnNewWorldTarget)
            TargetSelectHandler();
        SoftTargetHandler();
        if (tabThroughTargets) TabTargetsHandler();
        CheckForCancelInput();
        CheckScrollAbilityKeyPress();
        CheckAmmoReload();
        if (autoTargetSelect && autoTargetInterval == 0f) AutoTargetHandler();
    }

    protected override void PhysicsTick()
    {
        AINavigationFallingHandler();
        AINavigationTurnToDestination();
    }
}
