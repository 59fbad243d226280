/*
 * Covers four camera components: CameraDistanceSystem, which hands per-layer cull distances to the
 * camera in use; CameraRotationOnPlayerDeath, which turns to the dead hero in slow motion;
 * CamRotator, which runs the rig's animator for a while; and scr_mouselook. Tests that need the
 * hub call StartPlay first. The death tests get a switched-off component from DeathCamera and
 * start it with StartDeathCamera. What they share is the runtime's TimeScale and PhysicsStep,
 * which the effect changes and has to give back.
 */
using System.Numerics;
using Tarnhold.Game.Play;
using Tarnhold.Game.Tests.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Game.Tests.Vehicles.Cameras;

/// <summary>The play scene's hub with its hero camera rig, a car camera rig and a helicopter camera, each carrying a camera.</summary>
public sealed class CameraTests : PlayFixture
{
    /// <summary>
    /// Gives every layer a different distance, layer 3 for example 30, so a shifted or mixed-up
    /// list shows.
    /// </summary>
    private static float[] Layered(int count) => [.. Enumerable.Range(0, count).Select(i => i * 10f)];

    /// <summary>
    /// The object stays inactive until its distances and camera are set, because the component may
    /// use both as soon as it becomes active.
    /// </summary>
    private CameraDistanceSystem Distances(float[] distances, Camera? main)
    {
        var obj = Runtime.CreateObject("CameraDistanceSystem");
        obj.SetActive(false);
        var system = obj.Add<CameraDistanceSystem>();
        system.distances = distances;
        system.mainCamera = main;
        obj.SetActive(true);
        return system;
    }

    /// <summary>
    /// Builds a chain of children below the rig and puts the camera on the last: depth 2 gives a
    /// pivot and then the camera, depth 1 the camera directly. With depth 0 the camera would land
    /// on the rig itself.
    /// </summary>
    private Camera RigCamera(SceneObject rig, int depth)
    {
        var parent = rig;
        for (var i = 0; i < depth; i++)
        {
            var child = Runtime.CreateObject(i == depth - 1 ? "Camera" : "Pivot");
            child.Transform.SetParent(parent.Transform, false);
            parent = child;
        }
        return parent.Add<Camera>();
    }

    [Fact]
    public void Every_switch_hands_the_active_camera_the_same_layer_distances()
    {
        StartPlay();
        var hero = HeroCamera;
        var car = RigCamera(Hub.CarRigCam!, 2);
        var heli = RigCamera(Hub.Player_Heli_Camera!, 1);
        var system = Distances(Layered(32), hero);
        Seconds(0.1);
        // The camera assigned at the start has its distances without any SetCamera call.
        Assert.Equal(Layered(32), hero.CullDistancePerLayer);
        // The hero's camera comes up twice, so switching back to a camera that was already set is
        // covered too.
        foreach (var camera in new[] { car, hero, heli, hero })
        {
            system.SetCamera(camera);
            Assert.Same(camera, system.mainCamera);
            Assert.Equal(Layered(32), camera.CullDistancePerLayer);
        }
        // Each camera has its own list: changing one leaves the others as set.
        car.CullDistancePerLayer[3] = 999f;
        Assert.Equal(30f, hero.CullDistancePerLayer[3]);
        Assert.DoesNotContain(Logged, e => e.Kind >= LogKind.Warning);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    public void Distances_not_one_per_layer_are_padded_or_cut_with_one_warning(int count)
    {
        var camera = Runtime.CreateObject("Camera").Add<Camera>();
        var system = Distances(Layered(count), camera);
        Host.Step();
        system.SetCamera(camera);
        // With 5 distances, layers 0 to 4 get 0 to 40 and the rest 0. With 40, the list is cut
        // after layer 31 at 310.
        var expected = Enumerable.Range(0, 32).Select(i => i < count ? i * 10f : 0f).ToArray();
        Assert.Equal(expected, camera.CullDistancePerLayer);
        // The list is applied at the start and again by SetCamera, yet the wrong length is
        // reported once.
        Assert.Single(Warnings, w => w.Contains(nameof(CameraDistanceSystem)));
    }

    [Fact]
    public void A_missing_camera_is_ignored_with_one_warning()
    {
        var camera = Runtime.CreateObject("Camera").Add<Camera>();
        var system = Distances(Layered(32), camera);
        Host.Step();
        system.SetCamera(null!);
        system.SetCamera(null!);
        var gone = Runtime.CreateObject("Gone").Add<Camera>();
        Runtime.Destroy(gone.Object);
        Host.Step();
        // This camera is not null, but its object is destroyed, and it must be treated as missing
        // as well. The three ignored calls together leave one warning and the earlier camera in
        // place.
        system.SetCamera(gone);
        Assert.Same(camera, system.mainCamera);
        Assert.Single(Warnings);
    }

    private CameraRotationOnPlayerDeath DeathCamera(Action<CameraRotationOnPlayerDeath>? configure = null)
    {
        var lens = HeroCamera;
        var death = lens.Object.Add<CameraRotationOnPlayerDeath>();
        // Switched off straight after being added, so nothing runs and time keeps its normal scale
        // until a test starts the effect.
        death.Enabled = false;
        configure?.Invoke(death);
        return death;
    }

    private void StartDeathCamera(CameraRotationOnPlayerDeath death)
    {
        // The death watch enables the component, then starts the effect.
        IDeathCamera seam = death;
        seam.Enabled = true;
        seam.EnableEffect();
    }

    [Fact]
    public void The_death_camera_turns_to_the_hero_slows_time_and_puts_both_back_when_its_timer_ends()
    {
        StartPlay();
        var death = DeathCamera();
        var lens = death.Transform;
        var rest = Rotations.FromEuler(0, 180, 0);
        // The camera stands ten units to the hero's side and three above, looking along its own
        // yaw, so it has a wide turn to make.
        lens.SetPositionAndRotation(Hub.PlayerObject!.Transform.Position + new Vector3(10, 3, 0), rest);
        StartDeathCamera(death);
        Assert.Same(Hub.PlayerObject!.Transform, death.playerDeadBody);
        Assert.Equal(1, Logged.Count(e => e.Message == "cameraRotationScript"));

        Host.Step(60, 1 / 60.0);
        // A second of game time into the five-second slow down: the scale has come a fifth of the way to 0.5.
        Assert.InRange(Time.TimeScale, 0.88f, 0.92f);
        // The physics step shrinks with the time scale, to about 0.9 × 0.02 = 0.018, which keeps
        // the number of physics steps per frame steady.
        Assert.Equal(Time.TimeScale * 0.02f, Time.PhysicsStep, 5);
        var toHero = Vector3.Normalize(Hub.PlayerObject.Transform.Position - lens.Position);
        Assert.True(Vector3.Dot(lens.Forward, toHero) > Vector3.Dot(rest.Rotate(Vectors.Forward), toHero));

        // The four-second timer ends before the five-second turn: both time and camera are put back then.
        Host.StepUntil(() => !death.Enabled, 1000, 1 / 60.0);
        Assert.False(death.enableEffect);
        Assert.False(death.isRotating);
        Assert.Equal(1f, Time.TimeScale);
        // Exact equality is meant: the saved step is put back, not worked out again by dividing by
        // the scale.
        Assert.Equal(0.02f, Time.PhysicsStep);
        Assert.True(Rotations.Angle(rest, lens.Rotation) < 0.01f);
        // The elapsed time stops near 4, short of the five-second turn, which shows that the timer
        // ended the effect.
        Assert.InRange(death.elapsedTime, 3.9f, 4.1f);
    }

    [Fact]
    public void The_death_turn_owns_the_view_while_it_runs_and_the_camera_blender_shows_its_camera_again_after()
    {
        StartPlay();
        var death = DeathCamera();
        var lens = death.Transform;
        var blender = lens.Object.Add<CameraBlender>();
        var shown = Runtime.CreateObject("Virtual Camera");
        var rest = Rotations.FromEuler(0, 180, 0);
        // The rest pose goes on the virtual camera here, not on the lens, because the blender
        // overwrites the lens from it. The two frames that follow let it do so before the effect
        // begins.
        shown.Transform.SetPositionAndRotation(Hub.PlayerObject!.Transform.Position + new Vector3(10, 3, 0), rest);
        shown.Add<VirtualCamera>();
        Host.Step(2, 1 / 60.0);
        Assert.True(Rotations.Angle(rest, lens.Rotation) < 0.01f);

        StartDeathCamera(death);
        Host.Step(60, 1 / 60.0);
        // The blender writes its camera's pose after every frame; the turn must still have come round towards the hero.
        var toHero = Vector3.Normalize(Hub.PlayerObject.Transform.Position - lens.Position);
        // The margin of 0.2 makes sure that the view has really come round and not just drifted by
        // a rounding error.
        Assert.True(Vector3.Dot(lens.Forward, toHero) > Vector3.Dot(rest.Rotate(Vectors.Forward), toHero) + 0.2f,
            $"the camera still looks along {lens.Forward}");

        Host.StepUntil(() => !death.Enabled, 1000, 1 / 60.0);
        // One more frame after the effect is off lets the blender place the lens itself, so the
        // next checks see its work and not just the restored rotation.
        Host.Step(1, 1 / 60.0);
        Assert.True(blender.Enabled);
        Assert.True(Rotations.Angle(rest, lens.Rotation) < 0.01f);
    }

    private EngineTime Time => Runtime.Time;

    [Fact]
    public void A_turn_shorter_than_the_timer_puts_time_back_at_its_end_and_the_timer_then_switches_off()
    {
        StartPlay();
        // Two seconds of turn end before the four-second timer, the reverse of the default order.
        var death = DeathCamera(d => d.rotationDuration = 2f);
        // A scale other than 1 shows that the effect restores the value it found and not a fixed
        // normal speed.
        Time.TimeScale = 0.8f;
        StartDeathCamera(death);
        Host.StepUntil(() => !death.isRotating, 1000, 1 / 60.0);
        Assert.Equal(0.8f, Time.TimeScale);
        Assert.Equal(0.02f, Time.PhysicsStep);
        // The end of the turn gives time back but leaves the component on, since its timer is
        // still running. When that ends, the scale must not change a second time.
        Assert.True(death.Enabled);
        Host.StepUntil(() => !death.Enabled, 1000, 1 / 60.0);
        Assert.Equal(0.8f, Time.TimeScale);
    }

    [Fact]
    public void Switching_the_death_camera_off_mid_turn_restores_time_and_view()
    {
        StartPlay();
        var death = DeathCamera();
        var rest = death.Transform.Rotation;
        StartDeathCamera(death);
        Host.Step(90, 1 / 60.0);
        // Makes sure the slow-down is well under way; otherwise the checks below would pass with
        // nothing to restore.
        Assert.True(Time.TimeScale < 0.95f);
        // Switching off must restore everything by itself and at once, as no frame is stepped
        // before the checks.
        death.Enabled = false;
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.PhysicsStep);
        Assert.True(Rotations.Angle(rest, death.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Player_died_restarts_the_turn_only_while_the_effect_is_on()
    {
        StartPlay();
        var death = DeathCamera();
        death.Enabled = true;
        death.PlayerDied();
        // Being enabled is not enough: without EnableEffect a death does not start the turn.
        Assert.False(death.isRotating);
        StartDeathCamera(death);
        Host.Step(30, 1 / 60.0);
        // After 30 frames the elapsed time is above zero, so a restart would show as a lower
        // value.
        var elapsed = death.elapsedTime;
        death.PlayerDied();
        death.EnableEffect();
        // Already turning: neither call starts the turn over.
        Assert.Equal(elapsed, death.elapsedTime);
    }

    [Fact]
    public void Without_a_hub_the_death_camera_still_slows_and_restores_time()
    {
        // StartPlay is not called, so there is no hub to supply the hero. The effect must run with
        // no body to turn to, without a warning.
        var death = Runtime.CreateObject("Camera").Add<CameraRotationOnPlayerDeath>();
        death.Enabled = false;
        StartDeathCamera(death);
        Assert.Null(death.playerDeadBody);
        Host.Step(60, 1 / 60.0);
        Assert.True(Time.TimeScale < 1f);
        Host.StepUntil(() => !death.Enabled, 1000, 1 / 60.0);
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain(Logged, e => e.Kind >= LogKind.Warning);
    }

    [Fact]
    public void The_orbit_runs_the_rig_animator_for_four_seconds()
    {
        StartPlay();
        var animator = Hub.Player_Camera!.Add<Animator>();
        // Switched off first, so finding it on right after the platform becomes active proves that
        // CamRotator did it.
        animator.Enabled = false;
        var platform = Runtime.CreateObject("Orbit Platform");
        platform.SetActive(false);
        platform.Add<CamRotator>();
        platform.SetActive(true);
        Assert.True(animator.Enabled);
        Seconds(3.9);
        Assert.True(animator.Enabled);
        // The two waits bracket the four seconds: still running at 3.9 s, off by 4.1 s.
        Seconds(0.2);
        Assert.False(animator.Enabled);
    }

    [Fact]
    public void Mouse_look_turns_by_the_pointer_times_its_speed()
    {
        var look = Runtime.CreateObject("Look-out Camera").Add<scr_mouselook>();
        var input = Runtime.Input;
        var (dx, dy) = (0f, 0f);
        foreach (var point in new[] { new Vector2(100, 100), new Vector2(150, 80), new Vector2(140, 90) })
        {
            Host.Input.PointAt(point);
            Host.Step();
            // Summing the axes the component itself reads makes the expected angles independent of
            // how pixels are scaled into axis values.
            dx += input.Axis(InputBindings.PointerX);
            dy += input.Axis(InputBindings.PointerY);
        }
        // Without real movement the comparisons below would hold for a component that does
        // nothing.
        Assert.NotEqual(0f, dx);
        // The stored rotation holds the plain sums, with pitch from the negated vertical movement
        // and yaw from the horizontal. The speed of 3 comes in when the transform is turned, so it
        // must not appear here.
        Assert.Equal(new Vector2(-dy, dx), look.rotation);
        var expected = Rotations.FromEuler(3f * -dy, 3f * dx, 0f);
        Assert.True(Rotations.Angle(expected, look.Transform.Rotation) < 0.01f);
    }
}
