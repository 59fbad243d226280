/*
 * Checks two edge cases: the frame rate shown in the hero's debug window when the smoothed frame
 * time has shrunk to nothing, and camera ids that are not in the blend camera's list. Both read
 * the visible result, one from the debug text and one from the enabled cameras and the log.
 */
using Tarnhold.Game.Hero;
using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Game.Tests.Hero;

public sealed class DebugWindowAndCameraSwitchTests : HeroFixture
{
    [Fact]
    public void The_debug_window_shows_0_fps_once_the_smoothed_frame_time_is_gone()
    {
        Floor();
        var (cc, _) = Hero();
        cc.DebugWindow = true;
        Frames(2);
        Assert.Contains(" \nFPS 60 fps", cc.DebugInfo());
        // Frames that take no time at all wear the smoothed frame time down to nothing.
        Host.Step(1500, 0.0);
        Assert.True(Runtime.Time.SmoothedFrameDelta < 1e-40f);
        // The reciprocal of a time below 1e-40 is too large for a float, so the text has to fall
        // back to 0.
        Assert.Contains(" \nFPS 0 fps", cc.DebugInfo());
    }

    [Fact]
    public void Switching_to_a_virtual_camera_the_list_does_not_have_is_ignored_with_one_warning()
    {
        var rig = Runtime.CreateObject("Player Camera");
        // The rig stays inactive until its camera list is set, so the blend camera starts up with
        // the list in place.
        rig.SetActive(false);
        var cameras = Enumerable.Range(0, 3).Select(i =>
        {
            var obj = Runtime.CreateObject("Virtual " + i);
            obj.Transform.SetParent(rig.Transform, false);
            return obj.Add<VirtualCamera>();
        }).ToList();
        var blend = rig.Add<ThirdPersonBlendCamera>();
        blend.virtualCameras = cameras;
        rig.SetActive(true);
        Frames(1);

        blend.ActivateCam(1);
        Assert.Equal([false, true, false], cameras.Select(c => c.Enabled));
        Assert.Same(cameras[1], blend.mainVirtualCamera);

        // One past the end, a negative id and a distant one are all refused, and together they log
        // just one warning.
        foreach (var bad in new[] { 3, -1, 7 }) blend.ActivateCam(bad);
        Frames(1);
        Assert.Equal([false, true, false], cameras.Select(c => c.Enabled));
        Assert.Same(cameras[1], blend.currentVirtualCamera);
        Assert.Single(Warnings, w => w.Contains("virtual camera"));
    }
}
