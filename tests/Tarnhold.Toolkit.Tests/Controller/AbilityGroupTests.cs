/*
 * Exercises the ability groups of a controller: timed enabling, points, input, chained groups,
 * membership, graphics, animation and weapons. The small builders make a group and its members,
 * and Fighter, Chained and Armed place them in a controller through the configure callback, which
 * steps the host once before handing it over. A test then switches a group or calls one of its
 * routines, moves simulated time on with Host.Step or StepSeconds, and reads the flags on the same
 * group and ability objects it put in. Elapsed times add up within a test, so each check depends
 * on the steps before it.
 */
using System.Numerics;
using System.Globalization;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Controller;

public sealed class AbilityGroupTests : ControllerFixture
{
    /// <summary>
    /// Fills the controller through the callback and steps the host once, so a test's own calls
    /// come after that first step.
    /// </summary>
    private Trov_Controller Controller(Action<Trov_Controller> configure)
    {
        var controller = Controlled("Fighter", Vector3.Zero, configure);
        Host.Step();
        return controller;
    }

    /// <summary>
    /// Starts disabled and open to group assignment, so a member found enabled later was switched
    /// on by its group or by the test itself. An empty name keeps "Ability &lt;id&gt;"; assignment
    /// by ID is left to the test, while group names can be passed here.
    /// </summary>
    private static Trov_Ability Member(int id, string name = "", params string[] groupNames)
    {
        var ability = new Trov_Ability { abilityID = id, name = "Ability " + id, abilityEnabled = false, allowAbilityGroupAssignment = true };
        ability.assignedAbilityGroupNames.AddRange(groupNames);
        if (name.Length > 0) ability.name = name;
        return ability;
    }

    private static Trov_Controller.AbilityGroup Group(int id, string name = "Rage") => new() { groupID = id, groupName = name };

    private Trov_Controller Fighter(Trov_Controller.AbilityGroup group, params Trov_Ability[] abilities) => Controller(c =>
    {
        c.AbilityGroups.Add(group);
        c.Abilities.AddRange(abilities);
    });

    /// <summary>
    /// With a delay of 2 and a duration of 10 the members come on after 2 s and the group ends
    /// after 12 s. The checks fall at 1.9, 2.1, 11.9 and 12.1 s, just either side of both moments.
    /// </summary>
    [Fact]
    public void Members_are_enabled_after_the_delay_and_the_group_ends_after_delay_plus_duration_while_the_text_counts_down()
    {
        var group = Group(1);
        group.abilityGroupEnableDelay = 2f;
        group.abilityGroupEnableDuration = 10f;
        var member = Member(5);
        member.assignedAbilityGroupIDs.Add(1);
        var text = Runtime.CreateObject("Duration").Add<Text>();
        group.groupEnableDurationText.Text = text;
        group.groupEnableDurationTextShowing = true;
        var controller = Fighter(group, member);

        controller.EnableAbilityGroup(1);
        StepSeconds(1.9f);
        group.UpdateAbilityGroupGUI();
        Assert.False(member.abilityEnabled);
        // The text counts the duration from the enable call and leaves the delay out: 10 - 1.9 =
        // 8.1, shown as "8", although the group still has about 10 s to run.
        Assert.Equal("8", text.Value);
        StepSeconds(0.2f);
        Assert.True(member.abilityEnabled);
        StepSeconds(9.8f);
        Assert.True(group.groupEnabled);
        StepSeconds(0.2f);
        Assert.False(group.groupEnabled);
        Assert.False(member.abilityEnabled);
        group.UpdateAbilityGroupGUI();
        Assert.Equal("", text.Value);
    }

    /// <summary>
    /// The first enable at 0 s would end at 5 s. The group is disabled at 2 s and enabled again at
    /// 3 s, so it must still be on at 6 s and end at 8 s; the last check is at 8.2 s.
    /// </summary>
    [Fact]
    public void A_disable_then_enable_is_not_cut_short_by_the_first_enables_timer()
    {
        var group = Group(1);
        group.abilityGroupEnableDuration = 5f;
        var controller = Fighter(group);
        controller.EnableAbilityGroup(1);
        StepSeconds(2f);
        controller.DisableAbilityGroup(1);
        StepSeconds(1f);
        controller.EnableAbilityGroup(1);
        StepSeconds(3f);
        Assert.True(group.groupEnabled);
        StepSeconds(2.2f);
        Assert.False(group.groupEnabled);
    }

    /// <summary>
    /// 20 points stay under the limit of 30; 15 more make 35, and the watcher enables the group and
    /// sets the count to 0, so the surplus of 5 is not carried over.
    /// </summary>
    [Fact]
    public void Filling_the_points_enables_the_group_once_and_starts_again_at_zero()
    {
        var group = Group(1);
        group.enableGroupViaPoints = true;
        group.groupPointLimit = 30f;
        var controller = Fighter(group);
        controller.AdjustAbilityGroupsEnablePoints(1, 20f);
        controller.AbilityGroupWatcher();
        Assert.False(group.groupEnabled);
        controller.AdjustAbilityGroupsEnablePoints(1, 15f);
        controller.AbilityGroupWatcher();
        Assert.True(group.groupEnabled);
        Assert.Equal(0f, group.currentPointCount);
        // Points given while the group is enabled are dropped.
        controller.AdjustAbilityGroupsEnablePoints(1, 50f);
        Assert.Equal(0f, group.currentPointCount);
        // No group has ID 7; the call has to pass without throwing, which is all this line checks.
        controller.AdjustAbilityGroupsEnablePoints(7, 50f);
    }

    /// <summary>
    /// The first point goes between 0.96 and 1.06 s and the second between 2.06 and 2.16 s, so the
    /// gap between the drops is about 1.1 s while the first comes slightly sooner after the start.
    /// </summary>
    [Fact]
    public void Points_drain_by_one_every_1_1_seconds_while_disabled_and_never_below_zero()
    {
        var group = Group(1);
        group.adjustPointsOverTime = true;
        group.currentPointCount = 2f;
        // The holder carries a different group and only lends its entity; the group under test is
        // drained by the routine started on the next line.
        var holder = Fighter(Group(9));
        Trov_Utilities.StartOnHost(group.AdjustGroupPointsOverTime(holder.meEntity!));
        StepSeconds(0.96f);
        Assert.Equal(2f, group.currentPointCount);
        StepSeconds(0.1f);
        Assert.Equal(1f, group.currentPointCount);
        StepSeconds(1f);
        Assert.Equal(1f, group.currentPointCount);
        StepSeconds(0.1f);
        Assert.Equal(0f, group.currentPointCount);
        // Three more intervals pass at zero to show that the count does not turn negative.
        StepSeconds(3.3f);
        Assert.Equal(0f, group.currentPointCount);
    }

    /// <summary>
    /// The first press finds 0 of 10 points and does nothing. The second finds exactly 10, which is
    /// enough, so the limit is inclusive.
    /// </summary>
    [Fact]
    public void The_enable_input_needs_the_point_limit_when_flagged()
    {
        var group = Group(1);
        group.enableGroupedAbilitiesOnInput = true;
        group.enableOnInputGroupPointsLimitRequired = true;
        group.abilityGroupEnableKey = KeyCode.G;
        group.groupPointLimit = 10f;
        var controller = Fighter(group);
        Host.Input.Hold(KeyCode.G);
        Host.Step();
        controller.AbilityGroupWatcher();
        // The key is released and a step taken so that the second Hold counts as a new press.
        Host.Input.Release(KeyCode.G);
        Host.Step();
        Assert.False(group.groupEnabled);
        group.currentPointCount = 10f;
        Host.Input.Hold(KeyCode.G);
        Host.Step();
        controller.AbilityGroupWatcher();
        Assert.True(group.groupEnabled);
    }

    /// <summary>
    /// Group 1 switches group 2 off when enabled and on when disabled. The member belongs to group
    /// 2 alone, so its flag shows whether group 2 really ran its enable or disable.
    /// </summary>
    private (Trov_Controller Controller, Trov_Controller.AbilityGroup Main, Trov_Controller.AbilityGroup Other, Trov_Ability OtherMember) Chained()
    {
        var main = Group(1);
        main.disableNewGroupOnEnable = true;
        main.disableGroupOnEnableIDs.Add(2);
        main.enableNewGroupOnDisable = true;
        main.enableGroupOnDisableIDs.Add(2);
        var other = Group(2, "Calm");
        var member = Member(8);
        member.assignedAbilityGroupIDs.Add(2);
        var controller = Controller(c =>
        {
            c.AbilityGroups.AddRange([main, other]);
            c.Abilities.Add(member);
        });
        return (controller, main, other, member);
    }

    /// <summary>
    /// The first part enables 2 and then 1, which must turn 2 off together with its member. The
    /// second part repeats the enable of 1 with 2 already off, which must leave 2 untouched.
    /// </summary>
    [Fact]
    public void Enabling_a_group_disables_a_listed_group_that_is_enabled_and_leaves_a_disabled_one_alone()
    {
        var (controller, _, other, member) = Chained();
        controller.EnableAbilityGroup(2);
        controller.EnableAbilityGroup(1);
        Host.Step();
        Assert.False(other.groupEnabled);
        Assert.False(member.abilityEnabled);

        controller.DisableAbilityGroup(1);
        member.abilityEnabled = true;
        StepSeconds(1f);
        // A time other than zero shows that group 2 had been enabled in between; here that comes
        // from disabling group 1.
        var enabledAt = other.groupEnableTime;
        controller.DisableAbilityGroup(2);
        // Set by hand as a marker: if enabling group 1 disabled group 2 a second time, the member
        // would be switched off again.
        member.abilityEnabled = true;
        controller.EnableAbilityGroup(1);
        Host.Step();
        Assert.True(member.abilityEnabled);
        Assert.NotEqual(0f, enabledAt);
    }

    [Fact]
    public void Disabling_a_group_enables_a_listed_group_that_is_disabled_and_leaves_an_enabled_one_alone()
    {
        var (controller, _, other, _) = Chained();
        controller.EnableAbilityGroup(1);
        Host.Step();
        controller.DisableAbilityGroup(1);
        Host.Step();
        Assert.True(other.groupEnabled);

        // This turns group 2 off again through the chain, so the enable by hand below is a real
        // one.
        controller.EnableAbilityGroup(1);
        StepSeconds(0.5f);
        controller.EnableAbilityGroup(2);
        var enabledAt = other.groupEnableTime;
        // Half a second passes so that a second enable of group 2 would leave a different
        // groupEnableTime and show up in the comparison.
        StepSeconds(0.5f);
        controller.DisableAbilityGroup(1);
        Host.Step();
        Assert.Equal(enabledAt, other.groupEnableTime);
    }

    /// <summary>
    /// "  rAGE " matches "Rage" because blanks at the ends and letter case are ignored. Weapons are
    /// stricter, as the weapon test further down shows.
    /// </summary>
    [Fact]
    public void Abilities_name_a_group_in_any_case_with_blanks_but_other_names_do_not_count()
    {
        var group = Group(1, "Rage");
        var loose = Member(1, "", "  rAGE ");
        var other = Member(2, "", "Calm");
        var controller = Fighter(group, loose, other);
        controller.EnableAbilityGroup(1);
        Host.Step();
        Assert.True(loose.abilityEnabled);
        Assert.False(other.abilityEnabled);
    }

    [Fact]
    public void A_restart_disables_and_enables_again_every_enabled_group()
    {
        var group = Group(1);
        var member = Member(3);
        member.assignedAbilityGroupIDs.Add(1);
        var controller = Fighter(group, member);
        controller.EnableAbilityGroup(1);
        Host.Step();
        // The member is switched off behind the group's back. The group's own flag would read true
        // even if the restart did nothing, so the member coming back on is the proof that the
        // group was enabled anew.
        member.abilityEnabled = false;
        controller.StartRoutine(controller.SetupAbilityGroups(false));
        Host.Step();
        Assert.True(group.groupEnabled);
        Assert.True(member.abilityEnabled);
    }

    /// <summary>
    /// The size is the duration plus 3, rounded up: 0 gives 3, 0.5 gives 3.5 and so 4, and 60 gives
    /// 63.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(0.5f, 4)]
    [InlineData(60f, 63)]
    public void The_enable_graphic_pool_holds_the_duration_plus_three_rounded_up(float duration, int expected)
    {
        var graphic = Runtime.CreateObject("Aura");
        var group = Group(1);
        group.useAbilityGroupEnableAesthetics = true;
        group.abilityGroupEnableGraphic.GameObject = graphic;
        group.abilityGroupEnableAestheticDuration = duration;
        group.CreateObjectPools();
        Assert.Equal(expected, group.abilityGroupEnablePool.Count);
        // Copied first because clearing empties the pool, and the test still needs the objects to
        // see that they are gone after the next step.
        var copies = group.abilityGroupEnablePool.ToArray();
        group.ClearObjectPools();
        Assert.Empty(group.abilityGroupEnablePool);
        Host.Step();
        Assert.All(copies, c => Assert.False(c.IsAlive));
    }

    /// <summary>
    /// After 1 s the pose is still off in both cases, with 3 because the animation is unfinished
    /// and also with 0. The disable then brings it back, and the exact list rules out a repeated
    /// call.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void The_hand_pose_is_off_while_the_enable_animation_plays_and_back_at_the_latest_at_the_disable(float animatorDuration)
    {
        var group = Group(1);
        group.useAbilityGroupEnableAesthetics = true;
        group.abilityGroupEnableAnimatorDuration = animatorDuration;
        var controller = Fighter(group);
        var entity = ScriptedHandle.For(controller.Object);
        Trov_Utilities.StartOnHost(group.EnableAllAbilitiesAndWeapons(entity, false));
        StepSeconds(1f);
        Assert.Equal([false], entity.Poses);
        Trov_Utilities.StartOnHost(group.DisableAllAbilitiesAndWeapons(entity, 0f));
        Host.Step();
        Assert.Equal([false, true], entity.Poses);
    }

    [Fact]
    public void Animator_values_read_the_same_under_a_comma_decimal_culture()
    {
        // In German the comma is the decimal sign and the dot groups digits, so reading "0.5" by
        // the current culture would give 5. The previous culture is restored in the finally block
        // so that later tests on the thread do not inherit it.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var animator = Rig(Runtime.CreateObject("Model holder"));
            var group = Group(1);
            group.abilityGroupEnableAnimatorParameter = "Hit";
            group.abilityGroupEnableAnimatorOnValue = "0.5";
            group.StartAnimation(Trov_Controller.AbilityGroup.AbilityGroupAnimationState.AbilityGroupEnable, animator);
            Assert.Equal(0.5f, animator.GetFloat("Hit"));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>
    /// Takes three host steps on top of the one in Controller before a test works with the weapons.
    /// </summary>
    private Trov_Controller Armed(Trov_Controller.AbilityGroup group, params Trov_Controller.Weapon[] weapons)
    {
        var controller = Controller(c =>
        {
            c.AbilityGroups.Add(group);
            c.Weapons.AddRange(weapons);
        });
        Host.Step(3);
        return controller;
    }

    /// <summary>
    /// " rage" differs by a blank and by case and is left out, unlike for abilities. Weapon 3 has
    /// no group name and belongs through its group ID.
    /// </summary>
    [Fact]
    public void Weapons_must_name_a_group_exactly_to_belong_to_it()
    {
        var group = Group(1, "Rage");
        Trov_Controller.Weapon Named(int id, string groupName) =>
            new() { weaponName = "W" + id, weaponID = id, allowWeaponGroupAssignment = true, assignedGroupNames = [groupName] };
        var controller = Armed(group, Named(1, "Rage"), Named(2, " rage"), new Trov_Controller.Weapon { weaponID = 3, allowWeaponGroupAssignment = true, assignedGroupIDs = [1] });
        var members = group.GetOriginatorsWeaponsAssignedToMyGroup(controller.meEntity)!;
        Assert.Equal([1, 3], members.Select(w => w.weaponID));
        // Without an entity the answer is null and not an empty list, so callers have to tell the
        // two apart.
        Assert.Null(group.GetOriginatorsWeaponsAssignedToMyGroup(null));
    }

    /// <summary>
    /// The weapon ID for the disable is set in both cases, so the flag alone decides between
    /// changing to 3 and keeping 1.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void Disabling_the_group_equips_its_weapon_when_asked_and_otherwise_keeps_the_one_in_hand(bool equipOnDisable, int expected)
    {
        var group = Group(1);
        group.equipWeaponOnDisable = equipOnDisable;
        group.equipWeaponOnDisableID = 3;
        var controller = Armed(group, new Trov_Controller.Weapon { weaponName = "Sword", weaponID = 1 }, new Trov_Controller.Weapon { weaponName = "Axe", weaponID = 3 });
        controller.StartRoutine(controller.EquipWeapon(1, true));
        Host.Step(3);
        controller.EnableAbilityGroup(1);
        Host.Step(3);
        controller.DisableAbilityGroup(1);
        Host.Step(3);
        Assert.Equal(expected, controller.currentEquippedWeaponID);
    }
}

