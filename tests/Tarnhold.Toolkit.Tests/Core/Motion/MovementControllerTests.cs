/*
 * Runs a player-controlled fighter on a floor and checks how device input, state manager events,
 * target locking and jumping change its movement controller. The constructor builds the hero, and
 * xUnit creates a new instance for each test case, so the shared fields never carry state from one
 * case to another. Input is set on the host and takes effect on the next step, while the state
 * manager's events reach the controller by way of the hero's own state manager.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

public sealed class MovementControllerTests : ToolkitFixture
{
    private readonly SceneObject hero;
    private readonly Trov_MovementController mover;
    private readonly Trov_StateManager sm;

    public MovementControllerTests()
    {
        Floor();
        hero = Fighter("Hero", new Vector3(0, 0.1f, 0));
        hero.Add<CharacterController>();
        sm = hero.Get<Trov_StateManager>()!;
        mover = hero.Add<Trov_MovementController>();
    }

    /// <summary>
    /// A full stick gives 5, or 7 with Shift held, and the force is its square: 25 or 49. On the
    /// diagonal both axes are halved to 2.5, yet the force stays 25 because it comes from the
    /// sideways value before halving.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false, 25f, 5f, 0f)]
    [InlineData(0f, -1f, false, 25f, 0f, -5f)]
    [InlineData(1f, 1f, false, 25f, 2.5f, 2.5f)]
    [InlineData(1f, 0f, true, 49f, 7f, 0f)]
    public void Input_force_is_the_sideways_square_first_and_diagonals_are_halved(float h, float v, bool shift, float force, float x, float z)
    {
        Host.Input.SetDeviceAxis("LeftStickX", h).SetDeviceAxis("LeftStickY", v);
        if (shift) Host.Input.Hold(KeyCode.LeftShift);
        Host.Step(1, 0.02);
        Assert.Equal(force, mover.inputForce, 3);
        Assert.Equal(x, mover.inputX, 3);
        Assert.Equal(z, mover.inputZ, 3);
    }

    [Fact]
    public void Walking_moves_the_fighter_and_a_speed_adjustment_lasts_until_re_enabled()
    {
        Entity(hero).AdjustMovementSpeed(5f);
        Host.Input.SetDeviceAxis("LeftStickX", 1f);
        StepSeconds(1f);
        // The adjustment is added to the walking speed of 5, giving 10, and one second of full
        // stick then covers about 10 units. Switching the component off and on resets the
        // adjustment to zero.
        Assert.Equal(10f, mover.speedForce);
        Assert.InRange(hero.Transform.Position.X, 9f, 10.5f);
        mover.Enabled = false;
        mover.Enabled = true;
        Assert.Equal(0f, mover.moveForceAdjustment);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_a_disable_and_an_enable_within_the_enable_delay_the_later_one_wins(bool disableFirst)
    {
        // Movement starts disabled in the enable-first case, so a pending enable that wrongly
        // outlived the later disable would show up as movement being allowed.
        if (!disableFirst) sm.RaiseDisableMovementEvent();
        Host.Step(1, 0.02);
        if (disableFirst)
        {
            sm.RaiseDisableMovementEvent();
            sm.RaiseEnableMovementEvent();
        }
        else
        {
            sm.RaiseEnableMovementEvent();
            sm.RaiseDisableMovementEvent();
        }
        // An enable takes effect after a short delay, so the result is read only once these two
        // frames have let it run or be overruled.
        Host.Step(2, 0.02);
        Assert.Equal(disableFirst, mover.allowMovement);
    }

    [Fact]
    public void A_fighter_stopped_when_it_was_switched_off_moves_and_turns_again_when_reactivated()
    {
        // With this flag the disable event turns off rotation along with movement, so reactivation
        // has both to restore.
        mover.rotationToggleWithMovement = true;
        sm.RaiseDisableMovementEvent();
        Assert.False(mover.allowMovement);
        Assert.False(mover.allowRotation);
        hero.SetActive(false);
        hero.SetActive(true);
        Assert.True(mover.allowMovement);
        Assert.True(mover.allowRotation);
    }

    [Fact]
    public void Lock_on_ignores_the_fighter_itself_and_none_clears_it()
    {
        var foe = Fighter("Foe", new Vector3(0, 0, 5));
        mover.LockOnTarget(foe);
        // Locking on to oneself is ignored rather than treated as a clear, so the foe stays the
        // target. Only null releases it.
        mover.LockOnTarget(hero);
        Assert.Same(foe, mover.lockOnTarget);
        mover.LockOnTarget(null);
        Assert.Null(mover.lockOnTarget);
    }

    [Fact]
    public void A_lock_off_cut_short_by_deactivation_hands_back_the_target_and_the_crosshair_key()
    {
        var foe = Fighter("Foe", new Vector3(0, 0, 5));
        mover.LockOnTarget(foe);
        // Holding Control suspends the lock for as long as the key is down. The hero is switched
        // off with the key still held, so the usual release never happens and the target must be
        // handed back on reactivation.
        Host.Input.Hold(KeyCode.LeftControl);
        Host.Step(1, 0.02);
        Assert.Null(mover.lockOnTarget);
        Assert.True(mover.tempLocked);
        hero.SetActive(false);
        hero.SetActive(true);
        Assert.Same(foe, mover.lockOnTarget);
        Assert.False(mover.tempLocked);

        Host.Input.Release(KeyCode.LeftControl);
        mover.crosshairMode = KeyCode.C;
        // The same interruption for the crosshair: its key together with Shift sets the mode to
        // None for the time being, and reactivation must bring C back.
        Host.Input.Hold(KeyCode.C).Hold(KeyCode.LeftShift);
        Host.Step(1, 0.02);
        Assert.Equal(KeyCode.None, mover.crosshairMode);
        hero.SetActive(false);
        hero.SetActive(true);
        Assert.Equal(KeyCode.C, mover.crosshairMode);
    }

    [Fact]
    public void A_gravity_event_before_the_first_frame_or_without_an_animator_still_switches_gravity()
    {
        // Raised before any step and on a hero without an animator, so the handler must work with
        // neither first-frame setup nor an animator to tell.
        sm.RaiseDisableGravityEvent();
        Assert.False(mover.allowGravity);
        Host.Step(1, 0.02);
        sm.RaiseEnableGravityEvent();
        Assert.True(mover.allowGravity);
    }

    [Fact]
    public void A_jump_waits_out_the_landing_grace_and_lands_only_after_half_a_second()
    {
        mover.allowJumping = true;
        // These 0.4 s let the grace period after the hero first settles on the floor run out, so
        // that the key press is accepted at once.
        Host.Step(20, 0.02);
        Host.Input.Hold(KeyCode.Space);
        Host.Step(1, 0.02);
        Assert.True(mover.isJumping);
        var jumped = mover.lastJumpTime;
        Host.Input.Release(KeyCode.Space);
        Assert.True(Host.StepUntil(() => !mover.isJumping, 200, 0.02));
        Assert.True(mover.lastLandTime - jumped > 0.5f);
        Host.Input.Hold(KeyCode.Space);
        // Space stays down from here on. After 0.1 s the landing grace still blocks a jump, and
        // after 0.34 s in all it has passed, so the held key starts the next one.
        Host.Step(5, 0.02);
        Assert.False(mover.isJumping);
        Host.Step(12, 0.02);
        Assert.True(mover.isJumping);
    }
}
