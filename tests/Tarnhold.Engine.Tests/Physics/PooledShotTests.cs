using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// A pooled projectile joins the world at every shot, ignores its shooter and leaves again: the contact verdicts of
/// everything else in the world stay as they were worked out.
/// </summary>
public sealed class PooledShotTests : PhysicsFixture
{
    private const int Crates = 8;

    /// <summary>Crates resting on the ground, a far-off launcher, and a projectile waiting switched off.</summary>
    private (List<BoxCollider> Crates, BoxCollider Ground, BoxCollider Launcher, SphereCollider Shot) Range()
    {
        World.Gravity = new Vector3(0, -9.81f, 0);
        var ground = Ground();
        var crates = Enumerable.Range(0, Crates).Select(i => Box("Crate" + i, new Vector3(i * 3 - 12, 0.6f, 0), Vector3.One, body: true)).ToList();
        // The first crate is held aloft, so a rule set on it later meets no contact already standing.
        crates[0].Transform.Position = new Vector3(-12, 3f, 0);
        var launcher = Box("Launcher", new Vector3(0, 30, 30), Vector3.One);
        var shot = Sphere("Shot", new Vector3(0, 30, 28), 0.2f, body: true);
        shot.Object.Get<Body>()!.UseGravity = false;
        shot.Object.SetActive(false);
        Steps(10);
        return (crates, ground, launcher, shot);
    }

    private long WorkedOutOver(int steps, Action? between = null)
    {
        var before = World.VerdictsWorkedOut;
        for (var i = 0; i < steps; i++)
        {
            between?.Invoke();
            Steps(1);
        }
        return World.VerdictsWorkedOut - before;
    }

    [Fact]
    public void Shots_that_join_ignore_their_launcher_and_leave_keep_the_other_pairs_verdicts()
    {
        var (crates, ground, launcher, shot) = Range();
        World.IgnorePair(ground, crates[0]);
        Steps(1);
        Assert.Equal(0, WorkedOutOver(3));
        var on = false;
        // Every step a shot either fires (joins, ignores its launcher) or goes back to the pool.
        var churn = WorkedOutOver(6, () =>
        {
            on = !on;
            shot.Object.SetActive(on);
            if (on) World.IgnorePair(shot, launcher);
        });
        Assert.True(churn < Crates, $"{churn} verdicts worked out again for shots touching nothing");
        // The one crate whose pair with the ground is ignored falls through it; the others still stand on it.
        Steps(20);
        Assert.True(crates[0].Transform.Position.Y < 0f);
        Assert.All(crates.Skip(1), c => Assert.InRange(c.Transform.Position.Y, 0.4f, 0.7f));
    }

    [Fact]
    public void A_pair_ignored_or_lifted_while_the_rest_rests_changes_only_that_pair()
    {
        var (crates, ground, _, _) = Range();
        World.IgnorePair(crates[7], crates[6]);
        Steps(1);
        // The ground touches every crate; ignoring it with one crate works out that pair alone again.
        var crate = crates[3];
        World.IgnorePair(ground, crate);
        Assert.Equal(1, WorkedOutOver(1));
        World.IgnorePair(ground, crate, false);
        Assert.Equal(1, WorkedOutOver(1));
        World.IgnorePair(ground, crate);
        // A collider switched off forgets its ignored pairs: switched on again it rests on the ground as before.
        crate.Object.SetActive(false);
        Steps(1);
        crate.Object.SetActive(true);
        Steps(20);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.7f);
        Assert.False(World.IsPairIgnored(ground, crate));
        // Ignored again while held aloft, it falls through the ground the others stand on.
        crate.Transform.Position = new Vector3(-3, 3f, 0);
        World.IgnorePair(ground, crate);
        Steps(40);
        Assert.True(crate.Transform.Position.Y < 0f);
        Assert.InRange(crates[2].Transform.Position.Y, 0.4f, 0.7f);
    }

    [Fact]
    public void A_shot_switched_on_and_off_over_and_over_makes_nothing_new_and_still_flies_and_touches()
    {
        var (crates, _, launcher, shot) = Range();
        var body = shot.Object.Get<Body>()!;
        void Fire()
        {
            shot.Transform.Position = new Vector3(0, 30, 28);
            shot.Object.SetActive(true);
            World.IgnorePair(shot, launcher);
            body.Velocity = new Vector3(0, 0, 10);
            Steps(2);
            shot.Object.SetActive(false);
            Steps(1);
        }
        for (var i = 0; i < 50; i++) Fire();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Fire();
        var perShot = (GC.GetAllocatedBytesForCurrentThread() - before) / 20.0;
        Assert.True(perShot < 1.0, $"a shot allocated {perShot:F1} bytes");

        // Taken back from the pool it flies from where it was put and is found there.
        shot.Object.SetActive(true);
        shot.Transform.Position = new Vector3(0, 30, 28);
        body.Velocity = new Vector3(0, 0, 10);
        Steps(5);
        Assert.InRange(shot.Transform.Position.Z, 28.5f, 29.5f);
        Assert.Contains(shot, World.FindInSphere(shot.Transform.Position, 0.1f));
        // Dropped onto a crate it lands on it.
        shot.Transform.Position = crates[4].Transform.Position + new Vector3(0, 1f, 0);
        body.Velocity = Vector3.Zero;
        body.UseGravity = true;
        Steps(30);
        Assert.InRange(shot.Transform.Position.Y, 1.1f, 1.3f);
    }

    [Fact]
    public void A_body_destroyed_while_it_waits_switched_off_leaves_the_solver()
    {
        var (_, _, _, shot) = Range();
        var solverBodies = Runtime.Physics.Solver.RigidBodies.Count;
        Runtime.Destroy(shot.Object);
        Steps(1);
        Assert.Equal(solverBodies - 1, Runtime.Physics.Solver.RigidBodies.Count);
        Assert.Empty(Errors);
    }

    /// <summary>Notes the crates a shot hits, without making anything.</summary>
    public sealed class HitNotes : Component, IContactCallbacks
    {
        public readonly Collider?[] Hits = new Collider?[64];
        public int Count;
        public int Ended;

        void IContactCallbacks.ContactBegan(Contact contact)
        {
            if (Count < Hits.Length) Hits[Count] = contact.Other;
            Count++;
        }

        void IContactCallbacks.ContactEnded(Contact contact) => Ended++;
    }

    [Fact]
    public void A_shot_hitting_crate_after_crate_hears_each_crate_once_and_makes_nothing_new()
    {
        var (crates, _, _, shot) = Range();
        var body = shot.Object.Get<Body>()!;
        var notes = shot.Object.Add<HitNotes>();
        // Dropped onto each standing crate in turn, then back to the pool.
        void Hit(BoxCollider crate)
        {
            shot.Transform.Position = crate.Transform.Position + new Vector3(0, 0.65f, 0);
            shot.Object.SetActive(true);
            body.Velocity = new Vector3(0, -2f, 0);
            Steps(3);
            shot.Object.SetActive(false);
            Steps(2);
        }
        var standing = crates.Skip(1).ToList();
        void Rounds(int n)
        {
            for (var round = 0; round < n; round++)
                for (var i = 0; i < standing.Count; i++) Hit(standing[i]);
        }
        Rounds(3);
        notes.Count = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Rounds(3);
        var perHit = (GC.GetAllocatedBytesForCurrentThread() - before) / (3.0 * standing.Count);
        Assert.True(perHit < 1.0, $"a hit allocated {perHit:F1} bytes");
        Assert.Equal(3 * standing.Count, notes.Count);
        Assert.Equal(Enumerable.Repeat(standing, 3).SelectMany(c => c).Cast<Collider>(), notes.Hits.Take(notes.Count).Cast<Collider>());
    }
}
