/*
 * Checks the chase camera against the car registered with the scene manager: where it sits, when
 * it holds still and how it is drawn. Rig builds a rig, a pivot and a camera as a chain of
 * children; the tests read the pose from the rig and only the field of view from the Camera.
 * Registration is the sole link the tests make between car and rig, so a test must register its
 * car before it steps.
 */
using System.Numerics;
using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Packages.Tests.Vehicles;

public sealed class VehicleCameraTests : CarFixture
{
    private (VehicleCamera Rig, Camera Camera) Rig()
    {
        var rig = Runtime.CreateObject("CarRigCam");
        var pivot = Runtime.CreateObject("Pivot");
        pivot.Transform.SetParent(rig.Transform, false);
        var cam = Runtime.CreateObject("Camera");
        cam.Transform.SetParent(pivot.Transform, false);
        // The pivot and camera are already in place when VehicleCamera is added, so it never sees
        // a half-built rig.
        return (rig.Add<VehicleCamera>(), cam.Add<Camera>());
    }

    [Fact]
    public void The_camera_follows_the_registered_car_from_behind_with_its_settings()
    {
        var car = Car();
        var settings = car.Object.Add<VehicleCameraSettings>();
        (settings.Distance, settings.Height, settings.FieldOfView) = (6f, 2f, 72f);
        var (rig, camera) = Rig();
        VehicleSceneManager.Of(Runtime).RegisterPlayerVehicle(car);
        // A single step must bring the rig from the origin to within 0.3 m of its place, so the
        // first follow is nearly immediate; the damping shows in the 20 m jump below.
        Steps(1);
        var behind = car.Transform.Position - car.Transform.Forward * 6f + Vector3.UnitY * 2f;
        Assert.True(Vector3.Distance(behind, rig.Transform.Position) < 0.3f, $"{rig.Transform.Position} vs {behind}");
        Assert.Equal(72f, camera.FieldOfView);
        Assert.True(Vector3.Dot(rig.Transform.Forward, car.Transform.Forward) > 0.8f);

        // Damped: after the car jumps ahead the camera closes the gap over a few frames, not at once.
        car.Transform.Position += new Vector3(0, 0, 20f);
        Steps(1);
        var gap = Vector3.Distance(rig.Transform.Position, car.Transform.Position - car.Transform.Forward * 6f + Vector3.UnitY * 2f);
        // Below 19.9 the camera has begun to move, and above 1 it hasn't simply jumped along.
        Assert.InRange(gap, 1f, 19.9f);
        Steps(100);
        Assert.True(Vector3.Distance(rig.Transform.Position, car.Transform.Position - car.Transform.Forward * 6f + Vector3.UnitY * 2f) < 0.5f);
    }

    [Fact]
    public void A_switched_off_car_stays_registered_and_holds_the_camera_still_and_a_destroyed_one_reads_null()
    {
        var car = Car();
        var (rig, _) = Rig();
        var manager = VehicleSceneManager.Of(Runtime);
        manager.RegisterPlayerVehicle(car);
        Steps(5);
        var held = rig.Transform.Position;
        car.Object.SetActive(false);
        // Moving the car while it is off would drag along a camera that still followed it.
        car.Transform.Position += new Vector3(30, 0, 0);
        Steps(10);
        Assert.Same(car, manager.PlayerVehicle);
        Assert.Equal(held, rig.Transform.Position);

        Runtime.Destroy(car.Object);
        Steps(1);
        // Destroying the car clears the registration, whereas switching it off did not; the camera
        // then keeps its last pose and logs no warning.
        Assert.Null(manager.PlayerVehicle);
        Steps(5);
        Assert.Equal(held, rig.Transform.Position);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_camera_follows_in_physics_steps_and_is_drawn_between_its_physics_poses()
    {
        var car = Car();
        var (rig, _) = Rig();
        VehicleSceneManager.Of(Runtime).RegisterPlayerVehicle(car);
        Steps(5);
        BodyOf(car).Velocity = new Vector3(0, 0, 15f);
        var drawn = Vector3.Zero;
        // The handler sees the pose used for drawing, while reads after Host.Step see the physics
        // pose; the test compares the two.
        Runtime.AddStageHandler(FrameStage.Render, () => drawn = rig.Transform.Position);
        var (previous, current) = (rig.Transform.Position, rig.Transform.Position);
        var between = 0;
        for (var i = 0; i < 40; i++)
        {
            // Frames of 1/60 s fall out of time with the 50 Hz physics, so a drawn pose can lie
            // part way between two physics poses.
            Host.Step(1.0 / 60.0);
            // The pair shifts only when the pose has changed, so a frame without a physics step
            // keeps the same segment.
            if (rig.Transform.Position != current) (previous, current) = (current, rig.Transform.Position);
            // On the segment from the last physics pose but one to the last.
            var off = Vector3.Distance(previous, drawn) + Vector3.Distance(drawn, current) - Vector3.Distance(previous, current);
            // The detour is zero only on the segment: between 0 and 0.3, a pose at 0.1 gives 0.1 +
            // 0.2 - 0.3 = 0, while one at 0.4 gives 0.2.
            Assert.True(off < 1e-3f, $"frame {i}: drawn {drawn} off the step from {previous} to {current}");
            if (Vector3.Distance(drawn, current) > 1e-3f) between++;
        }
        Assert.True(rig.Transform.DrawInterpolated);
        // Drawing the latest physics pose every frame would also pass the segment check, so enough
        // frames must fall strictly between.
        Assert.True(between > 5, $"drawn between steps in only {between} frames");
    }
}
