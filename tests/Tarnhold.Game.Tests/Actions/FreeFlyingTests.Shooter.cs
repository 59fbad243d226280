/*
 * Checks how a flying hero with a shooter's input picks the camera state and the arm pose. Shooter
 * builds the rig on top of the generic Flyer helper, and the tests take off through PressAt, hold
 * or release keys, step frames and then compare strings. The input holds the requested state and
 * the camera holds the running one, so frames must pass before the camera is read.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Actions;

public partial class FreeFlyingTests
{
    /// <summary>
    /// The camera is given the flight's states plus Default and Aiming, which the tests expect once
    /// the hero is not flying.
    /// </summary>
    private static readonly string[] CameraStates = ["Default", "Aiming", "FreeFlying", "FreeFlyingAiming", "FreeFlyingStrafing", "FreeFlyingSprint"];

    /// <summary>A shooter hero, with or without a gun, under a camera that knows the flight's states.</summary>
    private (kvThirdPersonController Cc, kvShooterMeleeInput Input, kvFreeFlyingShooter Flight, TpCamera Camera) Shooter(bool armed = true)
    {
        var camera = Runtime.CreateObject("Camera rig").Add<TpCamera>();
        camera.CameraStates = [.. CameraStates.Select(name => new TpCameraState { Name = name })];
        // The gun has to exist before the hero, because the extras callback below captures it. It
        // is made even for an unarmed hero, who is just not handed it.
        var gun = Runtime.CreateObject("Gun").Add<kvShooterWeapon>();
        gun.IkAdjustStates = ["Flying", "FlyingAiming"];
        var (cc, input, flight) = Flyer<kvShooterMeleeInput, kvFreeFlyingShooter>(extras: o =>
        {
            // The manager is added in both cases, so an unarmed hero differs from an armed one by
            // the missing weapon alone.
            var manager = o.Add<TpShooterManager>();
            if (armed) manager.RightWeapon = gun;
        });
        return (cc, input, flight, camera);
    }

    /// <summary>
    /// Compares both ends: the state the input asks for and the one the camera has taken up. A
    /// difference between them means the request did not reach the camera.
    /// </summary>
    private static void AssertCamera(string state, kvShooterMeleeInput input, TpCamera camera)
    {
        Assert.Equal(state, input.CustomCameraState);
        Assert.Equal(state, camera.CurrentStateName);
    }

    /// <summary>
    /// Aim wins over strafe (row three) and over sprint (row four). In the last row aim is held
    /// without a gun, so the camera stays in the plain flight state.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, "FreeFlying")]
    [InlineData(true, true, false, false, "FreeFlyingAiming")]
    [InlineData(true, true, true, false, "FreeFlyingAiming")]
    [InlineData(true, true, false, true, "FreeFlyingAiming")]
    [InlineData(true, false, true, false, "FreeFlyingStrafing")]
    [InlineData(true, false, false, true, "FreeFlyingSprint")]
    [InlineData(false, true, false, false, "FreeFlying")]
    public void In_flight_the_camera_takes_the_aiming_state_over_strafe_and_sprint(bool armed, bool aim, bool strafe, bool sprint, string state)
    {
        var (cc, input, _, camera) = Shooter(armed);
        PressAt(cc, 0.5f);
        cc.IsStrafing = strafe;
        if (sprint) Keys.Hold(KeyCode.LeftShift);
        if (aim) Keys.Hold(KeyCode.Mouse1);
        Frames(3);
        AssertCamera(state, input, camera);
    }

    [Fact]
    public void Letting_go_of_the_aim_in_flight_gives_back_the_flight_camera_and_keeps_the_flying_arms()
    {
        var (cc, input, _, camera) = Shooter();
        PressAt(cc, 0.5f);
        Frames(2);
        AssertCamera("FreeFlying", input, camera);
        Keys.Hold(KeyCode.Mouse1);
        Frames(2);
        AssertCamera("FreeFlyingAiming", input, camera);
        Keys.Release(KeyCode.Mouse1);
        Frames(2);
        AssertCamera("FreeFlying", input, camera);
        // The flying arm pose belongs to the flight and not to the aim, so it outlasts the
        // released button.
        Assert.Equal(kvFreeFlyingShooter.FlyingArmsState, input.ArmsAdjustState);
    }

    [Theory]
    [InlineData("exit key")]
    [InlineData("out of stamina")]
    [InlineData("taken over")]
    [InlineData("hard landing")]
    public void Leaving_flight_while_aiming_gives_the_camera_back_to_the_hero_and_resets_the_arms(string way)
    {
        var (cc, input, flight, camera) = Shooter();
        PressAt(cc, 0.5f);
        // The aim stays held to the end of the test, which is why the camera finishes in Aiming
        // and not in Default.
        Keys.Hold(KeyCode.Mouse1);
        Frames(2);
        AssertCamera("FreeFlyingAiming", input, camera);
        Assert.Equal(kvFreeFlyingShooter.FlyingArmsState, input.ArmsAdjustState);
        var gun = cc.Get<TpShooterManager>()!.RightWeapon!;
        Assert.Equal("FlyingAiming", gun.CustomIkAdjustState);
        switch (way)
        {
            case "exit key": PressAt(cc, 0.5f); break;
            case "out of stamina": cc.CurrentStamina = 0.01f; Frames(1); break;
            case "taken over": flight.ExitActionState(); break;
            default:
                // The hero needs air below him for the landing to take time. The press then reads
                // 12, above the 10 from which a landing counts as hard.
                cc.Transform.Position = new Vector3(0, 14, 0);
                Frames(3);
                PressAt(cc, 12f);
                Assert.Equal(FreeFlyingState.HardLanding, flight.FlyingState);
                Assert.True(Host.StepUntil(() => flight.FlyingState == FreeFlyingState.None, 400));
                break;
        }
        Assert.Equal(FreeFlyingState.None, flight.FlyingState);
        // The requests are already empty when the state reads None. The camera's own state is
        // checked after one more frame.
        Assert.Equal("", input.CustomCameraState);
        Assert.Equal("", input.ArmsAdjustState);
        Assert.Equal("", gun.CustomIkAdjustState);
        Frames(1);
        Assert.Equal("Aiming", camera.CurrentStateName);
    }

    /// <summary>
    /// F takes off into plain flight and V straight into a sprint. With 1 stamina the take-off is
    /// refused, so the arms get no pose and the camera stays in Default.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.F, 100f, "FreeFlying", "FreeFlying")]
    [InlineData(KeyCode.V, 100f, "FreeFlying", "FreeFlyingSprint")]
    [InlineData(KeyCode.F, 1f, "", "Default")]
    public void Take_off_puts_the_arms_in_the_flying_pose_only_when_it_flies(KeyCode key, float stamina, string arms, string state)
    {
        var (cc, input, _, camera) = Shooter();
        cc.CurrentStamina = stamina;
        PressAt(cc, 0.5f, key);
        Frames(2);
        Assert.Equal(arms, input.ArmsAdjustState);
        Assert.Equal(state, camera.CurrentStateName);
    }
}
