/*
 * Covers a library of items registered by path, either ready-made or through a maker that builds
 * them on demand. Synchronous loads answer at once, while asynchronous ones finish through a
 * callback that the test holds in a queue and runs with EndFrame. The last test goes through the
 * static facade instead, which works on the current runtime's library.
 */
namespace Tarnhold.Engine.Tests.Storage;

public sealed class ContentLibraryTests : IDisposable
{
    private readonly StorageTestBed bed = new();
    private readonly Queue<Action> nextFrame = new();
    private readonly ContentLibrary library;

    public ContentLibraryTests()
    {
        // The library schedules its next-frame work by calling this delegate, so nothing
        // asynchronous completes until EndFrame.
        library = new ContentLibrary(nextFrame.Enqueue);
    }

    public void Dispose() => bed.Dispose();

    private sealed record Card(string Name);

    private sealed record Song(string Name);

    private void EndFrame()
    {
        // The count is taken first, so work queued by a running action waits for the next frame.
        var due = nextFrame.Count;
        for (var i = 0; i < due; i++) nextFrame.Dequeue()();
    }

    [Fact]
    public void Load_gives_the_registered_item_of_the_asked_type_or_null()
    {
        var gold = new Card("gold");
        library.Register("Cross Promotions/Cards/Gold", gold);

        Assert.Same(gold, library.Load<Card>("Cross Promotions/Cards/Gold"));
        // A leading slash is ignored, and asking for a base type finds the item.
        Assert.Same(gold, library.Load<object>("/Cross Promotions/Cards/Gold"));
        Assert.Null(library.Load<Song>("Cross Promotions/Cards/Gold"));
        Assert.Null(library.Load<Card>("cross promotions/cards/gold"));
        Assert.Null(library.Load<Card>("Missing"));
        // One warning for each miss: wrong type, wrong letter case and unknown path.
        Assert.Equal(3, bed.Warnings.Count);
    }

    [Fact]
    public void A_maker_runs_at_the_first_load_that_reaches_it_and_its_item_is_kept()
    {
        var made = 0;
        library.RegisterMaker("Music/Theme", () => new Song("theme " + ++made));
        library.Register("Music/Click", new Song("click"));
        // Asking whether a path exists must not run its maker.
        Assert.True(library.Contains("Music/Theme"));
        Assert.Equal(0, made);

        var first = library.Load<Song>("Music/Theme");
        Assert.Same(first, library.Load<Song>("Music/Theme"));
        // LoadAll counts the made song and the ready one, and must reuse the first instead of
        // making it again.
        Assert.Equal(2, library.LoadAll<Song>("Music").Length);
        var later = library.LoadAsync<Song>("Music/Theme");
        EndFrame();

        Assert.Equal("theme 1", first?.Name);
        Assert.Same(first, later.Asset);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_maker_that_throws_is_logged_by_its_path_once_and_loads_as_nothing()
    {
        var tries = 0;
        // The counter rises before the throw, so a retry would show. One failure has to settle the
        // path for all three loads below.
        library.RegisterMaker("Music/Broken", () => { tries++; throw new InvalidOperationException("no notes"); });

        Assert.Null(library.Load<Song>("Music/Broken"));
        Assert.Empty(library.LoadAll<Song>());
        Assert.Null(library.Load<Song>("Music/Broken"));

        Assert.Equal(1, tries);
        Assert.Contains(bed.Errors, e => e.Message.Contains("Music/Broken") && e.Message.Contains("no notes"));
    }

    /// <summary>
    /// Ordinal order puts capitals first, hence B, Z, a, b/x. A folder matches whole path segments,
    /// so Cards leaves out CardsExtra. Null and empty mean the root, where Cards/ sorts before
    /// CardsExtra because '/' comes before 'E'.
    /// </summary>
    [Theory]
    [InlineData("Cards", "B,Z,a,b/x")]
    [InlineData("Cards/", "B,Z,a,b/x")]
    [InlineData("Cards/b", "b/x")]
    [InlineData("", "B,Z,a,b/x,Other")]
    [InlineData(null, "B,Z,a,b/x,Other")]
    [InlineData("Nowhere", "")]
    public void LoadAll_gives_every_item_of_the_type_under_the_folder_in_ordinal_path_order(string? folder, string expected)
    {
        foreach (var name in new[] { "a", "Z", "b/x", "B" }) library.Register("Cards/" + name, new Card(name));
        library.Register("CardsExtra/Other", new Card("Other"));
        // Lies in the folder but has another type, so no row expects it.
        library.Register("Cards/song", new Song("song"));

        var names = library.LoadAll<Card>(folder).Select(c => c.Name);

        Assert.Equal(expected, string.Join(",", names));
    }

    [Fact]
    public void LoadAsync_completes_at_the_next_frame_boundary_not_at_once()
    {
        var song = new Song("theme");
        library.Register("Songs/theme", song);

        var older = library.LoadAsync<Song>("Songs/theme");
        var newer = library.LoadAsync<Song>("Songs/late");
        var missing = library.LoadAsync<Song>("Songs/none");
        // Registered after the request but before the frame ends; finding it proves the lookup
        // happens at the boundary, not at the call.
        library.Register("Songs/late", new Song("late"));

        Assert.False(older.IsDone);
        Assert.Null(older.Asset);
        EndFrame();

        Assert.True(older.IsDone && newer.IsDone && missing.IsDone);
        Assert.Same(song, older.Asset);
        Assert.Equal("late", newer.Asset?.Name);
        Assert.Null(missing.Asset);
        // A missing item still completes with full progress, so waiting code does not hang.
        Assert.Equal(1f, missing.Progress);
    }

    [Fact]
    public void The_facade_uses_the_current_runtime_and_each_runtime_has_its_own_content()
    {
        Assets.Register("Defaults/Melee", new Card("melee"));
        Assert.Equal("melee", Assets.Load<Card>("Defaults/Melee")?.Name);
        Assert.False(Assets.LoadAsync<Card>("Defaults/Melee").IsDone);

        // Building a second bed makes its runtime current, so the facade no longer sees the card
        // registered above.
        using var next = new StorageTestBed();
        Assert.Null(Assets.Load<Card>("Defaults/Melee"));
        Assert.Empty(Assets.LoadAll<Card>());
    }
}
