/*
 * Tests the visible side of a weapon by running its coroutines and reading what they leave behind:
 * animator parameters, runner clips, pooled effect objects and trails. A test typically fills in
 * the weapon's fields, arms the fighter, starts one phase (a WeaponState or a WeaponGraphicType)
 * and advances the clock past its delay or duration. Blocker and Droppable build the weapons for
 * the effect tests, which find their results in the weapon's own pools. Hand IK switches are read
 * from the calls the fighter records.
 */
using System.Globalization;
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The two players of a weapon phase (runner clips and animator parameters), clip overrides, effect graphics and trails.</summary>
public sealed class WeaponAnimationTests : WeaponFixture
{
    // ---- Animator parameters ----

    [Fact]
    public void A_bool_value_other_than_True_or_False_is_reported_and_read_as_far_as_it_can_be()
    {
        var sword = Weapon(1, "Sword");
        sword.weaponParryAnimatorParameter = "Guard";
        sword.weaponParryAnimatorParameterType = AnimatorParameterType.Bool;
        // The lower-case spelling is not one of the two accepted values, so the message is logged,
        // but it still parses as true and the parameter is set.
        sword.weaponParryAnimatorOnValue = "true";
        sword.weaponParryAnimatorDuration = 0f;
        Arm(animated: true, sword);

        Trov_Utilities.StartOnHost(sword.StartAndStopAnimation(Trov_Controller.WeaponState.Parry, HeroAnimator, Trov_Controller.Weapon.WeaponAnimationType.Start));

        Assert.Contains("Animation unable to start for Boolean type - Make sure on and off are True/False values", Messages);
        Assert.True(HeroAnimator!.GetBool("Guard"));
    }

    [Fact]
    public void A_timed_trigger_without_an_off_value_fires_and_turns_hand_IK_off_for_its_duration()
    {
        var sword = Weapon(1, "Sword");
        sword.weaponBlockReactionAnimatorParameter = "Slash";
        sword.weaponBlockReactionAnimatorParameterType = AnimatorParameterType.Trigger;
        sword.weaponBlockReactionAnimatorDuration = 1f;
        Arm(animated: true, sword);

        Trov_Utilities.StartOnHost(sword.StartAndStopAnimation(Trov_Controller.WeaponState.BlockReaction, HeroAnimator,
            Trov_Controller.Weapon.WeaponAnimationType.StartAndStop));
        // Read before the clock moves, so the IK off call must carry this very time.
        var start = Now;
        Assert.True(HeroAnimator!.GetBool("Slash"));
        Seconds(0.9f);
        Assert.Equal([$"IK off at {Fmt.F(start)} after 0 s"], Hero.CallsStartingWith("IK"));
        Seconds(0.2f);

        var on = Assert.Single(Hero.CallsStartingWith("IK on"));
        // Split at spaces, the call's fourth word is its time, after "IK on at". The upper bound
        // allows 0.03 s beyond the one-second duration, because the wait ends on a frame.
        Assert.InRange(float.Parse(on.Split(' ')[3], CultureInfo.InvariantCulture) - start, 1f, 1.03f);
    }

    [Fact]
    public void Equip_and_unequip_drive_only_a_parameter_the_animator_has()
    {
        var sword = Weapon(1, "Sword");
        sword.weaponEnableAnimatorParameter = "Missing";
        sword.weaponEnableAnimatorParameterType = AnimatorParameterType.Float;
        sword.weaponEnableAnimatorOnValue = "1";
        Arm(animated: true, sword);

        Trov_Utilities.StartOnHost(sword.StartAndStopAnimation(Trov_Controller.WeaponState.Equip, HeroAnimator, Trov_Controller.Weapon.WeaponAnimationType.StartAndStop));
        Seconds(3.5f);

        // Hand IK is switched along with an animation that plays, as the timed trigger shows, so
        // its absence after 3.5 s means that the phase ended without driving anything.
        Assert.Empty(Hero.CallsStartingWith("IK"));
    }

    [Fact]
    public void A_decimal_value_reads_with_a_point_whatever_the_machines_culture()
    {
        var sword = Weapon(1, "Sword");
        sword.weaponParryAnimatorParameter = "Speed";
        sword.weaponParryAnimatorParameterType = AnimatorParameterType.Float;
        sword.weaponParryAnimatorOnValue = "0.5";
        sword.weaponParryAnimatorOffValue = "2.25";
        sword.weaponParryAnimatorDuration = 1f;
        Arm(animated: true, sword);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses the point to group digits, so a parse bound to the culture
            // would read "0.5" as 5 and "2.25" as 225. The culture stays in force through the wait
            // because the off value is written only after the second has passed.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Trov_Utilities.StartOnHost(sword.StartAndStopAnimation(Trov_Controller.WeaponState.Parry, HeroAnimator,
                Trov_Controller.Weapon.WeaponAnimationType.StartAndStop));
            Assert.Equal(0.5f, HeroAnimator!.GetFloat("Speed"));
            Seconds(1.1f);
            Assert.Equal(2.25f, HeroAnimator.GetFloat("Speed"));
        }
        finally
        {
            // Restored even when an assertion fails, because the culture belongs to the thread,
            // which may go on to run other tests.
            CultureInfo.CurrentCulture = culture;
        }
    }

    // ---- Runner clips and clip overrides ----

    [Fact]
    public void The_block_pose_starts_and_stops_on_the_runner_and_a_started_crosshair_pose_is_not_restarted()
    {
        var sword = Weapon(1, "Sword");
        // The clip loops, so it cannot run out by itself; when it is gone later, the UnBlock call
        // has stopped it.
        var guard = new AnimationClip("Guard", 1f) { Loop = true };
        sword.weaponBlockAnimationRunnerClip = new Trov_AnimationClipReference { AnimationClip = guard };
        var aim = new AnimationClip("Aim", 1f) { Loop = true };
        sword.weaponCrosshairOverrideAnimationRunnerClip = new Trov_AnimationClipReference { AnimationClip = aim };
        Arm(animated: true, sword);
        var runner = Hero.animationRunner!;

        sword.StartAndStopAnimationRunner(Trov_Controller.WeaponState.Block, runner, Trov_Controller.Weapon.WeaponAnimationType.Start);
        Frames(3);
        Assert.True(runner.IsAnimationRunning(guard));
        // Lowering is a state of its own, but it stops the clip that the Block state started from
        // the same field. Thirty frames give the stop time to take effect.
        sword.StartAndStopAnimationRunner(Trov_Controller.WeaponState.UnBlock, runner, Trov_Controller.Weapon.WeaponAnimationType.Stop);
        Frames(30);
        Assert.False(runner.IsAnimationRunning(guard));

        sword.StartAndStopAnimationRunner(Trov_Controller.WeaponState.CrossHairOverride, runner, Trov_Controller.Weapon.WeaponAnimationType.Start);
        Frames(10);
        // A restart would put the progress back near 0. That it is higher one frame after the
        // second Start shows that the first run simply went on.
        var progress = runner.GetCurrentAnimationProgress();
        sword.StartAndStopAnimationRunner(Trov_Controller.WeaponState.CrossHairOverride, runner, Trov_Controller.Weapon.WeaponAnimationType.Start);
        Frames(1);
        Assert.True(runner.GetCurrentAnimationProgress() > progress);
        Assert.True(runner.blockRunnerOverrides);
    }

    [Theory]
    [InlineData(true, "Run", true)]
    [InlineData(true, "run", false)]
    [InlineData(false, "Run", false)]
    public void A_clip_override_applies_to_clips_whose_names_contain_one_of_its_parts_exactly(bool overridesOn, string part, bool matches)
    {
        var sword = Weapon(1, "Sword");
        sword.useWeaponAnimatorOverrides = overridesOn;
        // Placed first without matching, so the search has to go on past it; in the second entry
        // "Jump" fails too and the second part decides. "Sword_Run_Fast" contains "Run" but not
        // "run", since case counts.
        var other = new Trov_Controller.AnimatorClipRunnerOverride { animatorClipNamesToOverride = ["Idle"] };
        var running = new Trov_Controller.AnimatorClipRunnerOverride { animatorClipNamesToOverride = ["Jump", part] };
        sword.weaponAnimatorClipRunnerOverrides = [other, running];

        var found = sword.ConvertClipIntoOverrideClip(new AnimationClip("Sword_Run_Fast", 1f));

        Assert.Equal(matches ? running : null, found);
    }

    [Fact]
    public void Equipping_hands_each_side_its_clip_overrides_and_putting_away_clears_them()
    {
        var sword = Weapon(1, "Sword");
        sword.useWeaponAnimatorOverrides = true;
        var onEntity = new Trov_Controller.AnimatorClipRunnerOverride { animatorClipNamesToOverride = ["Run"] };
        // Both overrides name the same clip part, so only the runner flags can keep this one off
        // the fighter's runner.
        var onWeapon = new Trov_Controller.AnimatorClipRunnerOverride { animatorClipNamesToOverride = ["Run"], animationRunnerOnEntity = false, animationRunnerOnWeapon = true };
        sword.weaponAnimatorClipRunnerOverrides = [onEntity, onWeapon];
        Arm(animated: true, sword);
        // Putting the sword away first gives an empty list to start from, so what is found after
        // the next equip came from that equip.
        Disarm();
        Assert.Empty(Hero.animationRunner!.AnimatorClipRunnerOverrides);

        Run(Ctl.EquipWeapon(1, true));
        Assert.Equal([onEntity], Hero.animationRunner.AnimatorClipRunnerOverrides);

        Run(Ctl.UnEquipCurrentEquippedWeapon(true));
        Assert.Empty(Hero.animationRunner.AnimatorClipRunnerOverrides);
    }

    // ---- Effect graphics ----

    private Trov_Controller.Weapon Blocker(StartingPosition start)
    {
        var sword = Weapon(1, "Sword");
        sword.enableWeaponBlock = true;
        sword.useWeaponBlockAesthetics = true;
        sword.weaponBlockEffectGraphic = new Trov_GameObjectReference { GameObject = Model("Spark") };
        sword.weaponBlockEffectStartPosition = start;
        sword.weaponBlockEffectAestheticsPositionOffset = new Vector3(0f, 1f, 0f);
        sword.weaponBlockEffectAestheticsPositionForwardOffset = 2f;
        sword.weaponBlockEffectAestheticDuration = 1f;
        return sword;
    }

    /// <summary>
    /// The expected point is the anchor plus (0, 1, 2), since the anchors face along +Z: the enemy
    /// at x = 10 gives (10, 1, 2) and the post at z = 20 gives z = 22. The value 42 selects no
    /// anchor, so the graphic lands at the origin without offsets and an error is logged.
    /// </summary>
    [Theory]
    [InlineData(StartingPosition.Self, 0f, 1f, 2f)]
    [InlineData(StartingPosition.Target, 10f, 1f, 2f)]
    [InlineData(StartingPosition.OnObject, 0f, 1f, 22f)]
    [InlineData(StartingPosition.OnWorld, -5f, 1f, 7f)]
    [InlineData(StartingPosition.CameraCenter, 3f, 5f, 0f)]
    [InlineData(StartingPosition.OnTag, 0f, 1f, -28f)]
    [InlineData(StartingPosition.OnSelfTag, 0f, 1f, 2.5f)]
    [InlineData((StartingPosition)42, 0f, 0f, 0f)]
    public void An_effect_graphic_is_shown_at_its_anchor_plus_its_offsets_along_the_anchors_axes(StartingPosition start, float x, float y, float z)
    {
        var sword = Blocker(start);
        var post = Runtime.CreateObject("Post");
        post.Transform.Position = new Vector3(0f, 0f, 20f);
        sword.weaponBlockEffectPositionOnObject = new Trov_GameObjectReference { GameObject = post };
        var flag = Runtime.CreateObject("Flag");
        flag.Tag = "Goal";
        flag.Transform.Position = new Vector3(0f, 0f, -30f);
        var chest = Child(HeroObject, "Chest");
        chest.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        chest.Tag = "Trov/Chest";
        // OnTag and OnSelfTag read the same field. "Goal" marks an object apart from the fighter,
        // at z = -30 + 2 = -28; the chest is the fighter's own child, at z = 0.5 + 2 = 2.5.
        sword.weaponBlockEffectPositionOnTag = start == StartingPosition.OnTag ? "Goal" : "Trov/Chest";
        var camera = Runtime.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(3f, 4f, -2f);
        camera.Add<Camera>().IsMain = true;
        // Looking along +Z makes the camera's forward offset run the same way as the others: (3,
        // 4, -2) becomes (3, 5, 0).
        camera.Transform.LookAt(new Vector3(3f, 4f, 10f));
        var enemy = Runtime.CreateObject("Enemy");
        enemy.Transform.Position = new Vector3(10f, 0f, 0f);
        Arm(sword);
        Hero.Target = enemy;
        Ctl.worldTargetObject = post;
        // The position decides for OnWorld, not the object set beside it: z is 5 + 2 = 7, where
        // the post would give 22.
        Ctl.worldTargetPosition = new Vector3(-5f, 0f, 5f);

        Trov_Utilities.StartOnHost(sword.ActivateGraphic(Hero, Trov_Controller.Weapon.WeaponGraphicType.WeaponBlockEffect));

        // The pool may hold parked copies, so only the active one counts; Single also fails if two
        // were shown.
        var shown = sword.weaponBlockEffectPool.Single(o => o.IsActiveInHierarchy);
        AssertNear(new Vector3(x, y, z), shown.Transform.Position);
        // Without a parent the graphic stays where it was placed and does not move along with its
        // anchor.
        Assert.Null(shown.Transform.Parent);
        // Compares two truth values, so the message must be present for 42 and absent in the other
        // cases.
        Assert.Equal(start == (StartingPosition)42, Hero.Calls.Contains("diagnostic log: Error: starting position for WeaponBlockEffect  graphic was not correctly determined."));
        Seconds(1.1f);
        Assert.False(shown.IsActiveInHierarchy);
    }

    private Trov_Controller.Weapon Droppable()
    {
        var sword = Weapon(1, "Sword");
        sword.enableWeaponDrop = true;
        sword.useWeaponDropObject = true;
        var dropped = Model("DroppedSword");
        var pickUp = Child(dropped, "PickUp");
        pickUp.Add<Trov_WeaponPickUp>();
        // The pick-up is inactive even within its model, so handing it ammunition needs a search
        // that includes inactive objects.
        pickUp.SetActive(false);
        sword.weaponDropObject = new Trov_GameObjectReference { GameObject = dropped };
        sword.UseWeaponAmmo = true;
        sword.useWeaponReload = true;
        sword.weaponAmmoCount = 70;
        sword.currentWeaponAmmoClipCount = 30;
        return sword;
    }

    [Fact]
    public void A_drop_object_appears_five_ahead_after_its_delay_stays_and_a_second_drop_meanwhile_makes_another()
    {
        var sword = Droppable();
        Arm(sword);
        HeroObject.Transform.Position = new Vector3(1f, 0f, 1f);
        // Building the pools by hand gives the test hold of the object that the first drop will
        // use, to tell it from the one made later.
        sword.CreateObjectPools();
        var pooled = sword.weaponDropObjectPool!;

        Trov_Utilities.StartOnHost(sword.ActivateGraphic(Hero, Trov_Controller.Weapon.WeaponGraphicType.WeaponDropObject));
        // The checks at 0.4 s and 0.6 s lie on either side of the delay before the object appears.
        Seconds(0.4f);
        Assert.False(pooled.IsActiveInHierarchy);
        Seconds(0.2f);
        Assert.True(pooled.IsActiveInHierarchy);
        // The fighter stands at (1, 0, 1) facing +Z, so five ahead is z = 6.
        AssertNear(new Vector3(1f, 0f, 6f), pooled.Transform.Position);
        // Unlike the block effect, a dropped object is not put away after a duration.
        Seconds(10f);
        Assert.True(pooled.IsActiveInHierarchy);

        // The first object is still lying there and cannot be reused, so the field moves on to a
        // new one and both are visible.
        Trov_Utilities.StartOnHost(sword.ActivateGraphic(Hero, Trov_Controller.Weapon.WeaponGraphicType.WeaponDropObject));
        Seconds(0.6f);
        Assert.NotSame(pooled, sword.weaponDropObjectPool);
        Assert.True(pooled.IsActiveInHierarchy);
        Assert.True(sword.weaponDropObjectPool!.IsActiveInHierarchy);

        // A restart of the fighter rebuilds its pools; the weapons lying on the ground stay there.
        sword.ClearObjectPools();
        sword.CreateObjectPools();
        // One frame passes, so that a removal begun by ClearObjectPools would have taken effect
        // before the check.
        Frames(1);
        Assert.True(pooled.IsAlive && pooled.IsActiveInHierarchy);
        Assert.False(sword.weaponDropObjectPool!.IsActiveInHierarchy);
    }

    [Fact]
    public void A_drop_object_hands_its_pick_up_the_weapons_reserve_and_clip_even_while_it_is_still_parked()
    {
        var sword = Droppable();
        sword.updateWeaponDropAmmo = true;
        Arm(sword);
        sword.CreateObjectPools();

        Trov_Utilities.StartOnHost(sword.ActivateGraphic(Hero, Trov_Controller.Weapon.WeaponGraphicType.WeaponDropObject));

        // No time has passed since the start, so the ammunition is handed over before the delay
        // ends and the object appears. The amount is the reserve of 70 plus the clip of 30.
        Assert.Equal(100, sword.weaponDropObjectPool!.FindInSelfOrChildren<Trov_WeaponPickUp>(includeInactive: true)!.ammoAmount);
    }

    // ---- Trails ----

    [Fact]
    public void A_trail_for_a_graphic_the_weapon_lacks_runs_on_its_first_graphic()
    {
        var sword = Weapon(1, "Sword");
        var blade = Graphic(Model("Blade"));
        blade.useWeaponTrail = true;
        sword.weaponGraphics.Add(blade);
        Arm(sword);
        SetUp(1);

        // The weapon has a single graphic and 5 does not match it, so the trail falls back to that
        // first one.
        Ctl.ActivateWeaponTrailOnCurrentEquippedWeapon(1f, 0f, 5, null);
        Frames(1);
        Assert.True(blade.GetWeaponTrail()!.recording);

        // Takes effect at once: no frame passes before the recording is found stopped.
        Ctl.InterruptWeaponTrailOnCurrentEquippedWeapon();
        Assert.False(blade.GetWeaponTrail()!.recording);
    }
}
