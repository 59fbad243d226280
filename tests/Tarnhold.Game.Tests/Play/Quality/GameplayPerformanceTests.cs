/*
 * Checks that GameplayPerformance lowers quality in three timed steps when the average rate is
 * below 24 fps, and that the steps are not undone. A test calls Hub first, then builds the
 * component through Performance, steps frames with Run and compares the sun, two far clips and the
 * traffic amount as one tuple. Waits count in game time while the rate is measured in real time,
 * so several tests change the time scale to tell the two apart.
 */
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play.Quality;

public sealed class GameplayPerformanceTests : QualityFixture
{
    private GameplayPerformance Performance(Action<GameplayPerformance>? configure = null) => Make<GameplayPerformance>(p =>
    {
        p.cam1 = PlayerRig;
        p.cam2 = CarLens.Object;
        p.lights = Sun.Object;
        configure?.Invoke(p);
    });

    private (bool, float, float, int) Cut => (Sun.Object.IsActiveSelf, PlayerLens.FarPlane, CarLens.FarPlane, Traffic.TrafficAmount);

    [Fact]
    public void Below_24_fps_the_three_cuts_come_at_10_15_and_20_s_and_stay()
    {
        Hub();
        var performance = Performance();
        // At 20 fps this is 199 frames, one short of 10 s; the next Run adds that single frame and
        // the first cut appears.
        Run(9.95, 20);
        Assert.Equal((true, 300f, 1000f, 30), Cut);
        Run(0.05, 20);
        Assert.Equal((false, 150f, 200f, 30), Cut);
        Assert.Equal(20f, performance.avgFrameRate, 2);
        Run(4.95, 20);
        Assert.Equal(30, Traffic.TrafficAmount);
        Run(0.05, 20);
        Assert.Equal((false, 150f, 200f, 10), Cut);
        Run(4.95, 20);
        Assert.Equal(10, Traffic.TrafficAmount);
        Run(0.05, 20);
        Assert.Equal((false, 150f, 150f, 7), Cut);

        // Half a minute at 60 fps brings nothing back: the cuts are one-way.
        Run(30, 60);
        Assert.Equal((false, 150f, 150f, 7), Cut);
    }

    [Theory]
    [InlineData(24.0)]
    [InlineData(60.0)]
    public void At_24_fps_or_more_nothing_is_cut(double fps)
    {
        Hub();
        var performance = Performance();
        Run(25, fps);
        Assert.Equal((true, 300f, 1000f, 30), Cut);
        Assert.Equal((float)fps, performance.avgFrameRate, 1);
    }

    [Fact]
    public void The_rate_is_the_real_one_in_slow_motion_and_the_first_cut_waits_10_s_of_game_time()
    {
        Hub();
        Runtime.Time.TimeScale = 0.05f;
        Performance();
        // 199 s at a scale of 0.05 are 9.95 s of game time. Two more seconds make 10.05 and pass
        // the first check.
        Run(199, 20);
        Assert.Equal((true, 300f, 1000f, 30), Cut);
        Run(2, 20);
        Assert.Equal((false, 150f, 200f, 30), Cut);
    }

    [Fact]
    public void At_a_time_scale_of_0_the_checks_wait_and_then_read_the_real_rate()
    {
        Hub();
        Runtime.Time.TimeScale = 0f;
        Performance();
        // Three frames of zero length come first, so the rate has to cope with no elapsed time
        // without logging an error.
        Host.Step(3, 0);
        Run(60, 20);
        Assert.Equal((true, 300f, 1000f, 30), Cut);
        Runtime.Time.TimeScale = 1f;
        Run(10.1, 20);
        Assert.Equal((false, 150f, 200f, 30), Cut);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    [Fact]
    public void Enabling_it_again_while_its_checks_run_starts_a_second_run_beside_the_first()
    {
        Hub();
        var performance = Performance();
        Run(5, 20);
        // Disabling does not stop the checks already under way. They began at 0 s and still cut at
        // 10, 15 and 20 s, while enabling again at 6 s starts a second set due at 16, 21 and 26 s.
        performance.Enabled = false;
        Run(1, 20);
        performance.Enabled = true;
        Run(14.5, 20);
        Assert.Equal((false, 150f, 150f, 7), Cut);

        // The first run has ended; the second makes its own cuts from 6 s on.
        Traffic.TrafficAmount = 30;
        // The clock goes from 20.5 to 21.5 s and passes the second run's traffic cut at 21 s; the
        // following 5 s pass its last one at 26 s.
        Run(1, 20);
        Assert.Equal(10, Traffic.TrafficAmount);
        Run(5, 20);
        Assert.Equal(7, Traffic.TrafficAmount);
    }

    [Fact]
    public void A_missing_light_camera_or_spawner_skips_its_cut_with_one_warning_and_the_rest_goes_on()
    {
        Hub(withTraffic: false);
        Performance(p =>
        {
            p.lights = null;
            p.cam2 = Runtime.CreateObject("Empty Car Rig");
        });
        Run(21, 20);

        var warnings = Warnings.Where(w => w.Contains(nameof(GameplayPerformance))).ToList();
        // The car camera and the spawner are each needed by two of the cuts, yet warn once, so
        // three missing pieces give three warnings.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("lights"));
        Assert.Contains(warnings, w => w.Contains("cam2"));
        Assert.Contains(warnings, w => w.Contains("itsTrafficSpawner"));
        Assert.Equal(150f, PlayerLens.FarPlane);
        Assert.Equal(1000f, CarLens.FarPlane);
    }
}
