/*
 * Covers fields that point to engine objects, which are stored as an id instead of being written
 * out like plain records. Objects must be registered through bed.Live before their ids can be
 * resolved, and unregistering one afterwards makes its id dangle. Records.Read looks up the ids in
 * the text, while Records.OverwriteKeepingReferences takes references from the record being
 * overwritten.
 */
namespace Tarnhold.Engine.Tests.Storage;

public sealed class RecordReferenceTests : IDisposable
{
    private readonly StorageTestBed bed = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Builds the expected form of a reference; the doubled braces are literal ones, so an id of 7
    /// gives {"ref":7}.
    /// </summary>
    private static string Ref(EngineObject target) => $"{{\"ref\":{target.InstanceId}}}";

    [Serializable]
    private sealed class Link
    {
        public Probe? to;
    }

    private sealed class Refs
    {
        public Probe? target;
        public EngineObject? any;
        public OtherProbe? other;
        public List<Probe?> many = [];
        public Link link = new();
    }

    [Fact]
    public void Engine_objects_are_written_by_id_and_read_back_as_the_same_live_object()
    {
        var first = bed.Live(new Probe("first"));
        var second = bed.Live(new Probe("second"));
        var other = bed.Live(new OtherProbe());
        var record = new Refs { target = first, any = other, other = other, many = [second, null, first], link = { to = second } };

        var text = Records.Write(record);
        var read = Records.Read<Refs>(text);

        // A null reference in a list is written as null, unlike a null plain record, which becomes
        // an empty object.
        Assert.Equal($"{{\"target\":{Ref(first)},\"any\":{Ref(other)},\"other\":{Ref(other)}," +
                     $"\"many\":[{Ref(second)},null,{Ref(first)}],\"link\":{{\"to\":{Ref(second)}}}}}", text);
        Assert.Same(first, read.target);
        Assert.Same(other, read.any);
        Assert.Same(other, read.other);
        Assert.Equal([second, null, first], read.many);
        Assert.Same(second, read.link.to);
    }

    [Fact]
    public void A_reference_to_a_missing_object_reads_as_null()
    {
        var gone = bed.Live(new Probe("gone"));
        var text = Records.Write(new Refs { target = gone, any = gone });
        bed.Runtime.Unregister(gone);

        // Leaves target with the id of the unregistered object and gives any an id that this test
        // registered for nothing, so both kinds of missing object are tried.
        var read = Records.Read<Refs>(text.Replace($"\"any\":{{\"ref\":{gone.InstanceId}}}", "\"any\":{\"ref\":987654}"));

        Assert.Null(read.target);
        Assert.Null(read.any);
        // A missing object is an expected outcome and logs nothing, whereas one of the wrong type
        // logs a warning.
        Assert.Empty(bed.Logs);
    }

    [Fact]
    public void A_reference_to_an_object_of_the_wrong_type_reads_as_null_with_a_warning()
    {
        var plain = bed.Live(new Probe("plain"));

        // The same id goes to two fields, so the declared field type alone decides that one is
        // refused and the other filled.
        var read = Records.Read<Refs>($"{{\"other\":{Ref(plain)},\"target\":{Ref(plain)}}}");

        Assert.Null(read.other);
        Assert.Same(plain, read.target);
        Assert.Single(bed.Warnings);
    }

    private sealed class Held
    {
        public Probe? target;
        public Probe? cleared;
        public Probe? gone;
        public List<Link> links = [];
        public Link link = new();
        public Texture? look;
        public int level;
    }

    [Fact]
    public void A_read_keeping_references_takes_what_the_record_holds_at_each_place_and_never_the_texts_ids()
    {
        Probe Live(string name) => bed.Live(new Probe(name));
        // Both stay registered, so the ids in the saved text still resolve; a reader that followed
        // them would visibly put these objects into the record.
        var (earlier, elsewhere) = (Live("earlier run"), Live("elsewhere"));
        var saved = Records.Write(new Held
        {
            target = earlier, cleared = null, gone = earlier, links = [new() { to = elsewhere }, new() { to = elsewhere }, new() { to = earlier }],
            link = { to = elsewhere }, look = new Texture("old", 1, 1), level = 5,
        });
        var (target, cleared, first, inner) = (Live("target"), Live("cleared"), Live("first"), Live("inner"));
        var gone = Live("gone");
        var look = new Texture("look", 1, 1);
        var heldLink = new Link { to = first };
        var record = new Held { target = target, cleared = cleared, gone = gone, links = [heldLink, new()], link = { to = inner }, look = look, level = 1 };
        // Must come after the record is built, so that it holds an object which is no longer live
        // when the text is applied.
        bed.Runtime.Unregister(gone);

        Assert.True(Records.OverwriteKeepingReferences(saved, record));

        Assert.Same(target, record.target);
        // A null in the text clears the reference even though the record holds a live object
        // there.
        Assert.Null(record.cleared);
        // The text has a reference here but the held object is gone, so the result is null and not
        // the object the text names.
        Assert.Null(record.gone);
        // List elements are matched by position: the first takes the held reference, the second
        // held null, and the third has no counterpart in the two-element list.
        Assert.Equal([first, null, null], record.links.Select(l => l.to));
        // The elements themselves are new; only the reference inside is carried over.
        Assert.NotSame(heldLink, record.links[0]);
        Assert.Same(inner, record.link.to);
        Assert.Same(look, record.look);
        Assert.Equal(5, record.level);
        Assert.Empty(bed.Logs);

        // An object where level expects a number makes the whole call fail, with one error naming
        // the field.
        Assert.False(Records.OverwriteKeepingReferences(saved.Replace("\"level\":5", "\"level\":{\"ref\":1}"), record));
        Assert.Equal(5, record.level);
        Assert.Contains("'level'", Assert.Single(bed.Errors).Message);
    }
}
