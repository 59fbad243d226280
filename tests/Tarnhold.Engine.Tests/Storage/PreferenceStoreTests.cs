/*
 * Covers the behaviour of PreferenceStore itself: typed values, change tracking, saving and
 * reopening, and what becomes of a damaged file. Tests of pure value handling use an in-memory
 * store, and the rest work on a real file in the test bed's folder. There a written file is either
 * accepted, accepted without single bad values, or moved aside whole, and the tests draw the line
 * between the three. The clock is fixed, so the name of a file moved aside is known beforehand.
 */
using System.Text;

namespace Tarnhold.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private static readonly DateTime DamageTime = new(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    private readonly StorageTestBed bed = new();

    public void Dispose() => bed.Dispose();

    private string PrefsPath => bed.PathOf(PreferenceStore.DefaultFileName);

    /// <summary>
    /// Each call loads the file afresh, so a read on a newly opened store checks the disk and not
    /// the memory of the store that wrote it.
    /// </summary>
    private PreferenceStore OpenStore() => new(bed.Folder, PreferenceStore.DefaultFileName, () => DamageTime);

    /// <summary>
    /// A key holds one value of one type. Reading it as another type gives the caller's default and
    /// no conversion: after WriteInt of 7, ReadFloat returns -1 and ReadString returns "none". Keys
    /// are case-sensitive, so "key" does not find "Key".
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_read_returns_the_value_only_for_the_type_it_was_written_as(string writtenAs)
    {
        var store = PreferenceStore.InMemory();
        switch (writtenAs)
        {
            case "int": store.WriteInt("Key", 7); break;
            case "float": store.WriteFloat("Key", 2.5f); break;
            default: store.WriteString("Key", "seven"); break;
        }

        Assert.Equal(writtenAs == "int" ? 7 : -1, store.ReadInt("Key", -1));
        Assert.Equal(writtenAs == "float" ? 2.5f : -1f, store.ReadFloat("Key", -1f));
        Assert.Equal(writtenAs == "string" ? "seven" : "none", store.ReadString("Key", "none"));
        Assert.True(store.Contains("Key"));
        Assert.False(store.Contains("key"));
        Assert.Equal(-1, store.ReadInt("key", -1));
    }

    [Fact]
    public void A_write_replaces_value_and_type_and_removal_forgets_the_key()
    {
        var store = PreferenceStore.InMemory();
        store.WriteInt("MuteMusic", 1);
        // Replaces the int under the same key, so the later ReadInt falls back to 0 while the key
        // still exists.
        store.WriteString("MuteMusic", "yes");

        Assert.Equal(0, store.ReadInt("MuteMusic"));
        Assert.Equal("yes", store.ReadString("MuteMusic"));

        store.WriteInt("Gold", 3);
        store.Remove("MuteMusic");
        Assert.False(store.Contains("MuteMusic"));
        Assert.True(store.Contains("Gold"));

        store.RemoveAll();
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty()
    {
        var store = PreferenceStore.InMemory();
        store.WriteInt("Gold", 3);
        store.WriteFloat("Volume", 0f);
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);

        // Neither writing the value already held nor removing an absent key counts as a change,
        // which spares a needless save.
        store.WriteInt("Gold", 3);
        store.Remove("Missing");
        Assert.False(store.IsDirty);

        // 0f == -0f is true in C#, so a store comparing with == would miss this change and lose
        // the sign.
        store.WriteFloat("Volume", -0f);
        Assert.True(store.IsDirty);
        Assert.True(float.IsNegative(store.ReadFloat("Volume", 1f)));
    }

    [Fact]
    public void A_null_key_or_value_is_logged_and_ignored()
    {
        var store = PreferenceStore.InMemory();
        store.WriteString("Name", "Ada");

        store.WriteInt(null!, 1);
        store.WriteString("Name", null!);

        Assert.Equal(5, store.ReadInt(null!, 5));
        Assert.Equal("Ada", store.ReadString("Name"));
        // One error each for the null key written, the null value written and the null key read.
        Assert.Equal(3, bed.Errors.Count);
    }

    [Fact]
    public void A_flushed_store_is_read_back_by_another_store_and_leaves_no_temp_file()
    {
        // Neither folder level exists yet, so the store has to create both.
        var folder = bed.PathOf("nested", "data");
        var store = new PreferenceStore(folder);
        store.WriteInt("totalGold", int.MinValue);
        store.WriteFloat("Volume", 0.1f);
        store.WriteString("Name", "Åsa \"the\" <bold> ✓");
        // The empty string is a valid key, unlike null.
        store.WriteString("", "empty key");
        Assert.True(store.Flush());

        // The first flush created the file; this one has to replace an existing file, which is a
        // separate path through the save.
        store.WriteInt("totalGold", 12);
        Assert.True(store.Flush());

        var reopened = new PreferenceStore(folder);
        Assert.Equal(12, reopened.ReadInt("totalGold"));
        Assert.Equal(0.1f, reopened.ReadFloat("Volume"));
        Assert.Equal("Åsa \"the\" <bold> ✓", reopened.ReadString("Name"));
        Assert.Equal("empty key", reopened.ReadString(""));
        Assert.False(reopened.IsDirty);
        Assert.Equal([PreferenceStore.DefaultFileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void A_store_whose_folder_cannot_be_made_works_in_memory_and_reports_each_failure_once()
    {
        // A plain file where the parent folder should be makes creating the folder fail without
        // any injected error.
        var blocker = bed.PathOf("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new PreferenceStore(Path.Combine(blocker, "data"));
        store.WriteInt("Level", 2);

        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.ReadInt("Level"));
        // One error from opening and one for the two failed flushes together.
        Assert.Equal(2, bed.Errors.Count);

        // With the obstacle gone the next flush creates the folder and saves what was kept in
        // memory, so an early failure does not cost the session's changes.
        File.Delete(blocker);
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Equal(2, new PreferenceStore(Path.Combine(blocker, "data")).ReadInt("Level"));
    }

    /// <summary>
    /// Picks values that a careless text form would change: the sign of -0, the smallest and
    /// largest magnitudes, 1/3 with no finite decimal form, 16777216 (2 to the 24th, where floats
    /// stop holding every whole number), and NaN and the infinities, for which JSON has no number.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777216f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_survive_the_file_exactly(float value)
    {
        var store = OpenStore();
        store.WriteFloat("f", value);
        store.Flush();

        // The default 42 is none of the cases, so a value dropped on loading cannot pass for a
        // correct read.
        var read = OpenStore().ReadFloat("f", 42f);

        StorageTestBed.AssertExact(value, read);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void The_end_of_frame_flush_writes_only_when_something_changed()
    {
        var store = OpenStore();
        store.WriteInt("Level", 4);
        store.FlushIfDirty();
        Assert.True(File.Exists(PrefsPath));

        // With the file deleted, any write by the next flush would show by bringing it back.
        File.Delete(PrefsPath);
        store.FlushIfDirty();
        Assert.False(File.Exists(PrefsPath));

        store.WriteInt("Level", 5);
        store.FlushIfDirty();
        Assert.Equal(5, OpenStore().ReadInt("Level"));
    }

    [Fact]
    public void A_stale_temp_file_and_a_byte_order_mark_do_not_count_as_damage()
    {
        File.WriteAllText(PrefsPath + ".tmp", "half a file {");
        // UTF8Encoding(true) puts a byte order mark before the text, which the loader has to skip
        // before parsing.
        File.WriteAllText(PrefsPath, """{"int":{"Level":3},"float":{},"string":{"Name":"Ada"}}""", new UTF8Encoding(true));

        var store = OpenStore();
        Assert.Equal(3, store.ReadInt("Level"));
        store.WriteInt("Level", 4);
        Assert.True(store.Flush());

        Assert.Equal(4, OpenStore().ReadInt("Level"));
        Assert.Equal("Ada", OpenStore().ReadString("Name"));
        Assert.Empty(bed.Errors);
    }

    /// <summary>
    /// Damage means the file as a whole cannot be relied on: empty or blank, cut short, not JSON,
    /// not an object at the top, a section that is no object, an unknown section, a key present in
    /// two sections, or a section given twice. In the last two, picking one of the rival values
    /// would be a guess.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("""{"int":{"Level":3""")]
    [InlineData("prefs")]
    [InlineData("[1,2]")]
    [InlineData("""{"int":[1]}""")]
    [InlineData("""{"colour":{}}""")]
    [InlineData("""{"int":{"Level":3},"string":{"Level":"3"}}""")]
    [InlineData("""{"int":{"Level":3},"int":{}}""")]
    public void A_damaged_file_is_kept_aside_reported_once_and_never_overwritten(string damaged)
    {
        File.WriteAllText(PrefsPath, damaged);
        var aside = PrefsPath + ".corrupt-20240102T030405Z";

        var store = OpenStore();

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(damaged, File.ReadAllText(aside));
        var error = Assert.Single(bed.Errors);
        Assert.Contains(aside, error.Message);

        // Once the damaged file is out of the way the store may save again, and the copy set aside
        // must come through that unchanged.
        store.WriteInt("Level", 1);
        Assert.True(store.Flush());
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(1, OpenStore().ReadInt("Level"));
    }

    /// <summary>
    /// The file is sound here and only one value is not, so just that key goes. The whole numbers
    /// lie one past either end of int, and 4294967296 is 2 to the 32nd, which would silently become
    /// 0 if cut to 32 bits. 1e39 lies beyond float.MaxValue, about 3.4e38, and must not turn into
    /// infinity.
    /// </summary>
    [Theory]
    [InlineData("int", "2147483648")]
    [InlineData("int", "-2147483649")]
    [InlineData("int", "4294967296")]
    [InlineData("int", "3.5")]
    [InlineData("int", "\"3\"")]
    [InlineData("int", "null")]
    [InlineData("float", "1e39")]
    [InlineData("float", "\"loud\"")]
    [InlineData("float", "[1]")]
    [InlineData("string", "3")]
    [InlineData("string", "{}")]
    public void A_value_its_type_cannot_hold_is_dropped_alone_with_one_warning_naming_the_key(string section, string value)
    {
        // Adds the bad entry to the tested section only. For int and 3.5 the int section becomes
        // {"Gold":250,"Consent":1,"Bad":3.5} and the other two stay good.
        string Bad(string of) => of == section ? ",\"Bad\":" + value : "";
        var text = $"{{\"int\":{{\"Gold\":250,\"Consent\":1{Bad("int")}}},\"float\":{{\"Volume\":0.5{Bad("float")}}}," +
                   $"\"string\":{{\"Name\":\"Ada\"{Bad("string")}}}}}";
        File.WriteAllText(PrefsPath, text);

        var store = OpenStore();

        Assert.Equal(250, store.ReadInt("Gold"));
        Assert.Equal(1, store.ReadInt("Consent"));
        Assert.Equal(0.5f, store.ReadFloat("Volume"));
        Assert.Equal("Ada", store.ReadString("Name"));
        Assert.False(store.Contains("Bad"));
        Assert.Empty(bed.Errors);
        var warning = Assert.Single(bed.Warnings);
        Assert.Contains("'Bad'", warning.Message);
        Assert.Contains(section, warning.Message);
        // Dropping a value neither rewrites the file nor moves it aside; the dropped text stays on
        // disk until the next save.
        Assert.Equal(text, File.ReadAllText(PrefsPath));
        Assert.Empty(Directory.GetFiles(bed.Folder, "*.corrupt-*"));
        store.WriteInt("Gold", 251);
        Assert.True(store.Flush());
        Assert.Equal(251, OpenStore().ReadInt("Gold"));
        Assert.Equal("Ada", OpenStore().ReadString("Name"));
    }

    /// <summary>
    /// The first four are not valid UTF-8. The last two are plain ASCII and fail only when the
    /// escape is turned into a character, so checking the bytes alone would let them through. A
    /// lenient decoder would put replacement characters into names and keys, and the next save
    /// would make that loss permanent.
    /// </summary>
    public static TheoryData<string, byte[]> UndecodableFiles => new()
    {
        { "a Latin-1 value", Encoding.Latin1.GetBytes("""{"string":{"Name":"Åsa"}}""") },
        { "a Latin-1 key", Encoding.Latin1.GetBytes("""{"int":{"Münze":3}}""") },
        { "a stray continuation byte", [.. "{\"string\":{\"Name\":\"A"u8, 0x80, .. "\"}}"u8] },
        { "a cut-off sequence", [.. "{\"string\":{\"Name\":\"A"u8, 0xE2, 0x9C, .. "\"}}"u8] },
        { "a lone high surrogate escape", """{"string":{"Name":"\ud83d"}}"""u8.ToArray() },
        { "a lone low surrogate escape in a key", """{"int":{"\udc00":1}}"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void Text_that_cannot_be_decoded_is_damage_like_any_other(string why, byte[] damaged)
    {
        File.WriteAllBytes(PrefsPath, damaged);
        var aside = PrefsPath + ".corrupt-20240102T030405Z";

        var store = OpenStore();

        Assert.True(store.Count == 0, why);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(bed.Errors).Message);
        store.WriteInt("Level", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, OpenStore().ReadInt("Level"));
    }

    /// <summary>
    /// Both files get the same time stamp from the fixed clock, so the second needs the -2 suffix
    /// to avoid overwriting the first.
    /// </summary>
    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(PrefsPath, "first");
        OpenStore();
        File.WriteAllText(PrefsPath, "second");
        OpenStore();

        Assert.Equal("first", File.ReadAllText(PrefsPath + ".corrupt-20240102T030405Z"));
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".corrupt-20240102T030405Z-2"));
        Assert.Equal(2, bed.Errors.Count);
    }
}
