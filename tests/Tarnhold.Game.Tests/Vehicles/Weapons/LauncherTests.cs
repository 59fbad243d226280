/*
 * Drives WeaponLauncher through fire rate, reload, barrel and shell order, locking, aiming and
 * marker placement. Tests build a launcher with the fixture's Launcher helper, whose configure
 * callback sets the fields, then let time pass with Steps, Seconds or HoldFire and call Shoot
 * themselves. WeaponSystemObject supplies the pool and finder that pooled rounds and seeking need,
 * and one test leaves it out to check the warning. Results are read from the launcher's own
 * fields, from the pool's usedObject list, or from clones looked up by name.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Weapons;

public sealed class LauncherTests : WeaponFixture
{
    // Binary-exact steps, so "exactly two rates later" is exact.
    private const double Frame = 1.0 / 16.0;

    /// <summary>
    /// Calls Shoot once a frame and returns the times at which a shot really left. A limited
    /// magazine shows this by a changed count. An endless one shows it by nextFireTime, which
    /// equals Now plus the rate in the frame of the shot.
    /// </summary>
    private List<double> HoldFire(WeaponLauncher launcher, double seconds, double frame = Frame)
    {
        var shots = new List<double>();
        var frames = (int)Math.Round(seconds / frame);
        for (var i = 0; i < frames; i++)
        {
            Host.Step(frame);
            // Read after the step, so a reload that refills the magazine during the step is not
            // mistaken for a shot.
            var before = launcher.Ammo;
            launcher.Shoot();
            if (launcher.Ammo != before || launcher.InfinityAmmo && launcher.nextFireTime == Now + Math.Max(0, launcher.FireRate)) shots.Add(Now);
        }
        return shots;
    }

    [Fact]
    public void Held_fire_comes_more_than_two_rates_apart_and_exactly_two_rates_is_too_soon()
    {
        var launcher = Launcher(configure: l =>
        {
            // An exact power of two, like the frame length, so the comparison at two rates has no
            // rounding in it.
            l.FireRate = 0.125f;
            // A large magazine keeps a reload, with its much longer gap, out of the three seconds
            // measured.
            l.Ammo = l.AmmoMax = 100;
        });
        var shots = HoldFire(launcher, 3);
        var gaps = shots.Zip(shots.Skip(1), (a, b) => b - a).Distinct().ToList();
        // 0.25 s (four frames) is exactly two rates: the shot waits for the fifth frame.
        Assert.Equal([0.3125], gaps);
    }

    [Fact]
    public void The_tenth_shot_starts_a_reload_during_which_fire_does_nothing_and_after_which_the_magazine_is_full()
    {
        var launcher = Launcher(configure: l =>
        {
            l.FireRate = 0.1f;
            l.ReloadTime = 1f;
        });
        // Shots come a little over 0.2 s apart, so the tenth falls shortly after 2 s and the
        // one-second reload is still running when the 2.5 s end.
        var shots = HoldFire(launcher, 2.5, Step);
        Assert.Equal(10, shots.Count);
        Assert.True(launcher.Reloading);
        Assert.InRange(launcher.ReloadingProcess, 0f, 1f);
        var reloadStart = launcher.reloadTimeTemp;
        // The reload may begin in the frame of the tenth shot or in the next one. The tiny extra
        // margin absorbs rounding in the clock.
        Assert.InRange(reloadStart - shots[^1], 0, Step + 1e-9);
        Host.StepUntil(() => !launcher.Reloading, 100, Step);
        // The end of a reload is noticed on a frame, so it can come up to one step late but not
        // early.
        Assert.InRange(Now - reloadStart, 1.0 - 1e-9, 1.0 + Step + 1e-9);
        Assert.Equal(10, launcher.Ammo);
    }

    [Fact]
    public void An_endless_magazine_neither_reloads_nor_drops_the_lock_between_shots()
    {
        WeaponSystemObject();
        var drone = Target("Drone", new Vector3(0, 0, 50));
        var reloading = new AudioClip("reloading", new float[100]);
        var launcher = Launcher(configure: l =>
        {
            l.Seeker = true;
            l.TimeToLock = 0.5f;
            l.InfinityAmmo = true;
            l.FireRate = 0.05f;
            l.SoundReloading = reloading;
        });
        // Twice the lock time, so the loop starts with a target already held.
        Seconds(1);
        Assert.Same(drone, launcher.target);
        // Two rates are 0.1 s, so this many frames give more shots than a magazine of ten would
        // hold without a reload.
        for (var i = 0; i < 100; i++)
        {
            Steps(1);
            launcher.Shoot();
            Assert.False(launcher.Reloading);
            Assert.Same(drone, launcher.target);
        }
        // No layered sound is left from the loop, so the reloading clip was not started by any of
        // the shots.
        Assert.Equal(0, launcher.audioSource!.LayeredCount);
    }

    [Fact]
    public void Two_barrels_take_turns_and_each_flash_hangs_on_the_other_barrel()
    {
        WeaponSystemObject();
        var muzzle = EffectTemplate("Muzzle", lifeTime: 0f);
        var missile = ProjectileTemplate("Round", parts: t => t.Add<Damage>());
        // Assigned inside the configure callback, which has run by the time Launcher returns. The
        // checks at the end need the same two transforms.
        Transform left = null!, right = null!;
        var launcher = Launcher(configure: l =>
        {
            left = Runtime.CreateObject("Left").Transform;
            right = Runtime.CreateObject("Right").Transform;
            left.SetParent(l.Transform, false);
            right.SetParent(l.Transform, false);
            left.LocalPosition = new Vector3(-2, 0, 0);
            right.LocalPosition = new Vector3(2, 0, 0);
            l.MissileOuter = [left, right];
            l.Muzzle = muzzle;
            l.MuzzleLifeTime = 0.05f;
            l.Missile = missile;
            l.FireRate = 0.05f;
        });
        var from = new List<float>();
        var parents = new List<Transform?>();
        for (var i = 0; i < 4; i++)
        {
            // Longer than two rates of 0.05 s, so no call to Shoot comes too soon. It also
            // outlasts the flash's lifetime.
            Seconds(0.2);
            // The pool may hand an old round out again, so a new shot cannot be told by its object
            // alone. It is the active one that was not active just before firing.
            var before = WeaponSystem.Pool!.usedObject.Where(p => p.Prefab == missile && p.Active).Select(p => p.Object).ToList();
            launcher.Shoot();
            var shot = WeaponSystem.Pool.usedObject.First(p => p.Prefab == missile && p.Active && !before.Contains(p.Object));
            from.Add(shot.Transform.Position.X);
            parents.Add(WeaponSystem.Pool.usedObject.Last(p => p.Prefab == muzzle && p.Active).Transform.Parent);
        }
        Assert.Equal([-2f, 2f, -2f, 2f], from);
        // The barrel index advances between round and flash: the first round leaves the left
        // barrel while its flash hangs on the right one.
        Assert.Equal([right, left, right, left], parents);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(2, 1)] // fewer ejection points than barrels: they are used in turn, wrapping
    public void Shells_fly_from_the_ejection_point_after_the_barrel_advance(int barrels, int ejectors)
    {
        WeaponSystemObject();
        var shell = EffectTemplate("Shell", lifeTime: 0f);
        var launcher = Launcher(configure: l =>
        {
            for (var i = 0; i < barrels; i++)
            {
                var b = Runtime.CreateObject($"Barrel {i}").Transform;
                b.SetParent(l.Transform, false);
                l.MissileOuter.Add(b);
            }
            for (var i = 0; i < ejectors; i++)
            {
                var e = Runtime.CreateObject($"Ejector {i}").Transform;
                e.SetParent(l.Transform, false);
                // The height identifies the ejector: 10 for the first, 11 for the second.
                e.LocalPosition = new Vector3(0, 10 + i, 0);
                l.ShellOuter.Add(e);
            }
            l.Shell = shell;
            l.FireRate = 0.01f;
        });
        var heights = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            Seconds(0.1);
            launcher.Shoot();
            heights.Add(WeaponSystem.Pool!.usedObject.Last().Transform.Position.Y);
        }
        // The barrel index after shot n is n % barrels, then wrapped to the number of ejectors.
        // Two of each give heights 11, 10, 11; a single ejector gives 10 each time.
        var expected = Enumerable.Range(1, 3).Select(shot => 10f + shot % barrels % ejectors).ToList();
        Assert.Equal(expected, heights);
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_physics_round_starts_with_the_shooters_velocity_plus_its_push()
    {
        var round = ProjectileTemplate("Round", pooled: false);
        var launcher = Launcher(configure: l =>
        {
            l.Missile = round;
            l.RigidbodyProjectile = true;
            // Without push or spread, the sideways speed of the round can only come from the
            // shooter.
            l.ForceShoot = 0f;
            l.Spread = 0f;
        });
        // Set on the root, since that is where the body sits, above the launcher.
        launcher.Transform.Root.Get<Body>()!.Velocity = new Vector3(7, 0, 0);
        Seconds(0.2);
        launcher.Shoot();
        var shot = Runtime.FindByName("Round(Clone)")!;
        Assert.Equal(7f, shot.Get<Body>()!.Velocity.X, 3);
    }

    [Fact]
    public void A_launcher_without_a_finder_warns_once_and_one_without_a_missile_still_flashes_and_sounds()
    {
        var muzzle = Runtime.CreateTemplate("Muzzle");
        // No weapon system exists here, so there is neither finder nor pool. The flash is
        // therefore a plain clone, found by name below.
        var launcher = Launcher(configure: l =>
        {
            l.Muzzle = muzzle;
            l.SoundGun = [new AudioClip("crack", new float[500])];
        });
        Seconds(0.2);
        launcher.Shoot();
        Assert.Single(Problems);
        Assert.NotNull(Runtime.FindByName("Muzzle(Clone)"));
        Assert.Equal(1, launcher.audioSource!.LayeredCount);
        // The shot is spent even though no missile was there to launch.
        Assert.Equal(9, launcher.Ammo);
    }

    [Fact]
    public void A_launcher_with_an_empty_magazine_size_warns_once_and_never_fires()
    {
        WeaponSystemObject();
        var launcher = Launcher(configure: l => l.AmmoMax = 0);
        // Fire is held for a whole second, yet one warning is expected, so it must not repeat with
        // each attempt.
        HoldFire(launcher, 1, Step);
        Assert.Equal(10, launcher.Ammo);
        Assert.Single(Problems);
    }

    [Fact]
    public void A_lock_waits_its_time_from_the_start_and_after_each_unlock()
    {
        WeaponSystemObject();
        var drone = Target("Drone", new Vector3(0, 0, 50));
        var launcher = Launcher(configure: l => { l.Seeker = true; l.TimeToLock = 2f; });
        Seconds(1.9);
        Assert.Null(launcher.target);
        Seconds(0.2);
        Assert.Same(drone, launcher.target);
        // Out of the cone: unlocked at once.
        drone.Transform.Position = new Vector3(50, 0, 0);
        Steps(1);
        Assert.Null(launcher.target);
        // Read right after the unlock at about 2.1 s. The value lies close to that time, so the
        // wait is counted anew from the unlock and the target has to stay in view for another two
        // seconds.
        var unlocked = launcher.timetolockcount;
        drone.Transform.Position = new Vector3(0, 0, 50);
        Seconds(1.9);
        Assert.Null(launcher.target);
        Seconds(0.2);
        Assert.Same(drone, launcher.target);
        Assert.InRange(unlocked, 2.0, 2.2);
        // Out of range: the same.
        drone.Transform.Position = new Vector3(0, 0, 500);
        Steps(1);
        Assert.Null(launcher.target);
    }

    [Fact]
    public void The_later_tag_wins_over_a_nearer_candidate_and_the_aim_object_beats_nearer_targets_of_its_tag()
    {
        WeaponSystemObject();
        var nearEnemy = Target("Near enemy", new Vector3(0, 0, 20));
        var farCar = Target("Far car", new Vector3(1, 0, 60), tag: "TrafficCar");
        var launcher = Launcher(configure: l =>
        {
            l.Seeker = true;
            l.TimeToLock = 0.1f;
            // Tags are searched in this order and a find under a later tag replaces an earlier
            // one, so the car at 60 m wins over the enemy at 20 m.
            l.TargetTag = ["Enemy", "TrafficCar"];
        });
        Seconds(0.5);
        Assert.Same(farCar, launcher.target);

        var aimed = Target("Aimed", new Vector3(0, 0, 80));
        var aimer = Launcher(new Vector3(0, 0, 0), l =>
        {
            l.Seeker = true;
            l.TimeToLock = 0.1f;
            l.Missile = ProjectileTemplate("Round", pooled: false);
        });
        // Raised off the aim line, so the forward aim passes below it and meets the target at 80
        // m. It stays the nearer candidate, which is what the aim object has to beat.
        nearEnemy.Transform.Position = new Vector3(0, 3, 30);
        Seconds(0.5);
        Assert.Same(aimed, aimer.AimObject);
        Assert.Same(aimed, aimer.target);
    }

    [Theory]
    [InlineData(0f, 0f, false)]  // at the launcher's own position: no direction, outside every cone
    [InlineData(0f, 30f, true)]
    public void A_target_without_a_direction_is_never_locked(float x, float z, bool locks)
    {
        WeaponSystemObject();
        Target("Drone", new Vector3(x, 0, z), body: false);
        // With the target at the launcher's position the difference vector has no length and gives
        // no angle to compare with the cone. The case must neither lock nor log a problem.
        var launcher = Launcher(body: false, configure: l => { l.Seeker = true; l.TimeToLock = 0.1f; });
        Seconds(0.5);
        Assert.Equal(locks, launcher.target is not null);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Aiming_from_a_camera_behind_the_helicopter_looks_past_its_hull()
    {
        var wall = Target("Wall", new Vector3(0, 0, 40));
        var launcher = Launcher(configure: l =>
        {
            l.OnScreenAiming = true;
            l.Missile = ProjectileTemplate("Round", pooled: false);
        });
        var cam = Runtime.CreateObject("Camera");
        // Ten metres behind the launcher, so the helicopter's own hull lies on the line from the
        // camera to the wall.
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.Add<Camera>();
        camera.IsMain = true;
        var (w, h) = camera.PixelSize;
        // The middle of the screen gives a ray straight ahead, through the launcher and on to the
        // wall.
        Host.Input.PointAt(new Vector2(w / 2f, h / 2f));
        Steps(3);
        Assert.Same(wall, launcher.AimObject);
        // The wall's centre is at 40 and its near face half a metre closer. A ray stopped by the
        // hull would give a value near zero.
        Assert.Equal(39.5f, launcher.AimPoint.Z, 2);
    }

    [Fact]
    public void A_marker_is_drawn_centred_on_its_point_from_the_top_only_inside_the_cameras_view()
    {
        var cam = Runtime.CreateObject("Camera");
        var camera = cam.Add<Camera>();
        var (w, h) = camera.PixelSize;
        // The odd width shows the rounding: 31 / 2 is 15 in whole numbers, so the marker starts 15
        // pixels left of its point, not 15.5.
        var texture = new Texture("marker", 31, 20);
        var above = new Vector3(0, 5, 50);
        var screen = camera.WorldToPixel(above);
        var rect = WeaponLauncher.MarkerRect(camera, above, texture)!.Value;
        // Screen points count up from the bottom and the rectangle counts down from the top, hence
        // h minus Y before half the height is taken off.
        Assert.Equal(new RectF(screen.X - 15, h - screen.Y - 10, 31, 20), rect);
        Assert.True(rect.Y < h / 2f);
        // A point behind the camera can still project to pixel coordinates, so it has to be
        // rejected by its depth.
        Assert.Null(WeaponLauncher.MarkerRect(camera, new Vector3(0, 0, -50), texture));
        // In front of the camera, but 50 m to the side at a depth of 20 m, which is outside the
        // view.
        Assert.Null(WeaponLauncher.MarkerRect(camera, new Vector3(50, 0, 20), texture));
        Assert.True(w > 0);
    }
}
