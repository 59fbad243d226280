using System.Collections;

namespace Tarnhold.Toolkit;

// The two logs: the diagnostic lines kept in memory, and the fighter's on-screen ability log.
public partial class Trov_Controller
{
    /// <summary>The most diagnostic lines kept; older lines are dropped first.</summary>
    public const int DiagnosticLogCapacity = 500;

    /// <summary>Whether a diagnostic line would be printed or kept; callers on busy paths build their text only then.</summary>
    public bool RecordsDiagnosticLog => logDiagnosticToConsole || enableDiagnosticLogging;

    /// <summary>Prints the line when asked to, and keeps it, stamped with the local time, when diagnostic logging is on.</summary>
    public void AddToDiagnosticLog(string TextLog)
    {
        if (logDiagnosticToConsole) Log.Info(TextLog);
        if (!enableDiagnosticLogging) return;
        if (diagnosticLog.Count >= DiagnosticLogCapacity) diagnosticLog.RemoveRange(0, diagnosticLog.Count - DiagnosticLogCapacity + 1);
        diagnosticLog.Add(Fmt.FormatDateTime(DateTime.Now) + ": " + TextLog);
    }

    public void ClearDiagnosticLog() => diagnosticLog.Clear();

    /// <summary>Whether lines of that kind reach the ability log; false for a kind the log does not know.</summary>
    public bool LogInformationAbout(LoggingType LoggingType) => LoggingType switch
    {
        LoggingType.ReadyToCastAgain => logReadyToCastAgain,
        LoggingType.Range => logRange,
        LoggingType.FacingTarget => logFacingTarget,
        LoggingType.FpsSelection => logFpsSelection,
        LoggingType.TargetSelection => logTargetSelection,
        LoggingType.SoftTargetSelection => logSoftTargetSelection,
        LoggingType.WorldSelection => logWorldSelection,
        LoggingType.AbilityActivationError => logAbilityActivationError,
        LoggingType.NoMana => logNoMana,
        LoggingType.Preparing => logPreparing,
        LoggingType.AbilityInterruption => logAbilityInterruption,
        LoggingType.Initiating => logInitiating,
        LoggingType.AbilityActivation => logAbilityActivation,
        LoggingType.ScrollAbilityEquip => logScrollAbilityEquip,
        LoggingType.AmmoInformation => logAmmoInformation,
        LoggingType.BlockingInformation => logBlockingInformation,
        LoggingType.WeaponInformation => logWeaponInformation,
        LoggingType.ParryInformation => logParryInformation,
        _ => false,
    };

    /// <summary>
    /// A routine: adds a line to the on-screen log, dropping the oldest beyond the line limit and showing the label;
    /// with a display time, hides the label afterwards unless a newer line arrived meanwhile.
    /// </summary>
    public IEnumerator AddToAbilityLog(string Text)
    {
        if (abilityLogGUIText.Text is not { } label) yield break;
        var pieces = label.Value.Split('\n');
        if (pieces.Length >= abilityLogMaxLines + 1)
            label.Value = string.Concat(pieces.Skip(1).Take(pieces.Length - 2).Select(line => line + "\n"));
        label.Value += Text + "\n";
        label.Enabled = true;
        if (!abilityLogUseDuration) yield break;
        var shown = label.Value;
        yield return Wait.Seconds(abilityLogDuration);
        if (EngineObject.Alive(label) && label.Value == shown) label.Enabled = false;
    }
}
