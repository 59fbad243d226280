/*
 * Checks that LoadingBar shows its panel, fills an image over a delay and loads the target scene
 * one frame after the image is full. The registered scene callback only counts loads, so stepping
 * the host frame by frame shows whether the bar is still waiting or has loaded.
 */
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Tests.Publisher;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class LoadingBarTests : PublisherFixture
{
    private int loads;

    public LoadingBarTests() => Runtime.Scenes.Register("Target", _ => loads++);

    private sealed class Screen : Component;

    /// <summary>
    /// Ten frames of 0.1 s are 1 s of a 2 s delay, hence 0.5; twenty fill it and the 21st loads. A
    /// delay of 0 or below reads full at once and loads on the next frame, and the negative one
    /// also warns.
    /// </summary>
    [Theory]
    [InlineData(2f, 10, 0.5f, 21, false)]
    [InlineData(0f, 0, 1f, 1, false)]
    [InlineData(-1f, 0, 1f, 1, true)]
    public void The_bar_fills_over_the_delay_and_the_scene_loads_the_frame_after_it_reads_full(float delay, int framesToCheck, float fillThen, int framesToLoad, bool warns)
    {
        var screen = Make<Screen>("Screen");
        var bar = Runtime.CreateObject("Bar").Add<Image>();
        var panel = Runtime.CreateObject("Panel");
        panel.SetActive(false);
        // Started inside a frame of 0.1 s, as a click starts it: that frame's time counts.
        Host.Step(1, 0.1);

        Assert.True(LoadingBar.Start(screen, "SceneNext", "Target", panel, bar, delay));
        Assert.True(panel.IsActiveSelf);
        Host.Step(framesToCheck, 0.1);
        Assert.Equal(fillThen, bar.Fill, 3);
        Host.Step(framesToLoad - framesToCheck - 1, 0.1);
        Assert.Equal(0, loads);
        Host.Step(1, 0.1);

        Assert.Equal(1, loads);
        Assert.Equal(warns, Warnings.Any(w => w.Contains("loadingDelayTime")));
    }

    [Fact]
    public void A_time_scale_of_0_holds_the_bar()
    {
        var screen = Make<Screen>("Screen");
        var bar = Runtime.CreateObject("Bar").Add<Image>();
        Runtime.Time.TimeScale = 0f;

        LoadingBar.Start(screen, "SceneNext", "Target", null, bar, 1f);
        Host.Step(50, 0.1);

        Assert.Equal(0f, bar.Fill);
        Assert.Equal(0, loads);
    }
}
