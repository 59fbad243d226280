/*
 * Covers QualitySetter, which measures the real frame rate and picks a band of far clips, shadow
 * mode and traffic amount from it. Setter wires the component to the fixture's cameras and sun,
 * Hub supplies the spawner, and Written gathers the results into one tuple for comparison. The
 * first choice comes as soon as a frame with a length is measured, and later ones follow after
 * waits of 10 s of game time. Traffic is tied to a change of shadow mode, so the sun's starting
 * mode decides whether an expected amount is reached.
 */
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play.Quality;

public sealed class QualitySetterTests : QualityFixture
{
    private QualitySetter Setter(Action<QualitySetter>? configure = null) => Make<QualitySetter>(q =>
    {
        q.cam1 = PlayerRig;
        q.cam2 = CarLens.Object;
        q.cam3 = HeliLens.Object;
        q.lights = Sun.Object;
        configure?.Invoke(q);
    });

    private (float, float, float, ShadowMode, int) Written => (PlayerLens.FarPlane, CarLens.FarPlane, HeliLens.FarPlane, Sun.Shadows, Traffic.TrafficAmount);

    private IEnumerable<string> BandLines => Logged.Where(e => e.Message.StartsWith("Custom code for FPS", StringComparison.Ordinal)).Select(e => e.Message);

    /// <summary>
    /// The rows sit on both sides of the band edges: 15 and 16, 35 and 36, 50 and 51. The two
    /// middle bands log the same line, so the line alone does not tell them apart.
    /// </summary>
    [Theory]
    [InlineData(15, 140f, 180f, ShadowMode.None, 13, "Custom code for FPS <= 30")]
    [InlineData(16, 180f, 220f, ShadowMode.Soft, 18, "Custom code for FPS <= 60")]
    [InlineData(35, 180f, 220f, ShadowMode.Soft, 18, "Custom code for FPS <= 60")]
    [InlineData(36, 220f, 250f, ShadowMode.Hard, 22, "Custom code for FPS <= 60")]
    [InlineData(50, 220f, 250f, ShadowMode.Hard, 22, "Custom code for FPS <= 60")]
    [InlineData(51, 250f, 350f, ShadowMode.Hard, 25, "Custom code for FPS > 50")]
    public void The_frame_rate_before_the_first_frame_picks_the_band_of_far_clips_shadows_and_traffic(int fps, float playerFar, float vehicleFar,
        ShadowMode shadows, int traffic, string line)
    {
        // The sun must start in a mode other than the expected one, because traffic is written
        // only on a change. Starting at None for the 15 fps row would leave 30 instead of 13.
        Sun.Shadows = shadows == ShadowMode.Hard ? ShadowMode.None : ShadowMode.Hard;
        Hub();
        Setter();
        // The seconds are chosen so that they come to exactly two frames at any of the rates.
        Run(2.0 / fps, fps);

        Assert.Equal((playerFar, vehicleFar, vehicleFar, shadows, traffic), Written);
        Assert.Equal([line], BandLines);
        Assert.DoesNotContain(Warnings, w => w.Contains(nameof(QualitySetter)));
    }

    [Fact]
    public void The_traffic_is_written_only_when_the_shadow_mode_changes_so_band_4_to_3_keeps_25()
    {
        Hub();
        Setter();
        Run(5, 60);
        Assert.Equal((250f, 350f, 350f, ShadowMode.Hard, 25), Written);

        // 40 fps selects the third band, whose traffic would be 22, but its shadows are Hard as
        // before, so 25 stays. At 12 fps the mode turns to None and 13 is written.
        Run(10, 40);
        Assert.Equal((220f, 250f, 250f, ShadowMode.Hard, 25), Written);
        Run(10, 12);
        Assert.Equal((140f, 180f, 180f, ShadowMode.None, 13), Written);
        Assert.Equal(3, BandLines.Count());
    }

    [Theory]
    [InlineData(0.05f, 190.0)]
    [InlineData(0f, 60.0)]
    public void In_slow_motion_or_at_a_standstill_the_rate_is_the_real_one_and_the_10_s_wait_is_game_time(float scale, double stillWaiting)
    {
        Hub();
        Runtime.Time.TimeScale = scale;
        Setter();
        Run(2, 30);
        Assert.Equal((180f, 220f, 220f, ShadowMode.Soft, 18), Written);

        // At a twentieth of the pace ten seconds of game time are 200 s of real time; at a standstill they never pass.
        Run(stillWaiting, 12);
        Assert.Equal((180f, 220f, 220f, ShadowMode.Soft, 18), Written);
        if (scale == 0f) Runtime.Time.TimeScale = 1f;
        Run(10.5, 12);
        Assert.Equal((140f, 180f, 180f, ShadowMode.None, 13), Written);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    [Fact]
    public void A_first_frame_that_took_no_time_writes_nothing_until_a_frame_with_a_length_is_measured()
    {
        Hub();
        Setter();
        Host.Step(5, 0);
        Assert.Equal((300f, 1000f, 1000f, ShadowMode.None, 30), Written);
        Assert.Empty(BandLines);

        Run(10, 12);
        // The far clips drop to the lowest band, but the sun was already at None, so no shadow
        // change occurs and the traffic keeps its 30.
        Assert.Equal((140f, 180f, 180f, ShadowMode.None, 30), Written);
        Assert.Single(BandLines);
    }

    [Theory]
    [InlineData("cam1")]
    [InlineData("cam2")]
    [InlineData("cam3")]
    [InlineData("lights")]
    [InlineData("itsTrafficSpawner")]
    public void A_missing_camera_light_or_spawner_skips_its_step_with_one_warning_and_the_rest_goes_on(string missing)
    {
        Hub(withTraffic: missing != "itsTrafficSpawner");
        Setter(q =>
        {
            // A field left empty, or one set to an object without what it should carry.
            if (missing == "cam1") q.cam1 = null;
            if (missing == "cam2") q.cam2 = Runtime.CreateObject("Empty Car Rig");
            if (missing == "cam3") q.cam3 = null;
            if (missing == "lights") q.lights = Runtime.CreateObject("No Sun");
        });
        // The rates move from the lowest band to the highest and back, so the missing piece is met
        // three times. That gives three band lines but a single warning.
        Run(5, 12);
        Run(10, 60);
        Run(10, 12);

        var warnings = Warnings.Where(w => w.Contains(nameof(QualitySetter))).ToList();
        Assert.Single(warnings);
        Assert.Contains(missing, warnings[0]);
        Assert.Equal(3, BandLines.Count());
        Assert.Equal(missing == "cam1" ? 300f : 140f, PlayerLens.FarPlane);
        Assert.Equal(missing == "cam2" ? 1000f : 180f, CarLens.FarPlane);
        Assert.Equal(missing == "cam3" ? 1000f : 180f, HeliLens.FarPlane);
        Assert.Equal(ShadowMode.None, Sun.Shadows);
        // Without the sun's Light no shadow change can be seen, so the traffic write that depends
        // on it is skipped too. A missing light therefore leaves 30 just as a missing spawner
        // does.
        Assert.Equal(missing is "lights" or "itsTrafficSpawner" ? 30 : 13, Traffic.TrafficAmount);
    }

    [Fact]
    public void A_fog_ending_just_inside_the_far_clip_keeps_ending_just_inside_it_and_a_nearer_fog_stays()
    {
        CarLens.Fog = new DistanceFog { Enabled = true, Start = 40f, End = 120f };
        Hub();
        Setter();
        Run(1, 12);
        Assert.Equal(140f, PlayerLens.FarPlane);
        // The fog ended at 290 of 300, near the clip, so it moves to 95% of the new one: 140 x
        // 0.95 = 133. The start shrinks by the same ratio, 133 / 290, from 100 to about 45.9.
        Assert.Equal(133f, PlayerLens.Fog.End, 3);
        Assert.Equal(100f * 133f / 290f, PlayerLens.Fog.Start, 3);
        // The car's fog ends at 120, far inside its clip of 1000, so it is left alone even when
        // the clip comes in to 180.
        Assert.Equal((40f, 120f), (CarLens.Fog.Start, CarLens.Fog.End));

        Run(10, 60);
        Assert.Equal(250f, PlayerLens.FarPlane);
        Assert.Equal(237.5f, PlayerLens.Fog.End, 3);
        Assert.True(PlayerLens.Fog.Start < PlayerLens.Fog.End);
        Assert.Equal((40f, 120f), (CarLens.Fog.Start, CarLens.Fog.End));
    }
}
