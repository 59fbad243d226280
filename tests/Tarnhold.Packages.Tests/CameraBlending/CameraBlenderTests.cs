/*
 * Checks which virtual camera a blender follows and how the real camera travels when that choice
 * changes. Blender puts a Camera and a CameraBlender on one object, Virtual adds candidates, and a
 * Host.Step after each change lets the blender choose and move. Positions are then read from the
 * blender's own transform, so the tests see what the real camera would show.
 */
using System.Numerics;
using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Packages.Tests.CameraBlending;

public sealed class CameraBlenderTests : PackagesFixture
{
    private CameraBlender Blender(float blend = 1f)
    {
        var obj = Runtime.CreateObject("Main Camera");
        obj.Add<Camera>();
        var blender = obj.Add<CameraBlender>();
        blender.DefaultBlend = blend;
        return blender;
    }

    private VirtualCamera Virtual(string name, int priority, Vector3 position, float fov = 60f)
    {
        var camera = Runtime.CreateObject(name).Add<VirtualCamera>();
        camera.Priority = priority;
        camera.FieldOfView = fov;
        camera.Transform.Position = position;
        return camera;
    }

    [Fact]
    public void The_live_camera_of_highest_priority_is_shown_and_ties_go_to_the_last_made_live()
    {
        var blender = Blender();
        var low = Virtual("Low", 10, Vector3.Zero);
        var high = Virtual("High", 20, Vector3.UnitX);
        Host.Step();
        Assert.Same(high, blender.ActiveVirtualCamera);
        var tie = Virtual("Tie", 20, Vector3.UnitY);
        Host.Step();
        Assert.Same(tie, blender.ActiveVirtualCamera);
        // Switching off and on makes this camera the latest to go live, so it wins the tie at
        // priority 20 against one created after it.
        high.Enabled = false;
        high.Enabled = true;
        Host.Step();
        Assert.Same(high, blender.ActiveVirtualCamera);
        // Two ways of leaving are covered, an inactive object and a disabled component; both drop
        // the camera from the choice, which leaves priority 10.
        high.Object.SetActive(false);
        tie.Enabled = false;
        Host.Step();
        Assert.Same(low, blender.ActiveVirtualCamera);
    }

    [Fact]
    public void The_first_camera_is_shown_at_once_and_a_change_blends_over_the_default_time()
    {
        var blender = Blender(1f);
        Virtual("Player", 10, Vector3.Zero, 60f);
        Host.Step();
        Assert.False(blender.IsBlending);
        Assert.Equal(Vector3.Zero, blender.Transform.Position);
        var overview = Virtual("Overview", 20, new Vector3(10, 0, 0), 40f);
        // Thirty frames land near the middle of a one-second blend, so X lies around 5 of 10; the
        // wide range leaves room for easing. After 62 frames in all the blend is over and the
        // values must match exactly.
        Host.Step(30);
        Assert.True(blender.IsBlending);
        Assert.InRange(blender.Transform.Position.X, 3f, 7f);
        Host.Step(32);
        Assert.False(blender.IsBlending);
        Assert.Equal(overview.Transform.Position, blender.Transform.Position);
        Assert.Equal(40f, blender.Object.Get<Camera>()!.FieldOfView);
    }

    [Fact]
    public void An_interrupted_blend_goes_on_from_where_the_camera_is()
    {
        var blender = Blender(1f);
        var player = Virtual("Player", 10, Vector3.Zero);
        Host.Step();
        var overview = Virtual("Overview", 20, new Vector3(10, 0, 0));
        Host.Step(30);
        var midway = blender.Transform.Position;
        // Disabling the target halfway sends the camera back to the player. A new blend starting
        // at the overview's place would jump about 5 units, which the 0.05 limit on one frame's
        // movement catches.
        overview.Enabled = false;
        Host.Step();
        Assert.True(blender.IsBlending);
        Assert.InRange(Vector3.Distance(midway, blender.Transform.Position), 0f, 0.05f);
        Host.Step(61);
        Assert.Equal(player.Transform.Position, blender.Transform.Position);
    }
}
