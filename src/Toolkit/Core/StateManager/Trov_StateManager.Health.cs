using System.Collections;

namespace Tarnhold.Toolkit;

public partial class Trov_StateManager
{
    private const float ZeroHealthStopSlice = 0.5f;
    private const float ZeroHealthRenewal = 0.4f;

    private Routine? zeroHealthRoutine;

    // ---- Health ----

    /// <summary>The fighter's health: stored exactly as written; the component's own clock does the rest.</summary>
    public float currentHealth
    {
        get => healthIntergrationType == TrovIntegrationType.Trov ? healthTrov : meEntity.GetOutsidePackageHealth(healthIntegrationIdentifier);
        set
        {
            if (healthIntergrationType == TrovIntegrationType.Trov) healthTrov = value;
            else meEntity.SetOutsidePackageHealth(healthIntegrationIdentifier, value);
        }
    }

    public float currentMaxHealth
    {
        get => healthIntergrationType == TrovIntegrationType.Trov ? maxHealth : meEntity.GetOutsidePackageMaxHealth(healthIntegrationIdentifier);
        set
        {
            if (healthIntergrationType == TrovIntegrationType.Trov) maxHealth = value;
            else meEntity.SetOutsidePackageMaxHealth(healthIntegrationIdentifier, value);
        }
    }

    public void RestoreHealth() => currentHealth = currentMaxHealth;

    public void AdjustHealth(float Amount)
    {
        currentHealth += Amount;
        if (Amount < 0) ShowHealthReductionImage(false);
    }

    public void AdjustMaxHealth(float Amount, bool RestoreFullHealth)
    {
        currentMaxHealth += Amount;
        if (RestoreFullHealth) currentHealth = currentMaxHealth;
    }

    public void AdjustHealthRegen(float Amount)
    {
        var sum = healthRegenPerSecond + Amount;
        healthRegenPerSecond = sum <= 0 ? 0 : sum;
    }

    /// <summary>The once-a-second tick: regenerates, then holds health within 0 and the maximum.</summary>
    public void RegenHealth()
    {
        if (currentMaxHealth <= 0)
        {
            currentHealth = 0;
            return;
        }
        if (!entityZeroHealthReached && currentHealth != 0 && healthRegenPerSecond > 0 && currentHealth < currentMaxHealth)
            currentHealth += healthRegenPerSecond;
        if (currentHealth > currentMaxHealth) currentHealth = currentMaxHealth;
        if (currentHealth < 0) currentHealth = 0;
    }

    public void TakeDamge(int i)
    {
        currentHealth -= i;
        if (activateHitAnimationsFromAbilityEffect) ActivateHitAnimation(false);
        onTakeDamage?.Invoke();
        OnTakeDamageUEvents.Raise();
    }

    public void MakePlayerAgainInputWorking()
    {
        currentHealth -= 2;
        if (activateHitAnimationsFromAbilityEffect) ActivateHitAnimation(false);
    }

    // ---- Damage filters ----

    public float GetMeleeDamageMitigationPercentage() => mitigateMeleeDamagePercentage;

    public void AdjustMeleeDamageMitigationPercentage(float Amount) => mitigateMeleeDamagePercentage += Amount;

    public float GetProjectileAndRayCastDamageMitigationPercentage() => mitigateProjectileAndRaycastDamagePercentage;

    public void AdjustProjectileAndRayCastDamageMitigationPercentage(float Amount) => mitigateProjectileAndRaycastDamagePercentage += Amount;

    public bool IsPreventingMeleeEffects() => preventMeleeEffects;

    public void TogglePreventMeleeEffects(bool Enabled) => preventMeleeEffects = Enabled;

    public bool IsPreventingProjectileAndRayCastEffects() => preventProjectileAndRayCastEffects;

    public void TogglePreventProjectileAndRayCastEffects(bool Enabled) => preventProjectileAndRayCastEffects = Enabled;

    public void ToggleEffectProtection(bool Enabled) => effectProtection = Enabled;

    public void ToggleIgnoreAbilityCollision(bool Enabled) => ignoreAbilityCollision = Enabled;

    // ---- The frame ----

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<Trov_StateManager>(nameof(RegenHealth), sm => sm.RegenHealth())
        .Call<Trov_StateManager>(nameof(ResetAllCurrentTargeters), sm => sm.ResetAllCurrentTargeters());

    protected override void OnCreated()
    {
        if (enablePooling) CreateEffectTextObjects(false);
        meTransform = Transform;
    }

    // A fighter without a controller joins the entity cache before its first frame, once content has finished adding
    // its parts, so its handle sees all of them and range searches find it.
    protected override void OnStarted()
    {
        if (Trov_Utilities.TraverseObjectForComponent<Trov_Controller>(Object) is null) _ = meEntity;
    }

    protected override void OnEnabled() => InitialiseComponent(false);

    protected override void OnDisabled()
    {
        // The death sequence renews the fighter's stop while it runs, and routines outlive a disable; a switched-off
        // state manager no longer steps its health, so it lets the fighter go when the last stop runs out.
        StopRoutine(zeroHealthRoutine);
        zeroHealthRoutine = null;
        RemoveAllActiveEffects();
        UnparentIndicator("Trov_TargetIndicator");
        UnparentIndicator("Trov_SoftTargetIndicator");
    }

    // Its texts are parked under the pool parent, which outlives scene loads: they go with the fighter.
    protected override void OnDestroyed() => ClearEffectTextPool();

    // The runtime's clock, kept so a frame's first look reads this component only and not its object as well: a crowd
    // of fighters touches half as many places per frame.
    private EngineTime? clock;

    protected override void Tick()
    {
        var time = clock ??= Time;
        if (time.TimeScale == 0) return;
        HealthManager();
        UpdateEntityStatsGUI();
        WatchActiveEffects((float)time.GameTime);
    }

    private void UnparentIndicator(string name)
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.ChildAt(i).Object;
            if (child.Name != name) continue;
            child.Transform.SetParent(null, true);
            child.SetActive(false);
            return;
        }
    }

    public void InitialiseComponent(bool SkipFullHealthRestore)
    {
        if (entityZeroHealthReached)
        {
            entityZeroHealthReached = false;
            meEntity.ToggleAbilityActivation(true);
            ignoreAbilityCollision = false;
        }
        if (fullHealthOnEnable && !SkipFullHealthRestore) currentHealth = currentMaxHealth;
        ShowHealthGUI(false);
        ShowStatsGUI(false);
        // Repeating calls outlive a disable; cancelling first keeps exactly one schedule of each.
        CancelCalls(nameof(RegenHealth));
        CancelCalls(nameof(ResetAllCurrentTargeters));
        CallRepeating(nameof(RegenHealth), 1f, 1f);
        CallRepeating(nameof(ResetAllCurrentTargeters), 1f, 10f);
        isDeathEventTriggered = false;
    }

    /// <summary>Takes the fields the save manager has just written: the schedules restart and health stays as loaded.</summary>
    public void Reload()
    {
        CancelCalls();
        StopAllRoutines();
        zeroHealthRoutine = null;
        // The creation step makes a fresh pool; the texts of the last one (a shown one's routine was just stopped) go.
        ClearEffectTextPool();
        OnCreated();
        InitialiseComponent(true);
    }

    /// <summary>The per-frame health step: bars, the start of a death, and a revival by a health write.</summary>
    public void HealthManager()
    {
        UpdateHealthGUI();
        if (!(currentHealth > 0))
        {
            // One death sequence per life keeps a dead fighter stopped; a new routine every frame would pile up
            // on fighters that stay dead in the scene (wrecked cars). A life whose death is not yet handled (revived
            // and killed again before the last sequence looked, or enabled again) replaces the last life's sequence.
            if (zeroHealthRoutine is { IsRunning: true } && entityZeroHealthReached && isDeathEventTriggered) return;
            StopRoutine(zeroHealthRoutine);
            zeroHealthRoutine = StartRoutine(ZeroHealthManager());
            return;
        }
        if (entityZeroHealthReached)
        {
            meEntity.ToggleAbilityActivation(true);
            ignoreAbilityCollision = false;
            entityZeroHealthReached = false;
        }
    }

    /// <summary>The death sequence of one life; it keeps the fighter stopped for as long as its health stays at or below 0.</summary>
    public IEnumerator ZeroHealthManager()
    {
        if (!isDeathEventTriggered)
        {
            onPlayerDeath?.Invoke();
            OnDeathUEvents.Raise();
            isDeathEventTriggered = true;
        }
        var entity = meEntity;
        var first = !entityZeroHealthReached;
        HoldStill(entity);
        if (first)
        {
            entityZeroHealthReached = true;
            entity.InterruptAbilityActivation();
            entity.ToggleAbilityActivation(false);
            ignoreAbilityCollision = true;
            SwapModels();
            if (!isTrafficVehicle) StartRoutine(entity.Disable(disableDelay));
            StartRoutine(ZeroHealthAnimation(entity));
        }
        while (true)
        {
            yield return Wait.Seconds(ZeroHealthRenewal);
            if (currentHealth > 0) yield break;
            HoldStill(entity);
            // A fighter that stays dead (a wrecked car) plays its death clip again whenever the last one has ended.
            StartAndStopAnimationRunner(StateManagerAnimationState.ZeroHealth, entity.animationRunner);
        }
    }

    // Each stop lasts a little longer than the renewal period, so the newer stop is always in force when an older one ends.
    private void HoldStill(Trov_IEntity entity)
    {
        if (stopMovementOnZeroHealth)
            StartRoutine(entity.StopMovementForDuration(ZeroHealthStopSlice, true, stopMovementOnZeroHealthFreezePosition, stopMovementOnZeroHealthDisableComponents));
        entity.ClearAINavigation();
    }

    private IEnumerator ZeroHealthAnimation(Trov_IEntity entity)
    {
        StartAnimation(StateManagerAnimationState.ZeroHealth, entity.animator);
        StartAndStopAnimationRunner(StateManagerAnimationState.ZeroHealth, entity.animationRunner);
        yield return Wait.Seconds(zeroHealthAnimationAnimatorDuration);
        EndAnimation(StateManagerAnimationState.ZeroHealth, entity.animator);
    }

    private void SwapModels()
    {
        if (!swapModelOnZeroHealth) return;
        if (swapModelToDisable.GameObject is { } off && off.IsActiveInHierarchy) off.SetActive(false);
        if (swapModelToEnable.GameObject is { } on && meTransform is { } me && (ReferenceEquals(on.Transform, me) || on.Transform.IsDescendantOf(me)))
            on.SetActive(true);
    }

    public IEnumerator MyHealthManagerCaller(float v)
    {
        yield return Wait.Seconds(v);
        HealthManager();
    }

    public IEnumerator MyUpdateEntityStatsGUICaller(float v)
    {
        yield return Wait.Seconds(v);
        UpdateEntityStatsGUI();
    }

    public IEnumerator MyActiveEffectsWatcherCaller(float v)
    {
        yield return Wait.Seconds(v);
        ActiveEffectsWatcher();
    }
}
