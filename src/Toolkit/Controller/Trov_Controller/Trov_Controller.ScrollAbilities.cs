using System.Collections;

namespace Tarnhold.Toolkit;

// Scroll abilities: the one equipped, switching to the next, previous or a chosen one, their set-up and inputs, and
// the random swap of abilities sharing a trigger.
public partial class Trov_Controller
{
    private bool switchingScrollGroups;

    /// <summary>The equipped scroll ability, looked up by its id when the cached one no longer matches; null for none.</summary>
    public Trov_Ability? CurrentScrollAbility
    {
        get
        {
            if (_currentScrollAbility is { } cached && cached.abilityID == currentScrollAbilityID) return cached;
            if (_currentScrollAbility is null && currentScrollAbilityID < 0) return null;
            return _currentScrollAbility = FindAbility(currentScrollAbilityID);
        }
        set
        {
            _currentScrollAbility = value;
            currentScrollAbilityID = value?.abilityID ?? -1;
        }
    }

    /// <summary>The number of enabled scroll abilities in the live list.</summary>
    public int ScrollAbilityCount() => CurrentAbilities.Count(a => a.IsAnEnabledScrollAbility());

    public void EquipScrollAbility(int AbilityID) => Equip(FindAbility(AbilityID));

    public void EquipScrollAbility(string AbilityName) => Equip(FindAbility(AbilityName));

    private void Equip(Trov_Ability? ability)
    {
        if (ability is not null && ability.IsAnEnabledScrollAbility()) StartRoutine(JumpToScrollAbility(ability.abilityID));
    }

    public void EquipNextScrollAbility(bool ActivateAesthetic) => StartRoutine(NextScrollAbility(ActivateAesthetic));

    public void EquipPreviousScrollAbility(bool ActivateAesthetic) => StartRoutine(PreviousScrollAbility(ActivateAesthetic));

    /// <summary>A routine: equips the enabled scroll ability with the id, unless it already is.</summary>
    public IEnumerator JumpToScrollAbility(int AbilityID)
    {
        var next = FindAbility(AbilityID);
        if (next is null || !next.IsAnEnabledScrollAbility() || ReferenceEquals(next, CurrentScrollAbility)) yield break;
        yield return SwitchScrollAbility(next, true);
    }

    /// <summary>A routine: equips the next enabled scroll ability after the equipped one, wrapping round the list.</summary>
    public IEnumerator NextScrollAbility(bool ActivateAesthetic)
    {
        if (ScrollAbilityCount() == 1) yield break;
        var live = CurrentAbilities;
        var current = CurrentScrollAbility;
        var position = current is null ? -1 : live.IndexOf(current);
        var start = position < 0 ? 0 : position + 1;
        yield return SwitchScrollAbility(FirstEnabledScroll(live, start, +1), ActivateAesthetic);
    }

    /// <summary>A routine: equips the previous enabled scroll ability before the equipped one, wrapping round the list.</summary>
    public IEnumerator PreviousScrollAbility(bool ActivateAesthetic)
    {
        if (ScrollAbilityCount() == 1) yield break;
        var live = CurrentAbilities;
        var current = CurrentScrollAbility;
        Trov_Ability? next = null;
        if (current is null) next = FirstEnabledScroll(live, 0, -1);
        else if (live.IndexOf(current) is var position and >= 0) next = FirstEnabledScroll(live, position - 1, -1);
        yield return SwitchScrollAbility(next, ActivateAesthetic);
    }

    // Visits every position once at most, so a list without an enabled scroll ability ends the search.
    private static Trov_Ability? FirstEnabledScroll(List<Trov_Ability> live, int start, int step)
    {
        var count = live.Count;
        for (var visited = 0; visited < count; visited++)
        {
            var index = ((start + step * visited) % count + count) % count;
            if (live[index].IsAnEnabledScrollAbility()) return live[index];
        }
        return null;
    }

    // The old one is put away even when no new one was found.
    private IEnumerator SwitchScrollAbility(Trov_Ability? next, bool activateAesthetic)
    {
        var old = CurrentScrollAbility;
        CurrentScrollAbility = next;
        yield return DisableScrollAbility(old, activateAesthetic);
        yield return EnableScrollAbility(next, activateAesthetic);
    }

    /// <summary>A routine: enables the groups that come with the scroll ability, then shows it equipped.</summary>
    public IEnumerator EnableScrollAbility(Trov_Ability? ScrollAbility, bool ActivateAesthetic)
    {
        if (ScrollAbility is null || !ScrollAbility.IsAnEnabledScrollAbility()) yield break;
        SwitchScrollGroups(GroupIDsEnabledWithScrollAbility(ScrollAbility.abilityID), EnableAbilityGroup);
        yield return ScrollAbility.InitialiseScrollAbility(meEntity, ActivateAesthetic);
    }

    /// <summary>A routine: disables the groups that go with the scroll ability, then puts it away.</summary>
    public IEnumerator DisableScrollAbility(Trov_Ability? ScrollAbility, bool ActivateAesthetic)
    {
        if (ScrollAbility is null || !ScrollAbility.IsAScrollAbility()) yield break;
        SwitchScrollGroups(GroupIDsDisabledWithScrollAbility(ScrollAbility.abilityID), DisableAbilityGroup);
        yield return ScrollAbility.DeinitializeScrollAbility(meEntity, ActivateAesthetic);
    }

    // A group switched here sets the weapons and scroll abilities up again, which puts every scroll ability away and
    // would switch the same groups once more, without end. The set-up that a group switch starts leaves the groups be.
    private void SwitchScrollGroups(List<int> groupIDs, Action<int> toggle)
    {
        if (switchingScrollGroups) return;
        switchingScrollGroups = true;
        try
        {
            foreach (var groupID in groupIDs) toggle(groupID);
        }
        finally
        {
            switchingScrollGroups = false;
        }
    }

    /// <summary>A routine at start-up: puts every scroll ability away, then equips the one kept (or the first enabled) unless idle.</summary>
    public IEnumerator SetupScrollAbilities()
    {
        var live = CurrentAbilities;
        if (!live.Exists(a => a.IsAnEnabledScrollAbility())) yield break;
        foreach (var ability in live.ToArray())
            if (ability.IsAScrollAbility()) yield return DisableScrollAbility(ability, false);
        if (CurrentScrollAbility is not { } current || !current.IsAnEnabledScrollAbility())
            CurrentScrollAbility = live.Find(a => a.IsAnEnabledScrollAbility());
        if (inIdleMode) StartRoutine(DisableScrollAbility(CurrentScrollAbility, true));
        else StartRoutine(EnableScrollAbility(CurrentScrollAbility, playScrollAnimationOnEnable));
    }

    /// <summary>Every frame out of idle: the next and previous inputs, then the first scroll quick key pressed.</summary>
    public void CheckScrollAbilityKeyPress()
    {
        if (SystemInputsRestricted) return;
        if (nextScroll && ButtonPressed(ControllerButtonPressState.NextScrollAbility, ControllerButtonPressType.Press)) StartRoutine(NextScrollAbility(true));
        if (previousScroll && ButtonPressed(ControllerButtonPressState.PreviousScrollAbility, ControllerButtonPressType.Press))
            StartRoutine(PreviousScrollAbility(true));
        foreach (var ability in CurrentAbilities)
        {
            if (!ability.IsAnEnabledScrollAbility() || !ability.ScrollQuickKeyPressed()) continue;
            StartRoutine(JumpToScrollAbility(ability.abilityID));
            return;
        }
    }

    /// <summary>Disables the equipped scroll ability, unless the constraint asks for more enabled ones than there are.</summary>
    public void DisableCurrentScrollAbility(bool MinNumberOfEnabledConstraint, int MinNumberOfEnabledToDisable)
    {
        if (MinNumberOfEnabledConstraint && ScrollAbilityCount() < MinNumberOfEnabledToDisable) return;
        if (CurrentScrollAbility is { } current) DisableAbility(current.abilityID);
    }

    /// <summary>Enables and equips another scroll ability; with the constraint met, the previous one is disabled.</summary>
    public void SwapCurrentScrollAbility(int NewScrollAbilityID, bool MinNumberOfEnabledConstraint, int MinNumberOfEnabledToDisable)
    {
        var next = FindAbility(NewScrollAbilityID);
        if (next is null || next.IsAnEnabledScrollAbility()) return;
        var previous = MinNumberOfEnabledConstraint && ScrollAbilityCount() >= MinNumberOfEnabledToDisable ? CurrentScrollAbility : null;
        EnableAbility(NewScrollAbilityID);
        EquipScrollAbility(NewScrollAbilityID);
        if (previous is not null) DisableAbility(previous.abilityID);
    }

    /// <summary>
    /// Now and then: each ability marked to swap trades places with one of its partners on the same trigger, chosen at
    /// random, when it has at least two, so which of them fires first varies.
    /// </summary>
    public void RandomlySwapAbilityPositions()
    {
        var live = CurrentAbilities;
        for (var i = 0; i < live.Count; i++)
        {
            var ability = live[i];
            if (!Swappable(ability)) continue;
            var partners = live.Where(other => !ReferenceEquals(other, ability) && Swappable(other) && SharesTrigger(other, ability)).ToList();
            if (partners.Count < 2) continue;
            var partner = partners[Runtime.Random.NextInt(0, partners.Count)];
            var j = live.IndexOf(partner);
            (live[i], live[j]) = (live[j], live[i]);
        }
    }

    private static bool Swappable(Trov_Ability ability) => ability.abilityEnabled && ability.randomlySwapAbilityPosition && !ability.IsAScrollAbility();

    private static bool SharesTrigger(Trov_Ability partner, Trov_Ability ability) =>
        partner.keyInputType == InputType.Button ? partner.keyButton == ability.keyButton : partner.key == ability.key;
}
