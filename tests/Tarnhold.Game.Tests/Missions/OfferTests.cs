/*
 * Drives the quest phone call through a running play scene: ringing, answering, ignoring,
 * rejecting, accepting and ending a mission. The tests start play, move game time on with Seconds,
 * press the handlers a player would press, then read the dialog, the quest roots, the HUD and the
 * logged messages. Time is shared state, so each wait counts from the step before it, and the
 * pairs of waits straddle a deadline to pin it from both sides. A fixture setting that shapes the
 * scene, such as stored progress or hero extras, has to be made before the step that reads it.
 */
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Missions;

public sealed class OfferTests : OfferFixture
{
    /// <summary>
    /// Only the first gameplay button's group is read, and its alpha stands for the whole HUD: 0 is
    /// hidden, 1 is shown.
    /// </summary>
    private float HudAlpha => UiGroup.AlphaOf(Hub.gpButtons[0]);

    private int Rings => Messages.Count(m => m == "Start Quest");

    /// <summary>
    /// A pass comes at 25 s and the ring 3 s later, so the call is due at 28 s: still closed at
    /// 27.9 s, open at 28.1 s. By then up to 0.1 s of the answer time is used, hence the range
    /// below 10.
    /// </summary>
    [Fact]
    public void The_phone_rings_3_s_after_each_25_s_pass_with_the_quest_text_between_quotes_and_10_s_to_answer()
    {
        StartPlay();
        Seconds(27.9);
        Assert.False(Shown);
        Seconds(0.2);
        Assert.True(Shown);
        Assert.Equal("\" Robbery \"", DialogText.Value);
        Assert.True(Offer.timerIsRunning);
        Assert.InRange(Offer.timeRemaining, 9.8f, 10f);
        Assert.Equal(0, Offer.index_);
    }

    /// <summary>
    /// The answer time runs out 10 s after the ring, between the checks at 9.8 s and 10.1 s. The
    /// next ring follows the first by one 25 s pass, between 24.8 s and 25.1 s. The event list is
    /// compared again at the end to show that the second ring reports nothing by itself.
    /// </summary>
    [Fact]
    public void An_ignored_call_is_reported_once_and_stays_closed_until_the_next_pass_rings()
    {
        Analytics();
        StartPlay();
        ToFirstRing();
        Seconds(9.8);
        Assert.True(Shown);
        Seconds(0.3);
        Assert.False(Shown);
        Assert.False(Offer.timerIsRunning);
        Assert.Equal(["Enemies_3_Level_1_call_ignored"], Events);
        Seconds(14.7);
        Assert.False(Shown);
        Seconds(0.3);
        Assert.True(Shown);
        Assert.Equal(["Enemies_3_Level_1_call_ignored"], Events);
    }

    [Fact]
    public void A_pass_while_the_call_shows_closes_it_and_rings_afresh_with_a_full_answer_time()
    {
        StartPlay();
        ToFirstRing();
        Seconds(5);
        // Called by hand 5 s into the call, well before the loop would do it, so the old answer
        // time still has about 5 s left. A remaining time near 10 after the new ring therefore
        // proves a restart, not a continued count.
        Quests.LoadQuest();               // what the loop's pass does
        Assert.False(Shown);
        Assert.False(Offer.timerIsRunning);
        Seconds(3.1);
        Assert.True(Shown);
        Assert.InRange(Offer.timeRemaining, 9.8f, 10f);
    }

    /// <summary>
    /// Rejecting schedules a ring of its own at twice QuestCalledAfter while the loop keeps going.
    /// With 30 that is 60 s, so the loop's ring about 25 s on wins; with 5 it is 10 s, ahead of the
    /// loop. Each case checks 0.3 s before the expected time and 0.1 s after it.
    /// </summary>
    [Theory]
    [InlineData(30f, 24.9)] // the loop's next pass comes first
    [InlineData(5f, 10.0)]  // twice the re-offer delay comes first
    public void A_rejected_call_rings_again_at_the_next_pass_or_after_twice_the_re_offer_delay_whichever_is_first(float calledAfter, double after)
    {
        Analytics();
        StartPlay();
        Offer.QuestCalledAfter = calledAfter;
        ToFirstRing();
        Buttons.AbordClicked();
        Assert.False(Shown);
        Assert.Equal(["Enemies_3_Level_1_call_btn_rejected"], Events);
        Seconds(after - 0.3);
        Assert.False(Shown);
        Seconds(0.4);
        Assert.True(Shown);
        Assert.Equal("\" Robbery \"", DialogText.Value);
    }

    [Fact]
    public void The_accept_banner_plays_its_outro_2_s_after_the_call_is_accepted()
    {
        StartPlay();
        ToFirstRing();
        Accept();
        var anim = Banner.Get<Tarnhold.Packages.UiAnimation.UiPanelAnimation>()!;
        Seconds(1.9);
        Assert.False(anim.IsPlayingOutro);
        Seconds(0.2);
        Assert.True(anim.IsPlayingOutro);
    }

    /// <summary>
    /// Acceptance takes effect in three steps: quest, root, label and banner at once, tasks on and
    /// banner off at 3.5 s, HUD back and label off at 4 s. The waits land at 3.3, 3.6 and 4.1 s, so
    /// a step that moved into its neighbour's slot would fail.
    /// </summary>
    [Fact]
    public void Accepting_starts_the_quest_at_once_its_tasks_at_3_5_s_and_the_HUD_and_label_at_4_s_and_no_pass_offers_during_it()
    {
        Analytics();
        StartPlay();
        ToFirstRing();
        Accept();
        Assert.True(Offer.QuestStarted);
        Assert.False(Shown);
        Assert.True(Roots[0].IsActiveSelf);
        Assert.Same(Quests.Transform, Roots[0].Get<FakeLevel>()!.CallBack);
        Assert.True(Label.IsActiveSelf);
        Assert.True(Banner.IsActiveSelf);
        Assert.Equal(0f, HudAlpha);
        Assert.Equal(["Enemies_3_Level_1_call_accepted"], Events);

        Seconds(3.3);
        Assert.False(Tasks(0).Enabled);
        Seconds(0.3);
        Assert.True(Tasks(0).Enabled);
        Assert.False(Banner.IsActiveSelf);
        Assert.Equal(0f, HudAlpha);
        Assert.True(Label.IsActiveSelf);
        Seconds(0.5);
        Assert.Equal(1f, HudAlpha);
        Assert.False(Label.IsActiveSelf);

        // The count is taken after acceptance and compared 60 s later. That span holds at least
        // two 25 s passes, so an unchanged count shows they are held back while the mission runs.
        var rings = Rings;
        Seconds(60);
        Assert.False(Shown);
        Assert.Equal(rings, Rings);
    }

    [Fact]
    public void Ending_a_mission_switches_its_root_off_and_rings_3_s_later_for_the_quest_the_progress_names()
    {
        StartPlay();
        ToFirstRing();
        Accept();
        Seconds(5);
        // Progress is written before CompletePressed, because the ring that follows takes its
        // quest from the stored number: 2 gives index 2, "Ambush".
        Runtime.Preferences.WriteInt(GameLevelCallHandler.PerformedMissionKey, 2);
        Offer.CompletePressed();
        Assert.False(Offer.QuestStarted);
        Assert.False(Roots[0].IsActiveSelf);
        Seconds(2.9);
        Assert.False(Shown);
        Seconds(0.2);
        Assert.True(Shown);
        Assert.Equal("\" Ambush \"", DialogText.Value);
        Assert.Equal(2, Offer.index_);
    }

    /// <summary>
    /// Two rings are outstanding at acceptance: the one from LoadQuest, due in 3 s, and the one
    /// from the rejection, with 35 of its 60 s left. Waiting 70 s outlasts both, so either would
    /// reopen the dialog if it ignored the running mission.
    /// </summary>
    [Fact]
    public void A_ring_left_pending_when_a_call_is_accepted_never_shows_the_dialog_during_the_mission()
    {
        Analytics();
        StartPlay();
        ToFirstRing();
        Buttons.AbordClicked();           // its own ring is due 60 s later
        Seconds(25);                      // the next pass has rung
        Assert.True(Shown);
        Quests.LoadQuest();               // and one more ring pending
        Accept();
        Seconds(70);
        Assert.False(Shown);
        Assert.False(Offer.timerIsRunning);
        Assert.Single(Events, e => e.EndsWith("_call_accepted", StringComparison.Ordinal));
        Assert.Equal(1f, HudAlpha);
    }

    /// <summary>
    /// With four quests, 17 leaves remainder 1 and 4 wraps to 0. The -1 case needs a wrap to 3,
    /// which the plain C# remainder does not give, as it would stay -1.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(4, 0)]
    [InlineData(17, 1)]
    public void A_stored_progress_outside_the_quest_list_offers_it_modulo_the_list_with_one_warning(int stored, int offered)
    {
        Runtime.Preferences.WriteInt(GameLevelCallHandler.PerformedMissionKey, stored);
        StartPlay();
        ToFirstRing();
        Assert.True(Shown);
        Assert.Equal(offered, Offer.index_);
        Assert.Equal("\" " + Texts[offered] + " \"", DialogText.Value);
        // Two more passes go by with the same bad value stored, so a warning raised per pass would
        // be counted more than once.
        Seconds(50);
        Assert.Single(Warnings, w => w.Contains("\"PerformedMission\" holds", StringComparison.Ordinal));
        Accept();
        Assert.True(Roots[offered].IsActiveSelf);
    }

    [Fact]
    public void A_mission_ended_while_the_banner_runs_keeps_its_tasks_off_and_the_HUD_hidden()
    {
        StartPlay();
        ToFirstRing();
        Accept();
        Seconds(1);
        Hub.hideButtons();                // as the death and drowning paths do before they end the mission
        Offer.CompletePressed();
        Assert.False(Offer.QuestStarted);
        Assert.False(Roots[0].IsActiveSelf);
        // One second before the end plus 3.5 s after it makes 4.5 s from acceptance, so both
        // delayed banner steps have come due and must have been dropped.
        Seconds(3.5);                     // past the banner's 3.5 s and 4 s steps
        Assert.False(Tasks(0).Enabled);
        Assert.Equal(0f, HudAlpha);
    }

    /// <summary>
    /// The whole test takes 4.1 s, far short of the first regular ring at 28 s, so a dialog here
    /// could come only from CompletePressed scheduling one.
    /// </summary>
    [Fact]
    public void Ending_when_no_mission_runs_does_nothing_but_log()
    {
        StartPlay();
        Seconds(1);
        Offer.CompletePressed();
        Seconds(3.1);
        Assert.False(Shown);
        Assert.Contains(Messages, m => m.StartsWith("CompletePressed with no mission running", StringComparison.Ordinal));
    }

    [Fact]
    public void Accepting_a_quest_again_arms_the_countdown_a_fight_or_a_clear_switched_off()
    {
        StartPlay();
        // The countdown is switched off before the call is accepted, so finding it active
        // afterwards shows that acceptance itself turns it on.
        Countdown(0).SetActive(false);
        ToFirstRing();
        Accept();
        Assert.True(Countdown(0).IsActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_end_of_a_mission_lets_the_hero_enter_vehicles_again_only_at_normal_size(bool normalSize, bool enabled)
    {
        // The sensor starts disabled, so the enabled case can pass only if ending the mission
        // switches it on, and the other case shows it is left off while isScalePlayer is false.
        HeroExtras = h => h.Add<FakeActionTrigger>().Enabled = false;
        StartPlay();
        ToFirstRing();
        Accept();
        Hub.isScalePlayer = normalSize;
        Offer.CompletePressed();
        Assert.Equal(enabled, Hero.Get<FakeActionTrigger>()!.Enabled);
    }

    [Fact]
    public void The_rewarded_jump_forwards_only_the_first_press_and_the_quest_only_logs_it()
    {
        StartPlay();
        ToFirstRing();
        Buttons.ShowRewardedAd();
        Buttons.ShowRewardedAd();
        Assert.Equal(1, Roots[0].Get<FakeLevel>()!.Jumps);
        Assert.False(Buttons.InputFlag);
    }
}

/// <summary>The hero's vehicle sensor, with nothing behind its switch.</summary>
public sealed class FakeActionTrigger : Component, IPlayerActionTrigger;
