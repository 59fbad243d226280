/*
 * Pins down the frame rate meter in two layers: the FPS_Scaler component, which writes text, and
 * FrameRateWindow, which does the averaging. The component tests build it through the fixture's
 * Make and step frames with Run, while the window is fed frame lengths directly. The current
 * culture is swapped for one test and put back in a finally block.
 */
using System.Globalization;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play.Quality;

public sealed class FrameRateMeterTests : QualityFixture
{
    [Fact]
    public void The_text_shows_the_real_frame_rate_in_the_players_number_format_and_is_written_only_when_it_changes()
    {
        var before = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            var text = Runtime.CreateObject("FPS").Add<Text>();
            Make<FPS_Scaler>(f => f._FPSMeasureText = text);
            Runtime.Time.TimeScale = 0.05f;
            Run(1, 60);
            Assert.Equal("60,00", text.Value);

            text.Value = "untouched";
            // Another second at 60 gives the same figure, so a meter that wrote on each frame
            // would overwrite the marker.
            Run(2, 60);
            Assert.Equal("untouched", text.Value);
            // 32 frames of 1/32 s fill exactly one second, which pushes the 60 fps frames out of
            // the average.
            Run(1, 32);
            Assert.Equal("32,00", text.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_meter_without_its_text_warns_once()
    {
        Make<FPS_Scaler>();
        Run(3, 60);
        Assert.Single(Warnings, w => w.Contains(nameof(FPS_Scaler._FPSMeasureText)));
    }

    [Fact]
    public void The_window_averages_the_last_second_and_frames_that_took_no_time_read_as_the_figure_before_them()
    {
        var window = new FrameRateWindow();
        Assert.Null(window.Rate);
        window.Add(0f);
        Assert.Null(window.Rate);

        for (var i = 0; i < 120; i++) window.Add(1 / 60f);
        // 20 frames of 1/20 s make one second and displace the earlier ones. An average over the
        // whole 140 frames and 3 s would read about 46.7 instead of 20.
        for (var i = 0; i < 20; i++) window.Add(1 / 20f);
        Assert.Equal(20f, window.Rate!.Value, 2);

        for (var i = 0; i < 50; i++) window.Add(0f);
        window.Add(float.NaN);
        window.Add(float.PositiveInfinity);
        Assert.Equal(20f, window.Rate!.Value, 2);
    }
}
