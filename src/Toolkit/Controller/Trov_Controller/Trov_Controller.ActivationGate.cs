using System.Numerics;

namespace Tarnhold.Toolkit;

// The gate every ability passes before it activates: the per-frame offer, the activation interval, the bookkeeping of
// activations running, interruption and hit restriction, key sequences, combo chains, the miss offset and the
// fighter-wide time adjustments.
public partial class Trov_Controller
{
    private const float MeleeEndBlockBar = 0.7f;

    private float temporaryActivationBarEnd;

    /// <summary>Every frame: offers every live ability activation in list order; in idle mode only when ability input may end it.</summary>
    public void AbilityWatcher()
    {
        if (inIdleMode)
        {
            if (!deactiveIdleModeOnAbilityInput) return;
            if (ButtonPressed(ControllerButtonPressState.ActivateCurrentScrollAbility, ControllerButtonPressType.Press)) StartRoutine(SwitchIdleMode(true));
        }
        // Offered from a pooled copy, so an activation that changes the list is safe without a new array every frame.
        using var abilities = new PooledCopy<Trov_Ability>(CurrentAbilities);
        foreach (var ability in abilities.Items) ActivateAbility(ability, false, false, false, false);
    }

    /// <summary>Offers the ability activation; on success leaves idle mode and closes the gate for the activation interval.</summary>
    public bool ActivateAbility(Trov_Ability Ability, bool IgnoreTriggerCheck, bool IgnoreActivationPermittedCheck, bool IgnoreComboCheck, bool IgnoreHoldPreparation)
    {
        if (!Ability.Activate(meEntity, IgnoreTriggerCheck, IgnoreActivationPermittedCheck, IgnoreComboCheck, IgnoreHoldPreparation)) return false;
        if (inIdleMode) StartRoutine(SwitchIdleMode(true));
        timeOfLastAbilityActivation = Now;
        return true;
    }

    private float Now => (float)Time.GameTime;

    /// <summary>Whether the activation interval since the last activation is still running; once it is over the one-off addition ends.</summary>
    public bool AbilitiesBlockedByActivationInterval()
    {
        if (timeOfLastAbilityActivation != 0f && Now - timeOfLastAbilityActivation < abilityActivationInterval + tempAbilityActivationIntervalAdjustment) return true;
        tempAbilityActivationIntervalAdjustment = 0f;
        return false;
    }

    /// <summary>Whether an ability may activate now: nothing running, the interval over, activation on, no toggle and no idle bar.</summary>
    public bool AbilityActivationPermitted() =>
        !IsActivatingAbility() && !AbilitiesBlockedByActivationInterval() && canActivateAbilities && !toggledAbilityRestrictsAbilityActivation &&
        !(inIdleMode && !deactiveIdleModeOnAbilityInput);

    public void DisableAbilityActivation() => canActivateAbilities = false;

    public void EnableAbilityActivation() => canActivateAbilities = true;

    public void TemporarilyAdjustAbilityActivationInterval(float IntervalAdjustment) => tempAbilityActivationIntervalAdjustment = IntervalAdjustment;

    /// <summary>
    /// Switches activation off until the duration is over; a request while such a bar runs lengthens it when it asks
    /// for longer. Nothing while activation is off for another reason.
    /// </summary>
    public void TemporarilyDisableAbilityActivation(float Duration)
    {
        var now = Now;
        var barRunning = HasPendingCall(nameof(EnableAbilityActivation));
        if (!canActivateAbilities && !barRunning) return;
        // Overlapping bars end at the latest of their ends, not at the first to run out.
        var until = MathF.Max(barRunning ? temporaryActivationBarEnd : now, now + Duration);
        if (barRunning && until <= temporaryActivationBarEnd) return;
        temporaryActivationBarEnd = until;
        canActivateAbilities = false;
        CancelCalls(nameof(EnableAbilityActivation));
        CallLater(nameof(EnableAbilityActivation), until - now);
    }

    /// <summary>False for a computer-controlled fighter kept from system inputs: its abilities do not fire from input triggers.</summary>
    public bool CanActivateAbilitiesFromTriggers() => !SystemInputsRestricted;

    public void AddToActivatingAbilities(Trov_Ability Ability) => activatingAbilities.Add(Ability);

    public void RemoveFromActivatingAbilities(Trov_Ability Ability) => activatingAbilities.Remove(Ability);

    public void AddToActiveMeleeAbilities(Trov_Ability Ability, SceneObject AbilityObject)
    {
        if (!activeMeleeAbilities.TryGetValue(Ability, out var objects)) activeMeleeAbilities[Ability] = objects = [];
        objects.Add(AbilityObject);
    }

    /// <summary>
    /// Ends a melee ability's entry once enough of its objects are inactive (at once with a count of 0 or when it was
    /// interrupted); blocking is barred for a moment after each.
    /// </summary>
    public void RemoveFromActiveMeleeAbilities(Trov_Ability Ability, int AbilityObjDisabledCountToRemove)
    {
        if (!activeMeleeAbilities.TryGetValue(Ability, out var objects)) return;
        if (AbilityObjDisabledCountToRemove > 0 && !Ability.abilityActivationInterrupted &&
            objects.Count(o => !EngineObject.Alive(o) || !o.IsActiveInHierarchy) < AbilityObjDisabledCountToRemove) return;
        activeMeleeAbilities.Remove(Ability);
        StartRoutine(PreventWeaponBlockingForDuration(MeleeEndBlockBar));
    }

    /// <summary>Whether any ability is activating, after ending the melee entries whose objects are all spent.</summary>
    public bool IsActivatingAbility()
    {
        if (activeMeleeAbilities.Count > 0)
        {
            foreach (var (ability, objects) in activeMeleeAbilities.ToArray())
                if (objects.TrueForAll(o => !EngineObject.Alive(o) || !o.IsActiveInHierarchy)) RemoveFromActiveMeleeAbilities(ability, 0);
        }
        return activatingAbilities.Count > 0 || activeMeleeAbilities.Count > 0;
    }

    /// <summary>Whether that ability is activating or has live melee objects; no clean-up.</summary>
    public bool IsActivatingAbility(Trov_Ability Ability) => activatingAbilities.Contains(Ability) || activeMeleeAbilities.ContainsKey(Ability);

    public bool AbilityActivationCurrentlyInterrupted() =>
        activeMeleeAbilities.Keys.Any(a => a.abilityActivationInterrupted) || activatingAbilities.Exists(a => a.abilityActivationInterrupted);

    /// <summary>Forgets the key history and flags every activating ability as interrupted; each leaves from its own routine.</summary>
    public void InterruptAbilityActivation(bool HitInterrupted)
    {
        recordedKeyInputHistory.Clear();
        foreach (var ability in activeMeleeAbilities.Keys.ToArray()) ability.InterruptAbilityActivation(meEntity, HitInterrupted);
        foreach (var ability in activatingAbilities.ToArray()) ability.InterruptAbilityActivation(meEntity, HitInterrupted);
    }

    public void ActivateHitInterruptsAbilityActivation()
    {
        if (hitsInterruptCasting) InterruptAbilityActivation(true);
    }

    /// <summary>A hit bars activation for the hit duration; a later hit restarts the bar.</summary>
    public void ActivateHitRestrictsAbilityActivation() => HitRestrict(hitsPreventCastingDuration);

    /// <summary>A hit bars activation for the longer of the hit duration and the one given.</summary>
    public void ActivateHitRestrictsAbilityActivation(float Duration) => HitRestrict(MathF.Max(hitsPreventCastingDuration, Duration));

    private void HitRestrict(float duration)
    {
        if (!hitsPreventCasting) return;
        hitRestrictsAbilityActivation = true;
        AddToDiagnosticLog("Hit has prevented casting for a duration " + Object.Name + " will not be able to attack (unless special conditions)");
        CancelCalls(nameof(DisableHitRestrictsAbilityActivation));
        CallLater(nameof(DisableHitRestrictsAbilityActivation), duration);
    }

    public void DisableHitRestrictsAbilityActivation()
    {
        hitRestrictsAbilityActivation = false;
        AddToDiagnosticLog("Hit preventing casting has now been turned off for: " + Object.Name);
    }

    /// <summary>Collects every key that occurs in a key sequence, and the longest sequence's length seen so far.</summary>
    public void GenerateListOfAbilityInputComboKeys()
    {
        abilityInputComboKeys.Clear();
        foreach (var ability in CurrentAbilities)
        {
            var sequence = ability.GetKeyInputCombo();
            abilityLongestInputCombo = Math.Max(abilityLongestInputCombo, sequence.Count);
            foreach (var key in sequence)
                if (!abilityInputComboKeys.Contains(key)) abilityInputComboKeys.Add(key);
        }
    }

    /// <summary>Every frame: records the sequence keys pressed, forgetting them after a pause; frozen while an ability activates.</summary>
    public void KeyInputRecorder()
    {
        var now = Now;
        if (IsActivatingAbility())
        {
            timeOfLastKeyInputRecorded = now;
            return;
        }
        if (now - timeOfLastKeyInputRecorded >= inputComboRecycleInterval) recordedKeyInputHistory.Clear();
        if (!Trov_InputManager.AnyKey()) return;
        foreach (var key in abilityInputComboKeys)
        {
            if (!Trov_InputManager.GetKeyDown(key)) continue;
            if (recordedKeyInputHistory.Count >= abilityLongestInputCombo) recordedKeyInputHistory.Clear();
            recordedKeyInputHistory.Add(key);
            timeOfLastKeyInputRecorded = now;
            AddToDiagnosticLog("Current Tracked Input History: " + string.Join(" > ", recordedKeyInputHistory));
        }
    }

    public List<KeyCode> GetRecordedKeyInputHistory() => recordedKeyInputHistory;

    /// <summary>The id of the next ability of the combo chain after this one that is not locked; -1 at the end of the chain.</summary>
    public int GetAbilityNextAvaliableComboID(int AbilityID, bool AIActivated) => NextComboID(FindAbility(AbilityID), AIActivated);

    public int GetAbilityNextAvaliableComboID(string AbilityName, bool AIActivated) => NextComboID(FindAbility(AbilityName), AIActivated);

    private int NextComboID(Trov_Ability? ability, bool aiActivated)
    {
        if (ability is null) return -1;
        var chain = CurrentAbilities.Where(a => a.abilityEnabled && a.abilityCombo && a.keyInputType == ability.keyInputType && SameGround(a, ability)).ToList();
        var start = chain.IndexOf(ability) + 1;
        for (var i = start; i < chain.Count; i++)
        {
            var candidate = chain[i];
            if (SameTrigger(candidate, ability) && !candidate.IsComboBlocked(meEntity, true, aiActivated)) return candidate.abilityID;
        }
        return -1;
    }

    /// <summary>Whether the ability ends its combo chain (or is in none, or no ability has the id).</summary>
    public bool IsAbilityLastInComboChain(int AbilityID) => IsLastInChain(FindAbility(AbilityID));

    public bool IsAbilityLastInComboChain(string AbilityName) => IsLastInChain(FindAbility(AbilityName));

    private bool IsLastInChain(Trov_Ability? ability)
    {
        if (ability is null) return true;
        var chain = CurrentAbilities.Where(a => a.abilityEnabled && a.abilityCombo && SameGround(a, ability) && SameTrigger(a, ability)).ToList();
        var index = chain.IndexOf(ability);
        return index < 0 || index == chain.Count - 1;
    }

    private static bool SameGround(Trov_Ability entry, Trov_Ability ability) =>
        entry.LandOrAir == Trov_Ability.AbilityLandOrAir.LandOrAir || entry.LandOrAir == ability.LandOrAir;

    private static bool SameTrigger(Trov_Ability entry, Trov_Ability ability) => entry.keyInputType == InputType.Button
        ? entry.keyButton == ability.keyButton
        : ability.keyInputType == InputType.Key && entry.key == ability.key;

    /// <summary>With the fighter's miss chance, a random offset inside the miss bounds; otherwise zero.</summary>
    public Vector3 GetMissChancePositionOffset()
    {
        if (globalAbilityMissChance == 0f || !Trov_Utilities.DiceRoll(1f, globalAbilityMissChance)) return Vector3.Zero;
        var random = Runtime.Random;
        return new Vector3(random.Between(abilityMissMinOffset.X, abilityMissMaxOffset.X), random.Between(abilityMissMinOffset.Y, abilityMissMaxOffset.Y),
            random.Between(abilityMissMinOffset.Z, abilityMissMaxOffset.Z));
    }

    public void AdjustGlobalAbilityMissChance(float Value) => globalAbilityMissChance += Value;

    public float GetAbilityGlobalPrepareTimeAdjustment() => OrHundred(globalAbilityPrepareTimeAdjustment);

    public float GetAbilityGlobalInitiationSpeedAdjustment() => OrHundred(globalAbilityInitiationSpeedAdjustment);

    /// <summary>The fighter's cooldown percentage for every ability; a stored 0 reads as 100, leaving cooldowns unchanged.</summary>
    public float GetAbilityGlobalCooldownAdjustment() => OrHundred(globalAbilityCoolDownAdjustment);

    public void AdjustAbilityGlobalPrepareTime(float Value) => globalAbilityPrepareTimeAdjustment = Adjusted(globalAbilityPrepareTimeAdjustment, Value);

    public void AdjustAbilityGlobalInitiationSpeedAdjustment(float Value) =>
        globalAbilityInitiationSpeedAdjustment = Adjusted(globalAbilityInitiationSpeedAdjustment, Value);

    public void AdjustAbilityGlobalCooldown(float Value) => globalAbilityCoolDownAdjustment = Adjusted(globalAbilityCoolDownAdjustment, Value);

    private static float OrHundred(float percentage) => percentage == 0f ? 100f : percentage;

    // A percentage pushed below 0 stays just above it: 0 would read as "unchanged".
    private static float Adjusted(float percentage, float value) => percentage + value < 0f ? 0.1f : percentage + value;
}
