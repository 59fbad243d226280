/*
 * Tests how an AI fighter chooses and times its actions. One group of tests gives a controller its
 * rules and runs AutoCastHandler over game time through CheckFor, then reads the outcome from the
 * rule, group and ability objects it handed over, which the controller changes in place. The other
 * group takes a lone rule from Condition and calls CorrectTargetConditions or FinaliseTarget
 * directly, with no time passing. Waits between actions are random unless a test fixes them, so
 * the timed tests run long enough for the longest wait and assert ranges.
 */
using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Controller;

public sealed class AIRuleTests : ControllerFixture
{
    /// <summary>
    /// AI is switched on before the test's own settings are applied, so those can still override
    /// it.
    /// </summary>
    private (SceneObject Obj, Trov_Controller Controller) AIFighter(string name, Vector3 position, Action<Trov_Controller>? configure = null)
    {
        var controller = Controlled(name, position, c =>
        {
            c.enableAI = true;
            configure?.Invoke(c);
        });
        return (controller.Object, controller);
    }

    /// <summary>
    /// Needs neither a candidate nor a target, so it can fire with the fighter alone in the scene
    /// and only timing, cooldown and the state of the group hold it back. Tests that want
    /// candidates to matter switch the two flags off again.
    /// </summary>
    private static Trov_Controller.AIRule GroupRule(int groupID) => new()
    {
        RuleName = "Rage",
        selectedAIAction = Trov_Controller.AIRule.AIAction.ActivateAbilityGroup,
        AIActivateAbilityGroupIDs = [groupID],
        castWithoutConditions = true,
        activateWithoutTarget = true,
    };

    /// <summary>Runs the rule check every 0.2 s of game time, as the controller's repeating call does.</summary>
    private void CheckFor(Trov_Controller controller, float seconds, Action? afterEach = null)
    {
        // Time moves before each check, so the first check comes 0.2 s after the call. A span of
        // 1.2 s gives about six checks, and afterEach sees the state after each one, which catches
        // a group that is enabled only briefly.
        for (var t = 0f; t < seconds; t += 0.2f)
        {
            StepSeconds(0.2f);
            controller.AutoCastHandler();
            afterEach?.Invoke();
        }
    }

    /// <summary>
    /// The group must switch itself off between actions, or the second action could not be told
    /// from the first; hence the short enable duration of 0.5 s.
    /// </summary>
    [Fact]
    public void Two_actions_of_a_fighter_are_5_to_8_seconds_apart()
    {
        var group = new Trov_Controller.AbilityGroup { groupID = 1, abilityGroupEnableDuration = 0.5f };
        var (_, controller) = AIFighter("Brute", Vector3.Zero, c =>
        {
            c.AbilityGroups.Add(group);
            c.AIRules.Add(GroupRule(1));
        });
        var actions = new List<float>();
        CheckFor(controller, 40f, () =>
        {
            // One activation lasts 0.5 s and can be seen by several checks 0.2 s apart. Asking for
            // more than 1 s since the last recorded action counts it once, and still catches the
            // next one, which is at least 5 s away.
            if (group.groupEnabled && (actions.Count == 0 || Now - actions[^1] > 1f)) actions.Add(Now);
        });
        // Even if each action took the longest wait plus one check, 8.2 s, there would be four
        // within 40 s: at 8.2, 16.4, 24.6 and 32.8.
        Assert.True(actions.Count >= 4);
        // The upper bound is the 8 s maximum, plus 0.2 s because an expired wait is noticed only
        // at the next check, plus 0.01 for float rounding.
        Assert.All(actions.Zip(actions.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 5f, 8.21f));
    }

    [Fact]
    public void Without_a_qualifying_candidate_the_check_stores_no_wait_and_acts_as_soon_as_one_comes()
    {
        var group = new Trov_Controller.AbilityGroup { groupID = 1 };
        var rule = GroupRule(1);
        // With both flags off the rule needs a candidate, and the fighter is alone until the
        // victim is created.
        rule.castWithoutConditions = false;
        rule.activateWithoutTarget = false;
        var (_, controller) = AIFighter("Brute", Vector3.Zero, c =>
        {
            c.AbilityGroups.Add(group);
            c.AIRules.Add(rule);
            c.aiPotentialTargetRetrievalIntermission = 0f;
        });
        // Longer than the longest wait of 8 s, so the checks have come due and found nobody.
        CheckFor(controller, 9f);
        Assert.False(group.groupEnabled);
        Fighter("Victim", new Vector3(3, 0, 0));
        // The candidates are gathered again within 0.8 s; the check itself has stored no wait and acts at once.
        CheckFor(controller, 1.2f);
        // The 1.2 s given is far below the 5 s minimum wait, so this would fail if the fruitless
        // checks had stored a wait.
        Assert.True(group.groupEnabled);
    }

    /// <summary>
    /// The first rest is drawn from 0 up to 90, not from the minimum of 30, so fighters with the
    /// same rule can differ in when they first use it. Only the rest after a real activation keeps
    /// to 30 to 90.
    /// </summary>
    [Fact]
    public void A_cooled_rule_skips_the_check_that_first_meets_it_then_rests_from_0_up_to_the_maximum_and_later_from_the_minimum()
    {
        var rule = GroupRule(1);
        rule.AIEnableRuleCooldown = true;
        rule.AIRuleCooldownMinValue = 30f;
        rule.AIRuleCooldownMaxValue = 90f;
        var group = new Trov_Controller.AbilityGroup { groupID = 1, abilityGroupEnableDuration = 0.5f };
        var (_, controller) = AIFighter("Brute", Vector3.Zero, c =>
        {
            c.AbilityGroups.Add(group);
            c.AIRules.Add(rule);
        });
        // One longest wait plus one check: enough for the rule to be met once, which draws its
        // rest but does not enable the group.
        CheckFor(controller, 8.2f);
        Assert.False(group.groupEnabled);
        Assert.InRange(rule.AIRuleCurrentCooldown, 0f, 90f);
        var firstRest = rule.AIRuleCurrentCooldown;
        var restedFrom = rule.AIRuleLastActivationTime;
        // Runs until 8.4 s after the rest ends, whatever was drawn. With a rest of 40 stamped at 5
        // and the clock at 8.2, it runs 40 + 8.4 - 3.2 = 45.2 s, up to 53.4, while the rest ends
        // at 45. The 8.4 covers the longest wait and two checks.
        CheckFor(controller, firstRest + 8.4f - (Now - restedFrom));
        Assert.True(rule.AIRuleLastActivationTime > restedFrom);
        Assert.InRange(rule.AIRuleCurrentCooldown, 30f, 90f);
    }

    /// <summary>
    /// The stamp of 5000 lies far ahead of the clock, so a plain "now minus stamp" would stay
    /// negative and hold the rule back for over an hour of game time.
    /// </summary>
    [Fact]
    public void A_rest_stamped_later_than_now_by_a_longer_session_lasts_at_most_its_cooldown()
    {
        var rule = GroupRule(1);
        rule.AIEnableRuleCooldown = true;
        rule.AIRuleLastActivationTime = 5000f;
        rule.AIRuleCurrentCooldown = 10f;
        var group = new Trov_Controller.AbilityGroup { groupID = 1 };
        var (_, controller) = AIFighter("Brute", Vector3.Zero, c =>
        {
            c.AbilityGroups.Add(group);
            c.AIRules.Add(rule);
        });
        // Covers the 10 s rest and then a longest wait with one check: 10 + 8.2 = 18.2.
        CheckFor(controller, 20f);
        Assert.True(group.groupEnabled);
    }

    [Fact]
    public void A_group_rule_whose_groups_are_all_enabled_or_missing_is_passed_over()
    {
        var group = new Trov_Controller.AbilityGroup { groupID = 1 };
        var rule = GroupRule(1);
        // Group 1 is enabled by hand before the checks and no group 7 exists, so the rule has
        // nothing left to enable.
        rule.AIActivateAbilityGroupIDs = [1, 7];
        var second = GroupRule(2);
        var other = new Trov_Controller.AbilityGroup { groupID = 2 };
        var (_, controller) = AIFighter("Brute", Vector3.Zero, c =>
        {
            c.AbilityGroups.AddRange([group, other]);
            c.AIRules.AddRange([rule, second]);
            // Keeps the rules in list order. Shuffled, the second rule could come first and the
            // test would pass without the first one being passed over.
            c.randomizeAIRules = false;
        });
        controller.EnableAbilityGroup(1);
        CheckFor(controller, 8.2f);
        Assert.True(other.groupEnabled);
    }

    /// <summary>
    /// The fighter has no weapon and blocking is left off, so the block rule cannot act although it
    /// asks for no conditions or target. The group rule after it shows that the check went on down
    /// the list.
    /// </summary>
    [Fact]
    public void A_block_rule_is_passed_over_while_blocking_is_not_enabled()
    {
        var group = new Trov_Controller.AbilityGroup { groupID = 2 };
        var block = new Trov_Controller.AIRule { selectedAIAction = Trov_Controller.AIRule.AIAction.ActivateBlocking, castWithoutConditions = true, activateWithoutTarget = true };
        var (_, controller) = AIFighter("Brute", Vector3.Zero, c =>
        {
            c.AbilityGroups.Add(group);
            c.AIRules.AddRange([block, GroupRule(2)]);
            c.randomizeAIRules = false;
        });
        CheckFor(controller, 8.2f);
        Assert.True(group.groupEnabled);
    }

    /// <summary>
    /// Builds a rule that belongs to no controller, a caster at the origin and a target tagged
    /// "Enemy", by default 10 ahead. The caster gets a scripted handle so that a test can read its
    /// diagnostic lines.
    /// </summary>
    private (Trov_Controller.AIRule Rule, ScriptedHandle Caster, SceneObject Target) Condition(Action<Trov_Controller.AIRule> configure, Vector3? at = null)
    {
        var (caster, _) = AIFighter("Caster", Vector3.Zero);
        var handle = ScriptedHandle.For(caster);
        var target = Fighter("Target", at ?? new Vector3(0, 0, 10));
        target.Tag = "Enemy";
        var rule = new Trov_Controller.AIRule();
        configure(rule);
        return (rule, handle, target);
    }

    /// <summary>
    /// The names are keys into the switch of the test. "plain", "caster" and "inactive" have no
    /// case there: the first changes nothing and the other two act after the switch. A new name
    /// without a case or later check would test the plain rule.
    /// </summary>
    public static TheoryData<string, bool> Conditions => new()
    {
        { "plain", true },
        { "caster", false },
        { "range", false },
        { "inactive", false },
        { "dice", false },
        { "without conditions", true },
        { "tag", true },
        { "other tag", false },
        { "listed", false },
        { "behind", false },
        { "effect present", true },
        { "effect absent", false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Candidate_conditions_are_tested_in_order(string name, bool expected)
    {
        // Stands in the target list of the "listed" case, so that the list is not empty but lacks
        // the candidate.
        var caster0 = Runtime.CreateObject("Bystander");
        var (rule, caster, target) = Condition(r =>
        {
            // Keeps the target at distance 10 in range for each case, so that a failure comes from
            // the condition under test; the "range" case then raises the minimum to 11.
            r.AIRangeMax = 30f;
            switch (name)
            {
                case "range": r.AIRangeMin = 11f; break;
                case "dice": (r.probabilityMinValue, r.probabilityMaxValue) = (101f, 102f); break;
                // The tag matches nobody, so acceptance shows that castWithoutConditions skips the
                // tag test.
                case "without conditions": (r.castWithoutConditions, r.AITags) = (true, ["Nobody"]); break;
                case "tag": r.AITags = ["Enemy"]; break;
                case "other tag": r.AITags = ["Friend"]; break;
                case "listed": r.AITargets = [caster0]; break;
                case "behind": r.AIFacingTarget = true; break;
                case "effect present": r.stateEffectConditions = ["Burn"]; break;
                case "effect absent": r.stateEffectAbsentConditions = ["Burn"]; break;
            }
        }, name == "behind" ? new Vector3(0, 0, -10) : null);
        // Both effect cases get the same Burn: the rule asking for its presence passes and the one
        // asking for its absence fails.
        if (name.StartsWith("effect")) ScriptedHandle.For(target).ActiveEffects.Add("Burn");
        if (name == "inactive") target.SetActive(false);
        var candidate = name == "caster" ? caster.gameObject : target;
        Assert.Equal(expected, rule.CorrectTargetConditions(candidate, caster));
    }

    /// <summary>
    /// The window is in percent of maximum health: 250 of 500 is exactly 50 and passes, 255 of 500
    /// is 51 and fails. With a maximum of 0 there is no percentage, so the candidate fails even
    /// though its health of 0 equals the lower bound.
    /// </summary>
    [Theory]
    [InlineData(250f, 500f, true)]
    [InlineData(255f, 500f, false)]
    [InlineData(0f, 0f, false)]
    public void The_health_window_includes_its_bounds_and_a_fighter_without_maximum_health_fails_it(float health, float maximum, bool expected)
    {
        var (rule, caster, target) = Condition(r => (r.AIHP, r.AIHealthGreaterThan, r.AIHealthLessThan) = (true, 0f, 50f));
        var state = target.Get<Trov_StateManager>()!;
        state.currentMaxHealth = maximum;
        state.currentHealth = health;
        Assert.Equal(expected, rule.CorrectTargetConditions(target, caster));
    }

    [Fact]
    public void A_candidate_without_mana_fails_the_mana_test_with_a_diagnostic_line()
    {
        var (rule, caster, target) = Condition(r => (r.AIMP, r.RuleName) = (true, "Drain"));
        Assert.False(rule.CorrectTargetConditions(target, caster));
        // The line is compared in full, so a change to its wording in the rule has to be made here
        // as well.
        Assert.Equal(["Could not test condition for AIRule: Drain from Caster Due to Targetnot having mana setup correctly. Rule condition failed."], caster.DiagnosticLines);
    }

    [Fact]
    public void The_area_limit_counts_only_tagged_activating_fighters_with_a_controller()
    {
        var (rule, caster, target) = Condition(r =>
        {
            r.AIAreaActivationLimit = true;
            r.AIAreaActivationLimitMax = 2;
            r.AIAreaActivationLimitTags = ["Enemy"];
        });
        // Only A and B count: C has no controller and D has another tag. Were either counted, the
        // limit of 2 would be passed and the first assertion would fail.
        foreach (var (name, controller, tag) in new[] { ("A", true, "Enemy"), ("B", true, "Enemy"), ("C", false, "Enemy"), ("D", true, "Ally") })
        {
            var obj = Fighter(name, new Vector3(1, 0, 10), controller);
            obj.Tag = tag;
            ScriptedHandle.For(obj).Activating = true;
        }
        // Two counted fighters with a limit of 2 are still accepted; the third, E, tips it over.
        Assert.True(rule.CorrectTargetConditions(target, caster));
        var third = Fighter("E", new Vector3(0, 0, 11), controller: true);
        third.Tag = "Enemy";
        ScriptedHandle.For(third).Activating = true;
        Assert.False(rule.CorrectTargetConditions(target, caster));
    }

    [Fact]
    public void The_nearest_choices_take_the_first_accepted_candidate_or_its_target_and_none_when_nothing_is_accepted()
    {
        var (rule, caster, target) = Condition(r => (r.updateTarget, r.AIAbilityTarget) = (true, Trov_Controller.AIRuleTarget.Nearest));
        var far = Fighter("Far", new Vector3(0, 0, 20));
        far.Tag = "Enemy";
        var farHandle = ScriptedHandle.For(far);
        farHandle.CurrentTarget = caster.gameObject;
        // The list order is deliberate: Far at 20 stands before the target at 10. The rule takes
        // the first accepted entry and does not measure distance, so nearest means nearest only if
        // the caller has sorted the list.
        var candidates = new List<Trov_IEntity> { Entity(caster.gameObject), farHandle, Entity(target) };
        // Without any nearest tags no candidate is accepted, even with three in the list.
        Assert.Null(rule.FinaliseTarget(target, caster, candidates));
        rule.AINearestTags = ["Enemy"];
        Assert.Same(far, rule.FinaliseTarget(target, caster, candidates));
        rule.AIAbilityTarget = Trov_Controller.AIRuleTarget.TargetOfNearest;
        Assert.Same(caster.gameObject, rule.FinaliseTarget(target, caster, candidates));
        rule.AIAbilityTarget = Trov_Controller.AIRuleTarget.Self;
        // Self needs no candidates, so an empty list still gives the caster, while Nearest gives
        // null.
        Assert.Same(caster.gameObject, rule.FinaliseTarget(target, caster, []));
        rule.AIAbilityTarget = Trov_Controller.AIRuleTarget.Nearest;
        Assert.Null(rule.FinaliseTarget(target, caster, []));
    }

    [Fact]
    public void An_ability_rule_targets_the_candidate_and_activates_its_ability_and_a_missing_ability_moves_on()
    {
        var strike = new Trov_Ability { name = "Strike", abilityID = 1, abilityType = AbilityType.RayCast, travelType = TravelType.SelectedTarget, rayCastLength = 30f };
        // No ability has ID 9, so this first rule can do nothing, and with random order off it is
        // the one tried first.
        var missing = new Trov_Controller.AIRule { RuleName = "Nothing", AIAbilityID = 9, AITags = ["Enemy"] };
        var rule = new Trov_Controller.AIRule { RuleName = "Strike", AIAbilityID = 1, AITags = ["Enemy"] };
        var (_, controller) = AIFighter("Brute", Vector3.Zero, c =>
        {
            c.Abilities.Add(strike);
            c.AIRules.AddRange([missing, rule]);
            c.randomizeAIRules = false;
        });
        var victim = Fighter("Victim", new Vector3(0, 0, 6));
        victim.Tag = "Enemy";
        CheckFor(controller, 8.4f);
        Assert.Same(victim, controller.targetObject);
        Assert.NotEqual(0f, controller.timeOfLastAIAction);
        Assert.NotEqual(0f, strike.abilityActivationTime);
    }

    /// <summary>
    /// Jab and Cross share a key and are both marked as combo, which makes them links of one chain,
    /// although the rule names only Jab's ID. The stamp of 0.001 keeps the rule from being treated
    /// as newly met, which would cost it the first check.
    /// </summary>
    [Fact]
    public void A_combo_blocked_ability_gives_way_to_the_next_link_and_the_rule_rests_only_after_the_last_link()
    {
        Trov_Ability Link(string name, int id) => new()
        {
            name = name, abilityID = id, key = KeyCode.F, abilityCombo = true, abilityType = AbilityType.RayCast,
            travelType = TravelType.SelectedTarget, rayCastLength = 30f,
        };
        var (jab, cross) = (Link("Jab", 1), Link("Cross", 3));
        var rule = new Trov_Controller.AIRule
        {
            RuleName = "Combo", AIAbilityID = 1, AITags = ["Enemy"], AIEnableRuleCooldown = true, AIRuleLastActivationTime = 0.001f,
        };
        var (_, controller) = AIFighter("Brute", Vector3.Zero, c =>
        {
            c.Abilities.AddRange([jab, cross]);
            c.AIRules.Add(rule);
            (c.minimumAICheckIntermission, c.maximumAICheckIntermission) = (1f, 1f);
        });
        Fighter("Victim", new Vector3(0, 0, 6)).Tag = "Enemy";
        // With the wait fixed at 1 s, a span of 1.2 s holds one action. The stamp is asserted
        // after each check, since Jab must not start the rule's rest while Cross is still to come.
        CheckFor(controller, 1.2f, () => Assert.Equal(0.001f, rule.AIRuleLastActivationTime));
        Assert.NotEqual(0f, jab.abilityActivationTime);
        Assert.Equal(0f, cross.abilityActivationTime);
        CheckFor(controller, 1.2f);
        Assert.NotEqual(0f, cross.abilityActivationTime);
        Assert.True(rule.AIRuleLastActivationTime > 1f);
    }

    /// <summary>
    /// The block is set to last 30 s, far longer than the test, so it is still up when the second
    /// action comes due.
    /// </summary>
    [Fact]
    public void A_block_rule_raises_the_block_and_is_passed_over_while_the_block_is_up()
    {
        var group = new Trov_Controller.AbilityGroup { groupID = 2 };
        var block = new Trov_Controller.AIRule
        {
            selectedAIAction = Trov_Controller.AIRule.AIAction.ActivateBlocking, castWithoutConditions = true, activateWithoutTarget = true,
            AIBlockDurationMin = 30f, AIBlockDurationMax = 30f,
        };
        var (_, controller) = AIFighter("Brute", Vector3.Zero, c =>
        {
            c.Weapons.Add(new Trov_Controller.Weapon { weaponName = "Shield", weaponID = 1, enableWeaponBlock = true });
            c.enableWeaponBlock = true;
            c.AbilityGroups.Add(group);
            c.AIRules.AddRange([block, GroupRule(2)]);
            c.randomizeAIRules = false;
            (c.minimumAICheckIntermission, c.maximumAICheckIntermission) = (1f, 1f);
        });
        Host.Step(3);
        // The weapon has to be in hand before the first action. Without it the block rule would be
        // passed over and the group rule would act in its place.
        controller.StartRoutine(controller.EquipWeapon(1, true));
        CheckFor(controller, 1.2f);
        Assert.True(controller.isCurrentlyWeaponBlocking);
        // One action is taken per wait, so the group rule has to stay untouched when the block
        // goes up.
        Assert.False(group.groupEnabled);
        CheckFor(controller, 1.2f);
        Assert.True(group.groupEnabled);
    }
}
