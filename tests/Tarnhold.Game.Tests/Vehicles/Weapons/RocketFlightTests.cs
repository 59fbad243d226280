/*
 * Fires rockets from a WeaponLauncher and follows them to the end of their flight. The first test
 * checks the way from shot to blast damage, both aimed and seeking; the second checks that
 * sustained pooled fire creates no more objects and allocates next to nothing. Both need the
 * weapon system object before the launcher shoots.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Weapons;

public sealed class RocketFlightTests : WeaponFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fired_rocket_flies_to_its_target_and_its_blast_hurts_it(bool seeking)
    {
        WeaponSystemObject();
        var target = Target("Drone", new Vector3(3, 0, 40));
        var missile = ProjectileTemplate("Missile", parts: t =>
        {
            var mover = t.Add<MoverMissile>();
            (mover.Speed, mover.SpeedMax, mover.Noise, mover.Seeker) = (2000f, 2000f, Vector3.Zero, seeking);
            var damage = t.Add<Damage>();
            (damage.Explosive, damage.DamageRadius, damage.Damage) = (true, 4f, 40);
        });
        var launcher = Launcher(configure: l =>
        {
            l.Missile = missile;
            l.Seeker = seeking;
            l.TimeToLock = 0.2f;
            l.Spread = 0f;
        });
        // An unguided rocket goes where the pod points, so the pod is turned to the target; the
        // seeking launcher keeps facing +z.
        if (!seeking) launcher.Transform.LookAt(target.Transform.Position);
        // The wait is longer than TimeToLock, 0.2 s, so a seeking launcher can have its lock
        // before the shot.
        Seconds(0.5);
        launcher.Shoot();
        // Speed is scaled by the step length, so 2000 gives 40 m a second and the 40 m to the
        // drone take about one second.
        Seconds(2);
        Assert.Single(Record(target).Hits);
        // One blast of 40 leaves 60 of the 100 hit points the target starts with.
        Assert.Equal(60, target.Get<DamageManager>()!.HP);
    }

    [Fact]
    public void Rapid_pooled_fire_into_open_sky_makes_nothing_new_once_the_pools_are_full()
    {
        WeaponSystemObject();
        // The shooter's hull has colliders: every rocket ignores them as it leaves.
        var blast = EffectTemplate("Blast", lifeTime: 0.3f);
        blast.Add<Explosion>().Radius = 2;
        var missile = ProjectileTemplate("Missile", parts: t =>
        {
            var mover = t.Add<MoverMissile>();
            (mover.Speed, mover.SpeedMax, mover.Noise, mover.LifeTime) = (2000f, 2000f, Vector3.Zero, 1f);
            var damage = t.Add<Damage>();
            (damage.Explosive, damage.DamageRadius, damage.Effect) = (true, 3f, blast);
        });
        var launcher = Launcher(configure: l =>
        {
            (l.Missile, l.Muzzle, l.Spread, l.FireRate, l.InfinityAmmo) = (missile, EffectTemplate("Flash", 0.1f), 0f, 0.05f, true);
            l.SoundGun.Add(AudioClip.Silence("swoosh", 0.1f));
        });
        var shots = 0;
        // Shoot is called on every frame but fires only when its rate allows, so a changed
        // nextFireTime is what counts as a shot.
        void Fire(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                var last = launcher.nextFireTime;
                launcher.Shoot();
                if (launcher.nextFireTime != last) shots++;
                Steps(1);
            }
        }
        // Twenty seconds of fire is many times the life of a rocket, flash or blast, so the pools
        // have reached their full size before anything is measured.
        Fire(1000);
        // The objects are listed before the byte counter is read, so that whatever the listing
        // allocates stays out of the sum.
        var made = Runtime.AllObjectsInLoadedScenes().Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Fire also counted the warm-up shots, which would make the average per shot too low.
        shots = 0;
        Fire(500);
        var perShot = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)shots;
        // A rocket, its flash, blast and sound from the pools, and its hull ignored, once cost about a kilobyte each.
        Assert.True(shots > 50 && perShot < 32, $"{shots} shots, {perShot:F1} bytes each");
        Assert.Equal(made, Runtime.AllObjectsInLoadedScenes().Count);
        Assert.Empty(Problems);
    }
}
