namespace Tarnhold.Engine.Tests.Storage;

/// <summary>
/// A record whose lists hold the same record many times fans out to billions of values below the depth limit; the
/// output limit stops its write, and every copy made through the serialiser, before anything is changed.
/// </summary>
public sealed class RecordOutputLimitTests : IDisposable
{
    private readonly StorageTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [Serializable]
    private sealed class Fan
    {
        public string label = "a label long enough to make each level of the fan weigh something";
        public int mark;
        public List<Fan?> items = [];
    }

    /// <summary>Four times itself at every level: about 25 MB of text at the depth limit.</summary>
    private static Fan SelfFan()
    {
        var fan = new Fan { mark = 1 };
        for (var i = 0; i < 4; i++) fan.items.Add(fan);
        return fan;
    }

    [Fact]
    public void Writing_past_the_limit_fails_with_a_clear_error_and_gives_no_partial_text()
    {
        var text = Records.Write(SelfFan());

        Assert.Equal("{}", text);
        var error = Assert.Single(bed.Errors);
        Assert.Contains("Fan", error.Message);
        Assert.Contains("16 MB", error.Message);
    }

    [Fact]
    public void Copies_past_the_limit_change_nothing()
    {
        var fan = SelfFan();
        var target = new Fan { label = "kept", mark = 7 };

        Records.CopyFields(fan, target, o => o);
        var copy = Records.Copy(fan);
        Assert.True(Records.Overwrite(Records.Write(fan), target));

        Assert.Equal(("kept", 7), (target.label, target.mark));
        Assert.Empty(target.items);
        Assert.Equal((0, 0), (copy.mark, copy.items.Count));
        Assert.Equal(3, bed.Errors.Count);
        Assert.Equal(4, fan.items.Count);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void The_limit_is_a_setting_counted_in_bytes_of_text(int slack, bool fits)
    {
        var record = new Fan { label = "ä", items = [new Fan { label = "b" }] };
        var text = Records.Write(record);
        bed.Runtime.RecordOutputLimit = System.Text.Encoding.UTF8.GetByteCount(text) + slack;
        bed.ClearLogs();

        Assert.Equal(fits ? text : "{}", Records.Write(record));
        Assert.Equal(fits ? 1 : 0, Records.Copy(record).items.Count);
        Assert.Equal(fits ? 0 : 2, bed.Errors.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_limit_that_is_not_positive_is_refused(int limit)
    {
        var before = bed.Runtime.RecordOutputLimit;

        bed.Runtime.RecordOutputLimit = limit;

        Assert.Equal(before, bed.Runtime.RecordOutputLimit);
        Assert.Single(bed.Warnings);
    }
}
