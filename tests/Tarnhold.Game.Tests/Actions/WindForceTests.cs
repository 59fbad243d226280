/*
 * Checks which bodies a kvWindForce gust pushes, how hard and when, by reading velocities and
 * forceTargetList in a stepped runtime. A test places its targets, builds the wind and steps a
 * frame before the first gust. StartOneTimeForce fills the list during the call, but the tests
 * read the resulting velocity only after another frame. Continuous wind is instead followed frame
 * by frame.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Actions;

public class WindForceTests : ActionFixture
{
    /// <summary>
    /// Configure runs after both effects are set, so a test can override them along with the wind's
    /// other fields.
    /// </summary>
    private kvWindForce Wind(Action<kvWindForce>? configure = null)
    {
        var ground = Runtime.CreateObject("Ground effect");
        var air = Runtime.CreateObject("Air effect");
        var wind = Make<kvWindForce>("Hero", w =>
        {
            w.onGroundVfx = ground;
            w.onAirVfx = air;
            configure?.Invoke(w);
        });
        return wind;
    }

    private Body Target(string name, Vector3 position, ForceTargetType type = ForceTargetType.Pivot)
    {
        var body = LooseBox(name, position);
        body.Object.Add<kvWindForceTarget>().windStormApplyTarget = type;
        return body;
    }

    /// <summary>Targets on a ring of 1.5 m around the hero, in the order they are registered.</summary>
    private List<Body> Ring(int count) =>
        [.. Enumerable.Range(0, count).Select(i =>
        {
            // With twelve crates the step is 30 degrees: Crate 0 stands at (1.5, 0, 0) and Crate 3
            // at about (0, 0, 1.5).
            var angle = i * MathF.Tau / count;
            return Target($"Crate {i}", new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 1.5f);
        })];

    /// <summary>
    /// The small threshold keeps solver noise from counting as a push. Only the current velocity is
    /// read, so a body that was pushed and then zeroed reads as unmoved.
    /// </summary>
    private static bool Moved(Body body) => body.Velocity.Length() > 1e-4f;

    [Fact]
    public void Gust_pushes_the_first_ten_of_twelve_away_and_not_one_straight_above()
    {
        // Twelve crates exceed the limit of ten, so exactly ten may move. The extra target
        // straight above the hero must neither move nor take one of the ten places.
        var ring = Ring(12);
        var above = Target("Above", new Vector3(0, 1.5f, 0));
        var wind = Wind();
        Frames();
        wind.StartOneTimeForce(true);
        Frames();
        Assert.Equal(10, wind.forceTargetList.Count);
        Assert.Equal(10, ring.Count(Moved));
        Assert.False(Moved(above));
        foreach (var body in ring.Where(Moved))
        {
            var away = Vector3.Normalize(body.Position with { Y = 0 });
            // The hero is at the origin, so a crate's flattened position is also its direction
            // away from him. A dot product above 0.99 allows about 8 degrees of deviation.
            Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), away) > 0.99f);
            // A force of 300 acting for one step gives a unit mass the speed 300 * Frame. A second
            // push from the same gust would double it.
            Assert.Equal(300f * Frame, body.Velocity.Length(), 3);
        }
        Assert.True(wind.onGroundVfx!.IsActiveSelf);
        Assert.False(wind.onAirVfx!.IsActiveSelf);
    }

    [Fact]
    public void Force_multiplier_is_undone_before_a_one_time_gust()
    {
        var body = Target("Crate", new Vector3(1, 0, 0));
        var wind = Wind();
        Frames();
        // The multiplier raises the force from 300 to 600, but the gust has to push with 300
        // again. Passing false also selects the air effect instead of the ground one.
        wind.SetForceMultiplier(2f);
        Assert.Equal(600f, wind.force);
        wind.StartOneTimeForce(false);
        Frames();
        Assert.Equal(300f * Frame, body.Velocity.X, 3);
        Assert.True(wind.onAirVfx!.IsActiveSelf);
    }

    [Fact]
    public void Halved_target_limit_holds_for_one_search_then_returns()
    {
        Ring(12);
        var wind = Wind();
        Frames();
        // Half of ten lets the direct search take 5 of the twelve crates. The one-time gust puts
        // the limit back to 10, which the last search confirms by finding ten.
        wind.SetMaxForceTargetsMultiplier(0.5f);
        Assert.True(wind.FindWindStormTargets());
        Assert.Equal(5, wind.forceTargetList.Count);
        wind.StartOneTimeForce(true);
        Assert.Equal(10, wind.maxForceTargets);
        Assert.True(wind.FindWindStormTargets());
        Assert.Equal(10, wind.forceTargetList.Count);
    }

    [Fact]
    public void Without_physical_force_only_the_effect_shows()
    {
        var body = Target("Crate", new Vector3(1, 0, 0));
        var wind = Wind(w => w.usePhysicalForce = false);
        Frames();
        wind.StartOneTimeForce(true);
        wind.StartContinuousForce(true);
        // Seventy frames run past the one-second repeat of the continuous wind, so a late push
        // would show as well as an immediate one.
        Frames(70);
        Assert.True(wind.onGroundVfx!.IsActiveSelf);
        Assert.Empty(wind.forceTargetList);
        Assert.False(Moved(body));
    }

    [Fact]
    public void Continuous_wind_pushes_a_frame_after_its_start_then_every_second_until_disabled()
    {
        var body = Target("Crate", new Vector3(1, 0, 0));
        var wind = Wind();
        Frames();
        var pushes = new List<int>();
        var frame = 0;
        // The frame counter and the list live outside this function, so numbering continues from
        // one Watch call to the next and counts from the start of the wind.
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Frames();
                frame++;
                if (!Moved(body)) continue;
                // Back into the gust, so each push is seen on its own.
                pushes.Add(frame);
                body.Velocity = Vector3.Zero;
                body.Position = new Vector3(1, 0, 0);
            }
        }
        wind.StartContinuousForce(true);
        Watch(1);
        Assert.Empty(pushes);
        // Pushes are due near frames 2, 62 and 122. Even with both gaps at 61 the third falls on
        // frame 124, inside the 126 watched, while a fourth is due only near 182.
        Watch(125);
        Assert.Equal(3, pushes.Count);
        Assert.Equal(2, pushes[0]);
        Assert.InRange(pushes[1] - pushes[0], 59, 61);
        Assert.InRange(pushes[2] - pushes[1], 59, 61);
        wind.Enabled = false;
        // Two more pushes would fall within these 130 frames if disabling did not stop the repeat.
        Watch(130);
        Assert.Equal(3, pushes.Count);
    }

    [Fact]
    public void Push_at_the_centre_of_mass_adds_no_spin()
    {
        var body = Target("Barrel", new Vector3(1, 0, 0), ForceTargetType.CenterOfMass);
        // The centre of mass is lifted 0.4 above the pivot, so a horizontal push at the pivot
        // would turn the barrel. Checking X first rules out a pass where nothing was pushed at
        // all.
        body.CenterOfMass = new Vector3(0, 0.4f, 0);
        var wind = Wind();
        Frames();
        wind.StartOneTimeForce(true);
        Frames();
        Assert.True(body.Velocity.X > 0);
        Assert.Equal(0f, body.AngularVelocity.Length(), 4);
    }

    [Fact]
    public void Object_with_two_colliders_in_the_sphere_is_pushed_once()
    {
        var body = Target("Cart", new Vector3(1, 0, 0));
        // The box and the sphere both lie within reach, so a search counting colliders would list
        // the cart twice and push it to 600 * Frame.
        body.Object.Add<SphereCollider>().Radius = 0.4f;
        var wind = Wind();
        Frames();
        wind.StartOneTimeForce(true);
        Frames();
        Assert.Single(wind.forceTargetList);
        Assert.Equal(300f * Frame, body.Velocity.X, 3);
    }

    [Fact]
    public void Search_that_finds_nothing_pushes_nothing_of_an_earlier_gust()
    {
        var body = Target("Crate", new Vector3(1, 0, 0));
        var wind = Wind();
        Frames();
        wind.StartOneTimeForce(true);
        Frames();
        body.Velocity = Vector3.Zero;
        // The first gust left the crate in the list. Now it is 30 m away, and three frames cover
        // the push due on the second, so a list not emptied by the new search would still move it.
        body.Position = new Vector3(30, 0, 0);
        Frames();
        wind.StartContinuousForce(true);
        Frames(3);
        Assert.Empty(wind.forceTargetList);
        Assert.False(Moved(body));
    }

    [Fact]
    public void Bodiless_target_is_skipped_with_one_warning()
    {
        var ghost = Runtime.CreateObject("Ghost");
        ghost.Transform.Position = new Vector3(1, 0, 0);
        // The ghost has a collider and a target component but no Body. The crate on the other side
        // must still be pushed, so skipping the ghost may not end the loop, and two gusts may warn
        // only once.
        ghost.Add<BoxCollider>();
        ghost.Add<kvWindForceTarget>();
        var crate = Target("Crate", new Vector3(-1, 0, 0));
        var wind = Wind();
        Frames();
        wind.StartOneTimeForce(true);
        wind.StartOneTimeForce(true);
        Frames();
        Assert.True(crate.Velocity.X < 0);
        Assert.Single(Warnings, w => w.Contains("Ghost"));
    }

    [Fact]
    public void No_room_for_targets_finds_nothing_and_says_so_once()
    {
        var body = Target("Crate", new Vector3(1, 0, 0));
        // Zero is set during configuration, so the wind never has room for a target. Warnings of
        // every kind are counted here, so the second gust must add none.
        var wind = Wind(w => w.defaultForceTargetCount = 0);
        Frames();
        wind.StartOneTimeForce(true);
        wind.StartOneTimeForce(true);
        Frames();
        Assert.False(Moved(body));
        Assert.Single(Warnings);
    }

    [Fact]
    public void Gust_allocates_nothing()
    {
        var ring = Ring(12);
        var places = ring.Select(b => b.Position).ToArray();
        var wind = Wind();
        Frames();
        long Gust(int i)
        {
            // Only the gust call lies between the two readings. Stepping, asserting and putting
            // the crates back stay outside, since their allocations are not under test.
            var before = GC.GetAllocatedBytesForCurrentThread();
            wind.StartOneTimeForce(i % 2 == 0);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(10, wind.forceTargetList.Count);
            Frames();
            // Every crate returns to its place at rest, otherwise later gusts would find fewer
            // than ten targets and measure less work.
            for (var k = 0; k < ring.Count; k++) (ring[k].Position, ring[k].Velocity) = (places[k], Vector3.Zero);
            return bytes;
        }
        // Five unmeasured gusts absorb one-time costs such as first-use allocations. Alternating
        // the argument covers both the ground and the air path before and during the measured
        // hundred.
        for (var i = 0; i < 5; i++) Gust(i);
        Assert.Equal(0, Enumerable.Range(0, 100).Sum(i => Gust(i)));
    }
}
