/*
 * Lets a hero stand, walk, jump, fall, sprint and crouch in small built scenes and checks where he
 * ends up and what it costs him. Tests build the ground and obstacles first, place the hero,
 * adjust his limits before the movement starts, then hold or press keys while frames run. States
 * that may last a few frames, such as sliding, are collected frame by frame, and settled results
 * are read at the end.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Hero;

public sealed class MotorTests : HeroFixture
{
    [Fact]
    public void A_hero_dropped_just_above_the_floor_settles_grounded()
    {
        Floor();
        var (cc, _) = Hero(new Vector3(0, 0.3f, 0));
        Seconds(1);
        Assert.True(cc.IsGrounded);
        Assert.False(cc.IsAirborne);
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.1f);
        Assert.InRange(cc.GroundDistance, 0f, cc.GroundMinDistance);
    }

    /// <summary>A ramp rising along +z from z = 1, long enough to walk on for two seconds.</summary>
    private void Ramp(float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var length = 12f;
        // The box is 1 thick, so its centre lies half the length up the slope and half the
        // thickness below the surface. That puts the lower edge of the top face at y = 0, z = 1
        // for any angle. At 30 degrees the centre is at about y = 2.57, z = 6.45.
        var centre = new Vector3(0, MathF.Sin(rad) * length / 2f - 0.5f * MathF.Cos(rad), 1f + MathF.Cos(rad) * length / 2f + 0.5f * MathF.Sin(rad));
        Box("Ramp", centre, new Vector3(4, 1, length), Rotations.FromEuler(-degrees, 0, 0));
    }

    [Fact]
    public void A_walkable_slope_is_climbed()
    {
        Floor();
        Ramp(30f);
        var (cc, _) = Hero();
        Keys.Hold(KeyCode.W);
        var slid = false;
        // The flag is gathered on every frame because a brief slide would be missed by a check at
        // the end.
        for (var i = 0; i < 150; i++) { Frames(1); slid |= cc.IsSliding; }
        Assert.True(cc.Transform.Position.Y > 2f, $"climbed to {cc.Transform.Position.Y}");
        Assert.False(slid);
    }

    [Fact]
    public void In_the_air_the_ground_angle_is_the_last_grounds()
    {
        Floor();
        Ramp(30f);
        var (cc, _) = Hero(new Vector3(0, 2.5f, 3f));
        Seconds(1f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(30f, cc.GroundAngle(), 0);
        // This is high above the bare floor and away from the ramp. The angle must stay at 30
        // through the fall and drop to 0 on landing.
        cc.Transform.Position = new Vector3(20f, 8f, -20f);
        Frames(3);
        Assert.False(cc.IsGrounded);
        Assert.Equal(30f, cc.GroundAngle(), 0);
        Seconds(2f);
        Assert.Equal(0f, cc.GroundAngle(), 0);
    }

    [Fact]
    public void On_a_slope_steeper_than_the_limit_the_hero_slides_back_down()
    {
        Floor();
        Ramp(55f);
        // Dropped onto the slope two metres in, where its surface is about 2.9 m up.
        var (cc, _) = Hero(new Vector3(0, 3.3f, 3f));
        Keys.Hold(KeyCode.W);
        var slid = false;
        for (var i = 0; i < 150; i++) { Frames(1); slid |= cc.IsSliding; }
        Assert.True(slid);
        Assert.True(cc.Transform.Position.Y < 1f, $"stood at {cc.Transform.Position}");
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void Steps_up_to_the_controllers_step_height_are_climbed(float height, bool climbs)
    {
        Floor();
        // The front face stands at z = 10 - 8 = 2 and the top at the given height. A hero who is
        // stopped therefore stays short of z = 2.
        Box("Step", new Vector3(0, height / 2f, 10f), new Vector3(4, height, 16));
        var (cc, _) = Hero();
        Keys.Hold(KeyCode.W);
        Seconds(1.5f);
        if (climbs) Assert.InRange(cc.Transform.Position.Y, height - 0.05f, height + 0.1f);
        else Assert.True(cc.Transform.Position.Z < 2f && cc.Transform.Position.Y < 0.1f, $"at {cc.Transform.Position}");
    }

    /// <summary>
    /// Returns the greatest rise over about two seconds. liftOffTime is the first sample more than
    /// 1 cm above the start, or -1 if there was none. Dividing by 60 holds for frames of 1/60 s.
    /// </summary>
    private float HighestAfterJump(kvThirdPersonController cc, out float liftOffTime)
    {
        var start = cc.Transform.Position.Y;
        var top = start;
        liftOffTime = -1f;
        Press(KeyCode.Space);
        for (var i = 1; i < 120; i++)
        {
            if (liftOffTime < 0 && cc.Transform.Position.Y > start + 0.01f) liftOffTime = i / 60f;
            top = MathF.Max(top, cc.Transform.Position.Y);
            Frames(1);
        }
        return top - start;
    }

    [Fact]
    public void A_jump_rises_to_the_jump_height_and_a_standing_jump_lifts_off_after_its_delay()
    {
        Floor();
        var (cc, _) = Hero();
        cc.JumpHeight = 1.2f;
        cc.StandingJumpDelay = 0.25f;
        Seconds(0.5f);
        var height = HighestAfterJump(cc, out var liftOff);
        Assert.InRange(height, 1.1f, 1.3f);
        // The upper bound leaves about four frames after the delay for the rise to pass the 1 cm
        // mark.
        Assert.InRange(liftOff, 0.25f, 0.32f);
        Assert.True(cc.IsGrounded);
    }

    /// <summary>
    /// The 10 m drop is 4 m beyond the minimum of 6, which costs 40 at 10 per metre. One point of
    /// tolerance allows for 10 cm of difference in the fall.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)]
    [InlineData(6f, 0)]
    [InlineData(10f, 40)]
    public void Falls_cost_health_for_every_metre_beyond_the_minimum(float height, int damage)
    {
        Floor();
        var (cc, _) = Hero(new Vector3(0, height, 0));
        cc.MaxHealth = 100;
        cc.CurrentHealth = 100;
        cc.FallMinHeight = 6f;
        cc.FallDamagePerMeter = 10f;
        Seconds(3);
        Assert.True(cc.IsGrounded);
        Assert.InRange(100 - cc.CurrentHealth, damage - 1, damage + 1);
    }

    [Fact]
    public void Sprinting_drains_stamina_and_ends_with_one_stamina_end_event()
    {
        Floor();
        var (cc, _) = Hero();
        cc.MaxStamina = 20f;
        cc.SprintStamina = 20f;
        Frames(2);
        var ended = 0;
        cc.StaminaEnded += () => ended++;
        Keys.Hold(KeyCode.W).Hold(KeyCode.LeftShift);
        Seconds(0.5f);
        Assert.True(cc.IsSprinting);
        // Half a second at 20 per second takes about 10 of the 20 points. The keys stay held after
        // the store runs dry, and the end event must still come once.
        Assert.InRange(cc.CurrentStamina, 5f, 15f);
        Seconds(1.5f);
        Assert.False(cc.IsSprinting);
        Assert.Equal(0f, cc.CurrentStamina);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Stamina_recovery_waits_its_delay_after_a_use()
    {
        Floor();
        var (cc, _) = Hero();
        cc.StaminaRecovery = 30f;
        cc.StaminaRecoveryWait = 1f;
        Frames(2);
        cc.ReduceStamina(100f, false);
        var after = cc.CurrentStamina;
        Seconds(0.9f);
        Assert.Equal(after, cc.CurrentStamina);
        Seconds(0.6f);
        // The wait ends at 1 s, so by 1.5 s about half a second at 30 per second has returned some
        // 15 points.
        Assert.InRange(cc.CurrentStamina, after + 5f, after + 20f);
    }

    [Theory]
    [InlineData(false, 50f, 150f)]
    [InlineData(true, 50f, 200f)]
    [InlineData(false, 500f, 0f)]
    public void A_one_off_reduction_is_skipped_in_a_custom_action_and_clamped_at_zero(bool customAction, float amount, float left)
    {
        Floor();
        var (cc, _) = Hero();
        Frames(2);
        cc.CustomAction = customAction;
        cc.ReduceStamina(amount, false);
        Assert.Equal(left, cc.CurrentStamina);
    }

    [Fact]
    public void Under_a_low_ceiling_a_crouching_hero_cannot_stand_up()
    {
        Floor();
        // The underside is at 1.4 and spans z from 1 to 5. The crouched capsule of 1.2 fits
        // beneath it and the standing one of 1.8 does not, so he must pass z = 5.5 before standing
        // up works.
        Box("Ceiling", new Vector3(0, 1.4f + 0.25f, 3f), new Vector3(4, 0.5f, 4));
        var (cc, _) = Hero();
        Frames(10);
        Press(KeyCode.C);
        Assert.True(cc.IsCrouching);
        Keys.Hold(KeyCode.W);
        Host.StepUntil(() => cc.Transform.Position.Z > 3f, 300);
        Keys.Release(KeyCode.W);
        Frames(10);
        Assert.Equal(1.2f, cc.Capsule!.Height, 3);
        Press(KeyCode.C);
        Assert.True(cc.IsCrouching);
        Keys.Hold(KeyCode.W);
        Seconds(2.5f);
        Keys.Release(KeyCode.W);
        Assert.True(cc.Transform.Position.Z > 5.5f, $"at {cc.Transform.Position}");
        Press(KeyCode.C);
        Assert.False(cc.IsCrouching);
        Frames(2);
        Assert.Equal(1.8f, cc.Capsule.Height, 3);
    }
}
