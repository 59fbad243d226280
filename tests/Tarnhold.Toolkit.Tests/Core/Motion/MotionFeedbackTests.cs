/*
 * Checks the components that move, tint and shake objects: Trov_ObjectToDestination,
 * Trov_ColorSwitch, Trov_ObjectShake and Trov_CameraShake. Each test starts one of them, steps
 * time and compares the object's state during and after the run. Most also check the ending, where
 * a mover disables or removes itself and a tint or shake puts back what it changed.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

public sealed class MotionFeedbackTests : ToolkitFixture
{
    /// <summary>
    /// The mover is switched off while its fields are filled in and then on again, because enabling
    /// is what starts a move and fixes its starting position. Rotation is off so that the tests see
    /// position alone.
    /// </summary>
    private Trov_ObjectToDestination Mover(SceneObject obj, Action<Trov_ObjectToDestination> setup)
    {
        var m = obj.Add<Trov_ObjectToDestination>();
        m.Enabled = false;
        m.rotateToTarget = false;
        setup(m);
        m.Enabled = true;
        return m;
    }

    [Fact]
    public void No_travel_time_ends_the_move_where_the_object_is()
    {
        var obj = Runtime.CreateObject("A");
        // Zero seconds does not mean an instant jump: the mover switches itself off and the object
        // stays at its start.
        var m = Mover(obj, m => { m.positionOverride = new Vector3(5, 0, 0); m.secondsToTarget = 0; });
        Host.Step(2);
        Assert.False(m.Enabled);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
    }

    [Fact]
    public void A_travel_delay_starts_the_move_later_from_the_position_at_enabling()
    {
        var obj = Runtime.CreateObject("A");
        Mover(obj, m => { m.positionOverride = new Vector3(10, 0, 0); m.secondsToTarget = 1; m.travelDelay = 1; m.stopDistance = 0.01f; });
        // Moved after enabling, so the object waits out the delay at z 2. Travel then runs from
        // the position held at enabling, which brings z back to 0. About 0.48 seconds into a one
        // second trip of 10 units, x is near 4.8.
        obj.Transform.Position = new Vector3(0, 0, 2);
        StepSeconds(0.98f);
        Assert.Equal(new Vector3(0, 0, 2), obj.Transform.Position);
        StepSeconds(0.5f);
        Assert.InRange(obj.Transform.Position.X, 4f, 5.5f);
        Assert.Equal(0f, obj.Transform.Position.Z);
    }

    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 2f)]
    public void A_moving_destination_is_followed_only_when_continuous(bool continuous, float expectedX)
    {
        var target = Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(2, 0, 0);
        var obj = Runtime.CreateObject("A");
        var m = Mover(obj, m => { m.destinationObj = target; m.secondsToTarget = 1; m.stopDistance = 0; m.continuouslyCalculateDestination = continuous; });
        Host.Step(2, 0.02);
        // The target moves while the trip is under way. Only the continuous mover ends at 4; the
        // other finishes at 2, where the target stood at first.
        target.Transform.Position = new Vector3(4, 0, 0);
        StepSeconds(1.2f);
        Assert.False(m.Enabled);
        Assert.Equal(expectedX, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void The_world_origin_is_a_reachable_destination_and_a_zero_stop_distance_still_arrives()
    {
        var obj = Runtime.CreateObject("A");
        obj.Transform.Position = new Vector3(3, 0, 0);
        // An override of zero is a real destination here and must not be taken for an unset field.
        var m = Mover(obj, m => { m.positionOverride = Vector3.Zero; m.secondsToTarget = 0.5f; m.stopDistance = 0; });
        StepSeconds(0.7f);
        Assert.False(m.Enabled);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
    }

    [Fact]
    public void Arrival_parents_hovers_and_removes_when_asked()
    {
        var parent = Runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(1, 0, 0);
        var obj = Runtime.CreateObject("A");
        Mover(obj, m => { m.destinationObj = parent; m.destinationParent = parent; m.secondsToTarget = 0.1f; m.hoverOnSpot = true; m.hoverDistance = 0.25f; m.removeScript = true; });
        StepSeconds(0.3f);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.Equal(0.25f, obj.Get<Trov_Hover>()!.hoverDistance);
        Assert.Null(obj.Get<Trov_ObjectToDestination>());
    }

    /// <summary>
    /// The parent at x 1 plus the right offset of 1 and the height of 2 gives (2, 2, 0). Parenting
    /// must not snap the object to the parent's centre, so moving the parent by 4 carries it to x
    /// 6.
    /// </summary>
    [Fact]
    public void Arrival_at_a_point_off_the_parent_keeps_that_point_and_rides_along_from_there()
    {
        var parent = Runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(1, 0, 0);
        var obj = Runtime.CreateObject("A");
        Mover(obj, m =>
        {
            m.destinationObj = parent; m.destinationParent = parent; m.positionOffset = new Vector3(0, 2, 0); m.positionRightOffset = 1f;
            m.secondsToTarget = 0.2f; m.stopDistance = 0;
        });
        StepSeconds(0.3f);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        AssertNear(new Vector3(2, 2, 0), obj.Transform.Position);
        parent.Transform.Position = new Vector3(5, 0, 0);
        AssertNear(new Vector3(6, 2, 0), obj.Transform.Position);
    }

    [Theory]
    [InlineData("Rock", false)]
    [InlineData("Environment_Wall", true)]
    [InlineData("Terrain", true)]
    public void The_environment_test_ends_a_move_near_named_environment(string name, bool stops)
    {
        var obj = Runtime.CreateObject("A");
        obj.Add<Tarnhold.Engine.Physics.SphereCollider>().Radius = 0.2f;
        // The slab stands beside the path, since the move runs along z. Only its name differs
        // between the rows, so the name decides whether the move ends.
        Slab(name, new Vector3(0.8f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var m = Mover(obj, m => { m.positionOverride = new Vector3(0, 0, 20); m.secondsToTarget = 5; m.stopMovementToDestinationOnCollision = true; });
        Host.Step(3, 0.02);
        Assert.Equal(!stops, m.Enabled);
    }

    [Fact]
    public void A_colour_switch_restores_after_its_duration_and_ignores_a_second_request()
    {
        var obj = Runtime.CreateObject("Car");
        var body = Child(obj, "Body");
        var r = body.Add<MeshRenderer>();
        var deep = Child(body, "Deep").Add<MeshRenderer>();
        var sw = obj.Add<Trov_ColorSwitch>();
        sw.ActivateColorSwitch(Colour.Red, 0.1f, 0f, false);
        // The red switch is still running, so this request is dropped and not queued. Otherwise
        // blue would show after 0.12 seconds.
        sw.ActivateColorSwitch(Colour.Blue, 5f, 0f, false);
        Assert.Equal(Colour.Red, r.PropertyOverrides[Material.ColorProperty]);
        // The tint reaches the child Body but not the renderer one level further down.
        Assert.Empty(deep.PropertyOverrides);
        StepSeconds(0.12f);
        // Restoring removes the override instead of writing a colour, so the material's own colour
        // shows again.
        Assert.Empty(r.PropertyOverrides);
        Assert.False(sw.colorSwitchInProgress);
    }

    [Fact]
    public void An_object_shake_moves_for_fifteen_frames_then_restores_rotation_and_removes_itself()
    {
        var obj = Runtime.CreateObject("A");
        obj.Transform.EulerAngles = new Vector3(0, 30, 0);
        var shake = obj.Add<Trov_ObjectShake>();
        // Taking 0.007 from 0.1 leaves 0.002 after fourteen steps and falls below zero on the
        // fifteenth, which agrees with the fifteen frames counted below.
        Trov_Utilities.StartOnHost(shake.ActivateObjectShake(0.1f, 0.007f, 0));
        for (var i = 0; i < 15; i++)
        {
            Host.Step();
            // The rotation has to keep unit length in each shaken frame, or the object would be
            // distorted.
            Assert.Equal(1f, obj.Transform.Rotation.Length(), 4);
        }
        Assert.NotNull(obj.Get<Trov_ObjectShake>());
        // The sixteenth frame ends the shake: the component goes and the starting angle of 30
        // degrees is back.
        Host.Step();
        Assert.Null(obj.Get<Trov_ObjectShake>());
        Assert.Equal(30f, obj.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_camera_shake_returns_the_camera_to_its_pose_and_leaves_the_field_of_view()
    {
        var cam = Runtime.CreateObject("Cam").Add<Camera>();
        cam.Transform.Position = new Vector3(1, 2, 3);
        var shake = cam.Object.Add<Trov_CameraShake>();
        shake.Shake(0.5f, 1f, 2f);
        Host.Step(5, 0.02);
        // Confirms that the camera did move, since the later checks would also pass for a shake
        // that did nothing.
        Assert.NotEqual(new Vector3(1, 2, 3), cam.Transform.Position);
        StepSeconds(0.6f);
        Assert.False(shake.isShaking);
        Assert.Equal(1f, cam.Transform.Position.X, 4);
        Assert.Equal(2f, cam.Transform.Position.Y, 4);
        // The test never sets the field of view, so 60 is the value the camera started with.
        Assert.Equal(60f, cam.FieldOfView);
    }
}
