/*
 * Exercises PreferenceStore against a real temporary folder while FailingFileSystem injects
 * errors, fixes a temp name or runs a callback in the middle of a save. Most tests put something
 * at the preferences path or beside it, open a store, write, flush, and then look at the folder
 * and the logged errors. Failures set before OpenStore hit the opening, and those set after it hit
 * the saves. Opening another store on the same folder is how a test reads back what was truly
 * saved.
 */
using System.Runtime.InteropServices;

namespace Tarnhold.Engine.Tests.Storage;

/// <summary>What the store does when the file system fails it, or holds something odd at its paths.</summary>
public sealed class PreferenceFileSystemTests : IDisposable
{
    /// <summary>
    /// Compact on purpose: the store writes a space after the colon, as in "Level": 9, so comparing
    /// the file with this text also exposes a rewrite that kept the same value.
    /// </summary>
    private const string Saved = """{"int":{"Level":7},"float":{},"string":{}}""";
    private static readonly DateTime DamageTime = new(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    private readonly StorageTestBed bed = new();
    private readonly FailingFileSystem files = new();

    public PreferenceFileSystemTests() => bed.ClearLogs();

    public void Dispose() => bed.Dispose();

    private string PrefsPath => bed.PathOf(PreferenceStore.DefaultFileName);

    /// <summary>
    /// The suffix is DamageTime in UTC, which OpenStore passes as the clock, so the name can be
    /// known in advance.
    /// </summary>
    private string AsidePath => PrefsPath + ".corrupt-20240102T030405Z";

    private PreferenceStore OpenStore() => new(bed.Folder, PreferenceStore.DefaultFileName, () => DamageTime, files);

    /// <summary>
    /// Lists folders and links as well as files, so a leftover of any kind shows up; ordinal order
    /// keeps the result independent of culture and file system.
    /// </summary>
    private static string[] EntriesIn(string folder) =>
        Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// An unreadable file may still hold good data. A store that started empty after such an error
    /// and then saved would replace Level 7 with its own values, so it must refuse to save even
    /// once the file system works again.
    /// </summary>
    [Theory]
    [InlineData("the existence check fails", "read")]
    [InlineData("the existence check is refused", "read denied")]
    [InlineData("the folder cannot be made", "folder")]
    public void A_failure_at_start_other_than_not_found_blocks_saving_for_the_session_with_one_error(string why, string failing)
    {
        File.WriteAllText(PrefsPath, Saved);
        switch (failing)
        {
            case "read": files.ReadFailure = new IOException("Input/output error"); break;
            case "read denied": files.ReadFailure = new UnauthorizedAccessException("Permission denied"); break;
            default: files.CreateDirectoryFailure = new IOException("Input/output error"); break;
        }

        var store = OpenStore();
        // Cleared before the write, so the refused flush below can only come from what happened
        // while opening.
        files.ReadFailure = files.CreateDirectoryFailure = null;
        store.WriteInt("Level", 1);

        Assert.False(store.Flush(), why);
        store.FlushIfDirty();
        Assert.Equal(Saved, File.ReadAllText(PrefsPath));
        Assert.Equal([PreferenceStore.DefaultFileName], EntriesIn(bed.Folder));
        Assert.Contains("untouched", Assert.Single(bed.Errors).Message);
    }

    /// <summary>
    /// The counterpart of the blocked session: with no file at the path there is nothing to lose,
    /// so the store stays willing to save and succeeds once the folder can be made.
    /// </summary>
    [Fact]
    public void When_the_folder_cannot_be_made_and_no_file_is_there_saving_is_retried()
    {
        files.CreateDirectoryFailure = new IOException("Input/output error");
        var store = OpenStore();
        store.WriteInt("Level", 2);
        Assert.False(store.Flush());

        files.CreateDirectoryFailure = null;
        store.FlushIfDirty();

        Assert.False(store.IsDirty);
        Assert.Equal(2, OpenStore().ReadInt("Level"));
        // Opening failed and the first flush failed; the last flush worked and adds no error.
        Assert.Equal(2, bed.Errors.Count);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void A_failed_sync_leaves_the_saved_file_as_it_was_until_a_later_flush_succeeds(string failing)
    {
        File.WriteAllText(PrefsPath, Saved);
        var store = OpenStore();
        store.WriteInt("Level", 8);
        if (failing == "file") files.SyncFileFailure = new IOException("Input/output error");
        else files.SyncFolderFailure = new IOException("Input/output error");

        Assert.False(store.Flush());
        // The second flush fails for the same reason and must not log it again.
        Assert.False(store.Flush());
        var error = Assert.Single(bed.Errors);
        Assert.Contains("Input/output error", error.Message);
        // Only the file case can promise the old text, because the folder is synced after the new
        // file has already taken the old one's place.
        if (failing == "file") Assert.Equal(Saved, File.ReadAllText(PrefsPath));
        Assert.Equal([PreferenceStore.DefaultFileName], EntriesIn(bed.Folder));

        files.SyncFileFailure = files.SyncFolderFailure = null;
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Equal(8, OpenStore().ReadInt("Level"));
    }

    [Fact]
    public void The_folder_is_synced_once_the_new_file_has_taken_the_old_ones_place()
    {
        File.WriteAllText(PrefsPath, Saved);
        var store = OpenStore();
        var synced = new List<(string Folder, string Text)>();
        // Reads the file at the moment of the sync, which proves the order: had the folder been
        // synced before the replacement, the text would still hold Level 7.
        files.AtFolderSync = folder => synced.Add((folder, File.ReadAllText(PrefsPath)));

        store.WriteInt("Level", 9);
        Assert.True(store.Flush());

        var (syncedFolder, textThen) = Assert.Single(synced);
        Assert.Equal(Path.GetFullPath(bed.Folder), syncedFolder);
        Assert.Contains("\"Level\": 9", textThen);
    }

    /// <summary>
    /// Folder syncs serve as the count of saves. Writing 7 over a loaded 7 gives none, changing it
    /// to 8 gives one, and writing 8 again adds none.
    /// </summary>
    [Fact]
    public void A_flush_after_writes_that_change_nothing_leaves_the_file_alone()
    {
        File.WriteAllText(PrefsPath, Saved);
        var store = OpenStore();
        var saves = 0;
        files.AtFolderSync = _ => saves++;

        store.WriteInt("Level", 7);
        Assert.True(store.Flush());
        Assert.Equal(0, saves);
        Assert.Equal(Saved, File.ReadAllText(PrefsPath));

        store.WriteInt("Level", 8);
        Assert.True(store.Flush());
        store.WriteInt("Level", 8);
        Assert.True(store.Flush());
        Assert.Equal(1, saves);
        Assert.Equal(8, OpenStore().ReadInt("Level"));
    }

    [Fact]
    public void Two_stores_saving_into_one_folder_at_once_both_succeed()
    {
        var first = OpenStore();
        // This store does not use the failing file system, so its flush inside the callback does
        // not trigger the callback again.
        var second = new PreferenceStore(bed.Folder, PreferenceStore.DefaultFileName, () => DamageTime);
        first.WriteInt("Level", 1);
        second.WriteInt("Level", 2);
        var secondSaved = false;
        // Runs the whole second save while the first is halfway through its own. A temp name
        // shared by both would make them collide; with separate names both succeed, and the first,
        // finishing last, leaves its value 1.
        files.DuringWrite = () => secondSaved = second.Flush();

        Assert.True(first.Flush());

        Assert.True(secondSaved);
        Assert.Equal(1, OpenStore().ReadInt("Level"));
        Assert.Equal([PreferenceStore.DefaultFileName], EntriesIn(bed.Folder));
        Assert.Empty(bed.Errors);
    }

    /// <summary>
    /// Native paths end at the first NUL, so passing this name on unchecked would open or overwrite
    /// the file called prefs.
    /// </summary>
    [Fact]
    public void A_file_name_holding_a_nul_never_reaches_the_file_named_by_its_first_part()
    {
        File.WriteAllText(bed.PathOf("prefs"), Saved);

        var store = new PreferenceStore(bed.Folder, "prefs\0.json", () => DamageTime, files);
        Assert.Equal(0, store.Count);
        store.WriteInt("Level", 1);

        Assert.False(store.Flush());
        Assert.Equal(Saved, File.ReadAllText(bed.PathOf("prefs")));
        Assert.Equal(["prefs"], EntriesIn(bed.Folder));
        Assert.Single(bed.Errors);
    }

    /// <summary>
    /// What may already sit at a temp path. The dangling link matters because opening it for
    /// writing could create its target.
    /// </summary>
    public static TheoryData<string> Leftovers => ["folder", "file", "link", "dangling link"];

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void An_entry_already_at_the_temp_name_fails_that_one_write_and_is_neither_followed_nor_reused(string leftover)
    {
        File.WriteAllText(PrefsPath, Saved);
        var outside = Path.Combine(bed.PathOf("elsewhere"), "victim.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllText(outside, "not the game's");
        // Planted under the very name the next write is told to use; it does not have the form
        // that opening the store clears away.
        var temp = PrefsPath + ".planted.tmp";
        Plant(leftover, temp, outside);
        var store = OpenStore();
        store.WriteInt("Level", 3);

        // Applies to one write only. The second flush picks its own name, so it succeeds although
        // the leftover is still in place.
        files.NextTempPath = temp;
        Assert.False(store.Flush());
        Assert.Equal(Saved, File.ReadAllText(PrefsPath));
        Assert.Equal("not the game's", File.ReadAllText(outside));
        AssertStillPlanted(leftover, temp, outside);
        Assert.Single(bed.Errors);

        Assert.True(store.Flush());
        Assert.Equal(3, OpenStore().ReadInt("Level"));
    }

    /// <summary>
    /// Here the leftover has the plain .tmp name and is planted before the store opens, so neither
    /// the clean-up at opening nor the save may follow it to the outside file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leftovers))]
    public void A_leftover_at_the_old_fixed_temp_name_neither_blocks_nor_redirects_saves(string leftover)
    {
        var outside = bed.PathOf("victim.txt");
        File.WriteAllText(outside, "not the game's");
        Plant(leftover, PrefsPath + ".tmp", outside);

        var store = OpenStore();
        store.WriteInt("Level", 4);

        Assert.True(store.Flush());
        Assert.Equal(4, OpenStore().ReadInt("Level"));
        Assert.Equal("not the game's", File.ReadAllText(outside));
        // Would exist if something had written through the dangling link.
        Assert.False(File.Exists(outside + ".missing"));
        // A reparse point here would mean the planted link itself had been moved to the
        // preferences path.
        Assert.False(new FileInfo(PrefsPath).Attributes.HasFlag(FileAttributes.ReparsePoint));
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void Temp_files_of_writes_cut_short_are_cleared_when_the_store_opens()
    {
        // Two shapes count as the store's own: the bare .tmp and one with 32 hexadecimal digits,
        // as Guid format N gives. A near match such as .backup.tmp may belong to the user and must
        // stay.
        var killedWrites = new[] { PrefsPath + ".tmp", PrefsPath + "." + Guid.NewGuid().ToString("N") + ".tmp" };
        var notOurs = new[] { PrefsPath + ".backup.tmp", bed.PathOf("notes.tmp") };
        foreach (var path in killedWrites.Concat(notOurs)) File.WriteAllText(path, "half a file {");
        File.WriteAllText(PrefsPath, Saved);

        Assert.Equal(7, OpenStore().ReadInt("Level"));

        Assert.Equal(notOurs.Append(PrefsPath).Select(Path.GetFileName).Order(StringComparer.Ordinal), EntriesIn(bed.Folder));
    }

    public static TheoryData<string> NotRegularFiles => ["pipe", "link to a pipe", "folder"];

    /// <summary>
    /// Opening a pipe for reading blocks until someone opens it for writing, so a store that simply
    /// opened the path would hang the game at start. The link case reaches the same pipe indirectly
    /// and must be recognised too.
    /// </summary>
    [LinuxTheory]
    [MemberData(nameof(NotRegularFiles))]
    public void Something_other_than_a_regular_file_at_the_preferences_path_is_damage_and_never_waited_on(string kind)
    {
        var pipe = bed.PathOf("pipe");
        // The inner folder makes this one non-empty, so a plain, non-recursive delete could not
        // clear it out of the way.
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(PrefsPath, "inside"));
        else MakePipe(kind == "pipe" ? PrefsPath : pipe);
        if (kind == "link to a pipe") File.CreateSymbolicLink(PrefsPath, pipe);

        // Opened on another thread so that a blocked open fails the test after 20 seconds and does
        // not hang the whole run.
        var opening = Task.Run(OpenStore);
        PreferenceStore store;
        try
        {
            Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "opening the store waits for a writer to the pipe");
            store = opening.Result;
        }
        finally
        {
            if (!opening.IsCompleted) ReleaseReader(kind == "pipe" ? PrefsPath : pipe);
        }

        Assert.Equal(0, store.Count);
        Assert.Contains(AsidePath, Assert.Single(bed.Errors).Message);
        // Path.Exists accepts a folder or a pipe as well, which File.Exists does not.
        Assert.True(Path.Exists(AsidePath));
        store.WriteInt("Level", 5);
        Assert.True(store.Flush());
        Assert.Equal(5, OpenStore().ReadInt("Level"));
        Assert.False(new FileInfo(PrefsPath).Attributes.HasFlag(FileAttributes.ReparsePoint));
    }

    /// <summary>
    /// Puts the named kind of leftover at the given path. The link leads to the outside file, the
    /// dangling one to a .missing name beside it that no test creates.
    /// </summary>
    private static void Plant(string leftover, string at, string outside)
    {
        switch (leftover)
        {
            case "folder": Directory.CreateDirectory(at); break;
            case "file": File.WriteAllText(at, "half a file {"); break;
            case "link": File.CreateSymbolicLink(at, outside); break;
            default: File.CreateSymbolicLink(at, outside + ".missing"); break;
        }
    }

    /// <summary>
    /// Mirrors Plant case by case, so a kind added there needs its check here. Links are compared
    /// by their stored target, since reading through them would not show whether the link itself
    /// was replaced.
    /// </summary>
    private static void AssertStillPlanted(string leftover, string at, string outside)
    {
        switch (leftover)
        {
            case "folder": Assert.True(Directory.Exists(at)); break;
            case "file": Assert.Equal("half a file {", File.ReadAllText(at)); break;
            case "link": Assert.Equal(outside, new FileInfo(at).LinkTarget); break;
            default:
                Assert.Equal(outside + ".missing", new FileInfo(at).LinkTarget);
                Assert.False(File.Exists(outside + ".missing"));
                break;
        }
    }

    private static void MakePipe(string path)
    {
        // The mode lets only the owner read and write. mkfifo returns 0 on success and otherwise
        // leaves the reason in errno, which SetLastError on the import keeps for this message.
        if (MakeFifo(path, 0b110_000_000) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
    }

    // A reader stuck opening the pipe goes on once a writer opens it; without this a hung test would hold a thread.
    private static void ReleaseReader(string pipe)
    {
        using var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write);
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
