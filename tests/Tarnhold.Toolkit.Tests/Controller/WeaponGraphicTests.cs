/*
 * Checks how a weapon's graphic is made, parented, shown and parked, and how its trail, animation
 * runner and effect pools are built and cleared. A typical test builds a weapon with Sword,
 * changes its fields, hands it to the controller through Arm, and then equips it with SetUp or by
 * running an equip routine. Instance gives the live object, whose parent, local placement and
 * activity are then asserted. Models and anchors are prepared before Arm, so that whatever is
 * built afterwards reflects them. Simulated time is moved on with Frames and Seconds, which the
 * delay checks depend on.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>A weapon's graphic objects: their pooled instances, placement when equipped and put away, trails, animators and runners, and pools.</summary>
public sealed class WeaponGraphicTests : WeaponFixture
{
    /// <summary>
    /// Returns the weapon unarmed, with its one graphic already in weaponGraphics, so a test can
    /// still change either before Arm hands the weapon to the controller.
    /// </summary>
    private (Trov_Controller.Weapon Weapon, Trov_Controller.Weapon.WeaponObj Graphic) Sword(bool showOnHolster = false)
    {
        var weapon = Weapon(1, "Sword");
        var graphic = Graphic(Model("SwordModel"), showOnHolster);
        weapon.weaponGraphics.Add(graphic);
        return (weapon, graphic);
    }

    // ---- Placement ----

    public enum Anchor { OnObject, OnSelfTag, OnTag, Self, MissingObject }

    /// <summary>
    /// OnObject and MissingObject share the switch's default arm and so the same position type;
    /// only the emptied object reference makes the second fall back to the fighter, "Hero".
    /// </summary>
    [Theory]
    [InlineData(Anchor.OnObject, "Hand")]
    [InlineData(Anchor.OnSelfTag, "Palm")]
    [InlineData(Anchor.OnTag, "Rack")]
    [InlineData(Anchor.Self, "Hero")]
    [InlineData(Anchor.MissingObject, "Hero")]
    public void An_equipped_graphic_sits_at_its_offset_under_the_anchor_its_position_type_names_and_under_the_fighter_without_one(Anchor anchor, string parent)
    {
        var (sword, graphic) = Sword();
        // Both tagged objects exist in all five cases, so a graphic that followed a tag its
        // position type does not ask for would show up under the wrong parent. Palm hangs under
        // the hand, while Rack is created on its own.
        Child(Hand.Object, "Palm").Tag = "Trov/Palm";
        Runtime.CreateObject("Rack").Tag = "Rack";
        graphic.weaponEnabledPositionOffset = new Vector3(0f, 0.1f, 0.2f);
        graphic.weaponEnabledStartingRotation = new Vector3(0f, 90f, 0f);
        (graphic.weaponObjEnabledPositionType, graphic.weaponEnabledPositionOnTag) = anchor switch
        {
            Anchor.OnSelfTag => (Trov_Controller.Weapon.WeaponPositionType.OnSelfTag, "Trov/Palm"),
            Anchor.OnTag => (Trov_Controller.Weapon.WeaponPositionType.OnTag, "Rack"),
            Anchor.Self => (Trov_Controller.Weapon.WeaponPositionType.Self, ""),
            _ => (Trov_Controller.Weapon.WeaponPositionType.OnObject, ""),
        };
        // Replaces the object reference that Graphic filled in with an empty one; without this the
        // case would repeat OnObject and end under "Hand".
        if (anchor == Anchor.MissingObject) graphic.weaponEnabledPositionOnObject = new Trov_GameObjectReference();
        Arm(sword);

        SetUp(1);

        var shown = Instance(sword)!;
        Assert.True(shown.IsActiveInHierarchy);
        Assert.Equal(parent, shown.Transform.Parent!.Object.Name);
        AssertNear(new Vector3(0f, 0.1f, 0.2f), shown.Transform.LocalPosition);
        AssertNear(new Vector3(0f, 90f, 0f), shown.Transform.LocalEulerAngles);
        // The instance carries exactly the model's name, with nothing added to it.
        Assert.Equal("SwordModel", shown.Name);
    }

    [Fact]
    public void A_graphic_moves_after_its_equip_delay_unless_the_toggle_is_quick()
    {
        // The two waits straddle the 0.3 s delay: after 0.2 s the graphic is not yet in the hand,
        // after 0.4 s it is.
        var (sword, graphic) = Sword();
        graphic.equipDelay = 0.3f;
        Arm(sword);
        Disarm();

        Run(Ctl.EquipWeapon(sword));
        Seconds(0.2f);
        Assert.False(InHand(sword));
        Seconds(0.2f);
        Assert.True(InHand(sword));

        // No time is advanced from here to the last assertion, so the 0.3 s delay, which is still
        // set, would leave the hand empty if the quick flag did not skip it.
        Run(Ctl.UnEquipCurrentEquippedWeapon(true));
        Run(Ctl.EquipWeapon(1, true));
        Assert.True(InHand(sword));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_put_away_graphic_rests_on_its_holster_when_shown_there_and_is_parked_otherwise(bool showOnHolster)
    {
        var (sword, _) = Sword(showOnHolster);
        Arm(sword);
        SetUp(1);

        Run(Ctl.UnEquipCurrentEquippedWeapon(true));
        Frames(1);

        var shown = Instance(sword)!;
        Assert.Equal(showOnHolster, shown.IsActiveInHierarchy);
        // The parent tells the two resting places apart: a graphic shown on its holster stays
        // active under "Holster", and a parked one hangs inactive under the shared pool object.
        Assert.Equal(showOnHolster ? "Holster" : "Trov*_Pool", shown.Transform.Parent!.Object.Name);
    }

    [Fact]
    public void The_anchors_own_angles_are_added_when_asked()
    {
        var (sword, graphic) = Sword();
        // The hand's 30 degrees and the graphic's own 10 add up to the expected local yaw of 40;
        // with either one ignored the result would be 10 or 30.
        Hand.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        graphic.weaponEnabledStartingRotation = new Vector3(0f, 10f, 0f);
        graphic.weaponEnabledSetEulerRotation = true;
        Arm(sword);

        SetUp(1);

        AssertNear(new Vector3(0f, 40f, 0f), Instance(sword)!.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_weapon_made_at_run_time_makes_its_graphic_on_its_first_toggle()
    {
        var (sword, _) = Sword();
        // Arms the fighter with nothing and adds the weapon straight to the list, so it has no
        // instance until the equip routine makes one on demand.
        Arm();
        Ctl.CurrentWeapons.Add(sword);
        Assert.Null(Instance(sword));

        Run(Ctl.EquipWeapon(1, true));

        Assert.True(InHand(sword));
    }

    [Fact]
    public void A_tag_search_that_prefers_the_equipped_weapon_finds_the_mark_on_its_graphic_before_the_fighters_own()
    {
        var (rifle, graphic) = Sword();
        var model = graphic.weaponObjMainGraphic.GameObject!;
        // The mark is put on the model before Arm, so the instance made from it carries the mark
        // too.
        Child(model, "Muzzle").Tag = "Trov/Muzzle";
        var own = Child(HeroObject, "Own Muzzle");
        own.Tag = "Trov/Muzzle";
        // This anchor is created after the fighter's own muzzle, so the equipped graphic hangs
        // later among the fighter's children. A plain search therefore meets the fighter's own
        // mark first, and only the preference for the equipped weapon can return the other one.
        graphic.weaponEnabledPositionOnObject = new Trov_GameObjectReference { GameObject = Child(HeroObject, "Late Anchor") };
        Arm(rifle);
        SetUp(1);

        var preferred = Trov_Utilities.TraverseObjectForTag(Hero, "Trov/Muzzle", true, true)!;

        Assert.True(preferred.Transform.IsDescendantOf(Instance(rifle)!.Transform));
        Assert.Same(own, Trov_Utilities.TraverseObjectForTag(Hero, "Trov/Muzzle", true, false));
        // With no weapon equipped, the preferring search falls back to the fighter's own mark
        // instead of returning nothing.
        Disarm();
        Assert.Same(own, Trov_Utilities.TraverseObjectForTag(Hero, "Trov/Muzzle", true, true));
    }

    // ---- A quick toggle ----

    [Fact]
    public void A_quick_toggle_skips_waits_and_runner_clips_but_drives_parameters_stops_movement_and_bars_activation()
    {
        var (sword, _) = Sword();
        var draw = new AnimationClip("Draw", 1f);
        sword.weaponEnableAnimationRunnerClip = new Trov_AnimationClipReference { AnimationClip = draw };
        sword.weaponEnableAnimatorParameter = "Equip";
        sword.weaponEnableAnimatorParameterType = AnimatorParameterType.Bool;
        sword.weaponEnableAnimatorOnValue = "True";
        sword.weaponEnableAnimatorOffValue = "False";
        sword.weaponSwitchTemporarilyDisableMovement = true;
        sword.weaponSwitchTemporarilyDisableAbilityActivation = true;
        Arm(animated: true, sword);
        Disarm();
        // Sets the parameter to the opposite of its on value, so that reading true afterwards can
        // only come from the quick toggle.
        HeroAnimator!.SetParam("Equip", false);

        Run(Ctl.EquipWeapon(1, true));
        Frames(1);

        Assert.True(InHand(sword));
        Assert.True(HeroAnimator.GetBool("Equip"));
        Assert.False(Hero.animationRunner!.IsAnimationRunning(draw));
        // The durations in these two lines come from the weapon's defaults, as the test sets only
        // the flags.
        Assert.Contains("movement stopped 0.5 s", Hero.Calls);
        Assert.Contains("activation barred 1 s", Hero.Calls);

        // The same weapon is equipped again without the quick flag. The clip now runs, which shows
        // that its absence above came from the quick toggle and not from a clip that could never
        // play.
        Run(Ctl.UnEquipCurrentEquippedWeapon(true));
        Run(Ctl.EquipWeapon(sword));
        Frames(2);
        Assert.True(Hero.animationRunner!.IsAnimationRunning(draw));
    }

    // ---- Trails, animators and runners ----

    [Fact]
    public void A_trail_finds_the_blades_base_and_tip_by_their_tags_on_hidden_parts_too_and_gets_no_tip_when_no_part_carries_it()
    {
        var (sword, graphic) = Sword();
        graphic.useWeaponTrail = true;
        graphic.weaponTrailColors = [Colour.Red, Colour.Blue];
        // The club differs in one respect: its tip tag matches no part. Its trail must still be
        // made, with a null weaponTip.
        var (club, clubGraphic) = (Weapon(2, "Club"), Graphic(Model("ClubModel")));
        clubGraphic.useWeaponTrail = true;
        clubGraphic.weaponTrailTipTag = "Trov/NoSuchTag";
        club.weaponGraphics.Add(clubGraphic);
        Arm(sword, club);

        // The pools are built directly, with no SetUp, so the base and tip must be found on
        // graphics that were not brought to the hand first.
        sword.CreateObjectPools();
        club.CreateObjectPools();

        var trail = graphic.GetWeaponTrail()!;
        Assert.Same(Instance(sword), trail.Object);
        Assert.Equal(("Base", "Tip"), (trail.weaponBase!.Object.Name, trail.weaponTip!.Object.Name));
        Assert.True(trail.weaponTip.IsDescendantOf(Instance(sword)!.Transform));
        // The trail holds the graphic's own colour collection and not a copy of it.
        Assert.Same(graphic.weaponTrailColors, trail.trailColours);
        Assert.Null(clubGraphic.GetWeaponTrail()!.weaponTip);
    }

    [Fact]
    public void A_graphic_with_an_animator_but_no_runner_gets_a_runner_beside_its_animator_once()
    {
        var (sword, _) = Sword();
        // The animator goes on a child of the model, not on its root, so the runner's place beside
        // the animator can be told from a place on the root.
        var model = sword.weaponGraphics[0].weaponObjMainGraphic.GameObject!;
        Animated(Child(model, "Rig"));
        var plain = Weapon(2, "Plain");
        plain.weaponGraphics.Add(Graphic(Model("PlainModel")));
        Arm(sword, plain);
        SetUp(1);

        var runners = sword.GetWeaponAnimationRunners();

        var runner = Assert.Single(runners);
        Assert.Equal("Rig", runner.Object.Name);
        Assert.True(runner.Object.Transform.IsDescendantOf(Instance(sword)!.Transform));
        // This second lookup goes through the controller and must return the same single runner;
        // one added on each lookup would make Single fail.
        Assert.Same(runner, Assert.Single(Ctl.GetCurrentEquippedWeaponAnimationRunners()));
        Assert.Single(Ctl.GetCurrentEquippedWeaponAnimators());
        Assert.Empty(plain.GetWeaponAnimationRunners());
        Assert.Equal([Instance(sword)], sword.GetWeaponGraphics());
    }

    // ---- Pools ----

    [Fact]
    public void Clearing_a_weapons_pools_destroys_every_instance_it_made_so_building_them_again_leaves_nothing_behind()
    {
        // Turns on block, parry, reload and drop objects together, so that all the pools MadeBy
        // reads have something in them.
        var (sword, _) = Sword();
        sword.enableWeaponBlock = true;
        sword.useWeaponBlockAesthetics = true;
        sword.weaponBlockEffectGraphic = new Trov_GameObjectReference { GameObject = Model("Spark") };
        sword.enableWeaponParry = true;
        sword.useWeaponParryAesthetics = true;
        sword.weaponParryEffectGraphic = new Trov_GameObjectReference { GameObject = Model("Flash") };
        sword.UseWeaponAmmo = sword.useWeaponReload = sword.useReloadWeaponAesthetics = true;
        sword.reloadWeaponGraphic = new Trov_GameObjectReference { GameObject = Model("Shells") };
        sword.weaponDropObject = new Trov_GameObjectReference { GameObject = Model("Dropped") };
        Arm(sword);
        sword.CreateObjectPools();
        var first = MadeBy(sword);
        // Three block effects, three parry effects and three reload objects, then one drop object
        // and the graphic's own instance, make 11.
        Assert.Equal(3 + 3 + 3 + 2, first.Count);

        sword.ClearObjectPools();
        sword.CreateObjectPools();
        Frames(1);

        Assert.All(first, obj => Assert.False(obj.IsAlive));
        Assert.Equal(first.Count, MadeBy(sword).Count);
        // The shared pool object must hold 11 children again: 22 would mean the first set was left
        // behind, and fewer that some new instance was not parked there.
        Assert.Equal(first.Count, Trov_Utilities.trovPool.Transform.ChildCount);
    }

    /// <summary>
    /// Copies the pools into a new list, so the first set can still be examined after
    /// ClearObjectPools. The pools must have been built before the call, because the drop object
    /// and the instance are taken as not null.
    /// </summary>
    private static List<SceneObject> MadeBy(Trov_Controller.Weapon weapon) =>
    [
        .. weapon.weaponBlockEffectPool, .. weapon.weaponParryEffectPool, .. weapon.weaponReloadPool, weapon.weaponDropObjectPool!, Instance(weapon)!,
    ];

    [Fact]
    public void A_disabled_weapon_parks_its_graphics_and_making_pools_again_keeps_the_instances_it_has()
    {
        var (sword, _) = Sword();
        Arm(sword);
        SetUp(1);
        var shown = Instance(sword);

        // Building again without clearing first must reuse the instance; a new one would leave the
        // graphic now in the hand without an owner.
        sword.CreateObjectPools();
        Assert.Same(shown, Instance(sword));
        sword.Disable(Hero, false);

        Assert.False(shown!.IsActiveInHierarchy);
        Assert.False(sword.weaponEnabled);
    }
}
