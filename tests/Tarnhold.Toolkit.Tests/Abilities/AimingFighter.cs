using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>
/// A fighter handle standing in for the controller's answers an ability asks for: targets, log switches and lines, the
/// target choice, the miss offset and a few inputs. Every ability-log kind is switched on unless a test switches it off.
/// </summary>
internal sealed class AimingFighter(SceneObject obj) : Trov_IEntity(obj, true)
{
    public SceneObject? Target;
    public SceneObject? SoftTarget;
    public Vector3 MissOffset;
    public bool CancelPressed;
    public bool CrosshairOverride;
    public Func<TargetType, bool> Chosen = _ => false;
    public readonly HashSet<LoggingType> LoggedKinds = [.. Enum.GetValues<LoggingType>()];
    public readonly List<string> Diagnostics = [];
    public readonly List<string> AbilityLog = [];
    public readonly List<string> Requests = [];

    public override SceneObject? target => Target;

    public override SceneObject? softTarget => SoftTarget;

    public override bool crosshairOverrideActive => CrosshairOverride;

    public override bool LogInformationAbout(LoggingType LoggingType) => LoggedKinds.Contains(LoggingType);

    // Every line is recorded, so every diagnostic text is built.
    public override bool RecordsDiagnosticLog => true;
    public override void AddToDiagnosticLog(string TextLog) => Diagnostics.Add(TextLog);

    public override void AddToAbilityLog(string Text) => AbilityLog.Add(Text);

    public override void RaiseAbilityBeforeTargetEvent(int AbilityID, bool Enabled) => Requests.Add($"BeforeTarget({Enabled})");

    public override void SelectNewTarget(TargetType Type, bool SoftTargetOverride) => Requests.Add($"SelectNewTarget({Type})");

    public override bool NewTargetSelected(TargetType Type) => Chosen(Type);

    public override void RemoveTarget() => Target = null;

    public override void RemoveSoftTarget() => SoftTarget = null;

    public override Vector3 GetMissChancePositionOffset() => MissOffset;

    public override bool CancelTriggered() => CancelPressed;

    public override void ToggledAbilityRestrictsAbilityActivation(bool Enabled) => Requests.Add($"ToggledRestricts({Enabled})");
}
