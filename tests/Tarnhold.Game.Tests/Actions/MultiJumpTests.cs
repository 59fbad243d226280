/*
 * Tests the hero's chain of jumps: how many it holds, when a key press is read, which situations
 * refuse a jump and how the whole ability is switched off. Jumper puts a hero on a floor, lets him
 * settle and records each jump's index in a shared list, which the tests compare with the expected
 * sequence. Some tests press the space key and run frames, while the refusal tests call Jump
 * directly so that input timing plays no part.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Actions;

public class MultiJumpTests : TraversalFixture
{
    /// <summary>
    /// Holds the index each jump reports, 0 being the jump from the ground. The test framework
    /// makes a new instance for each test, so the list starts empty.
    /// </summary>
    private readonly List<int> jumps = [];

    /// <summary>
    /// Twenty frames let start-up finish and the hero drop the last 0.05 m, so that he is grounded
    /// before a test presses a key.
    /// </summary>
    private (kvThirdPersonController Cc, kvMultiJump Jump) Jumper(Action<SceneObject>? extras = null)
    {
        Floor();
        var (cc, _) = Hero(new Vector3(0, 0.05f, 0), All(With<kvMultiJump>(), extras ?? (_ => { })));
        Frames(20);
        var jump = cc.daskMultiJump!;
        jump.OnMultiJump += jumps.Add;
        return (cc, jump);
    }

    [Fact]
    public void Chain_holds_three_jumps_and_resets_on_landing()
    {
        var (cc, jump) = Jumper();
        Assert.True(cc.IsGrounded);
        Press(KeyCode.Space);
        // 0.4 seconds outlasts the 0.35 second delay after the first jump. The later gaps are 0.1,
        // so the delay does not apply between the second and third jumps, and the fourth press
        // fails because the chain is full.
        Seconds(0.4f);
        Press(KeyCode.Space);
        Seconds(0.1f);
        Press(KeyCode.Space);
        Seconds(0.1f);
        Press(KeyCode.Space);
        Assert.Equal([0, 1, 2], jumps);
        Assert.False(cc.IsGrounded);
        Assert.True(Host.StepUntil(() => cc.IsGrounded && !cc.IsJumping, 400));
        Frames(1);
        Assert.Equal(0, jump.maxJumpCount.current);
        Seconds(0.3f);
        Press(KeyCode.Space);
        Assert.Equal([0, 1, 2, 0], jumps);
    }

    [Fact]
    public void Press_soon_after_the_first_jump_is_not_read()
    {
        var (_, jump) = Jumper();
        Assert.Equal(0.35f, jump.jumpInputDealy, 4);
        Press(KeyCode.Space);
        // At 0.1 seconds the press falls inside the delay and is dropped, not kept for later.
        // Another 0.3 brings the total past 0.35, and the next press gives jump 1.
        Seconds(0.1f);
        Press(KeyCode.Space);
        Assert.Equal([0], jumps);
        Seconds(0.3f);
        Press(KeyCode.Space);
        Assert.Equal([0, 1], jumps);
    }

    public enum Case { Surface, UnderWater, CrouchingNotAllowed, CustomAction, Flying, SlopeAtLimit, LowStamina }

    /// <summary>
    /// A null warning means the jump is accepted, an empty one means it is refused with a warning
    /// whose text is not compared, and other text must match exactly.
    /// </summary>
    [Theory]
    [InlineData(Case.Surface, null)]
    [InlineData(Case.UnderWater, "")]
    [InlineData(Case.CrouchingNotAllowed, "[Dask-MultiJump] Not allowed during Crouching")]
    [InlineData(Case.CustomAction, "[Dask-MultiJump] Not allowed during CustomAction")]
    [InlineData(Case.Flying, "[Dask-MultiJump] Not allowed during Dask-FreeFlying")]
    [InlineData(Case.SlopeAtLimit, "[Dask-MultiJump] Ground angle exceeds the Slope Limit")]
    [InlineData(Case.LowStamina, "[Dask-MultiJump] Stamina is not enough")]
    public void Conditions_refuse_with_their_first_warning(Case situation, string? warning)
    {
        var (cc, jump) = Jumper(All(With<kvSwimming>(), With<kvFreeFlying>()));
        jump.debugMode = true;
        var swim = cc.kvdaskSwimming!;
        switch (situation)
        {
            case Case.Surface: swim.EnterSwimState(); break;
            case Case.UnderWater: swim.EnterSwimState(); swim.IsUnderWater = true; break;
            case Case.CrouchingNotAllowed: jump.allowFromCrouch = false; cc.IsCrouching = true; break;
            case Case.CustomAction: cc.CustomAction = true; break;
            case Case.Flying: cc.daskFreeFlying!.IsOnAction = true; break;
            // Setting the limit equal to the angle underfoot tests the boundary: equality already
            // refuses.
            case Case.SlopeAtLimit: cc.SlopeLimit = cc.GroundAngle(); break;
            case Case.LowStamina: cc.CurrentStamina = cc.JumpStamina - 0.5f; break;
        }
        // Warnings written during set-up are skipped, so just those caused by this one call are
        // counted.
        var before = Warnings.Count();
        jump.Jump(false);
        var written = Warnings.Skip(before).ToList();
        if (warning is null)
        {
            Assert.Equal([0], jumps);
            Assert.False(swim.IsSwimming);
            Assert.Empty(written);
            return;
        }
        Assert.Empty(jumps);
        Assert.False(jump.canStartAction);
        Assert.Single(written);
        if (warning != "") Assert.Equal(warning, written[0]);
    }

    [Fact]
    public void Refusals_stay_quiet_outside_debug_mode()
    {
        var (cc, jump) = Jumper();
        cc.CustomAction = true;
        jump.Jump(false);
        Assert.Empty(jumps);
        Assert.DoesNotContain(Warnings, w => w.StartsWith("[Dask-MultiJump]"));
    }

    [Fact]
    public void No_jumps_in_a_chain_leaves_the_hero_with_no_jump_at_all()
    {
        var (cc, jump) = Jumper();
        // The count is changed while the game runs, and a frame passes before availability follows
        // it. The press must then do nothing, not even a plain single jump.
        jump.maxJumpCount.origin = 0;
        Frames(1);
        Assert.False(jump.IsAvailable);
        Assert.False(cc.IsMultiJumpAvailable);
        Press(KeyCode.Space);
        Frames(5);
        Assert.Empty(jumps);
        Assert.True(cc.IsGrounded);
        Assert.False(cc.IsJumping);
    }

    [Fact]
    public void Game_code_switch_keeps_the_jump_off_across_frames()
    {
        var (cc, jump) = Jumper();
        jump.IsAvailable = false;
        // Availability is worked out again as frames pass, so ten of them check that a value set
        // by game code is not overwritten.
        Frames(10);
        Assert.False(jump.IsAvailable);
        Press(KeyCode.Space);
        Assert.Empty(jumps);
        jump.IsAvailable = true;
        Frames(1);
        Assert.True(cc.IsMultiJumpAvailable);
        Press(KeyCode.Space);
        Assert.Equal([0], jumps);
    }
}
