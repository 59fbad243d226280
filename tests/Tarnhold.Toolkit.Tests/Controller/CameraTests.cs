/*
 * Builds a camera rig in a small scene, feeds it wheel, pad or key input, steps frames through the
 * fixture's host and reads back the rig's public state. RigAndCamera has to run before the
 * stepping, because it finishes the hierarchy and settings while the rig is inactive and only then
 * switches it on. LookUpBy replaces the pointer axis with a device axis whose value holds over
 * later frames. The last test drives the rig through a controller's events, with no frame stepped.
 */
using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Controller;

public sealed class CameraTests : ToolkitFixture
{
    /// <summary>
    /// The rig stays inactive until the follow target, the caller's settings and the camera child
    /// are in place, so its start-up sees them. A setting that must be there at start-up belongs in
    /// the configure callback, not after the return.
    /// </summary>
    private (Trov_CameraBase Rig, Trov_Camera Camera) RigAndCamera(SceneObject? follow = null, Action<Trov_CameraBase>? configure = null)
    {
        var rigObject = Runtime.CreateObject("Rig");
        rigObject.SetActive(false);
        var rig = rigObject.Add<Trov_CameraBase>();
        rig.followTarget = follow;
        rig.hideLockMouse = false;
        configure?.Invoke(rig);
        var cameraObject = Child(rigObject, "Camera");
        // This sets the starting distance of 5 that the scroll and wall expectations count from.
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -5);
        var camera = cameraObject.Add<Trov_Camera>();
        rigObject.SetActive(true);
        return (rig, camera);
    }

    /// <summary>Vertical look input from a pad axis, so a test can give "Mouse Y" an exact value.</summary>
    private void LookUpBy(float value)
    {
        Runtime.Input.Bindings.Axes[InputBindings.PointerY] = new AxisBinding().Device("TestLookY");
        Host.Input.SetDeviceAxis("TestLookY", value);
    }

    [Fact]
    public void Scrolling_up_three_notches_brings_the_camera_from_5_to_4_to_3_and_no_closer()
    {
        var (_, camera) = RigAndCamera();
        var seen = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            Host.Input.ScrollOnce(1);
            Host.Step();
            seen.Add(camera.desiredDistance);
        }
        // Each notch takes off one unit, 5 to 4 to 3, and the third is swallowed by the lower
        // bound.
        Assert.Equal([4f, 3f, 3f], seen);
    }

    [Theory]
    [InlineData("Wall", "Untagged", 2.28f)]
    [InlineData("Wall", "Glass", 5f)]
    [InlineData("Trov*_Fireball", "Untagged", 5f)]
    public void A_wall_behind_the_rig_pulls_the_camera_in_unless_it_is_ignored(string name, string tag, float expected)
    {
        // The slab is centred 4.01 behind the rig and the camera sits at 5, so the wall stands
        // between them. An expected 5 therefore means the wall was passed over, by its tag in the
        // second row and by its name in the third.
        var wall = Slab(name, new Vector3(0, 0, -4.01f), new Vector3(10, 10, 0.02f));
        wall.Object.Tag = tag;
        var (_, camera) = RigAndCamera();
        camera.IgnoreCollisionTags.Add("Glass");
        Host.Step();
        Assert.Equal(expected, camera.currentDistance, 3);
    }

    [Theory]
    [InlineData(true, 1f, 5f)]
    [InlineData(false, 1f, -5f)]
    [InlineData(true, -1f, -5f)]
    public void Look_input_turns_the_pitch_by_the_sensitivity(bool invert, float input, float expected)
    {
        var (rig, _) = RigAndCamera(configure: r => r.invertYAxis = invert);
        // One frame without look input goes first, so the pitch read below comes from a single
        // frame of input.
        Host.Step();
        LookUpBy(input);
        Host.Step();
        Assert.Equal(expected, rig.currentYRot, 3);
    }

    [Theory]
    [InlineData(KeyCode.None, 15f)]
    [InlineData(KeyCode.Z, 30f)]
    public void The_pitch_stays_within_15_degrees_or_30_while_zooming(KeyCode held, float limit)
    {
        var (rig, _) = RigAndCamera(configure: r => r.zoomKey = KeyCode.Z);
        if (held != KeyCode.None) Host.Input.Hold(held);
        LookUpBy(1f);
        // At 5 degrees a frame, twenty frames would turn 100 degrees, so the result is the limit
        // itself. The way back from 30 to -30 needs twelve frames, well inside the forty below.
        Host.Step(20);
        Assert.Equal(limit, rig.currentYRot, 3);
        LookUpBy(-1f);
        Host.Step(40);
        Assert.Equal(-limit, rig.currentYRot, 3);
    }

    [Fact]
    public void A_zoom_moves_the_rig_at_13_units_a_second_for_0_4_seconds_then_sits_on_the_zoom_point()
    {
        var hero = Runtime.CreateObject("Hero");
        hero.Transform.Position = new Vector3(20, 0, 0);
        var (rig, _) = RigAndCamera(hero, r =>
        {
            r.zoomKey = KeyCode.Z;
            r.enableRotation = false;
        });
        Host.Input.Hold(KeyCode.Z);
        StepSeconds(0.2f);
        Assert.Equal(13f * 0.2f, rig.Transform.Position.X, 1);
        // This passes 0.4 seconds, when 13 units a second would have covered only 5.2, so reaching
        // 20 shows the final jump onto the zoom point.
        StepSeconds(0.3f);
        Assert.Equal(20f, rig.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Clearing_the_lock_on_carries_on_from_the_locked_view(float height)
    {
        var target = Runtime.CreateObject("Target");
        // One unit up or down at a distance of 10 is a pitch of about 5.7 degrees. Both signs are
        // tried, because a flipped sign on release would swing the view the other way.
        target.Transform.Position = new Vector3(0, height, 10);
        var (rig, _) = RigAndCamera();
        rig.SetLockOnTarget(target);
        Host.Step();
        var locked = rig.Transform.Forward;
        rig.ClearLockOnTarget();
        Host.Step();
        Assert.Null(rig.lockOnTarget);
        // A dot product above 0.9999 allows less than one degree between the two views.
        Assert.True(Vector3.Dot(locked, rig.Transform.Forward) > 0.9999f, $"the view jumped to pitch {rig.currentYRot}");
    }

    [Fact]
    public void The_rig_follows_the_fighters_selected_target_when_integrated()
    {
        var hero = Runtime.CreateObject("Hero");
        hero.SetActive(false);
        hero.Add<Trov_StateManager>();
        var controller = hero.Add<Trov_Controller>();
        hero.SetActive(true);
        var target = Runtime.CreateObject("Target");
        var (rig, _) = RigAndCamera(hero, r => r.enableTrovIntegration = true);
        controller.RaiseTargetSetEvent(target);
        Assert.Same(target, rig.lockOnTarget);
        // The followed fighter itself is not taken as a lock-on target, so the earlier one stays.
        controller.RaiseTargetSetEvent(hero);
        Assert.Same(target, rig.lockOnTarget);
        controller.RaiseAbilityBeforeTargetEvent(3, true);
        Assert.False(rig.enableYRotation);
        // A disabled rig no longer reacts to the controller's events, so the null target below
        // leaves the lock in place.
        rig.Enabled = false;
        controller.RaiseTargetSetEvent(null);
        Assert.Same(target, rig.lockOnTarget);
    }
}
