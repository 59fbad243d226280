using System.Collections;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>
/// A fighter handle that answers, in the controller's place, the questions abilities ask (current scroll ability,
/// activating, log switches), passes trigger keys on to its abilities and writes down the requests it gets.
/// </summary>
internal sealed class AbilityFighter(SceneObject obj) : Trov_IEntity(obj, false)
{
    private int linkDepth;

    public readonly List<string> Calls = [];
    public readonly List<Trov_Ability> Abilities = [];
    public readonly HashSet<LoggingType> LogSwitches = [];
    public Trov_Ability? Equipped { get; set; }
    public bool Activating { get; set; }

    public override Trov_Ability? currentScrollAbility => Equipped;

    public override bool activatingAbility => Activating;

    public override bool LogInformationAbout(LoggingType LoggingType) => LogSwitches.Contains(LoggingType);

    public override void AddToAbilityLog(string Text) => Calls.Add("ability log: " + Text);

    // Every line is recorded, so every diagnostic text is built.
    public override bool RecordsDiagnosticLog => true;
    public override void AddToDiagnosticLog(string TextLog) => Calls.Add("diagnostic log: " + TextLog);

    public override void TemporarilyDisableAbilityActivation(float Duration) => Calls.Add($"activation blocked {Fmt.F(Duration)} s");

    public override void RaiseScrollAbilitySetAndUnsetEvent(int ScrollAbilityID, string ScrollAbilityName, bool Set) =>
        Calls.Add($"scroll {(Set ? "set" : "unset")} {ScrollAbilityID} {ScrollAbilityName}");

    public override void SetAbilityKey(int AbilityID, KeyCode Key) => PassOn(AbilityID, $"{Key}", a => a.SetKey(Key, this));

    public override void SetAbilityKey(int AbilityID, string KeyButton) => PassOn(AbilityID, KeyButton, a => a.SetKey(KeyButton, this));

    public override IEnumerator ToggleIK(float FunctionRequestTime, bool Enabled, float Delay)
    {
        Calls.Add($"IK {(Enabled ? "on" : "off")} at {Fmt.F(ToolkitState.Now)}");
        yield break;
    }

    // A trigger that went round the links for ever would overflow the stack; stop it with a clear failure instead.
    private void PassOn(int abilityId, string trigger, Action<Trov_Ability> set)
    {
        Calls.Add($"SetAbilityKey({abilityId}, {trigger})");
        if (++linkDepth > 20) throw new InvalidOperationException("The trigger goes round the ability links for ever.");
        try
        {
            if (Abilities.Find(a => a.abilityID == abilityId) is { } linked) set(linked);
        }
        finally
        {
            linkDepth--;
        }
    }
}
