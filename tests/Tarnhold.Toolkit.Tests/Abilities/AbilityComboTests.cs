/*
 * Follows a three-member combo, Jab, Cross and Hook, through its locks, its time window and its
 * resets. Most tests go through PressAndOffer, which plays the controller's part by offering the
 * abilities in turn until one starts; a member that starts is locked, which makes way for the
 * next. Other tests call SetComboLock or IsComboBlocked directly, to set up a state without a
 * press or to ask about one member. IsComboBlocked is more than a question, since asking it can
 * also reset other members' locks.
 */
namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>A chain of three combo members on key F with a two-second window, offered in list order as a controller does.</summary>
public sealed class AbilityComboTests : ActivationFixture
{
    private readonly Trov_Ability[] chain;

    public AbilityComboTests()
    {
        chain = [Ready("Jab", 1), Ready("Cross", 2), Ready("Hook", 3)];
        foreach (var member in chain) member.abilityCombo = true;
    }

    /// <summary>Presses F and offers every ability in list order; answers the one that started, or none.</summary>
    private string PressAndOffer()
    {
        PressF();
        // The search stops at the first ability that starts, so one press fires one member at
        // most. A blocked member is passed over and the next is tried.
        var fired = caster.Abilities.FirstOrDefault(a => Attempt(a, ignoreTrigger: false))?.name ?? "none";
        ReleaseF();
        return fired;
    }

    /// <summary>
    /// Takes a time on the clock, not a length, so waits do not add up across presses.
    /// </summary>
    private void WaitUntil(float time) => StepSeconds(time - Now, Frame);

    [Fact]
    public void Members_fire_in_turn_within_the_window_and_the_chain_starts_over_once_it_has_passed()
    {
        // The presses come at 0, 1.5, 3, 4.5 and 5.5 seconds. At 4.5 all three have fired and
        // Hook's window, open until 5, still holds the chain; at 5.5 it has passed and Jab starts
        // again.
        var fired = new List<string> { PressAndOffer() };
        WaitUntil(1.5f);
        fired.Add(PressAndOffer());
        WaitUntil(3f);
        fired.Add(PressAndOffer());
        WaitUntil(4.5f);
        fired.Add(PressAndOffer());
        WaitUntil(5.5f);
        fired.Add(PressAndOffer());
        Assert.Equal(["Jab", "Cross", "Hook", "none", "Jab"], fired);
    }

    [Fact]
    public void A_member_waits_for_its_predecessor_to_hit_when_a_hit_is_required()
    {
        chain[0].comboHitRequired = true;
        Assert.Equal("Jab", PressAndOffer());
        // Jab is locked but has hit nothing, so Cross may not follow, and Jab itself cannot repeat
        // within its window.
        Assert.Equal("none", PressAndOffer());
        chain[0].SetComboLock(Fighter("Dummy"));
        Assert.Equal("Cross", PressAndOffer());
    }

    [Fact]
    public void A_hit_on_something_without_a_state_manager_is_no_hit()
    {
        Assert.Equal("Jab", PressAndOffer());
        // The wall locks Jab but carries no state manager, so comboLockHit stays false.
        chain[0].SetComboLock(Runtime.CreateObject("Wall"));
        Assert.False(chain[0].comboLockHit);
    }

    [Fact]
    public void The_window_is_the_wait_at_the_members_initiation_speed_not_a_percentage_read_as_seconds()
    {
        Assert.Equal("Jab", PressAndOffer());
        WaitUntil(2.5f);
        Assert.True(chain[1].IsComboBlocked(caster, true, false));
        // Jab's speed is changed after it fired, yet the answer for Cross changes at once: the
        // window is worked out at each check. At half speed it reaches beyond 2.5 seconds.
        chain[0].abilityInitiatingBaseSpeedAdjustment = 50f;
        Assert.False(chain[1].IsComboBlocked(caster, true, false));
    }

    [Fact]
    public void Another_trigger_or_an_ability_outside_any_combo_resets_the_chain()
    {
        Assert.Equal("Jab", PressAndOffer());
        var other = new Trov_Ability { name = "Kick", key = KeyCode.G, abilityCombo = true };
        // The answer is ignored; the call is made for its side effect of clearing the locks of a
        // chain on another key.
        other.IsComboBlocked(caster, false, false);
        Assert.All(chain, m => Assert.False(m.comboLocked));

        // Jab can fire again with no time passed because its lock was just cleared.
        Assert.Equal("Jab", PressAndOffer());
        new Trov_Ability { name = "Dash" }.IsComboBlocked(caster, false, false);
        Assert.All(chain, m => Assert.False(m.comboLocked));
    }

    [Fact]
    public void A_member_that_never_resets_other_combos_keeps_them_unless_forced()
    {
        Assert.Equal("Jab", PressAndOffer());
        var keeper = new Trov_Ability { name = "Guard", neverResetOtherCombos = true };
        keeper.ResetAllComboLocks(caster, false);
        Assert.True(chain[0].comboLocked);
        keeper.ResetAllComboLocks(caster, true);
        Assert.False(chain[0].comboLocked);
    }

    [Theory]
    [InlineData(false, 5.9f, true)]
    [InlineData(false, 6.1f, false)]
    [InlineData(true, 2.9f, true)]
    [InlineData(true, 3.1f, false)]
    public void The_computer_starts_the_chain_over_only_after_its_slack(bool lastMemberLocked, float after, bool blocked)
    {
        // No key is pressed here, so the combo key has to be set by hand. The rows bracket the
        // moment the chain reopens: about 6 seconds with just Jab locked, about 3 once Hook is
        // locked.
        caster.SetCurrentComboKey(KeyCode.F);
        chain[0].SetComboLock(null);
        if (lastMemberLocked)
        {
            chain[1].SetComboLock(null);
            // The frame gives Hook a later lock time than the members before it.
            Host.Step(1, Frame);
            chain[2].SetComboLock(null);
        }
        WaitUntil(Now + after);
        Assert.Equal(blocked, chain[0].IsComboBlocked(caster, false, true));
    }

    [Fact]
    public void An_automatic_cast_on_a_blocked_member_triggers_the_chains_next_available_member()
    {
        caster.NextComboId = 2;
        chain[2].AutoCast(caster);
        Assert.False(chain[2].autoCast);
        // Hook gives up its own automatic cast and passes the request to member 2, at time 0. Jab
        // is not blocked, so below it keeps its flag.
        Assert.Equal(["trigger 2 at 0"], caster.RequestsOf("trigger"));
        chain[0].AutoCast(caster);
        Assert.True(chain[0].autoCast);
    }
}
