/*
 * Follows the guard from raising to breaking: what it changes on the fighter's Trov_StateManager,
 * how a hit is judged, how durability drains and returns, and how input or the automatic guard
 * drives it. ArmWithShield applies a test's settings to the weapon before arming and fills shield
 * and sm, so both are usable only after it. Hits mostly enter through Hit, where true means
 * blocked; a broken guard comes down and stays barred for a while. The figures rest on a
 * durability of 500, a cost of 50 per hit and a regeneration of 10 per second.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>Blocking: raising and lowering the guard, what it changes on the fighter, hits on it, bars, durability and the block input.</summary>
public sealed class WeaponBlockTests : WeaponFixture
{
    /// <summary>
    /// The fighter stands at the origin facing +Z, so the sign of z decides whether a point is
    /// faced.
    /// </summary>
    private static readonly Vector3 InFront = new(0f, 1f, 2f);
    private static readonly Vector3 Behind = new(0f, 1f, -2f);

    private Trov_Controller.Weapon shield = null!;
    private Trov_StateManager sm = null!;

    private Trov_Controller.Weapon Shield() => shield = new Trov_Controller.Weapon
    {
        weaponID = 1,
        weaponName = "Shield",
        enableWeaponBlock = true,
        weaponSwitchTemporarilyDisableMovement = false,
        weaponSwitchTemporarilyDisableAbilityActivation = false,
    };

    private void ArmWithShield(Action<Trov_Controller.Weapon>? configure = null)
    {
        var weapon = Shield();
        configure?.Invoke(weapon);
        Arm(weapon);
        sm = HeroObject.Get<Trov_StateManager>()!;
        Ctl.enableDiagnosticLogging = true;
        SetUp(1);
    }

    private bool Hit(WeaponFighter attacker, AbilityType type, Vector3 point, bool breaksBlocks = false, bool reduces = true) =>
        Ctl.ActivateCurrentEquippedWeaponBlockHandler(attacker, type, point, breaksBlocks, reduces);

    /// <summary>
    /// Cuts each entry after its first colon and space, so that assertions compare the message
    /// without what precedes it.
    /// </summary>
    private IEnumerable<string> Lines => Ctl.diagnosticLog.Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]);

    // ---- Raising and lowering ----

    [Fact]
    public void Raising_the_guard_adds_its_mitigations_and_lowering_it_takes_them_back()
    {
        ArmWithShield();

        Ctl.StartWeaponBlocking();
        Assert.True(Ctl.isCurrentlyWeaponBlocking);
        Assert.Equal((30f, 30f), (sm.mitigateMeleeDamagePercentage, sm.mitigateProjectileAndRaycastDamagePercentage));

        Ctl.StopWeaponBlocking();
        Assert.False(Ctl.isCurrentlyWeaponBlocking);
        Assert.Equal((0f, 0f), (sm.mitigateMeleeDamagePercentage, sm.mitigateProjectileAndRaycastDamagePercentage));
    }

    [Fact]
    public void Prevention_takes_the_place_of_the_mitigation_and_goes_off_with_the_guard()
    {
        ArmWithShield(w => w.weaponBlockPreventMeleeEffects = true);

        Ctl.StartWeaponBlocking();
        // Only melee is prevented here, so its mitigation stays at 0 while the one for projectiles
        // and raycasts still rises to 30.
        Assert.Equal((true, 0f, 30f), (sm.preventMeleeEffects, sm.mitigateMeleeDamagePercentage, sm.mitigateProjectileAndRaycastDamagePercentage));

        Ctl.StopWeaponBlocking();
        Assert.Equal((false, 0f), (sm.preventMeleeEffects, sm.mitigateProjectileAndRaycastDamagePercentage));
    }

    [Theory]
    [InlineData(ArithmeticIncrDecrOperators.Increase, PercentOrBase.Percent, 10f, 36f)]
    [InlineData(ArithmeticIncrDecrOperators.Decrease, PercentOrBase.Percent, 10f, 30f)]
    [InlineData(ArithmeticIncrDecrOperators.Increase, PercentOrBase.Base, 4.9f, 37f)]
    public void A_stat_change_is_a_whole_number_made_when_the_guard_goes_up_and_undone_exactly_when_it_comes_down(
        ArithmeticIncrDecrOperators change, PercentOrBase by, float amount, float raised)
    {
        var modification = new Trov_Controller.Weapon.BlockStatModifications
        {
            statName = "Defence", arithmeticOperator = change, modifyByPercentOrBaseValue = by, modificationValue = amount,
        };
        ArmWithShield(w => w.weaponBlockStatModifications = [modification]);
        var defence = new Trov_StateManager.EntityStat { statName = "Defence", statValue = 33f };
        // Added after ArmWithShield, because sm is null until then, and before the guard goes up,
        // because that is when the stat is changed.
        sm.EntityStatList.Add(defence);

        Ctl.StartWeaponBlocking();
        // The change is cut down to a whole number, not rounded: 10 percent of 33 is 3.3 and
        // counts as 3, giving 36 or 30, and 4.9 counts as 4, giving 37.
        Assert.Equal(raised, defence.GetValue());
        // The amount is kept without its sign, so an increase and a decrease of 3 both store 3.
        Assert.Equal(MathF.Abs(raised - 33f), modification.finalStatValueModification);

        Ctl.StopWeaponBlocking();
        Assert.Equal(33f, defence.GetValue());
    }

    [Fact]
    public void The_guard_stays_down_in_idle_mode_while_barred_or_during_a_melee_attack()
    {
        ArmWithShield();

        // The flag is set directly, which leaves the shield in hand, so it is the mode alone that
        // keeps the guard down.
        Ctl.inIdleMode = true;
        Ctl.StartWeaponBlocking();
        Assert.False(Ctl.isCurrentlyWeaponBlocking);
        Ctl.inIdleMode = false;

        // Bars the guard for half a second; the first attempt falls inside that time and the one
        // after 0.6 s outside it.
        Run(Ctl.PreventWeaponBlockingForDuration(0.5f));
        Ctl.StartWeaponBlocking();
        Assert.False(Ctl.isCurrentlyWeaponBlocking);
        Seconds(0.6f);
        Ctl.StartWeaponBlocking();
        Assert.True(Ctl.isCurrentlyWeaponBlocking);
    }

    [Fact]
    public void Putting_the_weapon_away_for_idle_mode_lowers_a_raised_guard()
    {
        ArmWithShield();
        Ctl.StartWeaponBlocking();

        // Uses the real switch, which puts the weapon away. The guard has to come down on the way,
        // or its mitigation of 30 would stay on a fighter without a raised shield.
        Run(Ctl.SwitchIdleMode(true));
        Frames(2);

        Assert.True(Ctl.inIdleMode);
        Assert.False(shield.IsWeaponBlocking());
        Assert.Equal(0f, sm.mitigateMeleeDamagePercentage);
    }

    [Fact]
    public void Lowering_the_guard_works_in_idle_mode_too()
    {
        ArmWithShield();
        Ctl.StartWeaponBlocking();
        // Idle mode forbids raising the guard, but lowering must not share that check, or a guard
        // already up would be stuck.
        Ctl.inIdleMode = true;

        Ctl.StopWeaponBlocking();

        Assert.False(shield.IsWeaponBlocking());
    }

    // ---- Hits on the guard ----

    [Fact]
    public void A_hit_in_front_is_blocked_costs_durability_and_is_logged()
    {
        ArmWithShield();
        var orc = Opponent("Orc", InFront);
        Ctl.StartWeaponBlocking();

        Assert.True(Hit(orc, AbilityType.Melee, InFront));

        Assert.True(Ctl.isCurrentlyWeaponBlocking);
        Assert.Equal(450f, Ctl.currentBlockDurability);
        Assert.Contains("Hero blocked Orc Melee ability", Lines);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_hit_from_behind_breaks_the_guard_for_a_second_when_facing_is_required(bool facingRequired, bool blocked)
    {
        ArmWithShield(w => w.weaponBlockFaceAbilityRequired = facingRequired);
        var orc = Opponent("Orc", Behind);
        Ctl.StartWeaponBlocking();

        Assert.Equal(blocked, Hit(orc, AbilityType.Melee, Behind));

        Assert.Equal(blocked, Ctl.isCurrentlyWeaponBlocking);
        // Where facing is not required a hit from behind counts as blocked and the guard stays up;
        // what follows concerns the break only.
        if (blocked) return;
        Assert.Contains("Hero blocking breaked due to Orc Melee ability", Lines);
        Assert.Equal(0f, sm.mitigateMeleeDamagePercentage);
        // The break bars the guard for one second: 0.9 s is still inside it, 1.1 s is past it.
        Seconds(0.9f);
        Ctl.StartWeaponBlocking();
        Assert.False(Ctl.isCurrentlyWeaponBlocking);
        Seconds(0.2f);
        Ctl.StartWeaponBlocking();
        Assert.True(Ctl.isCurrentlyWeaponBlocking);
    }

    [Fact]
    public void A_block_breaking_attack_breaks_the_guard_whatever_the_facing()
    {
        ArmWithShield();
        Ctl.StartWeaponBlocking();

        // The troll is in front and durability is full, so breaksBlocks alone makes this hit fail.
        Assert.False(Hit(Opponent("Troll", InFront), AbilityType.Projectile, InFront, breaksBlocks: true));
        Assert.False(Ctl.isCurrentlyWeaponBlocking);
    }

    [Fact]
    public void Exhausted_durability_breaks_the_guard_for_four_seconds_and_regenerates_at_the_next_tick()
    {
        ArmWithShield();
        // Exactly the cost of one hit, so the next one brings durability to 0. That hit is not
        // blocked, and the guard breaks.
        Ctl.blockDurabilityTrov = 50f;
        Ctl.StartWeaponBlocking();

        Assert.False(Hit(Opponent("Orc", InFront), AbilityType.Melee, InFront));

        Assert.Equal(0f, Ctl.currentBlockDurability);
        Assert.False(Ctl.isCurrentlyWeaponBlocking);
        // Regeneration does not wait for the bar to end: one tick has added 10. The attempts that
        // follow come at 3.85 s, still barred, and at 4.15 s, past the four seconds.
        Seconds(1.05f);
        Assert.Equal(10f, Ctl.currentBlockDurability);
        Seconds(2.8f);
        Ctl.StartWeaponBlocking();
        Assert.False(Ctl.isCurrentlyWeaponBlocking);
        Seconds(0.3f);
        Ctl.StartWeaponBlocking();
        Assert.True(Ctl.isCurrentlyWeaponBlocking);
    }

    [Fact]
    public void A_shorter_bar_that_ends_first_leaves_a_broken_guard_barred()
    {
        ArmWithShield();
        Ctl.blockDurabilityTrov = 50f;
        Ctl.StartWeaponBlocking();
        Hit(Opponent("Orc", InFront), AbilityType.Melee, InFront);

        // This bar ends while the four seconds of the break still run, and its end must not lift
        // the longer one: raising fails at 1 s and works at 4.2 s.
        Run(Ctl.PreventWeaponBlockingForDuration(0.7f));
        Seconds(1f);
        Ctl.StartWeaponBlocking();

        Assert.False(Ctl.isCurrentlyWeaponBlocking);
        Seconds(3.2f);
        Ctl.StartWeaponBlocking();
        Assert.True(Ctl.isCurrentlyWeaponBlocking);
    }

    [Fact]
    public void A_blocked_melee_attacker_is_interrupted_and_the_weapon_reacts_and_enables_and_triggers_abilities()
    {
        ArmWithShield(w =>
        {
            w.interruptBlockedMeleeAttack = true;
            w.enableAbilitiesAfterBlocking = true;
            w.abilityIDsToEnableAfterBlocking = [4];
            w.activateAbilityAfterBlocking = true;
            w.abilityIDToActivateAfterBlocking = 5;
        });
        var orc = Opponent("Orc", InFront);
        Ctl.StartWeaponBlocking();

        Hit(orc, AbilityType.Melee, InFront);

        // The whole list is compared, so the order counts and no further call on the attacker is
        // allowed.
        Assert.Equal(["interrupted", "hit restricted", "reflected reaction"], orc.Calls);
        Assert.Equal(["enable ability 4 for 1 s", "trigger ability 5"], Hero.Calls.Where(c => c.Contains("ability", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_hit_turns_a_guard_that_need_not_face_it_towards_the_attacker()
    {
        ArmWithShield(w =>
        {
            w.weaponBlockFaceAbilityRequired = false;
            w.weaponBlockTurnToAbilityHitPoint = true;
        });
        Ctl.StartWeaponBlocking();

        // The hit point is the fighter's own position and gives no direction, so the turn has to
        // come from the attacker at x = 5. The attacker's height of 3 is left out, which keeps the
        // forward axis level at (1, 0, 0).
        Hit(Opponent("Orc", new Vector3(5f, 3f, 0f)), AbilityType.Melee, Vector3.Zero);

        Assert.True(Vector3.Distance(Vector3.UnitX, HeroObject.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void A_block_reaction_delays_the_return_of_the_pose_and_effect_links_cost_no_durability()
    {
        var reaction = new AnimationClip("Recoil", 0.5f);
        ArmWithShield(w =>
        {
            w.useWeaponBlockAesthetics = true;
            w.weaponBlockReactionAnimationRunnerClip = new Trov_AnimationClipReference { AnimationClip = reaction };
            w.weaponBlockReactionAnimationRunnerClipDelay = 0.2f;
            w.weaponBlockReactionAnimationRunnerClipDuration = 0.6f;
            w.weaponBlockReactionAnimatorParameter = "Guard";
            w.weaponBlockReactionAnimatorDuration = 0.5f;
        });
        Ctl.StartWeaponBlocking();

        // The handler is called on the weapon itself because it returns the delay, where the
        // controller only says whether the hit was blocked. The 0.8 is the runner clip's delay of
        // 0.2 plus its set duration of 0.6; neither the clip's own length nor the animator's 0.5
        // is added.
        Assert.Equal(0.8f, shield.ActivateBlockHandler(Hero, Opponent("Orc", InFront), AbilityType.Melee, InFront, false, false), 3);
        Assert.Equal(500f, Ctl.currentBlockDurability);
    }

    [Fact]
    public void Without_a_raised_guard_or_a_weapon_nothing_is_blocked()
    {
        ArmWithShield();
        var orc = Opponent("Orc", InFront);
        // Refused first because the guard is down, then again because no weapon is equipped;
        // neither costs durability.
        Assert.False(Hit(orc, AbilityType.Melee, InFront));
        Disarm();
        Assert.False(Hit(orc, AbilityType.Melee, InFront));
        Assert.Equal(500f, Ctl.currentBlockDurability);
    }

    // ---- Durability ----

    [Fact]
    public void Durability_regenerates_every_second_but_not_while_blocking_and_stays_within_its_bounds()
    {
        ArmWithShield();
        Ctl.blockDurabilityTrov = 100f;
        Ctl.StartWeaponBlocking();
        Seconds(2f);
        Assert.Equal(100f, Ctl.currentBlockDurability);

        Ctl.StopWeaponBlocking();
        Seconds(1f);
        Assert.Equal(110f, Ctl.currentBlockDurability);

        // An adjustment stops at 0 but not at the maximum, so 110 plus 900 stands at 1010 until
        // the next regeneration brings it back to 500.
        Ctl.AdjustBlockDurability(900f);
        Assert.Equal(1010f, Ctl.currentBlockDurability);
        Ctl.RegenBlockDurability();
        Assert.Equal(500f, Ctl.currentBlockDurability);
        Ctl.AdjustBlockDurability(-900f);
        Assert.Equal(0f, Ctl.currentBlockDurability);
        Ctl.AdjustBlockDurabilityRegen(-50f);
        Assert.Equal(0f, Ctl.blockDurabilityRegenPerSecond);
        // The maximum itself may fall below zero, 500 - 600 = -100, and durability then settles at
        // 0 instead of following it.
        Ctl.AdjustMaxBlockDurability(-600f, true);
        Ctl.RegenBlockDurability();
        Assert.Equal((-100f, 0f), (Ctl.currentMaxBlockDurability, Ctl.currentBlockDurability));
    }

    [Theory]
    [InlineData(TrovIntegrationType.OutsidePackageA, 0f)]
    [InlineData(TrovIntegrationType.OutsidePackageC, 1f)]
    public void An_outside_store_reads_a_fixed_durability_and_keeps_nothing(TrovIntegrationType store, float reads)
    {
        ArmWithShield();
        Ctl.blockDurabilityIntergrationType = store;

        // With an outside store the write has no effect: the read stays at its fixed value and the
        // built-in durability keeps its 500.
        Ctl.currentBlockDurability = 300f;

        Assert.Equal(reads, Ctl.currentBlockDurability);
        Assert.Equal(500f, Ctl.blockDurabilityTrov);
    }

    // ---- The automatic guard and the input ----

    [Fact]
    public void An_automatic_guard_of_no_duration_stays_up_and_a_timed_one_is_lowered_then_barred_for_its_cooldown()
    {
        ArmWithShield();
        Ctl.enableWeaponBlock = true;
        Ctl.enableAI = true;

        // A duration of 0 means no end, so the guard is still up after three seconds. Clearing
        // autoWeaponBlock lowers it on the next frame, and no bar follows, since the timed guard
        // can go up straight afterwards.
        Run(Ctl.ActivateAutoWeaponBlock(0f, 5f));
        Seconds(3f);
        Assert.True(Ctl.isCurrentlyWeaponBlocking);

        Ctl.autoWeaponBlock = false;
        Frames(1);
        Assert.False(Ctl.isCurrentlyWeaponBlocking);

        Run(Ctl.ActivateAutoWeaponBlock(1f, 2f));
        Frames(1);
        Assert.True(Ctl.isCurrentlyWeaponBlocking);
        // Just past the one-second duration the guard is down and the two-second cooldown has
        // begun, which shows as weaponBlockingDisabled.
        Seconds(1.1f);
        Assert.False(Ctl.isCurrentlyWeaponBlocking);
        Assert.True(Ctl.weaponBlockingDisabled);
    }

    [Fact]
    public void The_block_input_raises_the_guard_while_held_and_the_parry_input_counts_only_when_the_guard_neither_rises_nor_falls()
    {
        ArmWithShield(w => w.enableWeaponParry = true);
        Ctl.enableWeaponBlock = Ctl.enableWeaponParry = true;
        Ctl.weaponBlockKey = KeyCode.B;
        Ctl.weaponParryKey = KeyCode.P;

        // Both keys go down in the same frame; the guard rises and the parry press is passed over.
        Host.Input.Hold(KeyCode.B).Hold(KeyCode.P);
        Frames(1);
        Assert.True(Ctl.isCurrentlyWeaponBlocking);
        Host.Input.Release(KeyCode.P);
        Frames(1);
        // Now the parry key goes down in the frame in which the guard falls. It is passed over
        // again, and holding it for another 0.5 s does not make up for it.
        Host.Input.Release(KeyCode.B).Hold(KeyCode.P);
        Frames(1);
        Assert.False(Ctl.isCurrentlyWeaponBlocking);
        Seconds(0.5f);
        Assert.False(shield.IsWeaponParrying());

        // A parry needs a fresh press, so the key is let go for a frame and pressed again while
        // the guard is at rest.
        Host.Input.Release(KeyCode.P);
        Frames(1);
        Host.Input.Hold(KeyCode.P);
        Seconds(0.3f);
        Assert.True(shield.IsWeaponParrying());
    }
}
