/*
 * Covers what happens from a projectile going off to the death of what it hits. Damage parts on
 * cloned or pooled shots send hits to targets, DamageManager subtracts them from HP and reports a
 * death, and the targets' recorders and FakeMissionTarget keep what arrived. Some tests call
 * ApplyDamage directly to isolate the death rules, while others give a shot a velocity, move it by
 * hand or call Active on it. Tests that need the shared pool call WeaponSystemObject first,
 * because WeaponSystem.Pool is read straight afterwards.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Weapons;

public sealed class DamageAndDeathTests : WeaponFixture
{
    /// <summary>
    /// Throws at the first use if the target has no DamageManager, so a wrongly built target fails
    /// loudly.
    /// </summary>
    private static DamageManager Hp(SceneObject target) => target.Get<DamageManager>()!;

    [Fact]
    public void Five_hits_of_twenty_kill_once_and_a_hit_at_exactly_zero_does_not_kill_again()
    {
        var target = Target("Standing", Vector3.Zero);
        var report = target.Add<FakeMissionTarget>();
        var shooter = Runtime.CreateObject("Shooter");
        // Four hits of 20 take the full 100 down to 20, one hit short of death, so no report may
        // exist yet.
        for (var i = 0; i < 4; i++) Hp(target).ApplyDamage(new DamagePack(20, shooter));
        Assert.Equal(0, report.Reports);
        Hp(target).ApplyDamage(new DamagePack(20, shooter));
        Assert.Equal(0, Hp(target).HP);
        Assert.Equal(1, report.Reports);
        // The same blast through its second collider, at exactly zero.
        Hp(target).ApplyDamage(new DamagePack(20, shooter));
        Hp(target).ApplyDamage(5);
        Assert.Equal(1, report.Reports);
        Assert.Equal(0, Hp(target).HP);
        // The last hit, the plain 5, named no shooter. The earlier one is still recorded, so a hit
        // on a dead object does not overwrite it.
        Assert.Same(shooter, Hp(target).LatestHit);
        Assert.Equal(1, Record(target).Deaths);
    }

    [Fact]
    public void Below_zero_nothing_changes_and_switched_on_again_it_has_full_hit_points_and_a_new_life()
    {
        var target = Target("Standing", Vector3.Zero);
        var report = target.Add<FakeMissionTarget>();
        Hp(target).HP = 10;
        // The first hit takes 10 to -10 and kills. The second finds the value below zero and must
        // leave it there, where another subtraction would give -30.
        Hp(target).ApplyDamage(20);
        Hp(target).ApplyDamage(20);
        Assert.Equal(-10, Hp(target).HP);
        Assert.Equal(1, report.Reports);
        target.SetActive(false);
        target.SetActive(true);
        Assert.Equal(100, Hp(target).HP);
        // Hit points are back at 100, so this single hit lands exactly on zero. The second report
        // shows that the earlier death no longer blocks a new one.
        Hp(target).ApplyDamage(100);
        Assert.Equal(2, report.Reports);
    }

    /// <summary>
    /// Names what the dying object carries: a mission part that accepts the report, one that throws
    /// from it, neither of them, or a pool part on an object taken from the pool. The test builds
    /// its target from this value.
    /// </summary>
    public enum Routing { MissionTarget, ThrowingReport, Other, OwnPool }

    [Theory]
    [InlineData(Routing.MissionTarget, true, false)]
    [InlineData(Routing.ThrowingReport, true, true)]
    [InlineData(Routing.Other, false, false)]
    [InlineData(Routing.OwnPool, false, false)]
    public void The_death_goes_to_the_mission_the_pool_or_switches_the_object_off(Routing routing, bool staysOn, bool logsHere)
    {
        // Needed before the OwnPool case, which takes its target from WeaponSystem.Pool.
        WeaponSystemObject();
        SceneObject target;
        FakeMissionTarget? report = null;
        if (routing == Routing.OwnPool)
        {
            var template = Runtime.CreateTemplate("Drone");
            template.Tag = "Enemy";
            template.Add<ObjectPool>();
            template.Add<DamageManager>();
            // This target comes out of the pool itself, so its death should release it for reuse
            // instead of merely switching it off.
            target = WeaponSystem.Pool!.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        }
        else
        {
            target = Target("Target", Vector3.Zero);
            if (routing is Routing.MissionTarget or Routing.ThrowingReport)
            {
                report = target.Add<FakeMissionTarget>();
                report.Throws = routing == Routing.ThrowingReport;
            }
        }
        // The hit is delivered by method name, so this also checks that ApplyDamage can be reached
        // that way with a DamagePack that names no shooter.
        Runtime.SendByName(target, "ApplyDamage", new DamagePack(100, null));
        Assert.Equal(staysOn, target.IsActiveSelf);
        Assert.Equal(logsHere ? 1 : 0, Count("here"));
        Assert.Equal(report is null ? 0 : 1, Count("R Target Destroyed"));
        // Holds for the throwing part as well: the report was attempted once, and the exception
        // did not lead to another attempt.
        if (report is not null) Assert.Equal(1, report.Reports);
        // "OnDead" goes out last, after the report; an object still on hears it.
        if (staysOn) Assert.Equal(1, Record(target).Deaths);
        if (routing == Routing.OwnPool) Assert.False(target.Get<ObjectPool>()!.Active);
    }

    [Fact]
    public void A_dead_object_leaves_its_effect_pooled_when_the_effect_pools_and_new_when_not()
    {
        WeaponSystemObject();
        var pooledWreck = EffectTemplate("Wreck", lifeTime: 0f);
        var plainWreck = Runtime.CreateTemplate("Plain wreck");
        var a = Target("A", new Vector3(0, 0, 0));
        Hp(a).Effect = pooledWreck;
        var b = Target("B", new Vector3(5, 0, 0));
        Hp(b).Effect = plainWreck;
        Hp(a).ApplyDamage(100);
        Hp(b).ApplyDamage(100);
        // The single tracked entry is A's wreck. B's effect has no pool part, so it is cloned
        // outside the pool and has to be looked up by its clone name.
        Assert.Single(WeaponSystem.Pool!.usedObject);
        Assert.NotNull(Runtime.FindByName("Plain wreck(Clone)"));
    }

    /// <summary>
    /// A negative goesOffAfter means the shot must still be alive after all 150 frames. Otherwise
    /// it is the time in seconds at which the shot should go off, with up to three frames of slack.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, -1.0)]  // goes off by contact only
    [InlineData(false, 0f, 0.0)]  // at its first frame
    [InlineData(true, 1f, 1.0)]
    [InlineData(false, 1f, 1.0)]
    public void A_projectile_goes_off_by_itself_when_it_is_not_contact_only(bool hitedActive, float timeActive, double goesOffAfter)
    {
        var template = ProjectileTemplate("Shot", pooled: false, parts: t =>
        {
            var d = t.Add<Damage>();
            d.HitedActive = hitedActive;
            d.TimeActive = timeActive;
        });
        var shot = Runtime.Clone(template, new Vector3(0, 50, 0), Quaternion.Identity);
        var start = Now;
        // Stops at the first frame in which the shot is gone, so Now afterwards is the time it
        // went off. The frame limit ends the contact-only case, in which the condition is never
        // met.
        var gone = Host.StepUntil(() => !shot.IsAlive, 150, Step);
        if (goesOffAfter < 0) Assert.False(gone);
        else
        {
            Assert.True(gone);
            Assert.InRange(Now - start, goesOffAfter, goesOffAfter + 3 * Step);
        }
    }

    [Fact]
    public void An_explosive_shot_hurts_each_receiver_once_and_never_the_shooters_own_hierarchy()
    {
        var shooter = Target("Shooter", new Vector3(-4, 0, 0), tag: "Player", colliders: 2);
        var twoParts = Target("Two parts", new Vector3(3, 0, 0), colliders: 2);
        var onePart = Target("One part", new Vector3(0, 0, 4));
        var loose = Target("Loose", new Vector3(0, 0, -4), body: false);
        var spared = Target("Spared", new Vector3(0, 3, 0), tag: "Civilian");
        var template = ProjectileTemplate("Rocket", pooled: false, parts: t =>
        {
            var d = t.Add<Damage>();
            d.Explosive = true;
            // The targets stand 3 or 4 m from the blast at the origin, well inside this radius. A
            // target left unhurt was therefore spared by a rule, not by distance.
            d.DamageRadius = 8f;
            d.ExplosionRadius = 10f;
            d.Damage = 40;
            d.IgnoreTag = ["Civilian"];
        });
        var rocket = Runtime.Clone(template, Vector3.Zero, Quaternion.Identity);
        // The owner is set before the blast, since the blast uses it both to spare the shooter's
        // hierarchy and to name the shooter in each hit.
        rocket.Get<Damage>()!.Owner = shooter;
        rocket.Get<Damage>()!.Active(Vector3.Zero);
        Assert.Single(Record(twoParts).Hits);
        Assert.Single(Record(onePart).Hits);
        // One hit of 40 from 100 leaves 60. A hit for each of the two colliders would leave 20.
        Assert.Equal(60, Hp(twoParts).HP);
        Assert.Empty(Record(shooter).Hits);
        Assert.Empty(Record(spared).Hits);
        // Without a body, the collider's own object is the one reached, not the root above it.
        Assert.Empty(Record(loose).Hits);
        Assert.Same(shooter, Record(onePart).Hits[0].Owner);
    }

    [Fact]
    public void An_explosive_shot_sends_no_direct_damage_to_what_it_hit()
    {
        var wall = Target("Wall", new Vector3(0, 0, 3), colliders: 1);
        var template = ProjectileTemplate("Rocket", pooled: false, parts: t =>
        {
            var d = t.Add<Damage>();
            d.Explosive = true;
            // With both radii at zero the blast reaches nobody, so a recorded hit on the wall
            // could only be direct damage from the contact.
            d.DamageRadius = 0f;
            d.ExplosionRadius = 0f;
        });
        var rocket = Runtime.Clone(template, Vector3.Zero, Quaternion.Identity);
        rocket.Get<Body>()!.Velocity = new Vector3(0, 0, 20);
        Host.StepUntil(() => !rocket.IsAlive, 100, Step);
        // Proves that the rocket really went off. Without it, a rocket that missed the wall would
        // pass the next check too.
        Assert.False(rocket.IsAlive);
        Assert.Empty(Record(wall).Hits);
    }

    [Fact]
    public void A_plain_shot_hurts_the_root_of_what_it_hit_but_not_an_object_of_its_own_tag()
    {
        var car = Target("Car", new Vector3(0, 0, 3), colliders: 2);
        var template = ProjectileTemplate("Bullet", pooled: false, parts: t => t.Add<Damage>().Damage = 10);
        var bullet = Runtime.Clone(template, Vector3.Zero, Quaternion.Identity);
        bullet.Get<Body>()!.Velocity = new Vector3(0, 0, 20);
        Host.StepUntil(() => !bullet.IsAlive, 100, Step);
        Assert.Single(Record(car).Hits);
        Assert.Equal(90, Hp(car).HP);

        var twin = Target("Twin", new Vector3(10, 0, 3));
        // Changed after the first bullet was cloned, so only the second one shares its tag with
        // the target.
        template.Tag = "Enemy";
        var same = Runtime.Clone(template, new Vector3(10, 0, 0), Quaternion.Identity);
        same.Get<Body>()!.Velocity = new Vector3(0, 0, 20);
        Steps(30);
        Assert.Empty(Record(twin).Hits);
        // Ignoring its own tag covers more than the damage: the contact does not set the bullet
        // off either.
        Assert.True(same.IsAlive);
    }

    [Fact]
    public void A_swept_round_stops_at_a_thin_wall_it_would_pass_through_skipping_its_own_and_the_shooters_roots()
    {
        var shooter = Target("Shooter", new Vector3(0, 0, 1), tag: "Player");
        var wall = Runtime.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 6);
        wall.Add<BoxCollider>().Size = new Vector3(4, 4, 0.05f);
        wall.Add<HitRecorder>();
        // The round has no body and is moved by hand, so no physics contact can stop it. Only the
        // ray check between its positions in two frames can find the wall.
        var template = ProjectileTemplate("Round", pooled: false, body: false, parts: t =>
        {
            var d = t.Add<Damage>();
            d.RayChecker = true;
            d.Damage = 10;
        });
        var round = Runtime.Clone(template, Vector3.Zero, Quaternion.Identity);
        round.Get<Damage>()!.Owner = shooter;
        // Gives the ray check a frame at the origin, so the next one sweeps from z = 0 to z = 12.
        // That line crosses the shooter at 1 before the wall at 6.
        Steps(1);
        // 300 m/s: 6 m a frame, well past the wall between two frames.
        round.Transform.Position = new Vector3(0, 0, 12);
        Steps(1);
        Assert.False(round.IsAlive);
        Assert.Empty(Record(shooter).Hits);
    }

    [Fact]
    public void A_waiting_pooled_projectile_ignores_contacts_and_frames()
    {
        WeaponSystemObject();
        var template = ProjectileTemplate("Shot", parts: t => t.Add<Damage>().HitedActive = false);
        var shot = WeaponSystem.Pool!.Instantiate(template, new Vector3(0, 40, 0), Quaternion.Identity)!;
        // Not being contact-only, the shot goes off in its first frames and returns to the pool,
        // which leaves it switched off but alive.
        Steps(2);
        Assert.False(shot.IsActiveSelf);
        var pool = shot.Get<ObjectPool>()!;
        Assert.False(pool.Active);
        // Switched on by something else while waiting: it still does nothing.
        shot.SetActive(true);
        Steps(3);
        // Had it gone off again, its release would have switched it off.
        Assert.True(shot.IsActiveSelf);
        Assert.False(pool.Active);
    }

    [Fact]
    public void A_shot_passes_through_the_launcher_and_its_shooters_hierarchy()
    {
        var shooter = Target("Shooter", Vector3.Zero, tag: "Player", colliders: 2);
        var template = ProjectileTemplate("Shot", pooled: false, parts: t => t.Add<Damage>());
        var shot = Runtime.Clone(template, Vector3.Zero, Quaternion.Identity);
        var damage = shot.Get<Damage>()!;
        damage.Owner = shooter;
        // Is given just the first child. The loop below checks the root and the second child, so
        // the ignoring has to reach beyond the object handed in.
        damage.IgnoreSelf(shooter.Transform.ChildAt(0).Object);
        var own = shot.Get<Collider>()!;
        foreach (var part in shooter.GetAll<Collider>().Concat(shooter.Transform.ChildAt(1).Object.GetAll<Collider>()))
            Assert.True(Runtime.Physics.IsPairIgnored(own, part));
        // The shot starts inside the shooter, so a pair that was not ignored would touch during
        // these frames and set it off.
        Steps(5);
        Assert.True(shot.IsAlive);
    }
}
