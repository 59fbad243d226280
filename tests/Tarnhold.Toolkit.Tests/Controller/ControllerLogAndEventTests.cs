/*
 * Runs the ability log as a routine on the controller and reads the resulting label, then checks
 * the per-kind log switches and the events. The label has to exist before the controller is built,
 * because the configure callback hands it over ahead of start-up. The log tests without a display
 * time step no frames, since a line is written as soon as its routine starts. The event test
 * raises through the entity handle but subscribes on the controller, so it covers the forwarding
 * between them as well.
 */
namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The on-screen ability log, the log switches and the six events.</summary>
public sealed class ControllerLogAndEventTests : ControllerFixture
{
    [Fact]
    public void A_sixth_line_drops_the_first()
    {
        var label = Label("Log");
        var controller = Controlled("Hero", configure: c => c.abilityLogGUIText.Text = label);
        // The default limit is five lines, so the sixth pushes out the oldest and the rest keep
        // their order.
        for (var line = 1; line <= 6; line++) controller.StartRoutine(controller.AddToAbilityLog("line " + line));
        Assert.Equal("line 2\nline 3\nline 4\nline 5\nline 6\n", label.Value);
        Assert.True(label.Enabled);
    }

    [Fact]
    public void With_a_display_time_a_newer_line_keeps_the_label_on_until_its_own_time_is_up()
    {
        var label = Label("Log");
        var controller = Controlled("Hero", configure: c =>
        {
            c.abilityLogGUIText.Text = label;
            c.abilityLogUseDuration = true;
        });
        controller.StartRoutine(controller.AddToAbilityLog("first"));
        StepSeconds(3f, Frame);
        controller.StartRoutine(controller.AddToAbilityLog("second"));
        // The label is read at 4.5 seconds, 1.5 after the second line, and again at 7.1, which is
        // 4.1 after it. The first line's timer must not switch the label off while the newer line
        // still has time left.
        StepSeconds(1.5f, Frame);
        Assert.True(label.Enabled);
        StepSeconds(2.6f, Frame);
        Assert.False(label.Enabled);
    }

    [Fact]
    public void A_log_limit_of_zero_keeps_only_the_newest_line()
    {
        var label = Label("Log");
        var controller = Controlled("Hero", configure: c =>
        {
            c.abilityLogGUIText.Text = label;
            // Zero does not mean an empty log: the line just added is still shown and only the
            // older ones go.
            c.abilityLogMaxLines = 0;
        });
        controller.StartRoutine(controller.AddToAbilityLog("one"));
        controller.StartRoutine(controller.AddToAbilityLog("two"));
        Assert.Equal("two\n", label.Value);
    }

    [Fact]
    public void Without_a_label_the_ability_log_does_nothing()
    {
        var controller = Controlled("Hero");
        controller.StartRoutine(controller.AddToAbilityLog("unseen"));
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    [Fact]
    public void Each_log_kind_reads_its_own_switch_and_an_unknown_kind_is_off()
    {
        var controller = Controlled("Hero");
        // Range and FacingTarget are the only two kinds switched on by default.
        Assert.Equal([LoggingType.Range, LoggingType.FacingTarget], Enum.GetValues<LoggingType>().Where(controller.LogInformationAbout));
        controller.logParryInformation = true;
        Assert.True(controller.LogInformationAbout(LoggingType.ParryInformation));
        // C# lets any integer be cast to an enum, so values past either end must come back as
        // false and not throw.
        Assert.False(controller.LogInformationAbout((LoggingType)18));
        Assert.False(controller.LogInformationAbout((LoggingType)(-1)));
    }

    [Fact]
    public void Events_reach_their_subscribers_and_raising_without_one_is_harmless()
    {
        var controller = Controlled("Hero");
        var handle = Entity(controller.Object);
        // These two are raised before anything subscribes, when the event fields are null and a
        // bare invocation would throw.
        handle.RaiseAbilityActivationEvent("Bolt", 1);
        handle.RaiseTargetSetEvent(null);
        var seen = new List<string>();
        controller.onAbilityActivation += (name, id) => seen.Add($"activation {name} {id}");
        controller.onAbilityActivationComplete += (name, id) => seen.Add($"complete {name} {id}");
        controller.onTargetSet += target => seen.Add($"target {target?.Name}");
        controller.onSoftTargetSet += target => seen.Add($"soft {target?.Name}");
        controller.onScrollAbilitySetAndUnset += (id, name, set) => seen.Add($"scroll {id} {name} {set}");
        controller.onAbilityBeforeTarget += (id, enabled) => seen.Add($"before {id} {enabled}");
        handle.RaiseAbilityActivationEvent("Bolt", 1);
        handle.RaiseAbilityActivationCompleteEvent("Bolt", 1);
        handle.RaiseTargetSetEvent(controller.Object);
        handle.RaiseSoftTargetSetEvent(null);
        handle.RaiseScrollAbilitySetAndUnsetEvent(2, "Scroll", false);
        handle.RaiseAbilityBeforeTargetEvent(3, true);
        // The single list also fixes the order, and the null soft target prints as nothing after
        // its label.
        Assert.Equal(["activation Bolt 1", "complete Bolt 1", "target Hero", "soft ", "scroll 2 Scroll False", "before 3 True"], seen);
    }
}
