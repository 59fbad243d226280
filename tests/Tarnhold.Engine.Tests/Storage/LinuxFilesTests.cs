/*
 * Checks that LinuxFiles turns a refused sync into an IOException, both for a bare handle and for
 * a folder path.
 */
using Microsoft.Win32.SafeHandles;

namespace Tarnhold.Engine.Tests.Storage;

public sealed class LinuxFilesTests : IDisposable
{
    private readonly StorageTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [LinuxFact]
    public void A_sync_the_system_refuses_is_reported_not_ignored()
    {
        // No open file has a descriptor this high, so the system refuses it; ownsHandle: false
        // keeps disposal from closing it.
        using var notAFile = new SafeFileHandle(int.MaxValue, ownsHandle: false);

        var thrown = Assert.ThrowsAny<IOException>(() => LinuxFiles.Sync(notAFile, "nowhere"));

        Assert.Contains("nowhere", thrown.Message);
    }

    [LinuxFact]
    public void A_folder_is_synced_through_a_handle_on_the_folder_itself()
    {
        LinuxFiles.SyncFolder(bed.Folder);

        Assert.ThrowsAny<IOException>(() => LinuxFiles.SyncFolder(bed.PathOf("missing")));
    }
}
