/*
 * Checks free climbing together with the actions it competes with: flying, the grappling rope and
 * swimming. Climber builds a floor, a climbable wall and a hero carrying all four actions, and
 * returns them as a Rig. Tests then enter and leave the climb by key or by direct call, and let
 * frames pass where a delay matters. Those that look at HUD buttons install a recording hub before
 * building the climber, and read its switches, where null means a button was never switched.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Actions;

public class FreeClimbTests : TraversalFixture
{
    private sealed record Rig(kvThirdPersonController Cc, kvThirdPersonInput Input, kvFreeClimb Climb, kvFreeFlying Flight, kvGrapplingRope Rope, kvSwimming Swim);

    private Rig Climber()
    {
        Floor();
        ClimbWall();
        var (cc, input) = Hero(new Vector3(0, 0.05f, 0), All(
            With<kvFreeClimb>(), With<kvFreeFlying>(), WithRope<kvGrapplingRopeBasic>(), With<kvSwimming>(),
            WithAnimator((kvFreeClimb.IsFreeClimbParameter, AnimatorParameterKind.Bool))));
        Frames(3);
        // The actions are taken from the controller's own members, so a test changes the same
        // instances that the controller holds.
        return new Rig(cc, input, cc.kvdaskFreeClimb!, cc.daskFreeFlying!, cc.daskGrapplingRope!, cc.kvdaskSwimming!);
    }

    /// <summary>
    /// Puts another action into its running state without its keys. The rope needs a state besides
    /// its flag, and swimming has an entry method. Any name other than flying and rope means
    /// swimming, here and in the two helpers below.
    /// </summary>
    private static void StartOther(Rig rig, string other)
    {
        switch (other)
        {
            case "flying": rig.Flight.IsOnAction = true; break;
            case "rope": rig.Rope.IsOnAction = true; rig.Rope.GrapplingRopeState = GrapplingRopeStateType.Aiming; break;
            default: rig.Swim.EnterSwimState(); break;
        }
    }

    /// <summary>
    /// Asks the controller rather than the action, so the tests see what other actions would be
    /// told.
    /// </summary>
    private static bool OtherRuns(Rig rig, string other) => other switch
    {
        "flying" => rig.Cc.IsFreeFlyingOnAction,
        "rope" => rig.Cc.IsGrapplingRopeOnAction,
        _ => rig.Cc.IsKvSwimmingOnAction,
    };

    private static void Allow(kvFreeClimb climb, string other, bool allow)
    {
        switch (other)
        {
            case "flying": climb.allowFromFreeFlying = allow; break;
            case "rope": climb.allowFromGrapplingRope = allow; break;
            default: climb.allowFromSwimming = allow; break;
        }
    }

    [Theory]
    [InlineData("flying", true)]
    [InlineData("flying", false)]
    [InlineData("rope", true)]
    [InlineData("rope", false)]
    [InlineData("swimming", true)]
    [InlineData("swimming", false)]
    public void Entry_takes_over_from_another_action_only_when_allowed(string other, bool allow)
    {
        var rig = Climber();
        StartOther(rig, other);
        Allow(rig.Climb, other, allow);
        rig.Climb.EnterClimb();
        Assert.Equal(allow, rig.Climb.IsClimbing);
        // The two never run together: a permitted climb ends the other action, and a refused one
        // leaves it running.
        Assert.Equal(!allow, OtherRuns(rig, other));
        Assert.Equal(allow, rig.Climb.IsFreeClimb);
    }

    [Fact]
    public void Entry_ends_flight_then_rope_then_swim()
    {
        var rig = Climber();
        // The swim first: entering water would end the other two.
        foreach (var other in new[] { "swimming", "flying", "rope" }) StartOther(rig, other);
        var ended = new List<string>();
        // Each action reports its end through a different event, and one shared list turns the
        // three into an order.
        rig.Flight.OnFinishAction += () => ended.Add("flying");
        rig.Rope.OnCancelAction += () => ended.Add("rope");
        rig.Swim.CameAboveWater += () => ended.Add("swimming");
        rig.Climb.EnterClimb();
        Assert.True(rig.Climb.IsClimbing);
        Assert.Equal(["flying", "rope", "swimming"], ended);
    }

    [Fact]
    public void Unavailable_climb_refuses_every_entry()
    {
        var rig = Climber();
        rig.Climb.IsAvailable = false;
        rig.Climb.EnterClimb();
        // The direct call has been refused; holding the key tries the other way in.
        Keys.Hold(KeyCode.E);
        Frames(2);
        Assert.False(rig.Climb.IsClimbing);
        Assert.False(rig.Climb.IsFreeClimb);
    }

    [Fact]
    public void Animator_flag_follows_the_climb()
    {
        var rig = Climber();
        Press(KeyCode.E);
        Assert.True(rig.Climb.IsClimbing);
        Assert.True(rig.Climb.IsFreeClimb);
        Press(KeyCode.X);
        Assert.False(rig.Climb.IsClimbing);
        Assert.False(rig.Climb.IsFreeClimb);
        // The climb must hand ground checking back to the controller when it ends.
        Assert.False(rig.Cc.DisableCheckGround);
    }

    [Fact]
    public void Climb_end_button_shows_at_two_seconds_only_while_climbing()
    {
        var hub = InstallHub();
        var rig = Climber();
        rig.Climb.EnterClimb();
        Seconds(1.9f);
        Assert.Null(hub.Shown(kvFreeClimb.ClimbEndButton));
        // The total is now 2.1 seconds, just past the moment the button is due.
        Seconds(0.2f);
        Assert.True(hub.Shown(kvFreeClimb.ClimbEndButton));

        rig.Climb.ExitClimb();
        Seconds(0.5f);
        rig.Climb.EnterClimb();
        Seconds(1f);
        rig.Climb.ExitClimb();
        // The second climb began 2.1 seconds ago but lasted only 1, so its two-second mark passed
        // off the wall. False, not null, means the last switch turned the button off.
        Seconds(1.1f);
        Assert.False(hub.Shown(kvFreeClimb.ClimbEndButton));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Action_buttons_return_after_an_exit_unless_the_rope_is_busy(bool ropeBusy, bool shown)
    {
        var hub = InstallHub();
        var rig = Climber();
        rig.Climb.EnterClimb();
        Frames(1);
        // The rope turns busy before the exit and stays so, covering the whole wait for the
        // buttons.
        if (ropeBusy) rig.Rope.IsOnAction = true;
        rig.Climb.ExitClimb();
        Seconds(0.1f);
        Assert.DoesNotContain(hub.Switches, s => kvFreeClimb.ActionButtons.Contains(s.Name));
        // The buttons are due between 0.1 and 0.25 seconds after the exit. With the rope busy they
        // must stay null, meaning not switched at all.
        Seconds(0.15f);
        foreach (var button in kvFreeClimb.ActionButtons) Assert.Equal(shown ? true : null, hub.Shown(button));
    }

    [Fact]
    public void Buttons_stay_hidden_when_the_hero_grabs_a_wall_again_before_they_return()
    {
        var hub = InstallHub();
        var rig = Climber();
        rig.Climb.EnterClimb();
        Frames(1);
        rig.Climb.ExitClimb();
        Seconds(0.1f);
        // A direct entry does not wait out the delay that CanEnter reports, so it succeeds 0.1
        // seconds after the exit. The next 0.3 seconds run past the moment the buttons would have
        // returned.
        rig.Climb.EnterClimb();
        Seconds(0.3f);
        Assert.True(rig.Climb.IsClimbing);
        Assert.DoesNotContain(hub.Switches, s => kvFreeClimb.ActionButtons.Contains(s.Name));
    }

    [Fact]
    public void Climb_without_a_hub_leaves_the_hud_alone()
    {
        var rig = Climber();
        rig.Climb.EnterClimb();
        // Long enough to pass the two-second button, as the later half second passes the return of
        // the others, with no hub to receive either.
        Seconds(2.5f);
        rig.Climb.ExitClimb();
        Seconds(0.5f);
        Assert.False(rig.Climb.IsClimbing);
        Assert.DoesNotContain(Logged, e => e.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void Rope_caused_exit_allows_a_grab_again_after_a_fifth_of_a_second()
    {
        var rig = Climber();
        rig.Climb.EnterClimb();
        Frames(1);
        rig.Rope.IsOnAction = true;
        rig.Climb.ExitClimb();
        // The rope acts only during the exit itself, so the shorter wait must be settled there.
        // Six frames make 0.1 seconds, still too early; thirteen make about 0.217, past the fifth.
        rig.Rope.IsOnAction = false;
        Frames(6);
        Assert.False(rig.Climb.CanEnter());
        Frames(7);
        Assert.True(rig.Climb.CanEnter());

        rig.Climb.EnterClimb();
        Frames(1);
        rig.Climb.ExitClimb();
        // After an ordinary exit the wait is longer, so even half a second is not enough.
        Seconds(0.5f);
        Assert.False(rig.Climb.CanEnter());
    }

    [Fact]
    public void Hands_let_go_of_the_wall_while_the_rope_acts()
    {
        var rig = Climber();
        rig.Climb.EnterClimb();
        rig.Climb.IkPass(0);
        Assert.Equal(1f, rig.Climb.IkWeight);
        rig.Rope.IsOnAction = true;
        // No frame runs between the two passes, so the weight must drop to 0 at once rather than
        // fade.
        rig.Climb.IkPass(0);
        Assert.Equal(0f, rig.Climb.IkWeight);
    }

    /// <summary>A climber switched off (dead and revived, or parked) lets go of the wall, and climbs again on the next press.</summary>
    [Fact]
    public void Switch_off_on_the_wall_lets_go_and_the_next_press_climbs()
    {
        var hub = InstallHub();
        var rig = Climber();
        Keys.Hold(KeyCode.E);
        Frames(1);
        // The key is let go before the switch-off, so that reviving the hero finds no held key and
        // the later hold is a new press.
        Keys.Release(KeyCode.E);
        Assert.True(rig.Climb.IsClimbing);
        rig.Cc.Object.SetActive(false);
        Assert.False(rig.Climb.IsClimbing);
        Assert.True(rig.Cc.Body.UseGravity);
        rig.Cc.Object.SetActive(true);
        Assert.False(rig.Input.LockBasicInput || rig.Cc.LockMovement);
        // No frame has run since the switch-off, so the buttons must come back without the usual
        // delay.
        Assert.True(hub.Shown(kvFreeClimb.ActionButtons[0]));
        Seconds(rig.Climb.ReentryWait + 0.1f);
        Keys.Hold(KeyCode.E);
        Frames(1);
        Keys.Release(KeyCode.E);
        Assert.True(rig.Climb.IsClimbing);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }
}
