/*
 * Pins down which fields of a record are stored, in what order and in what text form, by writing
 * small sample types with Records and comparing the JSON. Reading that JSON back then shows that
 * nothing is lost on the way. The sample types carry the cases: a type's fields, attributes and
 * initial values are the input, so changing one usually means changing an expected string. xUnit
 * creates the class anew for each test case, so every case gets its own runtime and an empty
 * captured log, which the tests check to tell silent skips from complaints.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Storage;

// Several sample fields exist only to be skipped by the serialiser, so they are never read or assigned.
#pragma warning disable CS0067, CS0169, CS0414, CS0649

public sealed class RecordFieldRulesTests : IDisposable
{
    private readonly StorageTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [Serializable]
    private sealed class Marked
    {
        public int a = 1;
        public string b = "x";
    }

    private interface IOriginator;

    /// <summary>
    /// Carries the mark so that the skipping of the originator field in Rules comes down to its
    /// declared interface type, not to an unmarked value.
    /// </summary>
    [Serializable]
    private sealed class Originator : IOriginator
    {
        public int id = 1;
    }

    /// <summary>
    /// Lacks [Serializable], which is enough to keep both a field of this type and a list of it out
    /// of the stored text.
    /// </summary>
    private sealed class Unmarked
    {
        public int a = 1;
    }

    private class RulesBase
    {
        public int baseField = 1;
        /// <summary>
        /// Reflection on a derived type does not return private fields of its base, so storing this
        /// one requires looking at the base type itself.
        /// </summary>
        [Configured] private int baseSecret = 2;
        private int baseUnmarked = 3;
    }

    /// <summary>
    /// Puts one case on each field. The stored ones are public or [Configured] and have a supported
    /// type; a readonly field counts too. Left out are statics, constants, properties, delegates,
    /// events, dictionaries, interfaces, unmarked classes, object, DateTime, nullable values and
    /// multi-dimensional arrays. A new field here that qualifies must also be added to the expected
    /// texts below.
    /// </summary>
    private sealed class Rules : RulesBase
    {
        public int number = 4;
        [Configured] private float secret = 4.5f;
        [Configured] internal string hidden = "h";
        private int unmarked = 5;
        public static int staticField = 6;
        public const int Constant = 7;
        [NonSerialized] public int notSerialised = 8;
        /// <summary>
        /// [NonSerialized] wins when both attributes are present.
        /// </summary>
        [Configured, NonSerialized] private int configuredButNotSerialised = 9;
        public int Property { get; set; } = 10;
        /// <summary>
        /// The attribute lands on the property's hidden backing field, and the expected text shows
        /// that even this does not get a property stored.
        /// </summary>
        [field: Configured] public int MarkedProperty { get; set; } = 11;
        public Action? callback = () => { };
        public event Action? Happened;
        public Dictionary<string, int> map = new() { ["k"] = 1 };
        public IOriginator? originator = new Originator();
        public Unmarked unmarkedRecord = new();
        public List<Unmarked> unmarkedList = [new()];
        public object? anything = 4;
        public DateTime when = DateTime.UnixEpoch;
        public int? maybe = 5;
        public int[,] grid = new int[1, 1];
        public Marked marked = new();
        public readonly int fixedValue = 12;
    }

    [Fact]
    public void Stored_fields_are_public_or_configured_base_first_in_declaration_order()
    {
        var text = Records.Write(new Rules());

        Assert.Equal("""{"baseField":1,"baseSecret":2,"number":4,"secret":4.5,"hidden":"h","marked":{"a":1,"b":"x"},"fixedValue":12}""", text);
        Assert.Equal(["baseField", "baseSecret", "number", "secret", "hidden", "marked", "fixedValue"],
            Records.ConfiguredFields(typeof(Rules)).Select(f => f.Name));
        // Fields that do not qualify are passed over silently; a warning for each would fail here.
        Assert.Empty(bed.Logs);
    }

    [Fact]
    public void Configured_non_public_fields_are_read_back()
    {
        // The last two keys name members that are not stored, so they must be ignored like unknown
        // keys.
        var record = Records.Read<Rules>("""{"baseSecret":20,"secret":0.25,"hidden":"seen","unmarked":50,"Property":100}""");

        // The private fields cannot be reached from the test class, so writing the record again is
        // how their new values are seen. Keys absent from the text keep their initial values, such
        // as baseField at 1.
        Assert.Equal("""{"baseField":1,"baseSecret":20,"number":4,"secret":0.25,"hidden":"seen","marked":{"a":1,"b":"x"},"fixedValue":12}""",
            Records.Write(record));
        Assert.Equal(10, record.Property);
    }

    private class Hider
    {
        public int value = 1;
    }

    /// <summary>
    /// An instance holds two fields called value, an inherited int and its own string. Storing both
    /// would repeat a key in one JSON object, so only the derived one may appear.
    /// </summary>
    private sealed class Hiding : Hider
    {
        public new string value = "derived";
    }

    [Fact]
    public void A_field_hiding_an_inherited_one_is_the_one_stored()
    {
        Assert.Equal("""{"value":"derived"}""", Records.Write(new Hiding()));
    }

    /// <summary>
    /// The values differ from the declaration positions, so a writer that stored positions would be
    /// caught: Back is third but must be written as -2.
    /// </summary>
    private enum Mode { Idle, Walk = 5, Back = -2 }

    /// <summary>
    /// 200 fits a byte but not a signed byte, where the same bits would read as -56.
    /// </summary>
    private enum Small : byte { None, Full = 200 }

    /// <summary>
    /// A struct needs no [Serializable] to be stored, unlike a nested class such as Unmarked.
    /// </summary>
    private struct Tint
    {
        public float r, g, b, a;
    }

    [Serializable]
    private sealed class Item
    {
        public int count = 1;
        public Mode mode = Mode.Walk;
    }

    /// <summary>
    /// The record passed to the serialiser needs no mark itself; the rule applies to classes met
    /// inside its fields, which is why Item has one.
    /// </summary>
    private sealed class Values
    {
        public bool flag;
        public int whole;
        public long big;
        public byte tiny;
        public ulong huge;
        public float single;
        public double dual;
        public string? text;
        public Mode mode;
        public Small small;
        public Vector2 v2;
        public Vector3 v3;
        public Quaternion rotation;
        public Tint tint;
        public List<int> numbers = [];
        public string[] names = [];
        public List<Item> items = [];
        public List<List<Mode>> modes = [];
        public Vector3[] path = [];
    }

    /// <summary>
    /// Chooses values at the edges of their types. For instance ulong.MaxValue does not fit a long
    /// and would lose digits if it passed through a double, and the text holds a line break, quotes
    /// and a non-ASCII character that must survive escaping.
    /// </summary>
    private static Values Filled() => new()
    {
        flag = true,
        whole = int.MinValue,
        big = long.MaxValue,
        tiny = 255,
        huge = ulong.MaxValue,
        single = 0.1f,
        dual = 0.1,
        text = "line\nbreak \"quoted\" ✓",
        mode = Mode.Back,
        small = Small.Full,
        v2 = new Vector2(1, -2),
        v3 = new Vector3(0.5f, 1e-7f, -3),
        rotation = new Quaternion(0, 0.7071068f, 0, 0.7071068f),
        tint = new Tint { r = 1, g = 0.5f, b = 0.25f, a = 1 },
        numbers = [3, 1, 2],
        names = ["a", null!, ""],
        items = [new Item { count = 9, mode = Mode.Idle }, new Item()],
        modes = [[Mode.Walk], []],
        path = [Vector3.UnitX, Vector3.UnitZ],
    };

    [Fact]
    public void Enums_are_numbers_and_vectors_colours_and_lists_have_their_shapes()
    {
        var text = Records.Write(Filled());

        Assert.Contains("\"mode\":-2,\"small\":200", text);
        Assert.Contains("\"v2\":{\"x\":1,\"y\":-2}", text);
        Assert.Contains("\"rotation\":{\"x\":0,\"y\":0.7071068,\"z\":0,\"w\":0.7071068}", text);
        Assert.Contains("\"tint\":{\"r\":1,\"g\":0.5,\"b\":0.25,\"a\":1}", text);
        Assert.Contains("\"items\":[{\"count\":9,\"mode\":0},{\"count\":1,\"mode\":5}],\"modes\":[[5],[]]", text);
        // Together these three checks require compact output. They work because no sample string
        // contains a colon or comma followed by a space, and because the line break in text is
        // written as an escape.
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain(": ", text);
        Assert.DoesNotContain(", ", text);
    }

    [Fact]
    public void Every_value_kind_survives_a_round_trip()
    {
        var original = Filled();

        var read = Records.Read<Values>(Records.Write(original));

        // Values has no equality of its own, so the texts are compared. A loss during writing
        // would be the same in both texts and go unseen, hence the direct comparisons that follow.
        Assert.Equal(Records.Write(original), Records.Write(read));
        Assert.Equal(original.huge, read.huge);
        Assert.Equal(original.v3, read.v3);
        Assert.Equal(original.rotation, read.rotation);
        // A null string inside an array stays null and does not turn into an empty string.
        Assert.Null(read.names[1]);
        // Idle is 0 while a new Item starts at Walk, so this fails if a stored zero is taken for
        // an absent value.
        Assert.Equal(Mode.Idle, read.items[0].mode);
        Assert.Empty(bed.Logs);
    }

    private sealed class Floats
    {
        public float single;
        public double dual;
        public Vector2 pair;
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0 / 3.0)]
    [InlineData(-0.0)]
    [InlineData(double.Epsilon)]
    [InlineData(double.MaxValue)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void Floats_and_doubles_round_trip_exactly(double value)
    {
        // A plain cast would turn double.Epsilon into 0 and double.MaxValue into infinity, so
        // those two cases use the float's own limits instead.
        var single = value == double.Epsilon ? float.Epsilon : value == double.MaxValue ? float.MaxValue : (float)value;
        var original = new Floats { single = single, dual = value, pair = new Vector2(single, -single) };

        var read = Records.Read<Floats>(Records.Write(original));

        // Compares bits, because ordinary equality would accept 0.0 where -0.0 was written.
        StorageTestBed.AssertExact(single, read.single);
        StorageTestBed.AssertExact(value, read.dual);
        StorageTestBed.AssertExact(-single, read.pair.Y);
        Assert.Empty(bed.Logs);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(42)]
    [InlineData("text")]
    public void Something_that_is_not_a_record_is_refused_with_an_error(object? notARecord)
    {
        // Null, a boxed number and a string each yield an empty object and one logged error; no
        // exception reaches the caller.
        Assert.Equal("{}", Records.Write(notARecord));
        Assert.Single(bed.Errors);
    }
}
