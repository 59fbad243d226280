/*
 * Runs single ability activations on the fixture's caster in simulated time and checks what they
 * leave behind: flags on the ability, log lines, and requests recorded with the time they were
 * made. A test takes an ability from Ready, changes its settings, starts it with Attempt, moves
 * time on with StepSeconds or Host.Step, and then reads the result; settings the start depends on
 * must therefore be in place before Attempt. An activation with nothing to wait for finishes
 * inside the Attempt call, which is why some tests assert without stepping. The "done" request
 * read by DoneAt marks the end of an activation whether it launched or was interrupted, so tests
 * that care which it was also look at the interrupted flag or the logs.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>One activation through its phases: preparing, the launch delay, payment, cooldown, interruption and the cleanup.</summary>
public sealed class AbilityActivationTests : ActivationFixture
{
    /// <summary>
    /// Null means the activation is still under way. SingleOrDefault throws when more than one
    /// request matches, so each read also checks that the activation did not end twice.
    /// </summary>
    private string? DoneAt(string name = "Nova") => caster.RequestsOf("done " + name).SingleOrDefault();

    // ---- Preparing ----

    [Fact]
    public void Without_a_prepare_time_the_activation_runs_through_in_its_frame_without_preparing()
    {
        var ability = Ready();
        Assert.True(Attempt(ability));
        // The time of 0 shows that the whole activation ran before any frame was stepped.
        Assert.Equal("done Nova at 0", DoneAt());
        Assert.Equal(0f, ability.abilitySecondsPrepared);
        Assert.DoesNotContain(caster.Diagnostics, l => l.StartsWith("Preparing", StringComparison.Ordinal));
        // Comparing the whole list, not just one entry, makes an additional line fail the test as
        // well.
        Assert.Equal(["Activating Ability Nova"], caster.Diagnostics);
        Assert.Equal(["initiating Nova", "Activating Nova"], caster.AbilityLog);
    }

    /// <summary>
    /// A prepare time of 2 s at 50 percent lasts 1 s, and the full 2 s when the ability ignores the
    /// adjustment. The end is bracketed by two looks: for 1 s, still preparing at 0.96 s and done
    /// by 1.02 s.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void The_prepare_time_is_taken_at_the_fighters_prepare_percentage(bool ignoreGlobal, float lasts)
    {
        var ability = Ready();
        ability.prepareTime = 2f;
        ability.ignoreGlobalPrepareTimeAdjustments = ignoreGlobal;
        caster.PrepareTimeAdjustment = 50f;
        Attempt(ability);
        StepSeconds(lasts - 0.04f, Frame);
        Assert.Null(DoneAt());
        StepSeconds(0.06f, Frame);
        Assert.NotNull(DoneAt());
        // Compared to one decimal only, because time advances in whole frames and the measured
        // preparation need not land exactly on the limit.
        Assert.Equal(lasts, ability.abilitySecondsPrepared, 1);
        Assert.Contains($"Nova was preparing for: {Fmt.F(ability.abilitySecondsPrepared)} seconds", caster.Diagnostics);
        // The exact list fixes the order of the phases, and also that the preparing line is logged
        // twice for a single preparation.
        Assert.Equal(["Preparing Nova", "Preparing Nova", "initiating Nova", "Activating Nova"], caster.AbilityLog);
    }

    // The release is first looked at 0.3 s in, so an early release ends the preparation then; a hold past the prepare
    // time keeps it going until the release.
    [Theory]
    [InlineData(0.1f, 0.3f, 0.35f, 0.45f)]
    [InlineData(2f, 2f, 2f, 2.3f)]
    public void A_held_preparation_ends_at_the_release_looked_at_from_its_first_moments(float releaseAt, float stillPreparingAt, float least, float most)
    {
        // In the first row the release at 0.1 s ends a 1 s preparation after 0.35 to 0.45 s, well
        // short of its prepare time. In the second the hold carries the same preparation on to
        // between 2 and 2.3 s.
        var ability = Ready();
        ability.prepareTime = 1f;
        ability.prepareTriggerHoldRequied = true;
        // The key goes down before the attempt so that the preparation begins with its trigger
        // already held.
        PressF();
        Attempt(ability);
        // The row's times are points on the game clock, so each step covers only what is left from
        // Now; frame rounding in one step does not add to the next.
        StepSeconds(releaseAt - Now, Frame);
        ReleaseF();
        StepSeconds(stillPreparingAt - Now, Frame);
        Assert.Null(DoneAt());
        StepSeconds(most + 0.02f - Now, Frame);
        Assert.NotNull(DoneAt());
        Assert.InRange(ability.abilitySecondsPrepared, least, most);
    }

    /// <summary>
    /// The preparation must still be running when the fighter moves: it lasts 2 s and the move
    /// comes at 0.5 s. Cost and recast are set only so that their absence can be seen afterwards.
    /// </summary>
    [Fact]
    public void Moving_too_far_while_preparing_interrupts_before_anything_is_paid_or_cools_down()
    {
        var ability = Ready();
        ability.prepareTime = 2f;
        ability.moveInteruptPreparation = true;
        ability.distanceInteruptPreparation = 1f;
        ability.manaCost = 5f;
        ability.abilityRecast = 3f;
        Attempt(ability);
        StepSeconds(0.5f, Frame);
        // A move of 1.5 goes past the allowed distance of 1.
        caster.transform.Position = new Vector3(0, 0, 1.5f);
        StepSeconds(0.3f, Frame);

        Assert.True(ability.abilityActivationInterrupted);
        // An interrupted activation reports its end too, so waiting for "done" alone does not
        // prove a launch.
        Assert.NotNull(DoneAt());
        // The caster's 50 mana is untouched although the ability costs 5, because payment comes
        // after the preparation.
        Assert.Equal(50f, caster.Mana);
        Assert.False(ability.abilityOnCooldown);
        Assert.Contains("Preparation interrupted Nova will not activate", caster.Diagnostics);
        Assert.Contains("Preparation interrupted Nova will not activate", caster.AbilityLog);
        Assert.DoesNotContain("initiating Nova", caster.AbilityLog);
    }

    /// <summary>
    /// A stop duration of 0 ties the hold to the preparation itself: movement is still off at 0.9 s
    /// of a 1 s preparation and back on by 1.1 s. Untimed leaves out the request times, so only the
    /// order and number of requests count here.
    /// </summary>
    [Fact]
    public void A_fighter_held_for_the_whole_preparation_is_released_when_it_ends()
    {
        var ability = Ready();
        ability.prepareTime = 1f;
        ability.usePreparingAesthetics = true;
        ability.stopMovementOnPreparing = true;
        ability.stopMovementOnPreparingDuration = 0f;
        Attempt(ability);
        StepSeconds(0.9f, Frame);
        Assert.Equal(["movement off"], caster.Untimed("movement"));
        StepSeconds(0.2f, Frame);
        Assert.Equal(["movement off", "movement on"], caster.Untimed("movement"));
    }

    /// <summary>
    /// The event type names the destruction of the ability, yet the interruption raises the event
    /// at once, as the time of 0 shows. Movement is given back even though no request had taken it
    /// away, so the release does not depend on a stop having been made.
    /// </summary>
    [Fact]
    public void An_interruption_releases_the_fighter_and_raises_the_complete_event_whatever_its_kind()
    {
        var ability = Ready();
        ability.prepareTime = 1f;
        ability.abilityActivationCompleteRaiseEvent = true;
        ability.abilityActivationCompleteEventType = Trov_Ability.AbilityActivationCompleteEventType.AbilityDestroyed;
        Attempt(ability);
        ability.InterruptAbilityActivation(caster, false);
        Assert.Equal(["complete event Nova at 0"], caster.RequestsOf("complete event"));
        Assert.Equal(["movement on at 0"], caster.RequestsOf("movement"));
    }

    // ---- Launch delay ----

    [Theory]
    [InlineData(0.25f, 0.26f)]
    [InlineData(2.5f, 2.52f)]
    public void The_launch_waits_its_delay_then_pays_once(float delay, float paidBy)
    {
        // One delay is shorter than a second and one longer, so both a single wait and a wait made
        // of several slices are covered. For 2.5 s the mana is still whole at 2.48 s and paid by
        // 2.54 s.
        var ability = Ready();
        ability.delayBetweenInitiatingAndProjectile = delay;
        ability.manaCost = 5f;
        Attempt(ability);
        StepSeconds(paidBy - 0.04f, Frame);
        Assert.Equal(50f, caster.Mana);
        StepSeconds(0.06f, Frame);
        Assert.Equal(45f, caster.Mana);
        StepSeconds(1f, Frame);
        // Another second passes first, so a payment repeated by a later slice or by the cleanup
        // would show up as a second request.
        Assert.Single(caster.RequestsOf("mana"));
    }

    /// <summary>
    /// The interruption at 1.2 s falls inside the second slice, which runs from 1 to 2 s. The
    /// activation is therefore still open at 1.9 s and over at 2.1 s, well before the full delay of
    /// 2.5 s.
    /// </summary>
    [Fact]
    public void A_long_launch_delay_is_waited_in_one_second_slices_so_an_interruption_ends_it_at_the_next()
    {
        var ability = Ready();
        ability.delayBetweenInitiatingAndProjectile = 2.5f;
        Attempt(ability);
        StepSeconds(1.2f, Frame);
        ability.InterruptAbilityActivation(caster, false);
        StepSeconds(0.7f, Frame);
        Assert.Null(DoneAt());
        StepSeconds(0.2f, Frame);
        Assert.NotNull(DoneAt());
        Assert.DoesNotContain("initiating Nova", caster.AbilityLog);
    }

    /// <summary>
    /// The two speeds multiply: 200 percent of the ability and 125 percent of the fighter make 2.5
    /// times the pace, so a delay of 1 s takes 0.4 s. It is still waiting at 0.38 s and done by
    /// 0.42 s.
    /// </summary>
    [Fact]
    public void The_launch_delay_runs_at_the_initiation_speed()
    {
        var ability = Ready();
        ability.delayBetweenInitiatingAndProjectile = 1f;
        ability.abilityInitiatingBaseSpeedAdjustment = 200f;
        caster.InitiationSpeedAdjustment = 125f;
        Attempt(ability);
        StepSeconds(0.38f, Frame);
        Assert.Null(DoneAt());
        StepSeconds(0.04f, Frame);
        Assert.NotNull(DoneAt());
    }

    private Trov_Ability AtPercentage(float percentage)
    {
        // The rig has to be in place before ReSetupEntity runs, so that the caster is set up again
        // with it and the launch has an animation to follow.
        Rig(caster.gameObject);
        caster.ReSetupEntity();
        var ability = Ready();
        ability.intiatingProjectileDelayType = Trov_Ability.AbilityInitiationDelayType.AtAnimationPercentage;
        ability.initiatingProjectileDelayAnimationPercentage = percentage;
        return ability;
    }

    /// <summary>
    /// At 30 percent the launch falls between 0.2 and 0.4 s. A percentage of 150 can never be
    /// reached within one pass, so the wait ends with the pass, between 0.8 and 1.1 s, instead of
    /// holding the activation open.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.2f, 0.4f)]
    [InlineData(150f, 0.8f, 1.1f)]
    public void At_a_percentage_the_launch_waits_for_the_animation_and_never_beyond_one_pass_of_it(float percentage, float earliest, float latest)
    {
        var ability = AtPercentage(percentage);
        Attempt(ability);
        StepSeconds(earliest, Frame);
        Assert.Null(DoneAt());
        StepSeconds(latest - earliest, Frame);
        Assert.NotNull(DoneAt());
        Assert.Contains("initiating Nova", caster.AbilityLog);
    }

    /// <summary>
    /// The wait for a percentage has a time limit as well, because a clip that does not play never
    /// reports any progress and would otherwise keep the activation open forever. With these
    /// settings the limit falls between 0.4 and 0.6 s.
    /// </summary>
    [Fact]
    public void At_a_percentage_a_clip_that_never_plays_launches_once_its_time_is_up()
    {
        var ability = AtPercentage(50f);
        ability.initiatingAnimationRunnerClip.AnimationClip = new AnimationClip("Cast", 1f);
        ability.initiatingAnimationRunnerClipDelay = 0.5f;
        ability.initiatingAnimationRunnerClipDuration = 1f;
        Attempt(ability);
        StepSeconds(0.4f, Frame);
        Assert.Null(DoneAt());
        StepSeconds(0.2f, Frame);
        Assert.NotNull(DoneAt());
    }

    [Theory]
    [InlineData("Hero", true)]
    [InlineData("Untagged", false)]
    public void Initiation_slows_the_game_only_for_a_fighter_with_a_required_tag(string tag, bool slowed)
    {
        caster.gameObject.Tag = tag;
        var ability = Ready();
        ability.modifyGameSpeedOnInitiation = true;
        ability.globalImpactRequiredTag = ["Hero"];
        Attempt(ability);
        StepSeconds(0.22f, Frame);
        // One comparison serves both rows: the tagged fighter must bring the time scale below 0.5,
        // and the untagged one must leave it at 0.5 or above.
        Assert.Equal(slowed, Runtime.Time.TimeScale < 0.5f);
    }

    // ---- Payment and cooldown ----

    [Fact]
    public void Mana_and_stat_spent_while_preparing_are_paid_only_down_to_nothing()
    {
        // Both costs can be met when the activation starts, with 50 mana against 10 and 8 stamina
        // against 6. They are then lowered during the preparation, so that payment finds less than
        // it asks for.
        var stats = caster.gameObject.Get<Trov_StateManager>()!.EntityStatList;
        stats.Add(new() { statName = "Stamina", statValue = 8f });
        var ability = Ready();
        ability.prepareTime = 1f;
        ability.manaCost = 10f;
        ability.statCost = 6f;
        Attempt(ability);
        StepSeconds(0.5f, Frame);
        caster.Mana = 4f;
        // The decrease of 5 counts towards GetValue, leaving 3 for a cost of 6. Without a floor
        // the stat would end at -3 and the mana, 4 against 10, at -6.
        stats[0].statIncreaseValue = -5f;
        StepSeconds(0.6f, Frame);
        Assert.Equal(0f, caster.Mana);
        Assert.Equal(0f, stats[0].GetValue());
    }

    /// <summary>
    /// The cooldown is on as soon as Attempt returns and makes a second attempt fail. It is
    /// measured from that moment: still on at 1.98 s and off at 2.02 s for a recast of 2 s.
    /// </summary>
    [Fact]
    public void The_cooldown_starts_at_initiation_and_says_when_it_is_over()
    {
        var ability = Ready();
        ability.abilityRecast = 2f;
        Attempt(ability);
        Assert.True(ability.abilityOnCooldown);
        Assert.False(Attempt(ability));
        StepSeconds(1.98f, Frame);
        Assert.True(ability.abilityOnCooldown);
        StepSeconds(0.04f, Frame);
        Assert.False(ability.abilityOnCooldown);
        Assert.Contains("Nova is ready to cast again", caster.Diagnostics);
        Assert.Contains("Nova is ready to cast again", caster.AbilityLog);
    }

    // The line is handed only to the logs that would take it, and not built at all when neither would.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_ready_again_line_reaches_only_the_logs_that_are_on(bool diagnostics, bool abilityLog)
    {
        caster.DiagnosticsOn = diagnostics;
        // Taking out this one kind silences only the ready-again line; the other kinds of the
        // ability log stay on.
        if (!abilityLog) caster.LoggedKinds.Remove(LoggingType.ReadyToCastAgain);
        var ability = Ready();
        ability.abilityRecast = 1f;
        Attempt(ability);
        StepSeconds(1.1f, Frame);
        // The cooldown has to end in all four rows, since its end must not hang on whether
        // anything is logged.
        Assert.False(ability.abilityOnCooldown);
        Assert.Equal(diagnostics, caster.Diagnostics.Contains("Nova is ready to cast again"));
        Assert.Equal(abilityLog, caster.AbilityLog.Contains("Nova is ready to cast again"));
    }

    /// <summary>
    /// Nothing in this test ends the projectile's object, so its cooldown is still on after 1.1 s
    /// despite a recast of 1 s. The ray's cooldown runs out by itself in the same time.
    /// </summary>
    [Theory]
    [InlineData(AbilityType.Projectile, true)]
    [InlineData(AbilityType.RayCast, false)]
    public void A_cooldown_after_the_object_ends_is_left_to_the_object_except_for_a_ray(AbilityType type, bool stillCooling)
    {
        var ability = Ready();
        ability.abilityType = type;
        ability.abilityRecast = 1f;
        ability.startRecastAfterAbilityEnd = true;
        Attempt(ability);
        StepSeconds(1.1f, Frame);
        Assert.Equal(stillCooling, ability.abilityOnCooldown);
    }

    /// <summary>
    /// The weapon's ammunition is requested from the caster, while the ability's own is counted
    /// down on the ability, from 3 to 2. The single weapon request also shows that the second
    /// ability leaves the weapon alone.
    /// </summary>
    [Fact]
    public void Ammunition_is_taken_from_the_equipped_weapon_or_the_ability()
    {
        var weapon = Ready("Shot", 2);
        weapon.UseAmmo = true;
        weapon.useEquippedWeaponAmmo = true;
        var own = Ready("Bolt", 3);
        own.UseAmmo = true;
        own.ammoCount = 3;
        Attempt(weapon);
        Attempt(own);
        Assert.Equal(["weapon ammo -1 at 0"], caster.RequestsOf("weapon ammo"));
        Assert.Equal(2, own.ammoCount);
    }

    // ---- Interruption and cleanup ----

    [Fact]
    public void A_hit_does_not_interrupt_an_activation_set_to_withstand_hits()
    {
        var ability = Ready();
        ability.prepareTime = 1f;
        ability.hitPreventionWontInterruptActivation = true;
        Attempt(ability);
        // Requests made by the start are cleared, so the empty list below speaks only for the
        // ignored hit.
        caster.Requests.Clear();
        ability.InterruptAbilityActivation(caster, true);
        Assert.False(ability.abilityActivationInterrupted);
        Assert.Empty(caster.Requests);
        ability.InterruptAbilityActivation(caster, false);
        Assert.True(ability.abilityActivationInterrupted);
    }

    /// <summary>
    /// The interruption comes 0.3 s into a preparation of 1 s, and 0.2 s later the whole cleanup
    /// must have been requested. The numbers inside the IK, enable and blocking requests are part
    /// of the request text, not the time it was made.
    /// </summary>
    [Fact]
    public void An_interrupted_activation_still_cleans_up_and_gives_the_hands_their_IK_back()
    {
        var ability = Ready();
        ability.prepareTime = 1f;
        ability.abilityActivationCompleteRaiseEvent = true;
        Attempt(ability);
        StepSeconds(0.3f, Frame);
        ability.InterruptAbilityActivation(caster, false);
        StepSeconds(0.2f, Frame);

        Assert.Equal(["IK off after 0", "IK on after 0.3"], caster.Untimed("IK"));
        Assert.Equal(["enable after 1 Activation"], caster.Untimed("enable after"));
        Assert.Equal(["no blocking 0.7"], caster.Untimed("no blocking"));
        // Raised once, by the interruption; the cleanup raises it only for an activation that was not interrupted.
        Assert.Equal(["complete event Nova at 0.3"], caster.RequestsOf("complete event"));
        // At 0.5 s the preparation would still have half its time to go, so an empty list shows
        // that the interrupted run really ended and left no routine behind.
        Assert.Empty(caster.Running);
    }

    [Fact]
    public void The_hands_get_their_IK_back_after_a_plain_activation_unless_it_persists()
    {
        var plain = Ready();
        Attempt(plain);
        Assert.Equal(["IK off after 0 at 0", "IK on after 0.3 at 0"], caster.RequestsOf("IK"));
        // Clearing here keeps the first ability's IK requests out of the check on the persisting
        // one.
        caster.Requests.Clear();
        var persisting = Ready("Aura", 2);
        persisting.persistIK = true;
        Attempt(persisting);
        Assert.Empty(caster.RequestsOf("IK"));
    }

    /// <summary>
    /// The first ability forces its linked one, which in turn interrupts the current activation, so
    /// the first ends within its own Attempt. What it had set up by then, the forward shot and the
    /// carried crate, must still be undone although its preparation never began.
    /// </summary>
    [Fact]
    public void An_activation_ended_before_it_prepares_still_drops_its_forward_shot_and_carried_objects()
    {
        var ability = Ready();
        ability.travelType = TravelType.SelectedTarget;
        ability.enableAbilityActivationLinks = true;
        ability.activationLinkAbilityIDs = [2];
        ability.surroundingObjects.Add(Runtime.CreateObject("Crate"));
        var linked = Ready("Shove", 2);
        linked.forceActivation = true;
        linked.forceActivationInterruptCurrentActivation = true;
        // A persisting ability asks for no IK change, so an "IK off" request found below could
        // only come from the interrupted one.
        linked.persistIK = true;

        Attempt(ability);

        Assert.True(ability.abilityActivationInterrupted);
        Assert.Equal(TravelType.SelectedTarget, ability.EffectiveTravelType);
        Assert.Empty(ability.surroundingObjects);
        Assert.Empty(caster.RequestsOf("IK off"));
        Assert.Equal(TravelType.SelectedTarget, ability.travelType);
    }

    /// <summary>
    /// Without a target the ability shoots forward, but only through EffectiveTravelType. The
    /// configured travelType is never overwritten, so the next activation can use a target again.
    /// </summary>
    [Fact]
    public void The_forward_shot_of_an_ability_without_a_target_lasts_one_activation()
    {
        var ability = Ready();
        ability.travelType = TravelType.SelectedTarget;
        ability.prepareTime = 1f;
        Attempt(ability);
        Assert.Equal(TravelType.Forward, ability.EffectiveTravelType);
        StepSeconds(1.1f, Frame);
        Assert.Equal(TravelType.SelectedTarget, ability.EffectiveTravelType);
        Assert.Equal(TravelType.SelectedTarget, ability.travelType);
    }

    /// <summary>
    /// Ready gives the ability the ID 1 unless told otherwise, so this list names the ability
    /// itself as well as 4. Only 4 may be forced; forcing 1 would start the ability from within its
    /// own activation.
    /// </summary>
    [Fact]
    public void Linked_abilities_are_forced_except_the_ability_itself()
    {
        var ability = Ready();
        ability.enableAbilityActivationLinks = true;
        ability.activationLinkAbilityIDs = [1, 4];
        Attempt(ability);
        Assert.Equal(["force 4 at 0"], caster.RequestsOf("force"));
    }

    /// <summary>
    /// ToggleOff answers whether there was anything to toggle off: true while the object is listed,
    /// false on the second call, when the list is empty. The hold on other abilities is requested
    /// once with True and once with False, so the two stay paired.
    /// </summary>
    [Fact]
    public void Toggling_off_a_toggle_that_holds_other_abilities_back_ends_its_repeated_animation_and_lifts_the_hold()
    {
        var ability = Ready();
        ability.canCastWhenToggled = false;
        var obj = Runtime.CreateObject("Trov*_Nova");
        obj.Add<Trov_Projectile>();
        ability.ToggleOn(caster, obj);
        Assert.True(ability.ToggleOff(caster, true));
        Assert.False(obj.IsActiveSelf);
        Assert.Empty(ability.toggledAbilityObj);
        Assert.Equal(["toggled restricts True at 0", "toggled restricts False at 0"], caster.RequestsOf("toggled restricts"));
        Assert.False(ability.ToggleOff(caster, false));
    }

    /// <summary>
    /// A full second without the key must not end the wait, so there is no hidden time limit for a
    /// fighter steered by a player.
    /// </summary>
    [Fact]
    public void Waiting_for_the_initiating_input_goes_on_until_it_is_pressed()
    {
        var ability = Ready();
        ability.waitForKeyBeforeInitiating = true;
        ability.waitBeforeInitiatingKey = KeyCode.Return;
        Attempt(ability);
        StepSeconds(1f, Frame);
        Assert.Null(DoneAt());
        Host.Input.Hold(KeyCode.Return);
        Host.Step(2, Frame);
        Assert.NotNull(DoneAt());
    }

    /// <summary>An activation at the caster's target, waiting for the initiating input, whose target has just gone.</summary>
    private (Trov_Ability Ability, SceneObject Foe) WaitingWithoutItsTarget(bool allowChangeOfTarget)
    {
        // The order matters: the foe is the caster's target before the attempt, so that the
        // activation starts with a target, and only the ability's own target is cleared
        // afterwards. The caster still points at the foe, which a test must clear itself if no
        // target at all should be left.
        var foe = Dummy("Foe", new Vector3(0, 0, 5));
        caster.Target = foe;
        var ability = Ready();
        ability.travelType = TravelType.SelectedTarget;
        ability.waitForKeyBeforeInitiating = true;
        ability.waitForKeyAllowChangeOfTarget = allowChangeOfTarget;
        Attempt(ability);
        ability.target = null;
        return (ability, foe);
    }

    /// <summary>
    /// The first press finds no target, so it is answered with a message and leaves the activation
    /// waiting. Only a press made once a target is set again carries it on.
    /// </summary>
    [Fact]
    public void Without_a_target_left_the_initiating_input_asks_for_a_new_one_and_waits()
    {
        var (ability, foe) = WaitingWithoutItsTarget(false);
        StepSeconds(0.2f, Frame);
        Host.Input.Hold(KeyCode.Return);
        Host.Step(1, Frame);
        Assert.Contains("Please select new target", caster.AbilityLog);
        Assert.Null(DoneAt());

        ability.target = foe;
        // The key is let go for one frame, so that the next hold is a new press and not the old
        // one going on.
        Host.Input.Release(KeyCode.Return);
        Host.Step(1, Frame);
        Host.Input.Hold(KeyCode.Return);
        Host.Step(2, Frame);
        Assert.NotNull(DoneAt());
    }

    /// <summary>
    /// With the AI on, the delay stands in for the key: a delay of 0.2 s is still waiting at 0.25 s
    /// and done by 0.35 s. Because "done" also follows an interruption, the flag and the log line
    /// are needed to show a real launch.
    /// </summary>
    [Fact]
    public void A_fighter_no_player_steers_goes_on_without_the_initiating_input()
    {
        caster.gameObject.Get<Trov_Controller>()!.enableAI = true;
        var ability = Ready();
        ability.waitForKeyBeforeInitiating = true;
        ability.waitForKeyBeforeInitiatingDelay = 0.2f;
        Attempt(ability);
        StepSeconds(0.25f, Frame);
        Assert.Null(DoneAt());
        StepSeconds(0.1f, Frame);
        Assert.NotNull(DoneAt());
        Assert.False(ability.abilityActivationInterrupted);
        Assert.Contains("Activating Nova", caster.AbilityLog);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fighter_no_player_steers_that_loses_its_target_while_waiting_for_the_initiating_input_ends_the_activation(bool allowChangeOfTarget)
    {
        caster.gameObject.Get<Trov_Controller>()!.enableAI = true;
        var (ability, _) = WaitingWithoutItsTarget(allowChangeOfTarget);
        // The caster's own target goes too, leaving nothing to fall back on. Both rows must end
        // alike: allowing a change of target does not help when there is none to change to.
        caster.Target = null;
        StepSeconds(0.3f, Frame);

        Assert.True(ability.abilityActivationInterrupted);
        Assert.NotNull(DoneAt());
        Assert.DoesNotContain("Please select new target", caster.AbilityLog);
        Assert.DoesNotContain("Activating Nova", caster.AbilityLog);
    }

    /// <summary>
    /// Speeds are percentages that multiply, and the 1.5 s are divided by the result. Add gives 150
    /// percent at the fighter's 50, so 75 percent and 2 s; Minus 25 percent and 6 s; Multiply 100
    /// percent and 1.5 s; Divide by 0.25 gives 200 percent and 0.75 s. A stat of 0 leaves the
    /// ability at 100, so 50 percent and 3 s.
    /// </summary>
    [Theory]
    [InlineData(ArithmeticOperators.Add, 100f, 2f)]
    [InlineData(ArithmeticOperators.Minus, 100f, 6f)]
    [InlineData(ArithmeticOperators.Multiply, 4f, 1.5f)]
    [InlineData(ArithmeticOperators.Divide, 0.5f, 0.75f)]
    [InlineData(ArithmeticOperators.Divide, 0f, 3f)]
    public void Initiation_times_run_at_the_abilitys_speed_changed_by_the_stat_and_then_at_the_fighters(ArithmeticOperators op, float stat, float seconds)
    {
        caster.gameObject.Get<Trov_StateManager>()!.EntityStatList.Add(new() { statName = "Agility", statValue = stat });
        var ability = Ready();
        ability.modifyAbilityInitiatingBaseSpeedByStat = true;
        ability.abilityInitiatingBaseSpeedStatModification = new() { statName = "Agility", percentageValue = 50f, arithmeticOperator = op };
        // The ability's own speed of 100 changes by half the stat: +50, -50, x2, /0.25, and a stat of 0 cannot divide it.
        caster.InitiationSpeedAdjustment = 50f;
        Assert.Equal(seconds, ability.ModifyTimeByInitiatingAdjustments(caster, 1.5f), 3);
    }
}
