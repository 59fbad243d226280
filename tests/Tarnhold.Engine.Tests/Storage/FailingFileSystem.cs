namespace Tarnhold.Engine.Tests.Storage;

/// <summary>The real file system, except for the calls a test makes fail or watches.</summary>
internal sealed class FailingFileSystem : StorageFileSystem
{
    public Exception? CreateDirectoryFailure { get; set; }

    public Exception? ReadFailure { get; set; }

    public Exception? SyncFileFailure { get; set; }

    public Exception? SyncFolderFailure { get; set; }

    /// <summary>Runs while the temp file is written and open, before it is synced.</summary>
    public Action? DuringWrite { get; set; }

    /// <summary>Runs at the folder sync, with the folder.</summary>
    public Action<string>? AtFolderSync { get; set; }

    /// <summary>The temp name the next write uses, once; a fresh unique one after that.</summary>
    public string? NextTempPath { get; set; }

    public override void CreateDirectory(string path)
    {
        if (CreateDirectoryFailure is { } failure) throw failure;
        base.CreateDirectory(path);
    }

    public override Entry ReadRegularFile(string path, out byte[] bytes)
    {
        if (ReadFailure is { } failure) throw failure;
        return base.ReadRegularFile(path, out bytes);
    }

    public override void SyncFile(FileStream stream)
    {
        var during = DuringWrite;
        DuringWrite = null;
        during?.Invoke();
        if (SyncFileFailure is { } failure) throw failure;
        base.SyncFile(stream);
    }

    public override void SyncFolder(string folder)
    {
        AtFolderSync?.Invoke(folder);
        if (SyncFolderFailure is { } failure) throw failure;
        base.SyncFolder(folder);
    }

    public override string TempPathFor(string path)
    {
        var chosen = NextTempPath ?? base.TempPathFor(path);
        NextTempPath = null;
        return chosen;
    }
}
