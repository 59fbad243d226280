/*
 * Splits a fighter's requests in two: weapon requests go to the controller behind Ctl, and most
 * others become lines in Calls. Questions about the rest of the fighter are answered from values a
 * test sets beforehand, such as Abilities, Groups and Activating. Tests match the lines in Calls
 * by their text, so changing a wording here can break an assertion or make a check for absence
 * pass for nothing. Forwarding members need a controller on the object, except the blocked-attack
 * reaction, which checks for one.
 */
using System.Collections;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>
/// A fighter's handle registered as its one handle: it passes the weapon requests a weapon makes through the handle on
/// to the fighter's controller, and writes down the requests that reach the rest of the fighter (abilities, groups,
/// icons, movement, the attacker's reactions) so tests can see them.
/// </summary>
internal sealed class WeaponFighter : Trov_IEntity
{
    /// <summary>
    /// Lines stay in the order the requests arrive. Nothing in this class clears them, so a test
    /// that wants only later requests has to clear the list itself.
    /// </summary>
    public readonly List<string> Calls = [];
    public readonly List<Trov_Ability> Abilities = [];
    public readonly List<Trov_Controller.AbilityGroup> Groups = [];
    public readonly Dictionary<int, List<int>> IconsOfWeapon = [];

    /// <summary>
    /// Registers itself while being constructed, so that requests looked up through the object
    /// reach these overrides. The fixture therefore creates it before activating the hero.
    /// </summary>
    public WeaponFighter(SceneObject obj) : base(obj, false) => Trov_Utilities.AddStaticTrovEntity(obj, this);

    public bool Activating { get; set; }

    public SceneObject? Target { get; set; }

    /// <summary>
    /// The null-forgiving mark checks nothing at run time, so members that use this must not be
    /// called on an opponent made without a controller.
    /// </summary>
    private Trov_Controller Ctl => _entityTrov!;

    /// <summary>
    /// The filter is lazy: it reads Calls when enumerated, so a result kept across a Clear or a new
    /// request reflects the later contents.
    /// </summary>
    public IEnumerable<string> CallsStartingWith(string prefix) => Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal));

    // ---- Passed on to the controller ----

    public override Trov_Controller.Weapon? currentEquippedWeapon => Ctl.CurrentEquippedWeapon;
    public override List<Trov_Controller.Weapon> AllWeapons => Ctl.CurrentWeapons;
    /// <summary>
    /// SetupWeapons only hands back a routine. This override returns nothing to its caller, so it
    /// has to start the routine on the host itself.
    /// </summary>
    public override void SetupWeaponsAndScrollAbilities(int EquipWeaponID, bool QuickToggle) => Trov_Utilities.StartOnHost(Ctl.SetupWeapons(EquipWeaponID, QuickToggle));
    public override void DeleteWeapon(int WeaponID) => Ctl.DeleteWeapon(WeaponID);
    public override bool EnableWeapon(int WeaponID, bool EquipWeapon) => Ctl.EnableWeapon(WeaponID, EquipWeapon, true);
    public override bool EnableWeapon(string WeaponName, bool EquipWeapon) => Ctl.EnableWeapon(WeaponName, EquipWeapon, true);
    public override void SetWeaponAmmo(int WeaponID, int Value) => Ctl.SetWeaponAmmo(WeaponID, Value);
    public override bool LogInformationAbout(LoggingType LoggingType) => Ctl.LogInformationAbout(LoggingType);
    public override void StopWeaponBlocking() => Ctl.StopWeaponBlocking();
    public override void PreventWeaponBlockingForDuration(float Duration) => Trov_Utilities.StartOnHost(Ctl.PreventWeaponBlockingForDuration(Duration));
    public override void PreventWeaponParryForDuration(float Duration) => Trov_Utilities.StartOnHost(Ctl.PreventWeaponParryForDuration(Duration));
    public override void AdjustBlockDurability(float Potency) => Ctl.AdjustBlockDurability(Potency);
    public override void ActivateCurrentEquippedWeaponMeleeAttackBlockedReaction()
    {
        // Written before the controller check, so that an opponent without a controller still
        // shows that the reaction was requested.
        Calls.Add("reflected reaction");
        if (HasTrovController()) Ctl.ActivateCurrentEquippedWeaponMeleeAttackBlockedReaction();
    }
    public override List<Trov_AnimationsRunner> GetCurrentEquippedWeaponAnimationRunners() => Ctl.GetCurrentEquippedWeaponAnimationRunners();
    public override List<Animator> GetCurrentEquippedWeaponAnimators() => Ctl.GetCurrentEquippedWeaponAnimators();
    /// <summary>
    /// Returned without being started, unlike the set-up above, so the caller has to run it for the
    /// drop to happen.
    /// </summary>
    public override IEnumerator DropCurrentWeapon(bool SkipNextWeaponEquip) => Ctl.DropCurrentWeapon(SkipNextWeaponEquip);
    public override IEnumerator UnEquipCurrentEquippedWeapon(bool QuickToggle) => Ctl.UnEquipCurrentEquippedWeapon(QuickToggle);

    // ---- Written down ----

    public override List<Trov_Ability> CurrentAbilities => Abilities;
    public override List<Trov_Controller.AbilityGroup> AllAbilityGroups => Groups;
    /// <summary>
    /// A weapon with no entry gets a new empty list, never null, and adding to that list does not
    /// change IconsOfWeapon.
    /// </summary>
    public override List<int> FindIconsLinkedToWeapon(int WeaponID) => IconsOfWeapon.TryGetValue(WeaponID, out var icons) ? icons : [];
    public override bool activatingAbility => Activating;
    public override SceneObject? target => Target;
    public override void AddToAbilityLog(string Text) => Calls.Add("ability log: " + Text);
    // Every line is recorded, so every diagnostic text is built.
    public override bool RecordsDiagnosticLog => true;
    public override void AddToDiagnosticLog(string TextLog) => Calls.Add("diagnostic log: " + TextLog);
    public override void EnableAbility(int AbilityID) => Calls.Add($"enable ability {AbilityID}");
    /// <summary>
    /// Names are quoted and ids are not, so the log tells which overload was called: "enable
    /// ability 3" against "enable ability '3'".
    /// </summary>
    public override void EnableAbility(string AbilityName) => Calls.Add($"enable ability '{AbilityName}'");
    public override void DisableAbility(int AbilityID) => Calls.Add($"disable ability {AbilityID}");
    public override void DisableAbility(string AbilityName) => Calls.Add($"disable ability '{AbilityName}'");
    public override void DeleteAbility(int AbilityID) => Calls.Add($"delete ability {AbilityID}");
    public override void DeleteAbility(string AbilityName) => Calls.Add($"delete ability '{AbilityName}'");
    public override void ToggleAbilityGroup(int GroupID, bool Enabled) => Calls.Add($"group {GroupID} {(Enabled ? "on" : "off")}");
    public override void ToggleAbilityGroup(string GroupName, bool Enabled) => Calls.Add($"group '{GroupName}' {(Enabled ? "on" : "off")}");
    public override void DeleteAbilityGroup(int GroupID) => Calls.Add($"delete group {GroupID}");
    public override void DeleteAbilityGroup(string GroupName) => Calls.Add($"delete group '{GroupName}'");
    public override void DeleteIconUI(int IconID) => Calls.Add($"delete icon {IconID}");
    public override void TemporarilyDisableAbilityActivation(float Duration) => Calls.Add($"activation barred {Fmt.F(Duration)} s");
    public override void InterruptAbilityActivation() => Calls.Add("interrupted");
    public override void HitRestrictAbilityActivation() => Calls.Add("hit restricted");
    public override void HitRestrictAbilityActivation(float Duration) => Calls.Add($"hit restricted {Fmt.F(Duration)} s");
    public override void HitStopMovement() => Calls.Add("hit stop");
    public override void EnableAbilityForDuration(int AbilityID, float Duration) => Calls.Add($"enable ability {AbilityID} for {Fmt.F(Duration)} s");
    public override void TriggerAbility(int AbilityID) => Calls.Add($"trigger ability {AbilityID}");

    /// <summary>
    /// As an iterator it writes its line only once the routine is advanced, so merely calling it
    /// leaves no trace. It then ends at once without holding anything up, and the three flags are
    /// not recorded.
    /// </summary>
    public override IEnumerator StopMovementForDuration(float duration, bool RaiseEvent, bool FreezePosition, bool DisableComponents)
    {
        Calls.Add($"movement stopped {Fmt.F(duration)} s");
        yield break;
    }

    public override IEnumerator ToggleIK(float FunctionRequestTime, bool Enabled, float Delay)
    {
        // Notes the toolkit's clock at the moment the routine first runs, not FunctionRequestTime.
        // The delay is written down but not waited for, so a test can check both numbers without
        // stepping through it.
        Calls.Add($"IK {(Enabled ? "on" : "off")} at {Fmt.F(ToolkitState.Now)} after {Fmt.F(Delay)} s");
        yield break;
    }
}
