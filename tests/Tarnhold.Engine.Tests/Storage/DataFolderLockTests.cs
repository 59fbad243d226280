/*
 * Checks that a data folder has one holder at a time. A held folder gives null, while a missing
 * one raises an error, so callers can tell them apart.
 */
namespace Tarnhold.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly StorageTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_held_folder_cannot_be_taken_again_until_it_is_released()
    {
        // Leaving this block disposes the lock, which lets the later attempt succeed.
        using (var first = DataFolderLock.TryAcquire(bed.Folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(bed.Folder));
            Assert.Equal(bed.PathOf(DataFolderLock.FileName), first.FilePath);
        }

        using var again = DataFolderLock.TryAcquire(bed.Folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_that_is_not_there_cannot_be_locked_and_says_so()
    {
        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(bed.PathOf("missing")));
    }
}
