/*
 * Checks scene loading and engine time on a headless host whose frames the tests advance through
 * Host.Step. The scene tests register builders, request a load and then step, because a load takes
 * effect during a frame and not inside the call; callback order is read back from the shared
 * Journal. The time tests set a scale or step size, run frames of chosen lengths and compare the
 * frame delta, physics step count and interpolation fraction. Small nested components and a
 * settable clock record or supply the values under test.
 */
namespace Tarnhold.Engine.Tests.Core;

public class SceneAndTimeTests : EngineFixture
{
    /// <summary>
    /// Registration order gives the build index, so "One" is 0 and "Two" is 1; the tests load by
    /// name and by number and rely on that order.
    /// </summary>
    private void RegisterScenes()
    {
        Runtime.Scenes.Register("One", rt => { rt.CreateObject("one-root"); });
        Runtime.Scenes.Register("Two", rt =>
        {
            var root = rt.CreateObject("two-root");
            var p = root.Add<Probe>();
            p.Journal = Journal;
            p.Label = "two";
            // Runs inside the builder straight after Add, so the entry records whether the probe's
            // creation callback had already run while the scene was being built.
            Journal.Add(p.CreatedRan ? "created-during-build" : "no-callbacks-during-build");
        });
    }

    /// <summary>
    /// A settable clock in a zone two hours ahead of UTC, so the local-time results do not depend
    /// on the machine running the test.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset At = now;

        public override DateTimeOffset GetUtcNow() => At;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.CreateCustomTimeZone("Test +2", TimeSpan.FromHours(2), "Test +2", "Test +2");
    }

    [Fact]
    public void The_wall_clock_is_the_systems_until_a_test_sets_its_own_and_then_local_and_universal_time_follow_it()
    {
        Assert.Same(TimeProvider.System, Runtime.Time.Clock);
        // 23:30 UTC makes the +2 zone cross midnight: local time reads 01:30 on the next day. One
        // day later the local day is 3 while the UTC day is still 2, so mixing the two up would
        // fail.
        var clock = new FixedClock(new DateTimeOffset(2026, 3, 1, 23, 30, 0, TimeSpan.Zero));
        Runtime.Time.Clock = clock;

        Assert.Equal(new DateTime(2026, 3, 1, 23, 30, 0), Runtime.Time.UtcNow);
        Assert.Equal(DateTimeKind.Utc, Runtime.Time.UtcNow.Kind);
        Assert.Equal(new DateTime(2026, 3, 2, 1, 30, 0), Runtime.Time.Now);
        clock.At = clock.At.AddDays(1);
        Assert.Equal(3, Runtime.Time.Now.Day);
    }

    [Fact]
    public void Single_load_completes_at_frame_end_and_keeps_persistent_objects()
    {
        RegisterScenes();
        var keeper = Runtime.CreateObject("keeper");
        var child = Runtime.CreateObject("keeper-child");
        child.Transform.SetParent(keeper.Transform);
        // Just the child is marked, yet its parent must survive as well, because the child hangs
        // below it in the hierarchy.
        Runtime.Scenes.MarkPersistent(child);
        var loser = Runtime.CreateObject("loser");
        Runtime.Scenes.LoadScene("Two");
        // LoadScene only requests the change; the old scene's objects live on until the frame is
        // stepped.
        Assert.True(loser.IsAlive);
        Host.Step();
        Assert.False(loser.IsAlive);
        Assert.True(keeper.IsAlive && child.IsAlive);
        Assert.True(keeper.Scene!.IsPersistent);
        Assert.Equal("Two", Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, Runtime.Scenes.ActiveScene.BuildIndex);
        // The exact list pins the order: the builder finishes first, then Created and Enabled run
        // in the same frame. Started has to wait for the next step.
        Assert.Equal(["no-callbacks-during-build", "two.Created", "two.Enabled"], Journal);
        Host.Step();
        Assert.Contains("two.Started", Journal);
        Assert.Single(Logged, e => e.Kind == LogKind.Warning);
    }

    [Fact]
    public void Async_load_reports_progress_and_completes_a_frame_later_additively()
    {
        RegisterScenes();
        Host.Step();
        Runtime.Scenes.LoadScene(0);
        Host.Step();
        var op = Runtime.Scenes.LoadSceneAsync("Two", additive: true);
        var completed = 0;
        op.Completed += _ => completed++;
        Host.Step();
        // One step is not enough for an async load: it must report partial progress here and
        // finish, raising Completed once, on the following step.
        Assert.False(op.IsDone);
        Assert.InRange(op.Progress, 0.01f, 0.99f);
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.NotNull(Runtime.FindByName("one-root"));
        Assert.NotNull(Runtime.FindByName("two-root"));
        // Unloading by name must take away the additive scene's objects and leave those of "One"
        // in place.
        Runtime.Scenes.UnloadSceneAsync("Two");
        Host.Step(2);
        Assert.Null(Runtime.FindByName("two-root"));
        Assert.NotNull(Runtime.FindByName("one-root"));
    }

    [Fact]
    public void Cameras_built_with_a_scene_are_bound_to_it_and_run_time_cameras_are_not()
    {
        Runtime.Scenes.Register("Shot", rt => rt.CreateObject("Scene Camera").Add<Camera>());
        Runtime.Scenes.LoadScene("Shot");
        Host.Step();
        var built = Runtime.FindByName("Scene Camera")!.Get<Camera>()!;
        // Created while "Shot" is the active scene but outside its builder, so it gets no binding;
        // being active is not what binds a camera.
        var later = Runtime.CreateObject("Later Camera").Add<Camera>();
        Assert.Equal("Shot", built.SceneBinding?.Name);
        Assert.Null(later.SceneBinding);
    }

    [Fact]
    public void Unknown_scene_is_an_error_not_a_crash()
    {
        Runtime.Scenes.LoadScene("Nowhere");
        // Each bad request logs one error, and the operation still completes, so code waiting on
        // IsDone does not wait forever.
        var op = Runtime.Scenes.LoadSceneAsync(42);
        Host.Step(2);
        Assert.True(op.IsDone);
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void Frame_delta_is_capped_before_scaling_and_zero_at_scale_zero()
    {
        var time = Runtime.Time;
        // The argument 2.0 is a frame length in seconds, whereas an int 2 would run two frames.
        // The delta is cut to the cap, but the real time since start keeps the full 2 seconds.
        Host.Step(2.0);
        Assert.Equal((float)EngineTime.MaxFrameDelta, time.RealFrameDelta, 5);
        Assert.Equal(2.0, time.RealTimeSinceStart, 6);
        time.TimeScale = 0.5f;
        Host.Step(0.1);
        Assert.Equal(0.05f, time.FrameDelta, 5);
        time.TimeScale = 0;
        var before = time.GameTime;
        Host.Step(0.1);
        Assert.Equal(0f, time.FrameDelta);
        Assert.Equal(before, time.GameTime);
        // A negative scale is stored as zero, so game time cannot run backwards.
        time.TimeScale = -1;
        Assert.Equal(0f, time.TimeScale);
    }

    [Fact]
    public void A_change_of_time_scale_is_announced_after_the_write_with_the_old_and_new_value_and_a_same_value_write_is_not()
    {
        var time = Runtime.Time;
        var heard = new List<(float Old, float New, float Read)>();
        // The faulty listener is added first to show that its exception is logged and does not
        // keep the next listener from hearing the change.
        time.TimeScaleChanged += (_, _) => throw new InvalidOperationException("listener fault");
        time.TimeScaleChanged += (old, now) => heard.Add((old, now, time.TimeScale));

        time.TimeScale = 0.05f;
        time.TimeScale = 0.05f;
        time.TimeScale = -1;
        time.TimeScale = 0;
        time.TimeScale = 1;

        // Five writes give three announcements: the repeated 0.05 is silent, -1 is clamped and
        // announced as 0, and the following 0 then equals the stored value. The third number is
        // read inside the callback and proves the write came first.
        Assert.Equal([(1f, 0.05f, 0.05f), (0.05f, 0f, 0f), (0f, 1f, 1f)], heard);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(3, Errors.Count(e => e.Message.Contains("listener fault")));
    }

    /// <summary>
    /// Steps follow scaled time over step size: 0.1 / 0.02 gives 5, and 0.02 s at scale 0.05 is
    /// 0.001 s, exactly one step. A zero scale or zero step runs none, and the long frame over tiny
    /// steps stops at 50.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 0.1, 5)]
    [InlineData(0f, 0.02f, 0.1, 0)]
    [InlineData(1f, 0f, 0.1, 0)]
    [InlineData(0.05f, 0.001f, 0.02, 1)]
    [InlineData(1f, 0.001f, 0.333, 50)]
    public void Physics_steps_per_frame(float scale, float step, double realDt, int expectedSteps)
    {
        var obj = Runtime.CreateObject("a");
        AddProbeQuiet(obj, "a");
        Runtime.Time.TimeScale = scale;
        Runtime.Time.PhysicsStep = step;
        Host.Step();
        // The first frame lets the object start; clearing afterwards leaves only the ticks of the
        // measured frame to count.
        Journal.Clear();
        Host.Step(realDt);
        Assert.Equal(expectedSteps, Journal.Count(j => j == "a.PhysicsTick"));
    }

    // 60 Hz frames over 50 Hz steps leave 5/6, 4/6, 3/6 ... of a step over; a 30 Hz frame runs one step and leaves
    // 2/3; a hitch beyond the step cap drops the excess and leaves nothing.
    [Theory]
    [InlineData(1, 1 / 60.0, 0.02f, 1f, 0.8333f)]
    [InlineData(2, 1 / 60.0, 0.02f, 1f, 0.6667f)]
    [InlineData(3, 1 / 60.0, 0.02f, 1f, 0.5f)]
    [InlineData(6, 1 / 60.0, 0.02f, 1f, 0f)]
    [InlineData(1, 1 / 30.0, 0.02f, 1f, 0.6667f)]
    [InlineData(1, 1 / 60.0, 0.02f, 0.5f, 0.4167f)]
    [InlineData(1, 0.333, 0.001f, 1f, 0f)]
    [InlineData(1, 1 / 60.0, 0f, 1f, 0f)]
    public void The_interpolation_fraction_is_the_time_past_the_last_step_over_the_step(int frames, double realDt, float step, float scale, float expected)
    {
        var time = Runtime.Time;
        time.PhysicsStep = step;
        time.TimeScale = scale;
        // Six frames are the delicate row: they add up to exactly five steps, so a rounding error
        // that missed the fifth would read close to 1 instead of 0.
        Host.Step(frames, realDt);
        Assert.Equal(expected, time.PhysicsInterpolationFraction, 3);
    }

    [Fact]
    public void A_paused_frame_holds_the_interpolation_fraction_and_a_new_step_size_rescales_it()
    {
        var time = Runtime.Time;
        time.PhysicsStep = 0.02f;
        Host.Step(1 / 60.0);
        time.TimeScale = 0f;
        Host.Step(1 / 60.0);
        Assert.Equal(0.8333f, time.PhysicsInterpolationFraction, 3);
        // The leftover is kept as time and not as a fraction: 0.01667 s over the new 0.04 s step
        // reads 0.4167. A zero step must read 0 and not divide by zero.
        time.PhysicsStep = 0.04f;
        Assert.Equal(0.4167f, time.PhysicsInterpolationFraction, 3);
        time.PhysicsStep = 0f;
        Assert.Equal(0f, time.PhysicsInterpolationFraction);
    }

    [Fact]
    public void Inside_the_physics_pass_frame_time_reads_the_step()
    {
        var seen = new List<float>();
        var obj = Runtime.CreateObject("a");
        obj.Add<StepReader>().Seen = seen;
        Runtime.Time.PhysicsStep = 0.01f;
        Host.Step(0.05);
        // Assert.All passes on an empty list, so this makes sure the physics pass really ran.
        Assert.NotEmpty(seen);
        Assert.All(seen, d => Assert.Equal(0.01f, d));
        // The real length of a step is the step divided by the scale: 0.01 / 0.5 = 0.02.
        Assert.Equal(0.02f, new EngineTime { TimeScale = 0.5f, PhysicsStep = 0.01f }.RealPhysicsStep, 5);
    }

    private sealed class StepReader : Component
    {
        public List<float>? Seen;
        protected override void PhysicsTick() => Seen?.Add(Time.FrameDelta);
    }

    [Fact]
    public void An_object_made_persistent_while_its_scene_is_built_starts_and_outlives_the_next_load()
    {
        Runtime.Scenes.Register("Builder", rt =>
        {
            // The kept object is still there on the second load, so without this return the
            // builder would create another "Kept".
            if (rt.FindByName("Kept") is not null) return;
            var kept = rt.CreateObject("Kept");
            kept.Add<StartCounter>();
            rt.Scenes.MarkPersistent(kept);
        });
        Runtime.Scenes.LoadScene("Builder");
        Host.Step(2);
        var counter = Runtime.FindByName("Kept")!.Get<StartCounter>()!;
        Assert.Equal((1, 1), (counter.Created, counter.Started));

        Runtime.Scenes.LoadScene("Builder");
        Host.Step(2);
        Assert.True(counter.IsAlive);
        // The same instance is checked after the reload, and unchanged counts show that outliving
        // a load does not run its creation or start callbacks again.
        Assert.Equal((1, 1), (counter.Created, counter.Started));
    }

    private sealed class StartCounter : Component
    {
        public int Created, Started;
        protected override void OnCreated() => Created++;
        protected override void OnStarted() => Started++;
    }
}
