/*
 * Checks how JSON text is applied to records: which fields change, what new elements start from,
 * and what happens with empty, malformed or very deep text. Records.Overwrite works on an existing
 * object and reports success as a bool, while Records.Read returns a new one. Many tests write the
 * record before and after a call and compare the two texts, so they lean on the writer being
 * right. The test bed's log, new for each case, shows whether a fault was reported once or not at
 * all.
 */
using System.Numerics;
using System.Text.Json;

namespace Tarnhold.Engine.Tests.Storage;

public sealed class RecordReadTests : IDisposable
{
    private readonly StorageTestBed bed = new();

    public void Dispose() => bed.Dispose();

    private enum Mode { Idle, Walk }

    [Serializable]
    private sealed class Stats
    {
        public int hp = 100;
        public string label = "default";
    }

    private struct Limits
    {
        public float low;
        public float high;

        /// <summary>
        /// Runs for new Limits() but not for default(Limits), which would give 0 and 0. The tests
        /// use the difference to see how the reader makes struct elements.
        /// </summary>
        public Limits()
        {
            low = -1;
            high = 1;
        }
    }

    /// <summary>
    /// The initial values differ from the type defaults, and stats.hp differs from that of a new
    /// Stats, so a field that was reset can be told from one left alone.
    /// </summary>
    private sealed class Settings
    {
        public int number = 3;
        public string name = "hero";
        public Mode mode = Mode.Walk;
        public Vector3 offset = new(1, 2, 3);
        public Stats stats = new() { hp = 50 };
        public Limits limits = new();
        public List<Stats> items = [];
        public List<Limits> ranges = [];
        public int[] scores = [1, 2];
        public Probe? target = null;
    }

    [Fact]
    public void Only_present_keys_replace_fields_and_unknown_keys_are_ignored()
    {
        var settings = new Settings();
        var stats = settings.stats;

        var applied = Records.Overwrite("""{"number":7,"unknown":{"deep":[1]},"offset":{"y":-2},"stats":{"label":"read"},"limits":{"high":5}}""", settings);

        Assert.True(applied);
        Assert.Equal(7, settings.number);
        Assert.Equal("hero", settings.name);
        Assert.Equal(new Vector3(1, -2, 3), settings.offset);
        // The nested record is filled in place. Had a new Stats been put there, hp would be 100
        // instead of the 50 it held before.
        Assert.Same(stats, settings.stats);
        Assert.Equal(50, settings.stats.hp);
        Assert.Equal("read", settings.stats.label);
        Assert.Equal(-1, settings.limits.low);
        Assert.Equal(5, settings.limits.high);
        Assert.Empty(bed.Logs);
    }

    [Fact]
    public void Elements_made_by_the_reader_start_from_their_constructor_defaults()
    {
        var settings = Records.Read<Settings>("""{"items":[{"label":"first"},{},{"hp":1}],"ranges":[{"low":5},{}]}""");

        // Each element starts from its own constructor: the first gets only its label and keeps hp
        // 100, the empty one is all defaults, and the third gets only hp. The ranges likewise keep
        // -1 and 1 where a key is absent.
        Assert.Equal([(100, "first"), (100, "default"), (1, "default")], settings.items.Select(s => (s.hp, s.label)));
        Assert.Equal([(5f, 1f), (-1f, 1f)], settings.ranges.Select(r => (r.low, r.high)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" \n\t ")]
    public void Empty_text_changes_nothing(string? text)
    {
        var settings = new Settings { number = 9 };
        var before = Records.Write(settings);

        // Text that is null, empty or only white space counts as success with nothing to apply,
        // not as malformed.
        Assert.True(Records.Overwrite(text, settings));

        Assert.Equal(before, Records.Write(settings));
        Assert.Empty(bed.Logs);
    }

    /// <summary>
    /// Most cases start with a valid number of 7, so a reader that applied values as it went would
    /// leave 7 behind instead of 3. The later values fail on type or range: 1e10 exceeds an int,
    /// 1e39 exceeds a float, and enum names are not accepted for numbers.
    /// </summary>
    [Theory]
    [InlineData("""{"number":7,""")]
    [InlineData("not a record")]
    [InlineData("[1,2]")]
    [InlineData("7")]
    [InlineData("""{"number":7} trailing""")]
    [InlineData("""{"number":7,"stats":{"hp":"lots"}}""")]
    [InlineData("""{"number":7,"items":[{"hp":1},{"hp":true}]}""")]
    [InlineData("""{"number":7,"number":1e10}""")]
    [InlineData("""{"number":7.5}""")]
    [InlineData("""{"number":7,"mode":"Walk"}""")]
    [InlineData("""{"number":7,"offset":{"x":"left"}}""")]
    [InlineData("""{"number":7,"offset":null}""")]
    [InlineData("""{"number":7,"scores":{"0":1}}""")]
    [InlineData("""{"number":7,"target":5}""")]
    [InlineData("""{"number":7,"name":3}""")]
    [InlineData("""{"number":7,"limits":{"low":1e39}}""")]
    public void Malformed_text_is_logged_and_changes_nothing(string text)
    {
        var settings = new Settings();
        var before = Records.Write(settings);

        Assert.False(Records.Overwrite(text, settings));

        Assert.Equal(before, Records.Write(settings));
        Assert.Contains("nothing was changed", Assert.Single(bed.Errors).Message);
    }

    [Fact]
    public void A_fault_names_where_in_the_text_it_is()
    {
        Records.Read<Settings>("""{"items":[{},{"hp":"lots"}]}""");

        // The path uses zero-based indexes, so the second item is items[1].
        Assert.Contains("'items[1].hp' expects a whole number", Assert.Single(bed.Errors).Message);
    }

    private sealed class Empties
    {
        public List<int>? numbers = null;
        public string[]? names = null;
        public Stats? stats = null;
        public List<Stats?> members = [null];
    }

    [Fact]
    public void Null_lists_and_records_are_written_empty_and_read_back_non_null()
    {
        var text = Records.Write(new Empties());
        // A null record is written as an empty object, also inside a list. Reading that back gives
        // a Stats with its defaults, so null does not survive the round trip.
        Assert.Equal("""{"numbers":[],"names":[],"stats":{},"members":[{}]}""", text);

        var read = Records.Read<Empties>(text);
        Assert.Empty(read.numbers!);
        Assert.Empty(read.names!);
        Assert.Equal(100, read.stats!.hp);
        Assert.Equal(100, Assert.Single(read.members)!.hp);

        // Empties starts with these fields null, so non-null results show that the reader creates
        // a value even for an explicit null.
        var fromNulls = Records.Read<Empties>("""{"numbers":null,"names":null,"stats":null}""");
        Assert.NotNull(fromNulls.numbers);
        Assert.NotNull(fromNulls.names);
        Assert.NotNull(fromNulls.stats);
    }

    [Serializable]
    private sealed class Node
    {
        /// <summary>
        /// Real nodes in these tests count from 1, so -1 marks a node that the reader made from
        /// defaults.
        /// </summary>
        public int value = -1;
        public Node? next;
        public List<Node> children = [];
    }

    private static Node Chain(int length)
    {
        var head = new Node { value = 1 };
        var tail = head;
        // Links the new node to the old tail first and then makes it the tail, because tail.next
        // is resolved before tail is reassigned.
        for (var i = 2; i <= length; i++) tail = tail.next = new Node { value = i };
        return head;
    }

    /// <summary>
    /// Follows next and counts the nodes that have a value key; a node cut to an empty object adds
    /// 0 and ends the count.
    /// </summary>
    private static int WrittenDepth(JsonElement node) =>
        node.TryGetProperty("value", out _) ? 1 + (node.TryGetProperty("next", out var next) ? WrittenDepth(next) : 0) : 0;

    [Fact]
    public void Records_deeper_than_ten_levels_are_written_as_defaults_with_one_warning()
    {
        var text = Records.Write(Chain(15));

        using var written = JsonDocument.Parse(text);
        // The outermost record plus ten nested levels makes 11 of the 15 nodes.
        Assert.Equal(11, WrittenDepth(written.RootElement));
        Assert.Single(bed.Warnings);

        var read = Records.Read<Node>(text);
        var levels = new List<int>();
        for (var node = read; node is not null; node = node.next) levels.Add(node.value);
        // The eleventh node's next was written without values, so reading creates a twelfth node
        // at -1, whose own next is null and ends the loop.
        Assert.Equal([.. Enumerable.Range(1, 11), -1], levels);
    }

    [Fact]
    public void A_record_that_contains_itself_is_cut_at_the_depth_limit()
    {
        var loop = new Node { value = 1 };
        loop.next = loop;
        loop.children.Add(loop);

        var text = Records.Write(loop);

        Assert.Equal(11, WrittenDepth(JsonDocument.Parse(text).RootElement));
        // The loop is reached through both next and children, so the limit is hit on many
        // branches, yet only one warning is logged.
        Assert.Single(bed.Warnings);
    }
}
