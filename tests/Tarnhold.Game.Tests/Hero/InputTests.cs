/*
 * Runs a hero through simulated frames and checks how keys, locks and bindings reach the motor and
 * the camera. A test lays the floor, builds the hero with its input, then changes keys or flags
 * and advances the host, because such a change shows once the next frames have run. Hooks on the
 * input's frame and physics events record what can be seen at their point in the step.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Hero;

public sealed class InputTests : HeroFixture
{
    [Fact]
    public void Removing_then_adding_a_hook_leaves_one_subscription()
    {
        Floor();
        var (_, input) = Hero();
        var calls = 0;
        void Hook() => calls++;
        // Delegates made from the same local function compare equal, and removing one that is not
        // subscribed does nothing. The first pass therefore just adds, and each later pass swaps
        // the hook for itself.
        for (var i = 0; i < 3; i++) { input.FrameStepped -= Hook; input.FrameStepped += Hook; }
        Frames(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Hooks_run_right_after_the_inputs_own_steps()
    {
        Floor();
        var (cc, input) = Hero();
        Frames(2);
        Keys.Hold(KeyCode.W);
        var seenInFrame = -1f;
        var motorStepsBeforeHook = 0;
        var position = cc.Transform.Position;
        input.FrameStepped += () => seenInFrame = cc.Input.Z;
        // Counts the calls that find the hero moved since the previous call. The stored position
        // is updated on each call, so one long move cannot be counted twice.
        input.PhysicsStepped += () => { if (cc.Transform.Position != position) motorStepsBeforeHook++; position = cc.Transform.Position; };
        Frames(30);
        Assert.Equal(1f, seenInFrame);
        Assert.True(motorStepsBeforeHook > 10);
    }

    [Theory]
    [InlineData(0.01)]
    [InlineData(0.02)]
    [InlineData(0.04)]
    public void A_press_is_seen_by_a_physics_hook_in_exactly_one_step(double frame)
    {
        Floor();
        var (_, input) = Hero();
        var binding = new TpInputBinding("G");
        Host.FrameDelta = frame;
        Frames(3);
        var seen = 0;
        input.PhysicsStepped += () => { if (binding.GetButtonDown()) seen++; };
        // The second round shows that the binding reports a new press after a release. The same
        // hook stays subscribed, so the counter is cleared instead.
        for (var start = 0; start < 2; start++)
        {
            seen = 0;
            Keys.Hold(KeyCode.G);
            Frames(1);
            Keys.Release(KeyCode.G);
            Frames(6);
            Assert.Equal(1, seen);
        }
    }

    [Fact]
    public void The_all_input_lock_stops_everything_and_the_basic_lock_leaves_the_camera_turning()
    {
        Floor();
        var (cc, input) = Hero();
        var camera = Runtime.CreateObject("Rig").Add<kvThirdPersonCamera>();
        camera.Target = cc.Transform;
        input.TpCamera = camera;
        input.CameraX = new TpInputBinding("Mouse X", "RightStickHorizontal");
        Frames(2);
        input.SetLockBasicInput(true);
        Keys.Hold(KeyCode.W).Hold(KeyCode.Q);
        Keys.SetDeviceAxis("RightStickX", 1f);
        var yaw = camera.YawInput;
        Frames(20);
        Assert.InRange(cc.Transform.Position.Z, -0.01f, 0.01f);
        Assert.False(cc.IsRolling);
        Assert.NotEqual(yaw, camera.YawInput);
        // The basic lock is lifted before the full one is set, so the stillness that follows is
        // due to LockInput alone. W and the stick stay held to the end, which lets the last frames
        // move without a new press.
        input.SetLockBasicInput(false);
        input.LockInput = true;
        yaw = camera.YawInput;
        Frames(20);
        Assert.InRange(cc.Transform.Position.Z, -0.01f, 0.01f);
        Assert.Equal(yaw, camera.YawInput);
        input.LockInput = false;
        Frames(20);
        Assert.True(cc.Transform.Position.Z > 0.3f);
    }

    /// <summary>
    /// Holding D drives the hero towards +x, a yaw of 90 degrees, so 45 separates turned from
    /// unturned. "none" matches no case below and serves as the control.
    /// </summary>
    [Theory]
    [InlineData("none", true, true)]
    [InlineData("movement", false, true)]
    [InlineData("rotation", true, false)]
    [InlineData("move input", false, false)]
    [InlineData("basic input", false, false)]
    [InlineData("all input", false, false)]
    public void Each_lock_stops_what_it_names(string lockName, bool moves, bool turns)
    {
        Floor();
        var (cc, input) = Hero();
        Frames(2);
        switch (lockName)
        {
            case "movement": cc.LockMovement = true; break;
            case "rotation": cc.LockRotation = true; break;
            case "move input": input.LockMoveInput = true; break;
            case "basic input": input.SetLockBasicInput(true); break;
            case "all input": input.LockInput = true; break;
        }
        Keys.Hold(KeyCode.D);
        Seconds(0.5f);
        Assert.Equal(moves, cc.Transform.Position.X > 0.3f);
        Assert.Equal(turns, cc.Transform.EulerAngles.Y > 45f);
    }

    /// <summary>
    /// The rows fix the order of precedence: a requested name, then crouching, then strafing, then
    /// the default.
    /// </summary>
    [Theory]
    [InlineData("", false, false, "Default")]
    [InlineData("", true, false, "Crouch")]
    [InlineData("", false, true, "Strafing")]
    [InlineData("", true, true, "Crouch")]
    [InlineData("Aiming", true, true, "Aiming")]
    public void The_camera_state_follows_the_hero_unless_one_is_asked_for(string custom, bool crouching, bool strafing, string expected)
    {
        Floor();
        var (cc, input) = Hero();
        var camera = Runtime.CreateObject("Rig").Add<kvThirdPersonCamera>();
        camera.CameraStates = [.. new[] { "Default", "Crouch", "Strafing", "Aiming" }.Select(n => new TpCameraState { Name = n })];
        camera.Target = cc.Transform;
        Frames(2);
        input.ChangeCameraState(custom, false);
        cc.IsCrouching = crouching;
        cc.IsStrafing = strafing;
        Frames(1);
        Assert.Equal(expected, camera.CurrentStateName);
    }

    [Fact]
    public void An_unknown_binding_name_warns_once_and_never_reads_pressed()
    {
        Floor();
        var (_, input) = Hero();
        input.RollButton = new TpInputBinding("NoSuchKey");
        Keys.Hold(KeyCode.Q);
        Frames(10);
        Assert.False(input.RollButton.GetButton());
        // Single fails on a second matching warning as well as on none, so repeated polling must
        // stay quiet.
        Assert.Single(Warnings, w => w.Contains("NoSuchKey"));
    }
}
