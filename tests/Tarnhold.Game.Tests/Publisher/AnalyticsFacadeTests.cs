/*
 * Checks the analytics facade, the gameplay-event seam and the play-time milestones against the
 * fake client and sink of the fixture's Runtime. A test makes a manager, moves time on with
 * Host.Step, then reads what reached the sink or the log. Managers do their timed work inside
 * those steps, so the length and number of frames decide the outcome. Fake settings such as
 * Readiness must be in place before the manager that uses them is made.
 */
using Tarnhold.Game.Play;
using Tarnhold.Game.Publisher;


namespace Tarnhold.Game.Tests.Publisher;

public sealed class AnalyticsFacadeTests : PublisherFixture
{
    /// <summary>
    /// Queries the sink again on each enumeration, so a later assert sees events sent since the
    /// earlier one.
    /// </summary>
    private IEnumerable<string> ClientEvents => Runtime.AnalyticsSink.Latest().Where(e => e.Sink == "client").Select(e => e.Name);

    [Fact]
    public void A_throwing_client_still_leaves_the_log_line_and_the_progression_event_and_the_caller_sees_nothing()
    {
        Make<QelAnalysisManager>("QelAnalysisManager");
        Runtime.AnalyticsClient.FailWith = new InvalidOperationException("client down");

        QelAnalysisManager.CustomEvent("Enemies_3_Level_1_call_accepted");

        Assert.Contains("Enemies_3_Level_1_call_accepted", Messages);
        Assert.Contains(Logged, e => e.Kind >= LogKind.Error && e.Message.Contains("client down"));
        // Single also proves that the failing client left no event of its own in the sink.
        var progression = Assert.Single(Runtime.AnalyticsSink.Latest());
        Assert.Equal(("progression", "Enemies_3_Level_1_call_accepted", "Complete"), (progression.Sink, progression.Name, progression.Parameters[0].Text));
    }

    [Fact]
    public void Gameplay_events_reach_the_current_manager_through_the_seam_and_go_nowhere_without_one()
    {
        Assert.Null(Runtime.GetService<IGameEvents>());
        var first = Make<QelAnalysisManager>("QelAnalysisManager");
        Runtime.GetService<IGameEvents>()!.Report("On_target_rope_btn_clk");
        Assert.Equal(["On_target_rope_btn_clk"], ClientEvents);

        // The seam stays registered after its manager is gone: "lost" is dropped without an
        // exception, and the next manager made takes the reports over.
        Runtime.Destroy(first.Object);
        Host.Step(1, 0.1);
        Runtime.GetService<IGameEvents>()!.Report("lost");
        Make<QelAnalysisManager>("QelAnalysisManager Again");
        Runtime.GetService<IGameEvents>()!.Report("second");

        Assert.Equal(["On_target_rope_btn_clk", "second"], ClientEvents);
    }

    [Fact]
    public void A_manager_made_at_12_minutes_sends_one_milestone_a_check_then_waits_for_15()
    {
        // The 12 minutes pass before the manager exists, so the milestones follow the runtime's
        // clock and not the manager's own age.
        Host.Step(1, 12 * 60.0);
        Make<QelSessionTimeManager>("Milestones");

        for (var check = 0; check < 3; check++) Host.Step(1, 1.0);
        Assert.Equal(["Session_2_Minutes", "Session_5_Minutes", "Session_10_Minutes"], ClientEvents);
        // 720 s plus 3 and 170 makes 893 s, still short of the 900 s milestone; the next ten
        // frames reach 903 s.
        Host.Step(170, 1.0);
        Assert.Equal(3, ClientEvents.Count());
        Host.Step(10, 1.0);
        Assert.Equal("Session_15_Minutes", ClientEvents.Last());
    }

    [Theory]
    [InlineData(50, false)]
    [InlineData(70, true)]
    public void Exactly_eleven_milestones_go_out_the_last_Session_50_Plus_and_then_checking_stops(int max, bool warned)
    {
        var manager = Make<QelSessionTimeManager>("Milestones", m => m.maxSessionThreshold = max);
        Host.Step(1, 80 * 60.0);
        // One milestone goes out per check, so eleven need eleven one-second checks; twelve frames
        // leave one spare. A threshold of 70 adds a warning but no further milestone.
        Host.Step(12, 1.0);

        Assert.Equal(11, ClientEvents.Count());
        Assert.Equal("Session_50_Plus", ClientEvents.Last());
        Assert.False(manager.startSession);
        Assert.Equal(warned, Warnings.Any(w => w.Contains("milestones stop at 50")));
        Host.Step(5, 1.0);
        Assert.Equal(11, ClientEvents.Count());
    }

    [Fact]
    public void Checking_every_frame_still_sends_at_most_one_milestone_a_frame()
    {
        Make<QelSessionTimeManager>("Milestones", m => m.sessionTimeMethod = SessionTimeMethods.Update);
        Host.Step(1, 30 * 60.0);
        Assert.Single(ClientEvents);
        // At 30 minutes several milestones are already due, yet two more frames add just two
        // events.
        Host.Step(2);
        Assert.Equal(3, ClientEvents.Count());
    }

    [Fact]
    public void The_readiness_check_switches_crash_reporting_on_and_a_failed_check_logs_on_the_main_thread()
    {
        var facade = Make<QelAnalysisManager>("QelAnalysisManager");
        Host.Step();
        Assert.True(Finished(facade.ReadyCheck));
        Assert.True(Runtime.AnalyticsClient.ReportCrashesAsFatal);

        Runtime.Destroy(facade.Object);
        Runtime.AnalyticsClient.Readiness = ClientStatus.Missing;
        var second = Make<QelAnalysisManager>("QelAnalysisManager 2");
        Host.Step();
        Assert.True(Finished(second.ReadyCheck));
        var thread = Environment.CurrentManagedThreadId;
        var loggedOn = 0;
        // Subscribed after the check has finished but before the next frame: a message logged
        // straight from the background task would be missed and loggedOn would stay 0.
        Runtime.Logger.LogReceived += e => { if (e.Message.Contains("Missing")) loggedOn = Environment.CurrentManagedThreadId; };
        Host.Step();
        Assert.Equal(thread, loggedOn);
    }

    [Fact]
    public void Further_operations_choose_their_sink_and_the_ad_value_preference_reads_back()
    {
        var facade = Make<QelAnalysisManager>("QelAnalysisManager");
        // The sink is picked at each call: level 3 goes to the engine under the initial type,
        // level 4 to the client, and level 5 is only logged.
        facade.LevelStartAnalysis(3);
        facade.analyticsType = AnalyticsType.AnalyticsClient;
        facade.LevelStartAnalysis(4);
        facade.analyticsType = AnalyticsType.NONE;
        facade.LevelStartAnalysis(5);
        facade.setAdValue("Inter", "0.25");

        Assert.Equal(["engine level_start", "client Levels"], Runtime.AnalyticsSink.Latest().Select(e => e.Sink + " " + e.Name));
        Assert.Contains("No analytics sent", Messages);
        Assert.Equal("0.25", facade.getAdValue("Inter"));
        // A placement with no stored value reads back as "0", not as null.
        Assert.Equal("0", facade.getAdValue("Rewarded"));
    }
}
