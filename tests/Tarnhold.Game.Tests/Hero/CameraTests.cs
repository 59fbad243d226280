using System.Numerics;

namespace Tarnhold.Game.Tests.Hero;

public sealed class CameraTests : HeroFixture
{
    private (kvThirdPersonCamera Rig, Camera Camera, Transform Target) Rig(Vector3 target)
    {
        var t = Runtime.CreateObject("Target").Transform;
        t.Position = target;
        var rig = Runtime.CreateObject("Player Camera");
        var cam = Runtime.CreateObject("Camera");
        cam.Transform.SetParent(rig.Transform, false);
        var camera = cam.Add<Camera>();
        var tp = rig.Add<kvThirdPersonCamera>();
        tp.Target = t;
        tp.CameraStates = [new TpCameraState { Name = "Default", Distance = 4f, RightOffset = 0f, Height = 1.5f }, new TpCameraState { Name = "Crouch", Distance = 2f, FieldOfView = 50f }];
        return (tp, camera, t);
    }

    [Fact]
    public void An_unknown_state_warns_once_and_the_current_one_stays()
    {
        var (tp, _, _) = Rig(Vector3.Zero);
        Frames(1);
        tp.ChangeState("Nowhere", false);
        tp.ChangeState("Nowhere", true);
        Assert.Equal("Default", tp.CurrentStateName);
        Assert.Single(Warnings, w => w.Contains("Nowhere"));
        tp.ChangeState("Crouch", false);
        Frames(1);
        Assert.Equal(50f, tp.TargetCamera!.FieldOfView, 3);
    }

    [Theory]
    [InlineData(100f, -40f)]
    [InlineData(-100f, 70f)]
    public void Pitch_is_held_within_the_states_limits(float pointerY, float expected)
    {
        var (tp, _, _) = Rig(Vector3.Zero);
        Frames(1);
        tp.RotateCamera(0f, pointerY);
        Frames(1);
        Assert.Equal(expected, tp.PitchInput, 3);
    }

    [Fact]
    public void The_camera_is_pulled_in_before_a_wall_behind_the_target()
    {
        Box("Wall", new Vector3(0, 1.5f, -2f), new Vector3(6, 4, 0.2f));
        var (tp, camera, target) = Rig(Vector3.Zero);
        Frames(2);
        Assert.InRange(tp.CurrentDistance, 1.5f, 1.9f);
        Assert.True(camera.Transform.Position.Z > -1.9f);
        target.Position = new Vector3(0, 0, 5f);
        Frames(2);
        Assert.Equal(4f, tp.CurrentDistance, 3);
    }

    [Fact]
    public void Reset_angle_puts_the_camera_level_behind_the_target()
    {
        var (tp, camera, target) = Rig(Vector3.Zero);
        target.Rotation = Rotations.FromEuler(0, 90f, 0);
        Frames(1);
        tp.RotateCamera(10f, 5f);
        tp.ResetAngle();
        Frames(1);
        Assert.Equal(90f, tp.YawInput, 3);
        Assert.Equal(0f, tp.PitchInput, 3);
        Assert.InRange(camera.Transform.Position.X, -4.01f, -3.99f);
    }

    [Fact]
    public void The_head_looks_where_the_camera_looks()
    {
        var camera = Runtime.CreateObject("Main").Add<Camera>();
        camera.IsMain = true;
        camera.Transform.SetPositionAndRotation(new Vector3(0, 2, -4), Rotations.FromEuler(0, 90f, 0));
        var head = Runtime.CreateObject("Hero").Add<TpHeadTrack>();
        head.UpdateHeadTrack();
        Assert.InRange(Vector3.Distance(new Vector3(10, 2, -4), head.LookPoint), 0f, 0.01f);
    }
}
