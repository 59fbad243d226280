/*
 * Pins behaviour that a maintainer might otherwise take for a mistake and change: which manager
 * instance wins, who may touch the time scale, how a counter runs at unusual speeds, and what
 * happens to an existing event log. The tests are independent of each other, and the last one runs
 * its own host on a temporary folder.
 */
using Tarnhold.Game.Publisher;
using Tarnhold.Game.Publisher.Wynkit;

namespace Tarnhold.Game.Tests.Publisher;

/// <summary>Behaviour kept as the game has it, pinned so a later change is a decision, not an accident.</summary>
public sealed class KeptBehaviourTests : PublisherFixture
{
    [Fact]
    public void A_later_ad_manager_or_analytics_manager_registers_itself_in_place_of_the_first()
    {
        var first = AdsManager(load: false);
        var second = AdsManager(load: false);
        var analyticsFirst = Make<QelAnalyticsManager>("First Analytics");
        var analyticsSecond = Make<QelAnalyticsManager>("Second Analytics");
        Host.Step();

        Assert.True(first.IsAlive);
        Assert.Same(second, QelAdsManager.Instance);
        Assert.True(analyticsFirst.IsAlive);
        Assert.Same(analyticsSecond, QelAnalyticsManager.Instance);
    }

    [Fact]
    public void An_application_pause_leaves_the_time_scale_to_the_game()
    {
        Make<QelAnalysisManager>("QelAnalysisManager");
        // An odd value, so that a reset to either 0 or 1 would be noticed.
        Runtime.Time.TimeScale = 0.01f;
        Runtime.SendApplicationPaused(true);
        Runtime.SendApplicationPaused(false);

        Assert.Equal(0.01f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_rate_prompts_set_time_scale_1_on_closing_whatever_it_was()
    {
        var menu = Make<IOSRateMenuSupportManager>("iOS Rate");
        Host.Step();
        // Changed while the prompt is open, which shows that closing writes 1 and doesn't restore
        // an earlier scale.
        Runtime.Time.TimeScale = 0.05f;
        menu.okButtonCLicked();

        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void A_counter_at_any_speed_but_1_steps_once_a_frame(int speed)
    {
        var done = false;
        var counter = new TimeCounter(() => done = true, 3f, 0, realTime: false);
        counter.Speed(speed);
        counter.Start(true);
        // Three frames last only 0.003 s in all, yet the count of 3 finishes: one unit per frame,
        // at speed 2 and at speed 0 alike.
        Host.Step(3, 0.001);

        Assert.True(done);
    }

    [Fact]
    public void The_event_log_settings_keep_an_existing_file_as_it_is()
    {
        var folder = Directory.CreateTempSubdirectory("tarnhold-eventlog-").FullName;
        try
        {
            var host = new HeadlessHost(folder);
            var path = Path.Combine(folder, Tarnhold.Game.Publisher.Wyn_Logger.Logger.FileName);
            // Written before the settings component is added, since it is that component's
            // start-up that must not empty or rewrite the file.
            File.WriteAllText(path, "[earlier]entry\n");
            host.Runtime.CreateObject("Log Settings").Add<Tarnhold.Game.Publisher.Wyn_Logger.LogSettings>().isActive = false;

            Assert.Equal("[earlier]entry\n", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
