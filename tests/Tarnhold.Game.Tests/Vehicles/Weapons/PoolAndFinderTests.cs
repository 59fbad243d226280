/*
 * Checks the shared services behind the weapons: the object pool, the tag finder, and the statics
 * through which they are reached. Pool tests take objects with Instantiate, release them through
 * their ObjectPool part or a timer, and look at which object comes back and in what state. Finder
 * tests ask for a tag, let frames pass and read the list, because an ask is answered from what an
 * earlier pass collected. The last tests check that the statics are emptied when their owner goes,
 * and the Asker components place an ask before or after the finder's pass.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Weapons;

public sealed class PoolAndFinderTests : WeaponFixture
{
    /// <summary>
    /// Reads the static at each use, so it follows a change of registration. WeaponSystemObject
    /// must have run first.
    /// </summary>
    private ObjectPoolManager Pool => WeaponSystem.Pool!;

    [Fact]
    public void Objects_in_use_are_never_handed_out_twice_and_released_ones_come_back_in_the_order_made()
    {
        WeaponSystemObject();
        var template = EffectTemplate("Flash", lifeTime: 0f);
        var a = Pool.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        var b = Pool.Instantiate(template, Vector3.One, Quaternion.Identity)!;
        Assert.NotSame(a, b);
        // Released in the reverse of the order made. The next requests still return a before b, so
        // the pool searches its list from the start and does not favour the latest release.
        b.Get<ObjectPool>()!.OnDestroyed();
        a.Get<ObjectPool>()!.OnDestroyed();
        Assert.Same(a, Pool.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        Assert.Same(b, Pool.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        // Four requests, two entries: reuse adds nothing to the list.
        Assert.Equal(2, Pool.usedObject.Count);
    }

    [Fact]
    public void A_template_without_a_pool_part_is_made_new_each_time_at_its_own_rotation()
    {
        WeaponSystemObject();
        var template = Runtime.CreateTemplate("Untracked");
        template.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        var asked = Rotations.FromEuler(0f, 0f, 45f);
        var first = Pool.Instantiate(template, Vector3.Zero, asked)!;
        var second = Pool.Instantiate(template, Vector3.Zero, asked)!;
        Assert.NotSame(first, second);
        // The requested 45 degree roll is ignored for such a template, and the copy keeps the
        // template's own 90 degree turn.
        Assert.True(Rotations.Angle(template.Transform.Rotation, first.Transform.Rotation) < 0.01f);
        Assert.Empty(Pool.usedObject);
    }

    [Fact]
    public void A_request_before_the_pools_first_frame_is_served()
    {
        var system = Runtime.CreateObject("Weapon System");
        var pool = system.Add<ObjectPoolManager>();
        // No step has run since the component was added, so the pool cannot rely on a first frame
        // to prepare itself.
        Assert.NotNull(pool.Instantiate(EffectTemplate("Early"), Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_lifetime_releases_once_and_switching_the_object_off_stops_it()
    {
        WeaponSystemObject();
        var template = EffectTemplate("Spark", lifeTime: 0f);
        var timed = Pool.Instantiate(template, Vector3.Zero, Quaternion.Identity, 1f)!;
        var released = 0;
        var stopped = Pool.Instantiate(template, Vector3.Zero, Quaternion.Identity, 1f)!;
        Seconds(0.5);
        // Switched off halfway through its second, which must cancel the pending release and not
        // just hide the object.
        stopped.SetActive(false);
        Assert.Null(stopped.Get<ObjectPool>()!.ReleaseDue);
        // Total 0.9 s, just short of the lifetime. The 0.2 s further down carry it to 1.1 s, past
        // the release.
        Seconds(0.4);
        Assert.True(timed.IsActiveSelf);
        Seconds(0.2);
        Assert.False(timed.IsActiveSelf);
        if (!timed.Get<ObjectPool>()!.Active) released++;
        Assert.Equal(1, released);
        // Taken again at once: the old timer must not send the new use back.
        var again = Pool.Instantiate(template, Vector3.Zero, Quaternion.Identity, 3f);
        Assert.Same(timed, again);
        // Long enough for a leftover one-second timer to fire, but short of the three seconds
        // asked for this time.
        Seconds(2);
        Assert.True(timed.IsActiveSelf);
        // Switched on again it starts a fresh timer of its own lifetime.
        stopped.SetActive(true);
        // The template's lifetime is 0, so the one second must be the value given with the
        // request, kept for the restart.
        Assert.Equal(Now + 1.0, stopped.Get<ObjectPool>()!.ReleaseDue!.Value, 3);
    }

    [Fact]
    public void Release_restores_pose_velocity_lines_and_trails_and_a_spawn_brings_them_back()
    {
        WeaponSystemObject();
        var template = ProjectileTemplate("Beam", parts: t =>
        {
            t.Add<LineStrip>().PointCount = 2;
            t.Add<Particles>();
            var tail = Runtime.CreateObject("Tail");
            tail.Transform.SetParent(t.Transform, false);
            tail.Add<Trail>().Lifetime = 0.7f;
        });
        template.Transform.LocalScale = new Vector3(2f);
        var shot = Pool.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity)!;
        var pool = shot.Get<ObjectPool>()!;
        var body = shot.Get<Body>()!;
        var line = shot.Get<LineStrip>()!;
        var trail = shot.FindInSelfOrChildren<Trail>()!;
        var particles = shot.Get<Particles>()!;
        Assert.True(particles.IsPlaying);
        Assert.Equal(new Vector3(2f), shot.Transform.LocalScale);
        // Velocity, three frames of movement and the changed scale put the object out of its spawn
        // state, so the checks after the release have something to detect.
        body.Velocity = new Vector3(0, 0, 30);
        Steps(3);
        shot.Transform.LocalScale = Vector3.One;
        pool.OnDestroyed();

        Assert.False(shot.IsActiveSelf);
        // The release goes back to where this use was spawned, not to the template's position.
        Assert.Equal(new Vector3(5, 0, 0), shot.Transform.Position);
        Assert.Equal(new Vector3(2f), shot.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Both line points collapse onto the object, so no old stroke is left to show at the next
        // spawn.
        Assert.Equal(shot.Transform.Position, line.GetPoint(0));
        Assert.Equal(shot.Transform.Position, line.GetPoint(1));
        // The release sets the trail's lifetime to zero. The 0.7 therefore has to be remembered,
        // and the next spawn puts it back.
        Assert.Equal(0f, trail.Lifetime);
        Assert.Equal(0, trail.PointCount);
        Assert.False(particles.IsPlaying);

        // The result can be dropped: the pool holds one released entry for this template, so it
        // hands out the same object, and shot shows the effect.
        Pool.Instantiate(template, new Vector3(0, 7, 0), Quaternion.Identity);
        Assert.True(shot.IsActiveSelf);
        Assert.Equal(0.7f, trail.Lifetime);
        Assert.Equal(new Vector3(0, 7, 0), line.GetPoint(1));
        Assert.True(particles.IsPlaying);
    }

    [Fact]
    public void ClearPool_forgets_the_objects_and_leaves_them_in_the_scene()
    {
        WeaponSystemObject();
        var template = EffectTemplate("Flash", lifeTime: 0f);
        var first = Pool.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        // Released first, so the pool would hand it out again if ClearPool had kept it.
        first.Get<ObjectPool>()!.OnDestroyed();
        Pool.ClearPool();
        Assert.Empty(Pool.usedObject);
        Assert.NotSame(first, Pool.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        Assert.True(first.IsAlive);
    }

    [Theory]
    [InlineData(true)]  // the asker's pass before the finder's: refreshed in the same frame
    [InlineData(false)] // after it: in the next frame
    public void The_first_ask_finds_nothing_and_the_list_follows_the_finders_next_pass(bool askerFirst)
    {
        WeaponSystemObject();
        var finder = WeaponSystem.Finder!;
        var first = Target("First", Vector3.Zero);
        // The two types differ in execution order alone, which puts the ask before or after the
        // finder's pass within a frame.
        Asker asker = askerFirst ? Runtime.CreateObject("Asker").Add<EarlyAsker>() : Runtime.CreateObject("Asker").Add<LateAsker>();
        asker.AskNow = true;
        Steps(1);
        // The first ask merely makes the tag known. Its list is still empty when the asker reads
        // it.
        Assert.Null(asker.First);
        asker.AskNow = true;
        Steps(1);
        Assert.Same(first, asker.First);
        // Two frames without an ask let the earlier request lapse, so the next refresh can only
        // come from the new ask.
        Steps(2);
        var late = Target("Late", Vector3.Zero);
        asker.AskNow = true;
        Steps(1);
        // An early ask is seen by the finder's pass later in the same frame, and a late one has to
        // wait for the next frame.
        Assert.Equal(askerFirst, finder.Peek("Enemy")!.Targets.Contains(late));
        Steps(1);
        Assert.Contains(late, finder.Peek("Enemy")!.Targets);
    }

    [Fact]
    public void A_tag_no_longer_asked_for_is_not_refreshed_and_the_most_tags_at_once_are_counted()
    {
        WeaponSystemObject();
        var finder = WeaponSystem.Finder!;
        finder.FindTargetTag("Enemy");
        finder.FindTargetTag("TrafficCar");
        // Asking again for a known tag must not raise the count, which is checked as 2 below.
        finder.FindTargetTag("Enemy");
        finder.FindTargetTag("TrafficCar");
        Steps(1);
        Assert.Equal(2, finder.TargetTypeCount);
        var later = Target("Later", Vector3.Zero);
        Steps(2);
        // Nobody asked during those two frames, so the list keeps its old content and misses the
        // new target.
        Assert.DoesNotContain(later, finder.Peek("Enemy")!.Targets);
        Assert.Equal(2, finder.TargetTypeCount);
        finder.ClearTarget();
        Assert.Null(finder.Peek("Enemy"));
    }

    [Fact]
    public void A_destroyed_target_in_the_list_is_passed_over_by_a_chain()
    {
        WeaponSystemObject();
        var finder = WeaponSystem.Finder!;
        var gone = Target("Gone", new Vector3(0, 0, 10));
        var here = Target("Here", new Vector3(0, 0, 12));
        finder.FindTargetTag("Enemy");
        finder.FindTargetTag("Enemy");
        // This pass puts both targets in the list, so the one destroyed next can remain there as a
        // dead entry.
        Steps(1);
        Runtime.Destroy(gone);
        Steps(1);
        var link = ProjectileTemplate("Link", body: false, parts: t => t.Add<RayShoot>().Range = 50);
        var chain = Runtime.CreateObject("Chain").Add<ChainDamage>();
        chain.ChainObject = link;
        Steps(2);
        // The chain has to get past the dead entry to reach the target at 12 m, and it hurts that
        // one once.
        Assert.Single(Record(here).Hits);
        Assert.Empty(Problems);
    }

    [Fact]
    public void After_the_scene_goes_the_statics_name_nothing_of_it()
    {
        var system = WeaponSystemObject();
        var shaker = Runtime.CreateObject("Shaker").Add<CameraShaker>();
        Steps(1);
        Assert.NotNull(WeaponSystem.Pool);
        Assert.NotNull(CameraEffects.Shaker);
        Runtime.Destroy(system);
        Runtime.Destroy(shaker.Object);
        // The statics are read one frame after Destroy, which gives the removal time to take
        // effect.
        Steps(1);
        Assert.Null(WeaponSystem.Pool);
        Assert.Null(WeaponSystem.Finder);
        Assert.Null(CameraEffects.Shaker);
    }

    [Fact]
    public void A_destroyed_manager_leaves_the_next_scenes_registration_alone()
    {
        var old = WeaponSystemObject();
        Steps(1);
        var fresh = WeaponSystemObject();
        var freshPool = fresh.Get<ObjectPoolManager>();
        // Registers the new pool explicitly, so the old manager is no longer the current one when
        // it is destroyed.
        WeaponSystem.Pool = freshPool;
        Runtime.Destroy(old);
        Steps(1);
        // The old manager may clear the static only while it is the one registered. Clearing
        // without that comparison would leave null here.
        Assert.Same(freshPool, WeaponSystem.Pool);
    }

    [Fact]
    public void Every_runtime_starts_without_a_pool_a_finder_or_a_shaker()
    {
        // Statics outlive a single test instance, so a value left by an earlier test would show up
        // here.
        Assert.Null(WeaponSystem.Pool);
        Assert.Null(WeaponSystem.Finder);
        Assert.Null(CameraEffects.Shaker);
    }
}

/// <summary>Asks the finder for "Enemy" once when told to.</summary>
public abstract class Asker : Component
{
    public SceneObject? First { get; private set; }

    public bool AskNow;

    protected override void Tick()
    {
        if (!AskNow) return;
        // Cleared before the ask, so each time the flag is set there is exactly one request, in
        // one frame.
        AskNow = false;
        var found = WeaponSystem.Finder?.FindTargetTag("Enemy");
        // Null covers a missing finder, a null answer and an empty list alike. A test that expects
        // null cannot tell them apart.
        First = found is { Targets.Count: > 0 } ? found.Targets[0] : null;
    }
}

/// <summary>
/// Lower numbers run earlier, so this asker ticks before the finder and LateAsker ticks after it.
/// </summary>
[ExecutionOrder(-100)]
public sealed class EarlyAsker : Asker;

[ExecutionOrder(100)]
public sealed class LateAsker : Asker;
