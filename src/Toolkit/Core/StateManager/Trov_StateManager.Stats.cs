/*
 * Reads and writes an entity's named stats, drives their on-screen labels, and decides who may
 * target the entity. Stat calls are routed by integration type: either to the matching entry in
 * EntityStatList or through meEntity to an outside package. For the labels, ShowStatsGUI sets each
 * stat's textShowing flag and UpdateEntityStatsGUI then refreshes only stats with that flag set.
 * The targeter methods loop over TargeterLimitations, skip disabled limits, and leave tag checks
 * and list keeping to each limit.
 */
namespace Tarnhold.Toolkit;

public partial class Trov_StateManager
{
    // ---- Stats ----

    private EntityStat? FindStat(string StatName) => EntityStatList.Find(s => s.statName == StatName);

    /// <summary>
    /// A name missing from EntityStatList reads as 0. The last argument to the outside package call
    /// is 1 for OutsidePackageC and 0 for the remaining types.
    /// </summary>
    public float GetStatValue(string StatName, TrovIntegrationType IntegrationType, int kind) => IntegrationType switch
    {
        TrovIntegrationType.Trov or TrovIntegrationType.OutsidePackageB => FindStat(StatName)?.GetValue() ?? 0f,
        TrovIntegrationType.OutsidePackageC => meEntity.GetOutsidePackageStat(StatName, kind, 1f),
        _ => meEntity.GetOutsidePackageStat(StatName, kind, 0f),
    };

    public void SetStatValue(string StatName, float Value, TrovIntegrationType IntegrationType, int kind)
    {
        // A name with no entry is ignored, so no stat is created here. OutsidePackageB matches
        // neither branch, so its values can be read from the list but not written through this
        // method.
        if (IntegrationType == TrovIntegrationType.Trov) FindStat(StatName)?.SetValue(Value);
        else if (IntegrationType != TrovIntegrationType.OutsidePackageB) meEntity.ChangeOutsidePackageStat(StatName, Value, kind);
    }

    public void AdjustStatValue(string StatName, float Amount, TrovIntegrationType IntegrationType, int kind)
    {
        if (IntegrationType == TrovIntegrationType.Trov) FindStat(StatName)?.AdjustValue(Amount);
        else if (IntegrationType != TrovIntegrationType.OutsidePackageB) meEntity.ChangeOutsidePackageStat(StatName, Amount, kind);
    }

    public void ShowStatsGUI(bool Enabled)
    {
        foreach (var stat in EntityStatList)
        {
            // Hidden only when the stat is marked onlyShowTextWhenSelected and Enabled is false;
            // unmarked stats show either way.
            var shown = !stat.onlyShowTextWhenSelected || Enabled;
            if (stat.textStatName.Text is { } nameLabel)
            {
                // The name label's whole object is switched, while the value label below only has
                // its own Enabled flag changed.
                nameLabel.Object.SetActive(shown);
                stat.textShowing = shown;
            }
            if (stat.textStatValue.Text is { } valueLabel)
            {
                valueLabel.Enabled = shown;
                stat.textShowing = shown;
            }
        }
    }

    public void UpdateEntityStatsGUI()
    {
        if (EntityStatList.Count == 0) return;
        foreach (var stat in EntityStatList)
        {
            // Hidden stats keep their old text, so after ShowStatsGUI reveals them their labels
            // are stale until this method runs again.
            if (!stat.textShowing) continue;
            if (stat.textStatName.Text is { } nameLabel) nameLabel.Value = stat.statName;
            if (stat.textStatValue.Text is { } valueLabel) valueLabel.Value = Fmt.F(stat.GetValue());
        }
    }

    // ---- Targeter limits ----

    public bool CanBeTargetedByObject(SceneObject Targeter)
    {
        var anyEnabled = false;
        var anyApplied = false;
        foreach (var limit in TargeterLimitations)
        {
            if (!limit.enableTargeterLimit) continue;
            anyEnabled = true;
            if (!limit.AppliesTo(meEntity, Targeter)) continue;
            anyApplied = true;
            // One accepting limit is enough, even if an earlier applicable limit was full. The
            // check can also change state, because it trims an overfull targeter list.
            if (limit.CanBeTargetedBy(Targeter)) return true;
        }
        // Reached when no limit accepted. With one full limit that applies and another whose tags
        // do not match, the answer is false; if none applied, targeting is unrestricted.
        return !anyEnabled || !anyApplied;
    }

    public void AddObjectAsPriorityTargeter(SceneObject Targeter)
    {
        // Stops at the first limit that reports success, so list order decides which limit tracks
        // a targeter matching several.
        foreach (var limit in TargeterLimitations)
            if (limit.enableTargeterLimit && limit.AddPriorityTargeter(meEntity, Targeter)) return;
    }

    public void AddObjectToTargeterTracker(SceneObject Targeter)
    {
        foreach (var limit in TargeterLimitations)
            if (limit.enableTargeterLimit && limit.AddTargeter(meEntity, Targeter)) return;
    }

    public void RemoveObjectFromTargeterTracker(SceneObject Targeter)
    {
        // No tag check here, so a targeter is removed even if its tags no longer match the limit
        // that recorded it.
        foreach (var limit in TargeterLimitations)
            if (limit.enableTargeterLimit) limit.RemoveTargeter(Targeter);
    }

    public void ResetAllCurrentTargeters()
    {
        // Each limit checks its own flag and interval, so a call made too early clears nothing.
        foreach (var limit in TargeterLimitations)
            if (limit.enableTargeterLimit) limit.ResetCurrentTargeters();
    }
}
