/*
 * Checks the two ways of duplicating a record in memory, Records.Copy and Records.CopyFields,
 * using the text form as the yardstick: a copy must equal what writing and reading back would
 * give, including everything that trip changes or drops. The private types supply fields on which
 * a shortcut could differ, such as NaN, lone surrogates, nulls, deep nesting, references and
 * unserialized fields. CopyFields also takes a remap function for references and must leave its
 * target alone when it refuses or gives up.
 */
using System.Numerics;
using System.Text;

namespace Tarnhold.Engine.Tests.Storage;

public sealed class RecordCopyTests : IDisposable
{
    private readonly StorageTestBed bed = new();

    public void Dispose() => bed.Dispose();

    private enum Mode { Idle, Walk }

    [Serializable]
    private sealed class Node
    {
        /// <summary>
        /// Chain numbers its nodes from 1, so a -1 marks a node that was freshly made and never
        /// filled.
        /// </summary>
        public int value = -1;
        public Node? next;
        public Probe? owner;
    }

    [Serializable]
    private sealed class Stats
    {
        public int hp = 100;
    }

    private struct Limits
    {
        public float low;
        public float high;

        /// <summary>
        /// Runs only for new Limits(). A field merely declared as Limits starts with both values at
        /// 0.
        /// </summary>
        public Limits()
        {
            low = -1;
            high = 1;
        }
    }

    /// <summary>
    /// Nearly every field holds something the text form alters or treats specially, so a plain
    /// memberwise copy would be caught. The test sets the remaining fields itself.
    /// </summary>
    private sealed class Rich
    {
        public float nan = float.NaN;
        public float negativeZero = -0f;
        public double tiny = double.Epsilon;
        public string? text = "a lone \uD800 surrogate";
        public string? nothing = null;
        public Mode mode = Mode.Walk;
        public Vector3 offset = new(1, 2, 3);
        public List<int>? noList = null;
        public Stats? noStats = null;
        public Stats stats = new();
        public Limits limits;
        public int[] scores = [];
        public List<Node?> nodes = [];
        public Node chain = new();
        public Probe? live;
        public Probe? unregistered;
        public EngineObject? missing;
        [NonSerialized] public int runtimeOnly = 1;
    }

    private static Node Chain(int length, Probe owner)
    {
        var head = new Node { value = 1, owner = owner };
        var tail = head;
        // The old tail's next is set first and tail then moves on to the new node, so length 14
        // gives the values 1 to 14 in order.
        for (var i = 2; i <= length; i++) tail = tail.next = new Node { value = i, owner = owner };
        return head;
    }

    /// <summary>
    /// Levels count from 1, so level 1 is the head itself. The chain must reach the level asked
    /// for, or this throws.
    /// </summary>
    private static Node Level(Node head, int level)
    {
        for (var i = 1; i < level; i++) head = head.next!;
        return head;
    }

    [Fact]
    public void The_in_memory_copy_equals_writing_and_reading_back()
    {
        var live = bed.Live(new Probe("live"));
        var gone = bed.Live(new Probe("gone"));
        var original = new Rich
        {
            stats = { hp = 7 },
            limits = new Limits { low = 2, high = 3 },
            scores = [5, 6],
            nodes = [new Node { value = 10, owner = live }, null],
            chain = Chain(14, live),
            live = live,
            unregistered = new Probe("never registered"),
            missing = gone,
            runtimeOnly = 99,
        };
        // Done after the reference was stored, so missing points to an object that was registered
        // once and is no longer.
        bed.Runtime.Unregister(gone);

        var viaText = Records.Read<Rich>(Records.Write(original));
        var copied = Records.Copy(original);
        // Counted here because the writes that follow may log again.
        Assert.Equal(2, bed.Warnings.Count);
        Assert.Equal(Encoding.UTF8.GetBytes(Records.Write(original)), Records.WriteUtf8(original));

        Assert.Equal(Records.Write(viaText), Records.Write(copied));
        // The whole records already match, but writing cuts deep nesting off. Starting again from
        // level 10 brings the deepest copied nodes into the comparison.
        Assert.Equal(Records.Write(Level(viaText.chain, 10)), Records.Write(Level(copied.chain, 10)));
        // Of the 14 nodes, 1 to 10 carry their values over. Level 11 is a fresh node with -1 and
        // no next, and the rest are gone.
        Assert.Equal((-1, null), (Level(copied.chain, 11).value, Level(copied.chain, 11).next));
        Assert.Equal("a lone \uFFFD surrogate", copied.text);
        Assert.Same(live, copied.live);
        Assert.Null(copied.unregistered);
        Assert.Null(copied.missing);
        // The copy has the initializer's 1 and not the original's 99, since the field is not
        // serialized.
        Assert.Equal(1, copied.runtimeOnly);
        Assert.NotSame(original.nodes, copied.nodes);
        Assert.NotSame(original.chain, copied.chain);
        // A null list or a null plain object comes back as a new object, unlike a null engine
        // reference, which stays null.
        Assert.NotNull(copied.noList);
        Assert.NotNull(copied.noStats);
    }

    private sealed class Weapon() : Probe("weapon")
    {
        public Probe? holder;
        public Probe? outside;
        public List<Probe?> parts = [];
        public Node link = new();
        public int ammo = 1;
        [NonSerialized] public int heat;
    }

    /// <summary>
    /// The holder is reachable through a field, a list and a nested object. The remap has to be
    /// applied at all three, or the copy would still point into the source's group of objects.
    /// </summary>
    [Fact]
    public void Copying_fields_sends_every_reference_through_the_remap()
    {
        var holder = new Probe("holder");
        var holderCopy = new Probe("holder copy");
        var outsider = new Probe("outsider");
        var source = new Weapon
        {
            holder = holder,
            outside = outsider,
            parts = [holder, null, outsider],
            link = { value = 3, owner = holder },
            ammo = 5,
            heat = 7,
        };
        var target = new Weapon();

        // Swaps only the holder and returns everything else as it is, so the outsider stays shared
        // by both weapons.
        Records.CopyFields(source, target, o => o == holder ? holderCopy : o);

        Assert.Same(holderCopy, target.holder);
        Assert.Same(outsider, target.outside);
        Assert.Equal([holderCopy, null, outsider], target.parts);
        Assert.NotSame(source.link, target.link);
        Assert.Equal((3, holderCopy), (target.link.value, target.link.owner));
        // heat is not serialized, so the target keeps its own 0 and does not take over 7.
        Assert.Equal((5, 0), (target.ammo, target.heat));
        Assert.Empty(bed.Logs);
    }

    [Fact]
    public void Copying_fields_between_different_types_is_refused()
    {
        var target = new Weapon { ammo = 2 };

        Records.CopyFields(new Rich(), target, o => o);

        Assert.Equal(2, target.ammo);
        Assert.Single(bed.Errors);
    }

    private class Base
    {
        public int level = 1;
        public readonly long serial = 5;
    }

    private sealed class Derived : Base
    {
        public Mode mode;
        public double ratio = double.NaN;
        public bool flag;
        public Limits limits;
    }

    [Fact]
    public void Numbers_flags_and_enums_of_base_classes_and_read_only_fields_copy_as_through_text()
    {
        // The bit pattern is a NaN whose bits differ from double.NaN. Text has a single NaN, so
        // the copy must end up with the bits of double.NaN, and a raw copy of the double would
        // fail the last check.
        var original = new Derived { level = 4, mode = Mode.Walk, ratio = BitConverter.Int64BitsToDouble(0x7FF8_0000_0000_0001), flag = true };
        // Reflection is needed because a readonly field cannot be assigned outside its
        // constructor.
        typeof(Base).GetField(nameof(Base.serial))!.SetValue(original, 9L);
        original.limits.high = 8;

        var copied = Records.Copy(original);

        Assert.Equal(Records.Write(Records.Read<Derived>(Records.Write(original))), Records.Write(copied));
        Assert.Equal((4, 9L, Mode.Walk, true, 8f), (copied.level, copied.serial, copied.mode, copied.flag, copied.limits.high));
        Assert.Equal(BitConverter.DoubleToInt64Bits(double.NaN), BitConverter.DoubleToInt64Bits(copied.ratio));
    }

    [Fact]
    public void A_copy_that_passes_the_output_limit_leaves_the_target_untouched()
    {
        var source = new Derived { level = 3, flag = true, mode = Mode.Walk };
        var target = new Derived();
        // Less than this record's text would take, so the limit is passed partway. A copy that
        // assigned fields as it went would leave some of them changed.
        bed.Runtime.RecordOutputLimit = 10;

        Records.CopyFields(source, target, o => o);

        Assert.Equal((1, false, Mode.Idle), (target.level, target.flag, target.mode));
        Assert.Single(bed.Errors);
    }

    private sealed class Sequences
    {
        /// <summary>
        /// Both initializers are non-empty, so an empty result has to come from the source and
        /// cannot be a field that was skipped.
        /// </summary>
        public List<string> names = ["made"];
        public int[] scores = [1];
    }

    [Fact]
    public void Empty_sequences_copy_as_new_empty_ones_and_empty_the_targets_sequences()
    {
        var source = new Sequences { names = [], scores = [] };
        var copied = Records.Copy(source);
        Assert.Empty(copied.names);
        Assert.Empty(copied.scores);
        Assert.NotSame(source.names, copied.names);
        copied.names.Add("added");
        Assert.Empty(source.names);

        var target = new Sequences { names = ["old"], scores = [7] };
        // Keeps hold of the target's first list to show that it is replaced and not cleared in
        // place, since other code may still share it.
        var oldNames = target.names;
        Records.CopyFields(source, target, o => o);
        Assert.Empty(target.names);
        Assert.Empty(target.scores);
        Assert.Equal(["old"], oldNames);
    }
}
