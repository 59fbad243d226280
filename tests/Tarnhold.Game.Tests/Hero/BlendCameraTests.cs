/*
 * Checks the third-person camera that works through virtual cameras: its pitch and yaw during a
 * blend, switching between cameras in a list, ids outside that list, and the static instance after
 * a scene reload. A rig holds a real camera with a blender and a main virtual camera as children.
 * The tests change which virtual camera is live, step frames, and then compare the rig's inputs
 * with what the blender renders.
 */
using System.Numerics;
using Tarnhold.Game.Hero;
using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Game.Tests.Hero;

public sealed class BlendCameraTests : HeroFixture
{
    private ThirdPersonBlendCamera Rig()
    {
        var target = Runtime.CreateObject("Target").Transform;
        var rig = Runtime.CreateObject("Player Camera");
        var real = Runtime.CreateObject("Camera");
        real.Transform.SetParent(rig.Transform, false);
        real.Add<Camera>();
        // A blend of 1 s takes 60 frames at the fixture's rate, and the frame counts in the blend
        // test are chosen around that.
        real.Add<CameraBlender>().DefaultBlend = 1f;
        var main = Runtime.CreateObject("Main Virtual Camera");
        main.Transform.SetParent(rig.Transform, false);
        main.Add<VirtualCamera>();
        var tp = rig.Add<ThirdPersonBlendCamera>();
        tp.Target = target;
        // The pitch limits of 80 degrees either way leave the overview's 30 degrees unclamped, and
        // the field of view of 45 is what the lens check expects on an activated camera.
        tp.CameraStates = [new TpCameraState { Name = "Default", FieldOfView = 45f, PitchMin = -80f, PitchMax = 80f }];
        return tp;
    }

    private VirtualCamera Overview()
    {
        var overview = Runtime.CreateObject("Overview").Add<VirtualCamera>();
        // The priority lets this camera win over the rig's main one, so creating it starts a blend
        // and disabling it starts the blend back.
        overview.Priority = 20;
        overview.Transform.SetPositionAndRotation(new Vector3(0, 20, -20), Rotations.FromEuler(30f, 45f, 0f));
        return overview;
    }

    [Fact]
    public void During_a_blend_pitch_and_yaw_follow_the_rendered_view_then_the_player_takes_over()
    {
        var tp = Rig();
        Frames(2);
        var overview = Overview();
        Frames(70);
        Assert.Equal(30f, tp.PitchInput, 1);
        Assert.Equal(45f, tp.YawInput, 1);
        overview.Enabled = false;
        // Thirty frames are half the blend back, so the view is still moving when it is sampled.
        Frames(30);
        var rendered = tp.TargetCamera!.Transform.EulerAngles;
        // The inputs take the view rendered in the frame before, so the angle is read first and
        // compared one frame later.
        Frames(1);
        Assert.Equal(Normalise(rendered.Y), tp.YawInput, 1);
        Frames(40);
        var blender = tp.TargetCamera.Object.Get<CameraBlender>()!;
        Assert.False(blender.IsBlending);
        Assert.Same(tp.mainVirtualCamera, blender.ActiveVirtualCamera);
        var yaw = tp.YawInput;
        tp.RotateCamera(2f, 0f);
        Frames(5);
        // A pointer movement of 2 turns the yaw by 6 degrees, which shows that the player's input
        // counts again once the blend is over.
        Assert.Equal(yaw + 6f, tp.YawInput, 3);
    }

    /// <summary>
    /// Maps an angle into -180 up to but not including 180, the range the yaw input uses. Adding
    /// 540 keeps the second remainder positive for negative angles: 270 gives 810, then 90, then
    /// -90; -190 gives 350, then 170.
    /// </summary>
    private static float Normalise(float a) => ((a % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void Activating_one_of_three_cameras_switches_the_others_off_and_drives_its_lens()
    {
        var tp = Rig();
        var cameras = Enumerable.Range(0, 3).Select(i => Runtime.CreateObject("VC " + i).Add<VirtualCamera>()).ToList();
        tp.virtualCameras = cameras;
        Frames(1);
        tp.ActivateCam(1);
        Assert.Equal([false, true, false], cameras.Select(c => c.Enabled));
        Assert.Same(cameras[1], tp.currentVirtualCamera);
        Assert.Same(cameras[1], tp.mainVirtualCamera);
        Frames(2);
        Assert.Equal(45f, cameras[1].FieldOfView, 3);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void An_id_outside_the_list_is_ignored_with_one_warning(int id)
    {
        var tp = Rig();
        var cameras = Enumerable.Range(0, 3).Select(i => Runtime.CreateObject("VC " + i).Add<VirtualCamera>()).ToList();
        tp.virtualCameras = cameras;
        Frames(1);
        var main = tp.mainVirtualCamera;
        // The same bad id is asked for twice, so the single warning below also proves that the
        // repeat stays silent.
        tp.ActivateCam(id);
        tp.ActivateCam(id);
        Frames(1);
        Assert.Same(main, tp.mainVirtualCamera);
        Assert.All(cameras, c => Assert.True(c.Enabled));
        Assert.Single(Warnings, w => w.Contains("virtual camera " + id));
    }

    [Fact]
    public void The_camera_instance_is_found_again_after_a_reload()
    {
        Runtime.Scenes.Register("Camera scene", r => r.CreateObject("Rig").Add<kvThirdPersonCamera>());
        Runtime.Scenes.LoadScene("Camera scene");
        Frames(2);
        var first = kvThirdPersonCamera.Instance;
        Assert.NotNull(first);
        // The second load builds a new rig, so the static instance must give up the old one and
        // point at a living object.
        Runtime.Scenes.LoadScene("Camera scene");
        Frames(2);
        var second = kvThirdPersonCamera.Instance;
        Assert.NotNull(second);
        Assert.True(second.IsAlive);
        Assert.NotSame(first, second);
    }
}
