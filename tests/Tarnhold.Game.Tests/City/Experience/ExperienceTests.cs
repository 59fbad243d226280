/*
 * Checks how a hero's experience turns into a level, a life value and a bar, and how the graph
 * table answers lookups. Hero builds the character, optionally with a table and a bar, and runs
 * its first frame; tests then call AddXpValue and compare the results. Levels count from 1, and
 * the threshold for leaving a level is that level's entry in the XP graph. Messages are collected
 * in a shared list, because some failures show only as log lines.
 */
using Tarnhold.Game.City;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.City.Experience;

public sealed class ExperienceTests
{
    private readonly HeadlessHost host = new();
    private readonly List<LogEntry> logged = [];

    /// <summary>
    /// Subscribed before any component exists, so messages from the first frame are counted too.
    /// </summary>
    public ExperienceTests() => Runtime.Logger.LogReceived += logged.Add;

    private EngineRuntime Runtime => host.Runtime;

    private int InvalidLines => logged.Count(e => e.Message == "GraphName is invalid!");

    private static XpManager.XPGroup Graph(string name, params float[] values) => new() { GraphName = name, XPValueList = [.. values] };

    /// <summary>A hero's experience over the graphs, after its first frame.</summary>
    private XPManagerCharacter Hero(bool bar = true, bool table = true, params XpManager.XPGroup[] graphs)
    {
        var obj = Runtime.CreateObject("Hero");
        // Held inactive until the table and bar are assigned, so the component does not start
        // without them.
        obj.SetActive(false);
        var xp = obj.Add<XPManagerCharacter>();
        if (table)
        {
            var manager = Runtime.CreateObject("XpManager").Add<XpManager>();
            // Thresholds 24, 48 and 72 are the defaults the tests count with; 100.9 is there so
            // that rounding and truncating give different results.
            manager.XPGroupList = graphs.Length > 0 ? [.. graphs] : [Graph("XP", 24, 48, 72), Graph("Life", 100.9f, 110, 120)];
            xp.XPComponent = manager;
        }
        if (bar)
        {
            var slider = Runtime.CreateObject("XP Bar").Add<Slider>();
            slider.FillImage = slider.Object.Add<Image>();
            xp.fillbar = slider;
        }
        obj.SetActive(true);
        host.Step();
        return xp;
    }

    private static (float Min, float Max, float Value) Bar(XPManagerCharacter xp) => (xp.fillbar!.MinValue, xp.fillbar.MaxValue, xp.fillbar.Value);

    [Fact]
    public void The_level_rises_as_the_total_reaches_each_threshold_and_the_bar_spans_this_level_to_the_next()
    {
        var xp = Hero();
        Assert.Equal((1, 0, 100), (xp.Level, xp.CurrentXP, xp.Life));
        // The bar starts at 0 on level 1, although the table itself has no entry for level 0 and
        // reads -2 there.
        Assert.Equal((0f, 24f, 0f), Bar(xp));

        xp.AddXpValue(15);
        Assert.Equal(1, xp.Level);
        Assert.Equal((0f, 24f, 15f), Bar(xp));
        // The total becomes 30, which passes 24, so the level is 2 and the bar runs from 24 to 48.
        xp.AddXpValue(15);
        Assert.Equal(2, xp.Level);
        Assert.Equal((24f, 48f, 30f), Bar(xp));
        // Life trails the level by one payment: it is still 100 here and turns 110 at the next
        // one.
        Assert.Equal(100, xp.Life);
        xp.AddXpValue(10);
        Assert.Equal(110, xp.Life);
        Assert.Equal(0, InvalidLines);
    }

    [Fact]
    public void A_jump_past_several_thresholds_climbs_one_level_a_kill_and_the_top_is_one_past_the_last_entry_with_the_bar_full()
    {
        var xp = Hero();
        // 100 is already beyond all three thresholds, but each payment raises the level by one at
        // most, giving 2, 3 and 4 in turn.
        xp.AddXpValue(100);
        Assert.Equal(2, xp.Level);
        xp.AddXpValue(10);
        Assert.Equal(3, xp.Level);
        xp.AddXpValue(10);
        Assert.Equal(4, xp.Level);
        for (var kill = 0; kill < 5; kill++) xp.AddXpValue(10);

        Assert.Equal(4, xp.Level);
        Assert.Equal(170, xp.CurrentXP);
        // Above the last entry both ends of the bar are 72, a span of zero, so the fill is checked
        // separately to be full.
        Assert.Equal((72f, 72f, 72f), Bar(xp));
        Assert.Equal(1f, xp.fillbar!.FillImage!.Fill);
        Assert.Equal(120, xp.Life);
    }

    /// <summary>
    /// -1 means the graph name was not found, which also logs one line; -2 means the graph exists
    /// but has no entry for the level. Names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("XP", 1, 24f)]
    [InlineData("XP", 3, 72f)]
    [InlineData("XP", 4, -2f)]
    [InlineData("XP", 0, -2f)]
    [InlineData("XP", -1, -2f)]
    [InlineData("xp", 1, -1f)]
    [InlineData("Xp", 2, -1f)]
    [InlineData("", 1, -1f)]
    public void A_graph_is_found_by_its_exact_name_and_a_level_without_an_entry_reads_minus_2(string graph, int level, float value)
    {
        var table = Runtime.CreateObject("XpManager").Add<XpManager>();
        table.XPGroupList = [Graph("XP", 24, 48, 72)];
        Assert.Equal(value, table.GetXPValue(graph, level));
        Assert.Equal(value == -1f ? 1 : 0, InvalidLines);
    }

    [Fact]
    public void A_missing_xp_graph_reads_minus_1_logs_and_raises_the_level_at_every_check()
    {
        var xp = Hero(graphs: Graph("Life", 100, 110));
        // The missing threshold reads -1 and a total of 0 already reaches it, so the first frame
        // lifts the level to 2 and two payments lift it to 4.
        Assert.Equal(2, xp.Level);
        xp.AddXpValue(10);
        xp.AddXpValue(10);

        Assert.Equal(4, xp.Level);
        Assert.Equal((-1f, -1f, -1f), Bar(xp));
        Assert.True(InvalidLines >= 3);
    }

    [Fact]
    public void Life_is_the_life_graphs_value_truncated_and_without_that_graph_reads_minus_1()
    {
        Assert.Equal(100, Hero().Life);
        Assert.Equal(-1, Hero(graphs: Graph("XP", 24, 48)).Life);
    }

    [Fact]
    public void Without_a_bar_or_a_table_experience_adds_up_and_nothing_fails()
    {
        var noBar = Hero(bar: false);
        noBar.AddXpValue(30);
        Assert.Equal((2, 30), (noBar.Level, noBar.CurrentXP));

        var noTable = Hero(table: false);
        noTable.AddXpValue(30);
        noTable.AddXpValue(30);
        Assert.Equal((1, 60), (noTable.Level, noTable.CurrentXP));
        // Two payments without a table give one warning, not one for each payment.
        Assert.Single(logged, e => e.Kind == LogKind.Warning && e.Message.Contains("no graph table"));
        Assert.DoesNotContain(logged, e => e.Kind == LogKind.Error || e.Kind == LogKind.Exception);
    }

    [Fact]
    public void Negative_experience_is_ignored()
    {
        var xp = Hero();
        xp.AddXpValue(30);
        ((IExperience)xp).AddXpValue(-25);
        // Had -25 been added, the total would be 5, below the threshold of 24.
        Assert.Equal((2, 30), (xp.Level, xp.CurrentXP));
        Assert.Equal((24f, 48f, 30f), Bar(xp));
    }
}
