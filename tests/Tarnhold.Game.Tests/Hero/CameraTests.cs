/*
 * Checks the plain third-person camera: state changes, pitch limits, pulling in before walls and
 * ceilings, easing back out, and resetting behind the target, plus the head tracking that follows
 * the main camera. A rig with two states aims at a bare target or at a full hero. The tests place
 * boxes around it, step frames, and compare the camera's position and current distance with the
 * geometry. The target faces +Z unless turned, so the unobstructed camera stands near z -4.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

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
        // Default carries the distance of 4 and height of 1.5 that the wall and ceiling numbers
        // are worked out from. Neither state sets pitch limits, so the pitch test sees the
        // defaults of the state type.
        tp.CameraStates = [new TpCameraState { Name = "Default", Distance = 4f, RightOffset = 0f, Height = 1.5f }, new TpCameraState { Name = "Crouch", Distance = 2f, FieldOfView = 50f }];
        return (tp, camera, t);
    }

    [Fact]
    public void An_unknown_state_warns_once_and_the_current_one_stays()
    {
        var (tp, _, _) = Rig(Vector3.Zero);
        Frames(1);
        tp.ChangeState("Nowhere", false);
        // The second request differs in its flag yet adds no second warning.
        tp.ChangeState("Nowhere", true);
        Assert.Equal("Default", tp.CurrentStateName);
        Assert.Single(Warnings, w => w.Contains("Nowhere"));
        tp.ChangeState("Crouch", false);
        Frames(1);
        Assert.Equal(50f, tp.TargetCamera!.FieldOfView, 3);
    }

    [Fact]
    public void Asking_for_the_state_the_camera_is_in_or_switching_between_its_states_allocates_nothing()
    {
        var (tp, _, _) = Rig(Vector3.Zero);
        Frames(1);
        // Both states are entered once before counting, so whatever is allocated on first use
        // stays out of the measurement.
        tp.ChangeState("Crouch", false);
        tp.ChangeState("Default", false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // The first call asks for the state already active and the next two switch there and
            // back, so both paths are measured and the loop ends in Default.
            tp.ChangeState("Default", true);
            tp.ChangeState("Crouch", false);
            tp.ChangeState("Default", false);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Default", tp.CurrentStateName);
    }

    [Theory]
    [InlineData(100f, -40f)]
    [InlineData(-100f, 70f)]
    public void Pitch_is_held_within_the_states_limits(float pointerY, float expected)
    {
        var (tp, _, _) = Rig(Vector3.Zero);
        Frames(1);
        // A positive pointer movement lowers the pitch, so 100 runs into the lower limit of -40
        // and -100 into the upper one of 70.
        tp.RotateCamera(0f, pointerY);
        Frames(1);
        Assert.Equal(expected, tp.PitchInput, 3);
    }

    [Fact]
    public void The_camera_is_pulled_in_before_a_wall_behind_the_target()
    {
        // The wall is 0.2 thick, so its near face is at z -1.9, between the target and the
        // camera's place at z -4.
        Box("Wall", new Vector3(0, 1.5f, -2f), new Vector3(6, 4, 0.2f));
        var (tp, camera, target) = Rig(Vector3.Zero);
        Frames(2);
        Assert.InRange(tp.CurrentDistance, 1.5f, 1.9f);
        Assert.True(camera.Transform.Position.Z > -1.9f);
        // With the target at z 5 the camera's place is z 1, clear of the wall. After two frames
        // the distance is still growing, and after two more seconds it has reached the full 4.
        target.Position = new Vector3(0, 0, 5f);
        Frames(2);
        Assert.InRange(tp.CurrentDistance, 2f, 3.9f);
        Frames(120);
        Assert.Equal(4f, tp.CurrentDistance, 3);
    }

    /// <summary>The hero standing 2 m before a wall, the camera's place 4 m behind him, beyond it.</summary>
    private (kvThirdPersonCamera Rig, Camera Camera, kvThirdPersonController Hero) HeroBeforeWall(float wallZ)
    {
        Floor();
        Box("Wall", new Vector3(0, 2f, wallZ), new Vector3(8, 4, 0.3f));
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0));
        var (tp, camera, _) = Rig(Vector3.Zero);
        tp.Target = cc.Transform;
        // The sideways offset puts the camera off the hero's axis, so its path to the wall is not
        // simply a line straight back.
        tp.CameraStates[0].RightOffset = 0.4f;
        return (tp, camera, cc);
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(-1f)]
    [InlineData(-0.6f)]
    public void A_wall_between_the_hero_and_the_cameras_place_leaves_the_camera_in_front_of_it(float wallZ)
    {
        var (tp, camera, _) = HeroBeforeWall(wallZ);
        Frames(3);
        // The wall is 0.3 thick, so its near face lies 0.15 ahead of its centre: -1.85 for a wall
        // at -2, and -0.45 for one at -0.6. The camera must keep its clip radius from that face,
        // with 1 cm of tolerance.
        var face = wallZ + 0.15f;
        Assert.True(camera.Transform.Position.Z >= face + tp.ClipRadius - 0.01f, $"the camera stands at {camera.Transform.Position} behind the face at z {face}");
        Assert.True(tp.CurrentDistance < 4f);
    }

    [Fact]
    public void The_heros_own_colliders_never_pull_the_camera_in_and_it_eases_back_out_once_the_way_is_clear()
    {
        var (tp, camera, hero) = HeroBeforeWall(-2f);
        var shield = Runtime.CreateObject("Shield on his back");
        shield.Transform.SetParent(hero.Transform, false);
        // The shield hangs 0.6 behind the hero, right in the camera's way, and is not put on the
        // hero's layer. A camera stopped by it would come closer than 1.3, so the lower bound
        // below proves that it is passed over because it belongs to the hero.
        shield.Transform.LocalPosition = new Vector3(0f, 1.5f, -0.6f);
        shield.Add<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.1f);
        Frames(3);
        var pulled = tp.CurrentDistance;
        Assert.InRange(pulled, 1.3f, 1.9f);
        Runtime.Destroy(Runtime.FindByName("Wall")!);
        Frames(1);
        // One frame after the wall is gone the distance has grown but is short of 4, so the camera
        // eases out rather than jumping.
        Assert.InRange(tp.CurrentDistance, pulled + 0.01f, 3.9f);
        Frames(120);
        Assert.Equal(4f, tp.CurrentDistance, 2);
        Assert.True(camera.Transform.Position.Z < -3.9f);
    }

    [Fact]
    public void A_hero_pressed_against_the_wall_he_faces_is_seen_from_behind_not_from_inside_the_wall()
    {
        // The wall in front has its near face at z 0.25, inside the capsule's radius of 0.3, so a
        // check starting at the hero may begin in contact with it. The way behind him is free, and
        // the full distance must remain.
        var (tp, camera, _) = HeroBeforeWall(0.4f);
        Frames(3);
        Assert.Equal(4f, tp.CurrentDistance, 2);
        Assert.True(camera.Transform.Position.Z < -3.9f, $"the camera stands at {camera.Transform.Position}");
    }

    [Fact]
    public void A_head_under_a_low_ceiling_keeps_the_camera_below_it()
    {
        Floor();
        // The box is 1 high and centred at 1.9, so its underside is at 1.4, below the state's
        // camera height of 1.5. The camera has to be lowered, and the check on z makes sure it is
        // not pulled in close instead.
        Box("Ceiling", new Vector3(0, 1.4f + 0.5f, -1f), new Vector3(4, 1f, 8f));
        var (tp, camera, target) = Rig(new Vector3(0, 0, 0));
        Frames(3);
        var p = camera.Transform.Position;
        Assert.True(p.Y <= 1.4f - tp.ClipRadius + 0.01f, $"the camera is in the ceiling at {p}");
        Assert.True(p.Z < -3f, $"the camera crowds in at {p}");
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
        // The target is turned to face +X, so four units behind it is x -4.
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
        // The camera is turned 90 degrees and looks along +X, so the look point lies 10 units from
        // its position on that axis.
        Assert.InRange(Vector3.Distance(new Vector3(10, 2, -4), head.LookPoint), 0f, 0.01f);
    }
}
