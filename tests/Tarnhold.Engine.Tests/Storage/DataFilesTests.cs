/*
 * Checks the file helpers against a real temporary folder, comparing raw bytes where encoding
 * matters. Writes must replace the whole file, appends must add a line ending, and failures must
 * raise without damaging existing files or leaving extra ones behind.
 */
using System.Text;

namespace Tarnhold.Engine.Tests.Storage;

public sealed class DataFilesTests : IDisposable
{
    private readonly StorageTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void Files_are_created_replaced_appended_and_deleted_as_utf8_without_a_byte_order_mark()
    {
        var folder = bed.PathOf("Saves", "Slot1");
        var file = Path.Combine(folder, "EventLog.txt");
        Assert.False(DataFiles.DirectoryExists(folder));

        DataFiles.CreateDirectory(folder);
        DataFiles.WriteAllText(file, "old text that is longer");
        // Shorter than the first text, so any leftover bytes would show.
        DataFiles.WriteAllText(file, "Grüße");
        DataFiles.AppendLine(file, "second ✓");
        DataFiles.AppendLine(file, "");

        Assert.True(DataFiles.DirectoryExists(folder));
        // WriteAllText adds no line ending, so the first appended line continues the same line;
        // the empty one adds just a line break.
        Assert.Equal("Grüße" + "second ✓" + Environment.NewLine + Environment.NewLine, DataFiles.ReadAllText(file));
        // Five characters take seven bytes, as ü and ß need two each. A byte order mark would
        // shift them.
        Assert.Equal(Encoding.UTF8.GetBytes("Grüße"), File.ReadAllBytes(file)[..7]);
        Assert.Equal([file], Directory.GetFiles(folder));

        DataFiles.Delete(file);
        // Deleting a file that is already gone must not throw.
        DataFiles.Delete(file);
        Assert.False(DataFiles.FileExists(file));
    }

    [Fact]
    public void A_new_file_made_by_appending_has_no_byte_order_mark()
    {
        var file = bed.PathOf("log.txt");

        // Here the append itself creates the file, so no earlier write has settled the encoding.
        DataFiles.AppendLine(file, "a");

        Assert.Equal(Encoding.UTF8.GetBytes("a" + Environment.NewLine), File.ReadAllBytes(file));
    }

    [Fact]
    public void Failures_raise_and_leave_neither_the_file_nor_a_temp_file_changed()
    {
        var missingFolder = bed.PathOf("missing");
        var existing = bed.PathOf("existing.txt");
        DataFiles.WriteAllText(existing, "kept");

        Assert.Throws<FileNotFoundException>(() => DataFiles.ReadAllText(bed.PathOf("none.txt")));
        Assert.Throws<DirectoryNotFoundException>(() => DataFiles.WriteAllText(Path.Combine(missingFolder, "a.txt"), "x"));
        // The path names an existing folder, which no file operation can open or replace.
        AssertIoFailure(() => DataFiles.WriteAllText(bed.Folder, "over a folder"));
        AssertIoFailure(() => DataFiles.ReadAllText(bed.Folder));
        AssertIoFailure(() => DataFiles.AppendLine(bed.Folder, "onto a folder"));

        Assert.Equal("kept", DataFiles.ReadAllText(existing));
        Assert.Equal([existing], Directory.GetFiles(bed.Folder));
    }

    private static void AssertIoFailure(Action act)
    {
        var thrown = Record.Exception(act);
        // Which of the two types is raised can differ by platform. Record.Exception gives null
        // when nothing is thrown, which fails here as "nothing".
        Assert.True(thrown is IOException or UnauthorizedAccessException, $"expected an IO failure, got {thrown?.GetType().Name ?? "nothing"}");
    }
}
