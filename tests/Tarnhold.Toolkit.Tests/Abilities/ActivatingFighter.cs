/*
 * Stands in for the controller when an ability activates: public fields supply the answers, and
 * calls that would change something are written to lists. Running holds an ability from
 * AddToActivatingAbilities until RemoveFromActivatingAbilities, and both interruption and
 * IsActivatingAbility work from it. Requests pass through Note, which adds the game time, and
 * tests read them back in order with RequestsOf or, without times, with Untimed. Mana is kept on
 * the Trov_Controller of the wrapped object, so that component must exist before mana is used.
 */
using System.Collections;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>
/// A fighter handle answering, in the controller's place, what an activation asks: its abilities, the activations
/// running, permission, combo trigger, mana (kept on its controller), global time adjustments and the weapon. It writes
/// down every request it gets, with the game time, and every log line.
/// </summary>
internal sealed class ActivatingFighter(SceneObject obj) : Trov_IEntity(obj, true)
{
    public readonly List<Trov_Ability> Abilities = [];
    /// <summary>
    /// A plain list, so an ability added twice has to be removed twice before it counts as
    /// finished.
    /// </summary>
    public readonly List<Trov_Ability> Running = [];
    public readonly List<string> Requests = [];
    public readonly List<string> Diagnostics = [];
    public readonly List<string> AbilityLog = [];
    /// <summary>
    /// Starts with every LoggingType; a test removes a kind to switch it off.
    /// </summary>
    public readonly HashSet<LoggingType> LoggedKinds = [.. Enum.GetValues<LoggingType>()];
    public bool Permitted = true;
    public bool CancelPressed;
    public bool ScrollInputPressed;
    public bool WeaponHasAmmo = true;
    public bool WeaponReloadRequired;
    public float PrepareTimeAdjustment = 100f;
    public float InitiationSpeedAdjustment = 100f;
    /// <summary>
    /// Given as the answer for any ability, whatever id is asked about.
    /// </summary>
    public int NextComboId = -1;
    public Trov_Ability? Equipped;
    public SceneObject? Target;
    private KeyCode comboKey;
    private string comboButton = "";

    private float Now => ToolkitState.Now;

    /// <summary>
    /// Times are rounded to two decimals so that small float errors from adding up frames, such as
    /// 0.29999998 for 0.3, do not reach the expected texts. Untimed cuts at the last " at ", so the
    /// separator must stay the same in both.
    /// </summary>
    private void Note(string request) => Requests.Add($"{request} at {Fmt.F(MathF.Round(Now, 2))}");

    public float Mana
    {
        get => gameObject.Get<Trov_Controller>()!.currentMana;
        set => gameObject.Get<Trov_Controller>()!.currentMana = value;
    }

    /// <summary>
    /// Hands out the list itself, so abilities added by a test are visible at once.
    /// </summary>
    public override List<Trov_Ability> CurrentAbilities => Abilities;

    public override bool abilityActivationPermitted => Permitted;

    public override Trov_Ability? currentScrollAbility => Equipped;

    public override SceneObject? target => Target;

    public override void RemoveTarget() => Target = null;

    public override bool IsActivatingAbility(Trov_Ability Ability) => Running.Contains(Ability);

    public override void AddToActivatingAbilities(Trov_Ability Ability)
    {
        Running.Add(Ability);
        Note("activating " + Ability.name);
    }

    public override void RemoveFromActivatingAbilities(Trov_Ability Ability)
    {
        // Removing an ability that is not in the list changes nothing, but the request is still
        // noted.
        Running.Remove(Ability);
        Note("done " + Ability.name);
    }

    public override void InterruptAbilityActivation()
    {
        Note("interrupt all");
        // Loops over a copy, because an interrupted ability may call
        // RemoveFromActivatingAbilities, and changing a list while it is being enumerated throws.
        foreach (var running in Running.ToArray()) running.InterruptAbilityActivation(this, false);
    }

    /// <summary>As the controller does: the ability of that id activates with the trigger, permission and combo checks skipped.</summary>
    public override void ForceAbilityActivation(int AbilityID)
    {
        // Noted before the activation, so this entry comes ahead of those the forced ability
        // causes. An unknown id leaves only this entry.
        Note($"force {AbilityID}");
        Abilities.Find(a => a.abilityID == AbilityID)?.Activate(this, true, true, true, false);
    }

    /// <summary>
    /// Only recorded; unlike ForceAbilityActivation, it starts no ability.
    /// </summary>
    public override void TriggerAbility(int AbilityID) => Note($"trigger {AbilityID}");

    public override int GetAbilityNextAvaliableComboID(int AbilityID, bool AIActivated) => NextComboId;

    public override KeyCode currentComboKey => comboKey;

    public override string currentComboButton => comboButton;

    public override void SetCurrentComboKey(KeyCode Key) => comboKey = Key;

    public override void SetCurrentComboButton(string Button) => comboButton = Button;

    public override void AdjustMana(float Potency)
    {
        // Potency is signed: 50 with a potency of -20 leaves 30. No limit is applied here, so the
        // result may fall below zero.
        Mana += Potency;
        Note($"mana {Fmt.F(Potency)}");
    }

    public override float GetAbilityGlobalPrepareTimeAdjustment() => PrepareTimeAdjustment;

    public override float GetAbilityGlobalInitiationSpeedAdjustment() => InitiationSpeedAdjustment;

    public override bool EquippedWeaponHasAmmo() => WeaponHasAmmo;

    public override bool EquippedWeaponReloadRequired() => WeaponReloadRequired;

    public override void AdjustEquippedWeaponAmmo(int Value, bool AdjustAmmoOnly) => Note($"weapon ammo {Value}");

    public override bool CancelTriggered() => CancelPressed;

    /// <summary>
    /// Gives the same answer for a press and a hold, as OnPress is not looked at.
    /// </summary>
    public override bool CurrentScrollAbilityActivationButtonPressed(bool OnPress) => ScrollInputPressed;

    public override bool LogInformationAbout(LoggingType LoggingType) => LoggedKinds.Contains(LoggingType);

    /// <summary>Whether the handle says its diagnostic lines are recorded; on by default, so every text is built.</summary>
    public bool DiagnosticsOn = true;

    /// <summary>
    /// Only tells the caller whether lines are wanted. AddToDiagnosticLog still stores whatever it
    /// is given when this is false.
    /// </summary>
    public override bool RecordsDiagnosticLog => DiagnosticsOn;
    public override void AddToDiagnosticLog(string TextLog) => Diagnostics.Add(TextLog);

    public override void AddToAbilityLog(string Text) => AbilityLog.Add(Text);

    public override void StopWeaponBlocking() => Note("stop blocking");

    public override void PreventWeaponBlockingForDuration(float Duration) => Note($"no blocking {Fmt.F(Duration)}");

    public override void EnableOriginatorsAbilitiesAfterEvent(int AbilityID, AbilityEvent AbilityEvent) => Note($"enable after {AbilityID} {AbilityEvent}");

    public override void TemporarilyAdjustAbilityActivationInterval(float IntervalAdjustment) => Note($"interval {Fmt.F(IntervalAdjustment)}");

    public override void RaiseAbilityActivationEvent(string AbilityName, int AbilityID) => Note("activation event " + AbilityName);

    public override void RaiseAbilityActivationCompleteEvent(string AbilityName, int AbilityID) => Note("complete event " + AbilityName);

    /// <summary>
    /// Notes the direction only and moves or freezes nothing; the request time and the other two
    /// switches are left out of the text.
    /// </summary>
    public override void ToggleMovement(float FunctionRequestTime, bool Enabled, bool FreezePosition, bool DisableComponents) =>
        Note($"movement {(Enabled ? "on" : "off")}");

    public override void ToggledAbilityRestrictsAbilityActivation(bool Enabled) => Note($"toggled restricts {Enabled}");

    /// <summary>
    /// As an iterator it notes the request when it is first advanced, not when it is called. The
    /// delay is written down but not waited for.
    /// </summary>
    public override IEnumerator ToggleIK(float FunctionRequestTime, bool Enabled, float Delay)
    {
        Note($"IK {(Enabled ? "on" : "off")} after {Fmt.F(Delay)}");
        yield break;
    }

    /// <summary>The requests whose text starts with the prefix, in order.</summary>
    public List<string> RequestsOf(string prefix) => Requests.Where(r => r.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>The same requests without their times.</summary>
    public List<string> Untimed(string prefix) => RequestsOf(prefix).Select(r => r[..r.LastIndexOf(" at ", StringComparison.Ordinal)]).ToList();
}
