/*
 * Covers the smaller services of the state manager: named stats, limits on who may target a
 * fighter, floating effect texts and the effect log. Stats and targeters are checked straight
 * after the calls. The texts and the log are coroutines started on the shared host: their first
 * part runs at once, and the hiding comes only as time is stepped.
 */
namespace Tarnhold.Toolkit.Tests.Core;

public sealed class StatsAndFeedbackTests : ToolkitFixture
{
    [Fact]
    public void Stats_read_base_plus_change_and_only_the_first_of_a_name_is_touched()
    {
        var sm = Fighter("F").Get<Trov_StateManager>()!;
        // Two entries share a name on purpose: the second must still read 99 at the end.
        sm.EntityStatList = [new() { statName = "Str", statValue = 10 }, new() { statName = "Str", statValue = 99 }];
        sm.SetStatValue("Str", 5, TrovIntegrationType.Trov, 1);
        Assert.Equal(15f, sm.GetStatValue("Str", TrovIntegrationType.Trov, 1));
        sm.AdjustStatValue("Str", -3, TrovIntegrationType.Trov, 1);
        // This change is not added to the value: the next read gives 10 + 5 - 3 = 12, although it
        // asks with the same outside type.
        sm.AdjustStatValue("Str", 7, TrovIntegrationType.OutsidePackageB, 1);
        Assert.Equal(12f, sm.GetStatValue("Str", TrovIntegrationType.OutsidePackageB, 1));
        Assert.Equal(99f, sm.EntityStatList[1].GetValue());
        Assert.Equal(0f, sm.GetStatValue("Dex", TrovIntegrationType.Trov, 1));
    }

    /// <summary>
    /// The tag is what makes the limit apply to this fighter; one without it is not counted.
    /// </summary>
    private SceneObject Targeter(string name)
    {
        var obj = Fighter(name);
        obj.Get<Trov_StateManager>()!.TrovTag.Add("Enemy");
        return obj;
    }

    /// <summary>
    /// Two places are the default limit here, so A and B fill it and C is refused. Priority lets C
    /// in, and adding it pushes out A, the oldest, leaving B and C in that order.
    /// </summary>
    [Fact]
    public void A_priority_targeter_takes_the_oldest_place_at_the_limit()
    {
        var sm = Fighter("F").Get<Trov_StateManager>()!;
        var limit = new Trov_StateManager.TargeterLimitation { targeterTags = ["Enemy"] };
        sm.TargeterLimitations.Add(limit);
        var (a, b, c) = (Targeter("A"), Targeter("B"), Targeter("C"));
        sm.AddObjectToTargeterTracker(a);
        sm.AddObjectToTargeterTracker(b);
        Assert.False(sm.CanBeTargetedByObject(c));
        sm.AddObjectAsPriorityTargeter(c);
        Assert.True(sm.CanBeTargetedByObject(c));
        sm.AddObjectToTargeterTracker(c);
        Assert.Equal([b, c], limit.currentTargeters);
        // The limit is full, yet an untagged fighter may still target.
        Assert.True(sm.CanBeTargetedByObject(Fighter("Neutral")));
    }

    [Fact]
    public void Priority_targeters_are_trimmed_to_a_limit_lowered_at_run_time()
    {
        var limit = new Trov_StateManager.TargeterLimitation { targeterTags = ["Enemy"], maxNumberOfTargeters = 4 };
        var me = Entity(Fighter("F"));
        var all = Enumerable.Range(0, 5).Select(i => Targeter("T" + i)).ToList();
        foreach (var t in all.Take(4)) limit.AddPriorityTargeter(me, t);
        limit.maxNumberOfTargeters = 2;
        // Trimming happens on this add: five entries against a limit of 2 drop the three oldest,
        // T0 to T2.
        limit.AddPriorityTargeter(me, all[4]);
        Assert.Equal([all[3], all[4]], limit.priorityTargeters);
    }

    /// <summary>
    /// 33, 66 and 99 give scales 1, 2 and 3, and 120 gives no more than 99. Below 33 the scale is
    /// 0.6, for negative numbers as well, and text that is not a number gets 1.
    /// </summary>
    [Theory]
    [InlineData("120", 3f)]
    [InlineData("99", 3f)]
    [InlineData("66", 2f)]
    [InlineData("40", 1f)]
    [InlineData("33", 1f)]
    [InlineData("32", 0.6f)]
    [InlineData("-50", 0.6f)]
    [InlineData("abc", 1f)]
    public void Text_scale_grows_with_the_number(string text, float scale) => Assert.Equal(scale, Trov_StateManager.EffectTextScale(text));

    private Trov_StateManager WithTexts(out SceneObject template)
    {
        template = Runtime.CreateObject("Popup");
        template.Add<Text>();
        template.SetActive(false);
        var obj = Runtime.CreateObject("F");
        // The object is inactive while the component is added and given its template, so the
        // template is in place when activation fills the pool.
        obj.SetActive(false);
        var sm = obj.Add<Trov_StateManager>();
        sm.effectGraphicTextGUI.GameObject = template;
        obj.SetActive(true);
        return sm;
    }

    [Fact]
    public void An_exhausted_text_pool_grows_by_two_and_still_shows_the_text_that_found_it_empty()
    {
        var sm = WithTexts(out _);
        Assert.Equal(5, sm.EffectTextOnScreenPool.Count);
        // No time is stepped between the calls, so none of the five texts can return to the pool
        // before the sixth asks for one.
        for (var i = 0; i < 5; i++) Trov_Utilities.StartOnHost(sm.DisplayTextGraphic("x", 5, Colour.Red, null));
        Trov_Utilities.StartOnHost(sm.DisplayTextGraphic("sixth", 5, Colour.Red, null));
        Assert.Equal(7, sm.EffectTextOnScreenPool.Count);
        Assert.Contains(sm.EffectTextOnScreenPool, o => o.IsActiveSelf && o.Get<Text>()!.Value == "sixth");
    }

    [Fact]
    public void A_text_without_an_originator_or_camera_is_still_parked_after_its_time()
    {
        var sm = WithTexts(out _);
        Trov_Utilities.StartOnHost(sm.DisplayTextGraphic("25", 1, Colour.Red, null));
        Assert.Single(sm.EffectTextOnScreenPool, o => o.IsActiveSelf);
        // The text was asked to last 1 second; hiding it must not depend on the missing originator
        // or camera.
        StepSeconds(1.2f);
        Assert.DoesNotContain(sm.EffectTextOnScreenPool, o => o.IsActiveSelf);
    }

    [Fact]
    public void The_effect_log_keeps_its_last_lines_and_a_newer_line_keeps_it_shown()
    {
        var sm = Fighter("F").Get<Trov_StateManager>()!;
        var label = Runtime.CreateObject("Log").Add<Text>();
        sm.effectLogGUIText.Text = label;
        sm.effectLogUseDuration = true;
        for (var i = 1; i <= 6; i++) Trov_Utilities.StartOnHost(sm.AddToEffectLog("line" + i));
        // Five lines are kept, so the sixth pushes out "line1".
        Assert.Equal("line2\nline3\nline4\nline5\nline6\n", label.Value);
        StepSeconds(3f);
        Trov_Utilities.StartOnHost(sm.AddToEffectLog("late"));
        // Now 5 s after the first six lines and 2 s after "late". A line is hidden within 4.5 s,
        // as the last check shows, so the hide owed to the older lines has come due and must have
        // been passed over.
        StepSeconds(2f);
        Assert.True(label.Enabled);
        StepSeconds(2.5f);
        Assert.False(label.Enabled);
    }
}
