/*
 * Puts missiles, bullets, beams and chains in flight on the bare range of WeaponFixture and checks
 * when they end, what they hit and how fast they go. Each test builds a template, brings it to
 * life through Runtime.Clone or the weapon system's pool, runs fixed steps of 0.02 s and then
 * reads the projectile, the pool or the targets' HitRecorders. A test that uses the pool or the
 * finder calls WeaponSystemObject first, because it reaches both through the static WeaponSystem.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Weapons;

public sealed class ProjectileFlightTests : WeaponFixture
{
    /// <summary>
    /// Noise is zeroed before configure runs, so a test gets a straight flight unless it asks for
    /// wobble itself. Damage is added after configure, so that callback cannot reach it.
    /// </summary>
    private SceneObject MissileTemplate(Action<MoverMissile>? configure = null, bool damage = true, bool body = true) =>
        ProjectileTemplate("Missile", body: body, parts: t =>
        {
            var m = t.Add<MoverMissile>();
            m.Noise = Vector3.Zero;
            configure?.Invoke(m);
            if (damage) t.Add<Damage>();
        });

    [Fact]
    public void A_missile_goes_off_half_a_second_before_its_life_ends()
    {
        WeaponSystemObject();
        // With no speed the missile stays clear of everything, so only its clock can end it.
        var missile = WeaponSystem.Pool!.Instantiate(MissileTemplate(m => m.Speed = m.SpeedMax = 0f), new Vector3(0, 50, 0), Quaternion.Identity)!;
        var start = Now;
        // 400 steps are 8 s, well past the 4.5 s expected, so a missile that stays active fails
        // here.
        Assert.True(Host.StepUntil(() => !missile.IsActiveSelf, 400, Step));
        // The lower bound forgives only rounding; the upper one allows two steps, up to 4.54 s,
        // because the end is seen only at a step.
        Assert.InRange(Now - start, 4.5 - 1e-6, 4.5 + 2 * Step);
    }

    [Fact]
    public void A_missile_without_a_body_warns_once_and_still_ends_at_its_lifetime()
    {
        var missile = Runtime.Clone(MissileTemplate(damage: false, body: false), Vector3.Zero, Quaternion.Identity);
        Seconds(5.2);
        Assert.False(missile.IsAlive);
        // Problems holds warnings and anything graver, so this also rules out an error or a
        // warning repeated on each of the 260 steps.
        Assert.Single(Problems);
    }

    [Fact]
    public void A_homing_missile_drops_a_target_outside_its_cone_and_searches_again_after_its_frame_count()
    {
        WeaponSystemObject();
        var behind = Target("Behind", new Vector3(0, 0, -30));
        var ahead = Target("Ahead", new Vector3(5, 0, 40));
        WeaponSystem.Finder!.FindTargetTag("Enemy");
        var missile = WeaponSystem.Pool!.Instantiate(MissileTemplate(m =>
        {
            // Standing still at the origin keeps the bearings fixed: one target is straight
            // behind, the other about 7 degrees off the +z heading (5 across at 40 ahead).
            m.Speed = m.SpeedMax = 0f;
            m.Seeker = true;
            m.DurationLock = 10;
            m.Damping = 0f;
        }), Vector3.Zero, Quaternion.Identity)!;
        var mover = missile.Get<MoverMissile>()!;
        // The target is set by hand before the first step, so losing it is tested apart from the
        // missile's own search.
        mover.Target = behind;
        Steps(1);
        Assert.Null(mover.Target);
        Assert.False(mover.locked);
        // Its own search waits out DurationLock frames, then takes the target in its cone.
        Steps(9);
        Assert.Null(mover.Target);
        // Ten frames have passed by now, one for the drop and nine of waiting; four more leave
        // room for the count of 10 to run out and the search to happen.
        Steps(4);
        Assert.Same(ahead, mover.Target);
        Assert.True(mover.locked);
    }

    [Fact]
    public void A_missile_speeds_up_to_its_ceiling_and_its_wobble_stays_within_its_noise()
    {
        var missile = Runtime.Clone(MissileTemplate(m =>
        {
            m.Speed = 1000f;
            m.SpeedMax = 1010f;
            // At 100 a second the speed gains 2 a step, so the 10 between start and ceiling take 5
            // of the 20 steps. The upper bound of 1012 below is the ceiling plus one such gain.
            m.SpeedMult = 100f;
            m.Noise = new Vector3(1f, 2f, 3f);
            m.LifeTime = 100f;
        }, damage: false), Vector3.Zero, Quaternion.Identity);
        var mover = missile.Get<MoverMissile>()!;
        var body = missile.Get<Body>()!;
        for (var i = 0; i < 20; i++)
        {
            Steps(1);
            // Removing the z part leaves only the sideways wobble, which is compared with its own
            // axis of Noise on each step.
            var v = body.Velocity - Vector3.UnitZ * body.Velocity.Z;
            Assert.InRange(MathF.Abs(v.X), 0f, 1.0001f);
            Assert.InRange(MathF.Abs(v.Y), 0f, 2.0001f);
        }
        Assert.InRange(mover.Speed, 1010f, 1012f);
        // The speed is scaled by the step length: 1010 m at 0.02 s is about 20 m a second, give or take the noise.
        Assert.InRange(body.Velocity.Z, 20.2f - 3.1f, 20.2f + 3.1f);
    }

    [Fact]
    public void A_bullet_flies_at_its_speed_with_no_step_factor()
    {
        var template = ProjectileTemplate("Bullet", pooled: false, parts: t => t.Add<MoverBullet>().SpeedMult = 0f);
        var bullet = Runtime.Clone(template, Vector3.Zero, Quaternion.Identity);
        Steps(2);
        // The mover's speed is left unset, so 80 is its default. A missile's scaling by step
        // length would give 80 * 0.02 = 1.6 instead.
        Assert.Equal(80f, bullet.Get<Body>()!.Velocity.Z, 3);
    }

    /// <summary>
    /// The second element, though called link, is the chain's template, the object to instantiate;
    /// the template of a single link is reached through ChainObject.
    /// </summary>
    private (ChainDamage chain, SceneObject link) Chain(int number)
    {
        var link = ProjectileTemplate("Link", body: false, parts: t =>
        {
            var beam = t.Add<RayShoot>();
            beam.Range = 200;
            beam.Damage = 25;
        });
        var chainTemplate = EffectTemplate("Chain", lifeTime: 1f);
        var chain = chainTemplate.Add<ChainDamage>();
        chain.ChainObject = link;
        chain.NumberChain = number;
        return (chain, chainTemplate);
    }

    [Fact]
    public void A_chain_with_eight_targets_in_reach_makes_one_link_more_than_its_number()
    {
        WeaponSystemObject();
        // The drones stand at x from -10 to 11, three apart and one wide, so none hides another
        // from a beam that starts at the origin.
        var targets = Enumerable.Range(0, 8).Select(i => Target($"Drone {i}", new Vector3(i * 3 - 10, 0, 40))).ToList();
        var outside = Target("Outside", new Vector3(0, 0, -40));
        WeaponSystem.Finder!.FindTargetTag("Enemy");
        var (_, chainTemplate) = Chain(5);
        WeaponSystem.Pool!.Instantiate(chainTemplate, Vector3.Zero, Quaternion.Identity);
        Steps(3);
        Assert.Equal(6, WeaponSystem.Pool.usedObject.Count(p => p.Prefab?.Name == "Link"));
        // Six links and six drones with exactly one hit mean that no two beams chose the same
        // target; a drone hit twice would drop out of this count.
        Assert.Equal(6, targets.Count(t => Record(t).Hits.Count == 1));
        Assert.Empty(Record(outside).Hits);
    }

    [Fact]
    public void A_beam_that_misses_shows_its_spark_at_full_range_and_hurts_nothing()
    {
        WeaponSystemObject();
        var spark = EffectTemplate("Spark");
        var template = ProjectileTemplate("Beam", body: false, parts: t =>
        {
            var beam = t.Add<RayShoot>();
            beam.Range = 50;
            beam.Explosion = spark;
            beam.Trail = t.Add<LineStrip>();
        });
        // About 22 m away, this target is well within the range of 50 but off the +z line, so only
        // the aim can spare it.
        var aside = Target("Aside", new Vector3(10, 0, 20));
        var beam = WeaponSystem.Pool!.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        Steps(1);
        var sparkMade = WeaponSystem.Pool.usedObject.Single(p => p.Prefab == spark);
        Assert.Equal(new Vector3(0, 0, 50), sparkMade.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 50), beam.Get<LineStrip>()!.GetPoint(1));
        Assert.Empty(Record(aside).Hits);
    }

    [Fact]
    public void A_beam_hurts_what_it_hits_even_with_a_spared_tag_but_never_the_shooters_hull()
    {
        WeaponSystemObject();
        // The hull's box spans z 0.5 to 1.5, right in the beam's path, so the beam has to pass
        // through it to reach anything else.
        var hull = Target("Hull", new Vector3(0, 0, 1), tag: "Player");
        var spared = Target("Spared", new Vector3(0, 0, 20), tag: "Civilian");
        // A car's entry sensor in the way: triggers neither stop a beam nor take its hit.
        var sensor = Target("Sensor", new Vector3(0, 0, 10));
        sensor.Transform.ChildAt(0).Object.Get<BoxCollider>()!.IsTrigger = true;
        var template = ProjectileTemplate("Beam", body: false, parts: t =>
        {
            var beam = t.Add<RayShoot>();
            beam.Range = 50;
            beam.IgnoreTag = ["Civilian"];
        });
        var shot = WeaponSystem.Pool!.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        // Owner has to be set before the step below, in which the beam is cast; otherwise the hull
        // would count as any other target.
        shot.Get<RayShoot>()!.Owner = hull;
        Steps(1);
        Assert.Empty(Record(hull).Hits);
        Assert.Single(Record(spared).Hits);
        // The near face of the one-metre box centred at 20 is at 19.5. Stopping at the sensor
        // would have given 9.5, and at the hull 0.5.
        Assert.Equal(new Vector3(0, 0, 19.5f), shot.Get<RayShoot>()!.AimPoint);
        Assert.Empty(Record(sensor).Hits);
    }
}
