/*
 * Puts the controller's services behind the fighter's handle, so callers need not test whether a
 * controller exists. Plain requests are forwarded at once, with id and name overloads leaving the
 * lookup to the controller. Requests that take time are started on the shared host: void methods
 * return without waiting, while the IEnumerator methods wait for the started routine and must
 * themselves be run. The teleports hold logic of their own: they choose a target, place the
 * fighter relative to the target's axes and then turn it. The shared state is _entityTrov, read
 * afresh by each guard, and the fighter's transform, which the teleports write.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// The requests the fighter's controller answers: its logs and events, abilities, weapons, mana and block durability,
// scroll abilities, ability groups, icons and AI. A fighter without a controller answers as it always did: nothing
// happens, questions answer false, none or empty, activation is permitted and times keep their percentage 100.
public partial class Trov_IEntityBase
{
    /// <summary>
    /// The guard in front of the _entityTrov! uses. It is worked out at each call and not cached,
    /// so a controller that is attached or lost later is noticed. The ! only silences the compiler;
    /// it is this test that keeps a null from being dereferenced.
    /// </summary>
    private bool HasC => EngineObject.Alive(_entityTrov);

    // ---- Logs and events ----

    public virtual void AddToDiagnosticLog(string TextLog)
    {
        if (HasC) _entityTrov!.AddToDiagnosticLog(TextLog);
    }

    /// <summary>Whether a diagnostic line would reach any log; false without a controller.</summary>
    public virtual bool RecordsDiagnosticLog => HasC && _entityTrov!.RecordsDiagnosticLog;

    public virtual bool LogInformationAbout(LoggingType LoggingType) => HasC && _entityTrov!.LogInformationAbout(LoggingType);

    /// <summary>
    /// Unlike AddToDiagnosticLog, this starts a routine on the shared host and does not wait for
    /// it, so the text need not be in the log when the call returns.
    /// </summary>
    public virtual void AddToAbilityLog(string Text)
    {
        if (HasC) Trov_Utilities.StartOnHost(_entityTrov!.AddToAbilityLog(Text));
    }

    /// <summary>A routine: switches the fighter into (Enabled) or out of idle mode and waits for the switch.</summary>
    public virtual IEnumerator ToggleIdleMode(bool Enabled, bool Instant)
    {
        // As this is an iterator, nothing happens on the call itself, not even this test; the
        // caller has to run the routine. The controller is therefore looked for at the first step,
        // not when the method is called.
        if (!HasC) yield break;
        // Yielding what StartOnHost returns is what makes the caller wait. Without the yield the
        // routine would end while the switch was still going on.
        yield return Trov_Utilities.StartOnHost(_entityTrov!.ToggleIdleMode(Enabled, Instant));
    }

    public virtual void RaiseAbilityBeforeTargetEvent(int AbilityID, bool Enabled)
    {
        if (HasC) _entityTrov!.RaiseAbilityBeforeTargetEvent(AbilityID, Enabled);
    }

    public virtual void RaiseTargetSetEvent(SceneObject? Target)
    {
        if (HasC) _entityTrov!.RaiseTargetSetEvent(Target);
    }

    public virtual void RaiseSoftTargetSetEvent(SceneObject? SoftTarget)
    {
        if (HasC) _entityTrov!.RaiseSoftTargetSetEvent(SoftTarget);
    }

    public virtual void ShowManaGUI(bool Enabled)
    {
        if (HasC) _entityTrov!.ShowManaGUI(Enabled);
    }

    public virtual void ShowAbilityGroupsGUI(bool Enabled)
    {
        if (HasC) _entityTrov!.ShowAbilityGroupsGUI(Enabled);
    }

    /// <summary>A routine: adds the element's weapon, abilities and AI rules to the fighter, run on the shared host.</summary>
    public virtual IEnumerator AddGlobalElementAtRunTime(Trov_GlobalElement GlobalElement, bool EquipWeapon, bool EnableGameTypeModification,
        Trov_GlobalPortal.GameType GameTypeModification)
    {
        if (!HasC) yield break;
        // The work runs as a separate routine on the host, and this one only waits for it, so code
        // placed after this line would run once the element has been added.
        yield return Trov_Utilities.StartOnHost(_entityTrov!.AddGlobalElementAtRunTime(GlobalElement, EquipWeapon, EnableGameTypeModification, GameTypeModification));
    }

    /// <summary>A routine: finds the element by name (any type) and adds it as the other form does; ends at once when none is found.</summary>
    public virtual IEnumerator AddGlobalElementAtRunTime(string GlobalElementName, bool EquipWeapon, bool EnableGameTypeModification,
        Trov_GlobalPortal.GameType GameTypeModification)
    {
        // The name is looked up before the controller is tested, and only when the routine takes
        // its first step. A name that finds nothing ends the routine without an error, so the
        // caller gets no sign of a misspelt name.
        if (Trov_Utilities.GetGlobalElement(GlobalElementName, true, true, true) is not { } element) yield break;
        // Calling the other overload only creates its iterator; yielding it hands it to the
        // runner, which has to run nested routines. The overload is virtual, so a subclass that
        // changes it changes this form too.
        yield return AddGlobalElementAtRunTime(element, EquipWeapon, EnableGameTypeModification, GameTypeModification);
    }

    // ---- Ability groups and icons ----

    public virtual Trov_Controller.AbilityGroup? FindAbilityGroup(int AbilityGroupID) => HasC ? _entityTrov!.FindAbilityGroup(AbilityGroupID) : null;

    /// <summary>
    /// Null also comes back when there is no controller, so a null does not prove that the name is
    /// wrong.
    /// </summary>
    public virtual Trov_Controller.AbilityGroup? FindAbilityGroup(string AbilityGroupName) => HasC ? _entityTrov!.FindAbilityGroup(AbilityGroupName) : null;

    public virtual Trov_IconUI? FindIconUI(int IconID) => HasC ? _entityTrov!.FindIconUI(IconID) : null;

    public virtual Trov_IconUI? FindIconUI(string IconName) => HasC ? _entityTrov!.FindIconUI(IconName) : null;

    public virtual void AddIconUI(Trov_IconUI Icon)
    {
        if (HasC) _entityTrov!.AddIconUI(Icon);
    }

    public virtual void RemoveIconUI(Trov_IconUI Icon)
    {
        if (HasC) _entityTrov!.RemoveIconUI(Icon);
    }

    public virtual void DeleteIconUI(string IconName)
    {
        if (HasC) _entityTrov!.DeleteIconUI(IconName);
    }

    public virtual void DeleteIconUI(int IconID)
    {
        if (HasC) _entityTrov!.DeleteIconUI(IconID);
    }

    public virtual void AdjustAbilityGroupEnablePoint(int GroupID, float AdjustmentPoint)
    {
        if (HasC) _entityTrov!.AdjustAbilityGroupsEnablePoints(GroupID, AdjustmentPoint);
    }

    public virtual void ToggleAbilityGroup(int GroupID, bool Enabled)
    {
        if (HasC) _entityTrov!.ToggleAbilityGroup(GroupID, Enabled);
    }

    public virtual void ToggleAbilityGroup(string GroupName, bool Enabled)
    {
        if (HasC) _entityTrov!.ToggleAbilityGroup(GroupName, Enabled);
    }

    public virtual void DeleteAbilityGroup(string GroupName)
    {
        if (HasC) _entityTrov!.DeleteAbilityGroup(GroupName);
    }

    public virtual void DeleteAbilityGroup(int GroupID)
    {
        if (HasC) _entityTrov!.DeleteAbilityGroup(GroupID);
    }

    // ---- Mana, block durability and the global adjustments ----

    public virtual void AdjustMana(float Potency)
    {
        if (HasC) _entityTrov!.AdjustMana(Potency);
    }

    public virtual void AdjustMaxMana(float Amount, bool RestoreMana)
    {
        if (HasC) _entityTrov!.AdjustMaxMana(Amount, RestoreMana);
    }

    public virtual void AdjustManaRegen(float Amount)
    {
        if (HasC) _entityTrov!.AdjustManaRegen(Amount);
    }

    public virtual void AdjustBlockDurability(float Potency)
    {
        if (HasC) _entityTrov!.AdjustBlockDurability(Potency);
    }

    public virtual void AdjustMaxBlockDurability(float Amount, bool RestoreBlockDurability)
    {
        if (HasC) _entityTrov!.AdjustMaxBlockDurability(Amount, RestoreBlockDurability);
    }

    public virtual void AdjustBlockDurabilityRegen(float Amount)
    {
        if (HasC) _entityTrov!.AdjustBlockDurabilityRegen(Amount);
    }

    public virtual void AdjustAbilityAmmo(int AbilityID, int Value)
    {
        if (HasC) _entityTrov!.AdjustAbilityAmmo(AbilityID, Value);
    }

    public virtual void AdjustWeaponAmmo(int WeaponID, int Value)
    {
        if (HasC) _entityTrov!.AdjustWeaponAmmo(WeaponID, Value);
    }

    public virtual void SetWeaponAmmo(int WeaponID, int Value)
    {
        if (HasC) _entityTrov!.SetWeaponAmmo(WeaponID, Value);
    }

    /// <summary>
    /// This guard is HasTrovController() and not HasC, as in GetMissChancePositionOffset, which
    /// reads the miss offset. The line still dereferences _entityTrov, so that method must not
    /// answer true while the field is null.
    /// </summary>
    public virtual void AdjustGlobalAbilityMissChance(float Value)
    {
        if (HasTrovController()) _entityTrov!.AdjustGlobalAbilityMissChance(Value);
    }

    public virtual void AdjustAbilityGlobalPrepareTime(float Value)
    {
        if (HasTrovController()) _entityTrov!.AdjustAbilityGlobalPrepareTime(Value);
    }

    public virtual void AdjustAbilityGlobalInitiationSpeedAdjustment(float Value)
    {
        if (HasTrovController()) _entityTrov!.AdjustAbilityGlobalInitiationSpeedAdjustment(Value);
    }

    public virtual void AdjustAbilityGlobalCooldown(float Value)
    {
        if (HasC) _entityTrov!.AdjustAbilityGlobalCooldown(Value);
    }

    /// <summary>
    /// Assigns the value where the other adjustments pass theirs to a controller method, so calls
    /// do not add up: 2 followed by 3 leaves 3, not 5. Nothing here puts the old value back.
    /// </summary>
    public virtual void TemporarilyAdjustAbilityActivationInterval(float IntervalAdjustment)
    {
        if (HasTrovController()) _entityTrov!.tempAbilityActivationIntervalAdjustment = IntervalAdjustment;
    }

    // ---- Fighter control ----

    public virtual void ToggleAbilityActivation(bool Enabled)
    {
        // Returns early because the flag picks between two controller methods; one guard then
        // covers both branches.
        if (!HasC) return;
        if (Enabled) _entityTrov!.EnableAbilityActivation();
        else _entityTrov!.DisableAbilityActivation();
    }

    public virtual void AINavigationAlert(Trov_IEntity EntityToBeAwareOf)
    {
        if (HasC) _entityTrov!.AINavigationAlert(EntityToBeAwareOf);
    }

    public virtual void ClearAINavigation()
    {
        if (HasC) _entityTrov!.ClearAINavigationDestination();
    }

    /// <summary>
    /// Sets the controller's enableAI directly; ClearAINavigation is a separate request and is not
    /// made here, so a caller who also wants the destination cleared has to ask for both.
    /// </summary>
    public virtual void ToggleAI(bool Enabled)
    {
        if (HasC) _entityTrov!.enableAI = Enabled;
    }

    // ---- Abilities ----

    public virtual void TriggerAbility(int AbilityID)
    {
        if (HasC) _entityTrov!.TriggerAbility(AbilityID);
    }

    public virtual void TriggerAbility(string AbilityName)
    {
        if (HasC) _entityTrov!.TriggerAbility(AbilityName);
    }

    public virtual void ForceAbilityActivation(string AbilityName)
    {
        if (HasC) _entityTrov!.ForceAbilityActivation(AbilityName);
    }

    public virtual void TriggerCurrentScrollAbility()
    {
        if (HasC) _entityTrov!.TriggerCurrentScrollAbility();
    }

    /// <summary>
    /// False can mean a disabled ability or a fighter without a controller; callers who must tell
    /// the two apart need another test.
    /// </summary>
    public virtual bool IsAbilityEnabled(int AbilityID) => HasC && _entityTrov!.IsAbilityEnabled(AbilityID);

    public virtual bool IsAbilityEnabled(string AbilityName) => HasC && _entityTrov!.IsAbilityEnabled(AbilityName);

    public virtual bool IsAbilityPrimed(int AbilityID) => HasC && _entityTrov!.IsAbilityPrimed(AbilityID);

    public virtual bool IsAbilityPrimed(string AbilityName) => HasC && _entityTrov!.IsAbilityPrimed(AbilityName);

    /// <summary>
    /// Without a controller this is a new empty list on each call, so it can be looped over without
    /// a null test, and adding to it affects nothing else.
    /// </summary>
    public virtual List<string> GetAllAbilityNames(bool EnabledOnly) => HasC ? _entityTrov!.GetAllAbilityNames(EnabledOnly) : [];

    public virtual string GetScrollAbilityActivationKey() => HasC ? _entityTrov!.GetScrollAbilityActivationKey() : "";

    public virtual string GetAbilityKey(int AbilityID) => HasC ? _entityTrov!.GetAbilityKey(AbilityID) : "";

    public virtual string GetAbilityKey(string AbilityName) => HasC ? _entityTrov!.GetAbilityKey(AbilityName) : "";

    public virtual Trov_Ability? FindAbility(int AbilityID) => HasC ? _entityTrov!.FindAbility(AbilityID) : null;

    public virtual Trov_Ability? FindAbility(string AbilityName) => HasC ? _entityTrov!.FindAbility(AbilityName) : null;

    /// <summary>
    /// Null without a controller, unlike the list questions, which come back empty, so test the
    /// result before reading an entry.
    /// </summary>
    public virtual Dictionary<string, string>? GetAbilityDetails(int AbilityID) => HasC ? _entityTrov!.GetAbilityDetails(AbilityID) : null;

    public virtual Dictionary<string, string>? GetAbilityDetails(string AbilityName) => HasC ? _entityTrov!.GetAbilityDetails(AbilityName) : null;

    public virtual Texture? GetAbilityIcon(int AbilityID) => HasC ? _entityTrov!.GetAbilityIcon(AbilityID) : null;

    public virtual int GetAbilityNextAvaliableComboID(string AbilityName, bool AIActivated) =>
        HasC ? _entityTrov!.GetAbilityNextAvaliableComboID(AbilityName, AIActivated) : -1;

    /// <summary>
    /// Answers true without a controller, against the usual false: with no chain to follow, the
    /// ability counts as the end of its combo. A caller waiting for a next step would otherwise
    /// wait for one that cannot come.
    /// </summary>
    public virtual bool IsAbilityLastInComboChain(int AbilityID) => !HasC || _entityTrov!.IsAbilityLastInComboChain(AbilityID);

    public virtual bool IsAbilityLastInComboChain(string AbilityName) => !HasC || _entityTrov!.IsAbilityLastInComboChain(AbilityName);

    /// <summary>
    /// The 0 stands for no cooldown left in both modes, seconds or percentage, so a fighter without
    /// a controller looks ready whichever way ReturnPercentage is set.
    /// </summary>
    public virtual float GetAbilityRemainingCooldown(string AbilityName, bool ReturnPercentage) =>
        HasC ? _entityTrov!.GetAbilityRemainingCooldown(AbilityName, ReturnPercentage) : 0f;

    public virtual float GetAbilityRemainingCooldown(int AbilityID, bool ReturnPercentage) =>
        HasC ? _entityTrov!.GetAbilityRemainingCooldown(AbilityID, ReturnPercentage) : 0f;

    public virtual void EnableAbility(string AbilityName)
    {
        if (HasC) _entityTrov!.EnableAbility(AbilityName);
    }

    public virtual void EnableAbility(int AbilityID)
    {
        if (HasC) _entityTrov!.EnableAbility(AbilityID);
    }

    /// <summary>
    /// The controller's routine keeps the time on the shared host. This call returns without
    /// waiting, so its return does not mean that the duration is over.
    /// </summary>
    public virtual void EnableAbilityForDuration(int AbilityID, float Duration)
    {
        if (HasC) Trov_Utilities.StartOnHost(_entityTrov!.EnableAbilityForDuration(AbilityID, Duration));
    }

    public virtual void DisableAbility(string AbilityName)
    {
        if (HasC) _entityTrov!.DisableAbility(AbilityName);
    }

    public virtual void DisableAbility(int AbilityID)
    {
        if (HasC) _entityTrov!.DisableAbility(AbilityID);
    }

    public virtual void ToggleAbilityEnableState(string AbilityName)
    {
        if (HasC) _entityTrov!.ToggleAbilityEnableState(AbilityName);
    }

    public virtual void ToggleAbilityEnableState(int AbilityID)
    {
        if (HasC) _entityTrov!.ToggleAbilityEnableState(AbilityID);
    }

    public virtual void DeleteAbility(string AbilityName)
    {
        if (HasC) _entityTrov!.DeleteAbility(AbilityName);
    }

    public virtual void DeleteAbility(int AbilityID)
    {
        if (HasC) _entityTrov!.DeleteAbility(AbilityID);
    }

    // ---- Scroll abilities ----

    public virtual int ScrollAbilityCount() => HasC ? _entityTrov!.ScrollAbilityCount() : 0;

    public virtual void EquipScrollAbilityByID(int AbilityID)
    {
        if (HasC) _entityTrov!.EquipScrollAbility(AbilityID);
    }

    public virtual void EquipScrollAbilityByName(string AbilityName)
    {
        if (HasC) _entityTrov!.EquipScrollAbility(AbilityName);
    }

    public virtual void EquipNextScrollAbility(bool ActivateAesthetic)
    {
        if (HasC) _entityTrov!.EquipNextScrollAbility(ActivateAesthetic);
    }

    public virtual void EquipPreviousScrollAbility(bool ActivateAesthetic)
    {
        if (HasC) _entityTrov!.EquipPreviousScrollAbility(ActivateAesthetic);
    }

    /// <summary>
    /// The constraint and its minimum are judged by the controller, and no result comes back. To
    /// learn whether the ability changed, read currentScrollAbility afterwards.
    /// </summary>
    public virtual void DisableCurrentScrollAbility(bool MinNumberOfEnabledConstraint, int MinNumberOfEnabledToDisable)
    {
        if (HasC) _entityTrov!.DisableCurrentScrollAbility(MinNumberOfEnabledConstraint, MinNumberOfEnabledToDisable);
    }

    public virtual void SwapCurrentScrollAbility(int NewScrollAbilityID, bool MinNumberOfEnabledConstraint, int MinNumberOfEnabledToDisable)
    {
        if (HasC) _entityTrov!.SwapCurrentScrollAbility(NewScrollAbilityID, MinNumberOfEnabledConstraint, MinNumberOfEnabledToDisable);
    }

    // ---- Targets ----

    public virtual void SetNewTarget(SceneObject target)
    {
        // The parameter hides the target property inside this method, so the name here means the
        // object passed in and not the fighter's current target.
        if (HasC) _entityTrov!.SetNewTarget(target);
    }

    /// <summary>
    /// Forward is the target's own, not the fighter's. With the target at (0, 0, 0) facing (0, 0,
    /// 1), a distance of 2 puts the fighter at (0, 0, 2), on the side the target looks towards.
    /// </summary>
    public virtual void TeleportInfrontCurrentTarget(float DistanceInfront, bool AuxiliarySoftTarget) =>
        TeleportBy(AuxiliarySoftTarget, t => t.Position + t.Forward * DistanceInfront);

    public virtual void TeleportBehindCurrentTarget(float DistanceBehind, bool AuxiliarySoftTarget) =>
        TeleportBy(AuxiliarySoftTarget, t => t.Position - t.Forward * DistanceBehind);

    /// <summary>
    /// The sign chooses the side: a positive distance goes to the target's right, a negative one to
    /// its left. TeleportRandomSideCurrentTarget relies on this and passes -Distance for the left.
    /// </summary>
    public virtual void TeleportSideCurrentTarget(float RightDistance, bool AuxiliarySoftTarget) =>
        TeleportBy(AuxiliarySoftTarget, t => t.Position + t.Right * RightDistance);

    /// <summary>Teleports beside, in front of or behind the target at random, to a side the fighter is not already on.</summary>
    public virtual void TeleportRandomSideCurrentTarget(float Distance, bool AuxiliarySoftTarget)
    {
        // Without a usable target nothing is drawn and nobody moves. The pattern's variable hides
        // the target property from here on, so it may hold the soft target.
        if (TeleportTarget(AuxiliarySoftTarget) is not { } target) return;
        // The cast drops the fraction, so 24.9 becomes 24 and the first band covers everything
        // from 0 up to just under 25. The bands that follow are for in front, behind, the right
        // side and a last sideways move.
        var r = (int)ToolkitState.Runtime.Random.Between(0f, 100f);
        // The way from the fighter to the target in the fighter's local axes. Only the signs of X
        // and Z are used below, so the distance does not matter. It is measured before a teleport
        // changes the transform.
        var v = transform.WorldToLocalDirection(target.Transform.Position - transform.Position);
        if (r <= 24)
        {
            if (v.Z <= 0f)
            {
                // This looks the target up again with the same flag and also does the turning. The
                // return after it keeps the later bands from moving the fighter a second time.
                TeleportInfrontCurrentTarget(Distance, AuxiliarySoftTarget);
                return;
            }
            // The raised number is tested again by the bands below. For example, 20 with v.Z at 3
            // becomes 30, falls in the 25 to 49 band, and as v.Z is not negative the fighter goes
            // behind the target.
            r += 10;
        }
        // This has to be a separate if and not an else, since a number raised in the first band
        // may land here. The same holds for the two bands after it.
        if (r is >= 25 and <= 49)
        {
            if (v.Z >= 0f)
            {
                TeleportBehindCurrentTarget(Distance, AuxiliarySoftTarget);
                return;
            }
            r += 10;
        }
        if (r is >= 50 and <= 74)
        {
            // Here X decides: zero or less sends the fighter to the target's right. Otherwise 70,
            // for example, becomes 80 and is settled by the last band.
            if (v.X <= 0f)
            {
                TeleportSideCurrentTarget(Distance, AuxiliarySoftTarget);
                return;
            }
            r += 10;
        }
        // The last band has no further way out, so it always teleports, and Z only picks the side.
        // With r at 80, v.Z at 3 and a distance of 2, the value passed is -2: two units to the
        // target's left.
        if (r is >= 75 and <= 100) TeleportSideCurrentTarget(v.Z >= 0f ? -Distance : Distance, AuxiliarySoftTarget);
    }

    /// <summary>
    /// The hard target wins whenever there is one. The soft target is read only if the caller
    /// allows it and the hard one is null; if both fail, the null tells the teleports to do
    /// nothing.
    /// </summary>
    private SceneObject? TeleportTarget(bool auxiliarySoftTarget) => target ?? (auxiliarySoftTarget ? softTarget : null);

    /// <summary>
    /// Shared by the fixed teleports, which differ only in the place function. It receives the
    /// target's transform and returns a world position, so a new direction needs just another
    /// function.
    /// </summary>
    private void TeleportBy(bool auxiliarySoftTarget, Func<Transform, Vector3> place)
    {
        if (TeleportTarget(auxiliarySoftTarget) is not { } target) return;
        // Move first, then turn: the direction to the target depends on where the fighter stands,
        // so turning before the move would leave it facing along the old line.
        transform.Position = place(target.Transform);
        TurnTo(target);
    }

    // ---- Weapons ----

    public virtual Trov_Controller.Weapon? currentEquippedWeapon => HasC ? _entityTrov!.CurrentEquippedWeapon : null;

    public virtual List<Trov_Controller.Weapon> AllWeapons => HasC ? _entityTrov!.CurrentWeapons : [];

    public virtual List<Trov_Controller.AbilityGroup> AllAbilityGroups => HasC ? _entityTrov!.AbilityGroups : [];

    /// <summary>
    /// Guarded by HasTrovController() where the neighbouring questions use HasC; a false answer may
    /// mean no reload or no controller.
    /// </summary>
    public virtual bool IsReloading() => HasTrovController() && _entityTrov!.IsReloading();

    public virtual Trov_Controller.Weapon? FindWeapon(int WeaponID) => HasC ? _entityTrov!.FindWeapon(WeaponID) : null;

    public virtual Trov_Controller.Weapon? FindWeapon(string WeaponName) => HasC ? _entityTrov!.FindWeapon(WeaponName) : null;

    public virtual List<int> FindIconsLinkedToWeapon(int WeaponID) => HasC ? _entityTrov!.FindIconsLinkedToWeapon(WeaponID) : [];

    public virtual Dictionary<string, string>? GetWeaponDetails(int WeaponID) => HasC ? _entityTrov!.GetWeaponDetails(WeaponID) : null;

    public virtual Texture? GetWeaponIcon(int WeaponID) => HasC ? _entityTrov!.GetWeaponIcon(WeaponID) : null;

    public virtual bool IsWeaponEnabled(int WeaponID) => HasC && _entityTrov!.IsWeaponEnabled(WeaponID);

    public virtual bool IsWeaponEnabled(string WeaponName) => HasC && _entityTrov!.IsWeaponEnabled(WeaponName);

    public virtual string GetWeaponEquipKey(int WeaponID) => HasC ? _entityTrov!.GetWeaponEquipKey(WeaponID) : "";

    public virtual string GetWeaponEquipKey(string WeaponName) => HasC ? _entityTrov!.GetWeaponEquipKey(WeaponName) : "";

    public virtual void DeleteWeapon(string WeaponName)
    {
        if (HasC) _entityTrov!.DeleteWeapon(WeaponName);
    }

    public virtual void DeleteWeapon(int WeaponID)
    {
        if (HasC) _entityTrov!.DeleteWeapon(WeaponID);
    }

    /// <summary>Enables the weapon with its set-up run again, equipping it when asked; false without such a weapon.</summary>
    public virtual bool EnableWeapon(int WeaponID, bool EquipWeapon) => HasC && _entityTrov!.EnableWeapon(WeaponID, EquipWeapon, true);

    /// <summary>
    /// The fixed true matches the id form, so both run the weapon's set-up again. Keep the two
    /// alike, or enabling by name and by id would behave differently.
    /// </summary>
    public virtual bool EnableWeapon(string WeaponName, bool EquipWeapon) => HasC && _entityTrov!.EnableWeapon(WeaponName, EquipWeapon, true);

    public virtual bool DisableWeapon(int WeaponID) => HasC && _entityTrov!.DisableWeapon(WeaponID);

    public virtual bool DisableWeapon(string WeaponName) => HasC && _entityTrov!.DisableWeapon(WeaponName);

    public virtual void ToggleWeaponEnableState(string WeaponName)
    {
        if (HasC) _entityTrov!.ToggleWeaponEnableState(WeaponName);
    }

    public virtual void ToggleWeaponEnableState(int WeaponID)
    {
        if (HasC) _entityTrov!.ToggleWeaponEnableState(WeaponID);
    }

    /// <summary>
    /// Returns without waiting for the routine, so currentEquippedWeapon may still give the
    /// previous weapon, or none, straight after this call.
    /// </summary>
    public virtual void EquipWeapon(int WeaponID, bool QuickToggle)
    {
        if (HasC) Trov_Utilities.StartOnHost(_entityTrov!.EquipWeapon(WeaponID, QuickToggle));
    }

    public virtual void EquipWeapon(string WeaponName, bool QuickToggle)
    {
        if (HasC) Trov_Utilities.StartOnHost(_entityTrov!.EquipWeapon(WeaponName, QuickToggle));
    }

    /// <summary>A routine: unequips the equipped weapon on the shared host and waits for it.</summary>
    public virtual IEnumerator UnEquipCurrentEquippedWeapon(bool QuickToggle)
    {
        if (!HasC) yield break;
        // Waits for the unequipping, so a caller that yields this routine can equip something else
        // afterwards without the two overlapping. EquipWeapon, being void, offers no such wait.
        yield return Trov_Utilities.StartOnHost(_entityTrov!.UnEquipCurrentEquippedWeapon(QuickToggle));
    }

    public virtual void EquipNextWeapon(bool QuickToggle)
    {
        if (HasC) Trov_Utilities.StartOnHost(_entityTrov!.EquipNextWeapon(QuickToggle));
    }

    public virtual void EquipPreviousWeapon(bool QuickToggle)
    {
        if (HasC) Trov_Utilities.StartOnHost(_entityTrov!.EquipPreviousWeapon(QuickToggle));
    }

    /// <summary>A routine: drops the equipped weapon on the shared host and waits for it.</summary>
    public virtual IEnumerator DropCurrentWeapon(bool SkipNextWeaponEquip)
    {
        if (!HasC) yield break;
        yield return Trov_Utilities.StartOnHost(_entityTrov!.DropCurrentWeapon(SkipNextWeaponEquip));
    }

    public virtual void ActivateWeaponParry()
    {
        if (HasC) _entityTrov!.ActivateWeaponParry();
    }

    public virtual void PreventWeaponParryForDuration(float Duration)
    {
        if (HasC) Trov_Utilities.StartOnHost(_entityTrov!.PreventWeaponParryForDuration(Duration));
    }

    /// <summary>
    /// The false without a controller reports that no parry took place, so the caller can treat the
    /// hit as it would for a fighter with no weapon.
    /// </summary>
    public virtual bool ActivateCurrentEquippedWeaponParryHandler(Trov_IEntity BlockedEntity, AbilityType AbilityType, Vector3 AbilityHitPoint, bool IgnoreWeaponParry) =>
        HasC && _entityTrov!.ActivateCurrentEquippedWeaponParryHandler(BlockedEntity, AbilityType, AbilityHitPoint, IgnoreWeaponParry);

    /// <summary>
    /// Runs the controller's timed block, ActivateAutoWeaponBlock, as a routine on the host. The
    /// call returns without waiting and gives no result, so it does not tell the caller whether a
    /// block began.
    /// </summary>
    public virtual void ActivateWeaponBlock(float Duration, float Cooldown)
    {
        if (HasC) Trov_Utilities.StartOnHost(_entityTrov!.ActivateAutoWeaponBlock(Duration, Cooldown));
    }

    public virtual bool ActivateCurrentEquippedWeaponBlockHandler(Trov_IEntity BlockedEntity, AbilityType AbilityType, Vector3 AbilityHitPoint, bool InterruptWeaponBlock,
        bool ReduceWeaponBlockDurability) =>
        HasC && _entityTrov!.ActivateCurrentEquippedWeaponBlockHandler(BlockedEntity, AbilityType, AbilityHitPoint, InterruptWeaponBlock, ReduceWeaponBlockDurability);

    public virtual void ActivateCurrentEquippedWeaponMeleeAttackBlockedReaction()
    {
        if (HasC) _entityTrov!.ActivateCurrentEquippedWeaponMeleeAttackBlockedReaction();
    }
}
