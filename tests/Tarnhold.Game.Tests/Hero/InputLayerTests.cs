/*
 * Checks how input reaches the hero once flying, swimming, multi-jump, landing roll, melee and
 * shooter components are added, and how an equip area handles duplicate items. Most tests build a
 * hero with the extra components, let him settle, set a motor or action flag, then hold or press
 * scripted keys and step frames. The melee and shooter heroes use their own input components in
 * place of the basic one, so the same keys pass through different layers.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Hero;

public sealed class InputLayerTests : HeroFixture
{
    [Theory]
    [InlineData("none", false, true, true)]
    [InlineData("none", true, false, false)]
    [InlineData("flying", false, true, false)]
    [InlineData("flying", true, false, true)]
    [InlineData("swimming", false, true, true)]
    [InlineData("swimming", true, false, true)]
    public void The_basic_lock_holds_under_flight_and_takes_no_unlock_while_swimming(string action, bool lockedBefore, bool value, bool lockedAfter)
    {
        Floor();
        var (cc, input) = Hero(new Vector3(0, 0.1f, 0), o => { o.Add<kvFreeFlying>(); o.Add<kvSwimming>(); });
        Frames(2);
        input.LockBasicInput = lockedBefore;
        if (action == "flying") cc.daskFreeFlying!.isOnAction = true;
        if (action == "swimming") cc.kvdaskSwimming!.IsSwimming = true;
        // In flight the call changes nothing, whichever value is asked for. While swimming a lock
        // is accepted but an unlock is refused: true stays true when false is passed.
        input.SetLockBasicInput(value);
        Assert.Equal(lockedAfter, input.LockBasicInput);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_a_multi_jump_on_the_hero_the_package_jump_is_never_read(bool withMultiJump, bool jumps)
    {
        Floor();
        // With a maximum of 0 the multi-jump cannot jump either, so a hero who stays down shows
        // that the package jump was not read.
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => { if (withMultiJump) o.Add<kvMultiJump>().maxJumpCount.origin = 0; });
        Seconds(0.3f);
        Press(KeyCode.Space);
        Assert.Equal(jumps, cc.IsJumping);
        if (withMultiJump) Assert.False(cc.IsMultiJumpAvailable);
    }

    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, true)]
    public void An_armed_landing_roll_replaces_the_package_roll(bool armed, int starts, bool packageRoll)
    {
        Floor();
        // With the automatic action off, the roll waits for the key, so the count of starts comes
        // from the press alone.
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => o.Add<RecordingLandingRoll>().autoAction = false);
        Seconds(0.3f);
        var roll = cc.Object.Get<RecordingLandingRoll>()!;
        roll.isActionAvailable = armed;
        Press(KeyCode.Q);
        Assert.Equal(starts, roll.Starts);
        Assert.Equal(packageRoll, cc.IsRolling);
    }

    private static AnimatorController MeleeController()
    {
        var controller = new AnimatorController("Melee")
            .Parameter("WeakAttack", AnimatorParameterKind.Trigger)
            .Parameter("StrongAttack", AnimatorParameterKind.Trigger)
            .Parameter("IsBlocking", AnimatorParameterKind.Bool);
        // The one state has no transitions, so no trigger is used up by the animator changing
        // state.
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f) { Loop = true });
        return controller;
    }

    private (kvThirdPersonController Cc, kvMeleeCombatInput Input, Animator Animator) MeleeHero()
    {
        Floor();
        var (cc, input) = Hero<kvMeleeCombatInput, (kvThirdPersonController, kvMeleeCombatInput)>(new Vector3(0, 0.1f, 0),
            (o, i) => (o.Get<kvThirdPersonController>()!, i), o => o.Add<Animator>().Controller = MeleeController());
        Seconds(0.2f);
        return (cc, input, cc.Animator!);
    }

    [Fact]
    public void Melee_input_reads_the_basic_inputs_in_order_then_the_melee()
    {
        Floor();
        var input = Hero<RecordingMeleeInput, RecordingMeleeInput>(new Vector3(0, 0.1f, 0), (_, i) => i);
        Frames(2);
        // The steps recorded while settling are dropped, so the list holds exactly one frame.
        input.Steps.Clear();
        Frames(1);
        Assert.Equal(["move", "sprint", "crouch", "strafe", "jump", "roll", "melee"], input.Steps);
        // A ragdolled hero skips the whole basic group, yet the melee step is still called and has
        // to decide for itself what to do.
        input.cc!.IsRagdolled = true;
        input.Steps.Clear();
        Frames(1);
        Assert.Equal(["melee"], input.Steps);
    }

    [Fact]
    public void Melee_input_reads_the_attacks_and_blocking_only_while_the_hero_can_fight()
    {
        var (cc, input, animator) = MeleeHero();
        Keys.Hold(KeyCode.Mouse2);
        Press(KeyCode.Mouse0);
        Assert.True(animator.GetBool("WeakAttack"));
        Assert.True(input.IsBlocking);
        Assert.True(animator.GetBool("IsBlocking"));
        cc.CustomAction = true;
        // Mouse2 is still held, so blocking ends because of the custom action and not because of a
        // key. The weak attack trigger is cleared as well, so it cannot fire later.
        Frames(1);
        Assert.False(animator.GetBool("WeakAttack"));
        Assert.False(input.IsBlocking);
        Press(KeyCode.Mouse1);
        Assert.False(animator.GetBool("StrongAttack"));
    }

    [Fact]
    public void A_ragdolled_or_dead_hero_is_not_moved_by_the_melee_input()
    {
        var (cc, input, animator) = MeleeHero();
        cc.IsRagdolled = true;
        Keys.Hold(KeyCode.W);
        Press(KeyCode.Mouse0);
        Assert.Equal(Vector3.Zero, cc.Input);
        Assert.False(input.MeleeAttackConditions());
        // W has been held all along, so a single frame is enough for the movement input to return.
        cc.IsRagdolled = false;
        Frames(1);
        Assert.Equal(1f, cc.Input.Z);
        cc.CurrentHealth = 0f;
        // The first 30 frames let any remaining motion run out; after that the position must be
        // exactly equal, although W is still held.
        Frames(30);
        var where = cc.Transform.Position;
        Frames(30);
        Assert.Equal(where, cc.Transform.Position);
    }

    private (kvThirdPersonController Cc, kvShooterMeleeInput Input, kvShooterWeapon Weapon, kvDrawHideShooterWeapons Draw) ShooterHero()
    {
        Floor();
        var gun = Runtime.CreateObject("Gun").Add<kvShooterWeapon>();
        // The weapon lists both flying poses, whose names the flight test expects to see chosen.
        gun.IkAdjustStates = ["Flying", "FlyingAiming"];
        var (cc, input) = Hero<kvShooterMeleeInput, (kvThirdPersonController, kvShooterMeleeInput)>(new Vector3(0, 0.1f, 0),
            (o, i) => (o.Get<kvThirdPersonController>()!, i), o =>
            {
                o.Add<kvFreeFlying>();
                o.Add<TpShooterManager>().RightWeapon = gun;
                o.Add<kvDrawHideShooterWeapons>();
            });
        // Aiming takes Mouse1, the key the melee test uses for the strong attack, so that attack
        // moves to Mouse3 and one key does not do both.
        input.AimButton = new TpInputBinding("Mouse1");
        input.StrongAttackButton = new TpInputBinding("Mouse3");
        Seconds(0.2f);
        return (cc, input, gun, cc.Object.Get<kvDrawHideShooterWeapons>()!);
    }

    [Fact]
    public void In_flight_the_weapon_takes_the_flying_poses_and_the_support_hand_lets_go()
    {
        var (cc, input, gun, _) = ShooterHero();
        Frames(1);
        Assert.True(input.SupportHandIk);
        cc.daskFreeFlying!.isOnAction = true;
        Frames(1);
        Assert.Equal("Flying", gun.CustomIkAdjustState);
        Assert.False(input.SupportHandIk);
        Keys.Hold(KeyCode.Mouse1);
        Frames(1);
        // Holding the aim key in flight changes the pose, but the aim timer stays at 0.
        Assert.Equal("FlyingAiming", gun.CustomIkAdjustState);
        Assert.Equal(0f, input.AimTimer);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Flight_lets_the_gun_be_drawn_at_once_through_the_input_lock(bool flying, bool draws)
    {
        var (cc, input, _, draw) = ShooterHero();
        cc.daskFreeFlying!.isOnAction = flying;
        // The input is locked in both cases and the aim key is held, so flight is the only
        // difference that lets the gun be drawn.
        input.LockInput = true;
        Keys.Hold(KeyCode.Mouse1);
        Frames(1);
        Assert.Equal(draws, draw.DrawShooterWeaponImmediateConditions());
    }

    [Fact]
    public void Picking_up_a_second_copy_into_an_equip_area_empties_the_first_slot()
    {
        var inventory = Runtime.CreateObject("Inventory").Add<TpInventory>();
        var areaObject = Runtime.CreateObject("Area");
        areaObject.Transform.SetParent(inventory.Transform, false);
        var area = areaObject.Add<TpEquipArea>();
        areaObject.Add<kvEquipAreaControl>();
        var (first, second, other) = (new TpEquipSlot(), new TpEquipSlot(), new TpEquipSlot());
        area.Slots = [first, second, other];
        // One frame lets the area and its control start before anything is picked up.
        Frames(1);
        area.PickUp(first, new TpItem(7));
        area.PickUp(other, new TpItem(8));
        // Item 7 is already in the first slot, so placing it in the second empties the first. Item
        // 8 has another id and keeps its slot.
        area.PickUp(second, new TpItem(7));
        Assert.Null(first.Item);
        Assert.Equal(7, second.Item!.Id);
        Assert.Equal(8, other.Item!.Id);
    }
}
