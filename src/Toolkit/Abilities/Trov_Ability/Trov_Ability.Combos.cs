namespace Tarnhold.Toolkit;

// Combos: abilities sharing a trigger fire one after another, each member only within its predecessor's window (and
// after its hit when that is required); the chain starts over when the window has passed, the trigger changes, or
// an ability outside any combo comes through.
public sealed partial class Trov_Ability
{
    private const float AIComboSlack = 4f;
    private const float AIComboSlackAfterLastMember = 1f;

    /// <summary>Whether the combo holds this member back; the controller asks it with resets ignored to find the next member, the AI with its slack.</summary>
    public bool IsComboBlocked(Trov_IEntity Originator, bool IgnoreComboLockResets, bool AIActivated)
    {
        var slack = AIActivated ? AIComboSlack : 0f;
        if (!abilityCombo || triggerType == TriggerType.InputCombo || scrollAbility)
        {
            if (!IgnoreComboLockResets && !AIActivated) ResetAllComboLocks(Originator, false);
            return false;
        }
        if (!IgnoreComboLockResets && TriggerDiffersFromCombo(Originator)) ResetAllComboLocks(Originator, false);
        RememberComboTrigger(Originator);
        var chain = ComboChain(Originator);
        var position = Math.Max(chain.IndexOf(this), 0);
        var latest = LatestLockedMember(chain);
        if (position == 0)
        {
            if (latest is null) return false;
            if (AIActivated && ReferenceEquals(latest, chain[^1])) slack = AIComboSlackAfterLastMember;
            if (Now - latest.comboLockedTime > slack + latest.comboNextActivateTime + latest.hitStopCurrentTotalExtendDuration)
            {
                if (!IgnoreComboLockResets) ResetAllComboLocks(Originator, true);
                return false;
            }
        }
        if (latest is not null && !comboLocked && FollowsInTime(Originator, latest, slack) && (!latest.comboHitRequired || latest.comboLockHit))
            return false;
        return chain.Count > 1;
    }

    /// <summary>Locks this member at its initiation, and records its hit when a fighter with a state manager is hit.</summary>
    public void SetComboLock(SceneObject? ObjHit)
    {
        if (!abilityCombo) return;
        if (!comboLocked)
        {
            comboLockedTime = Now;
            comboLocked = true;
        }
        if (EngineObject.Alive(ObjHit) && Trov_Utilities.GetStaticTrovEntity(ObjHit!).HasTrovStateManager()) comboLockHit = true;
    }

    /// <summary>Unlocks every combo member of the fighter; an ability that never resets other combos does so only when forced.</summary>
    public void ResetAllComboLocks(Trov_IEntity Originator, bool BypassResetRestriction)
    {
        if (neverResetOtherCombos && !BypassResetRestriction) return;
        foreach (var ability in Originator.CurrentAbilities)
        {
            if (!ability.abilityCombo) continue;
            ability.comboLocked = false;
            ability.comboLockHit = false;
            ability.comboLockedTime = 0f;
        }
    }

    // The window after the latest lock: that member's wait, lengthened by its hit stops, at its initiation speed.
    private static bool FollowsInTime(Trov_IEntity Originator, Trov_Ability latest, float slack) =>
        Now - latest.comboLockedTime <= slack + latest.ModifyTimeByInitiatingAdjustments(Originator, latest.comboNextActivateTime + latest.hitStopCurrentTotalExtendDuration);

    private bool TriggerDiffersFromCombo(Trov_IEntity Originator) =>
        keyInputType == InputType.Key ? Originator.currentComboKey != key : Originator.currentComboButton != (keyButton ?? "");

    private void RememberComboTrigger(Trov_IEntity Originator)
    {
        if (keyInputType == InputType.Key) Originator.SetCurrentComboKey(key);
        else Originator.SetCurrentComboButton(keyButton ?? "");
    }

    private List<Trov_Ability> ComboChain(Trov_IEntity Originator) =>
        Originator.CurrentAbilities.Where(a => SharesComboTrigger(a) && !a.scrollAbility && a.abilityCombo && a.abilityEnabled
            && (a.LandOrAir == AbilityLandOrAir.LandOrAir || a.LandOrAir == LandOrAir)).ToList();

    private bool SharesComboTrigger(Trov_Ability other) =>
        keyInputType == InputType.Key ? other.key == key : (other.keyButton ?? "") == (keyButton ?? "");

    // The member locked last; on equal times the earlier one in the chain.
    private static Trov_Ability? LatestLockedMember(List<Trov_Ability> chain)
    {
        Trov_Ability? latest = null;
        foreach (var member in chain)
            if (member.comboLocked && (latest is null || member.comboLockedTime > latest.comboLockedTime)) latest = member;
        return latest;
    }
}
