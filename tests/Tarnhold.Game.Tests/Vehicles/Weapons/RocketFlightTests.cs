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
        if (!seeking) launcher.Transform.LookAt(target.Transform.Position);
        Seconds(0.5);
        launcher.Shoot();
        Seconds(2);
        Assert.Single(Record(target).Hits);
        Assert.Equal(60, target.Get<DamageManager>()!.HP);
    }
}
