namespace Tarnhold.Engine.Storage;

/// <summary>
/// The file system calls behind preferences and atomic writes whose failures decide what becomes of the player's
/// data; tests put one that fails on purpose in its place.
/// </summary>
internal class StorageFileSystem
{
    /// <summary>What was found at a path that was read.</summary>
    internal enum Entry { Missing, RegularFile, Other }

    public static StorageFileSystem Real { get; } = new();

    /// <summary>Creates the folder and any missing parents; nothing happens when it exists.</summary>
    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// Reads the regular file at the path. Nothing there (Missing) and something that is not a regular file, left
    /// unread (Other), are answers; every other failure throws, since it may hide a file that is there.
    /// </summary>
    public virtual Entry ReadRegularFile(string path, out byte[] bytes)
    {
        bytes = [];
        try
        {
            if (OperatingSystem.IsLinux()) return ReadOnLinux(path, out bytes);
            if (Directory.Exists(path)) return Entry.Other;
            bytes = File.ReadAllBytes(path);
            return Entry.RegularFile;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return Entry.Missing;
        }
    }

    /// <summary>Forces the written file to disk; throws when the system reports that it could not.</summary>
    public virtual void SyncFile(FileStream stream)
    {
        stream.Flush();
        if (OperatingSystem.IsLinux()) LinuxFiles.Sync(stream.SafeFileHandle, stream.Name);
        else stream.Flush(flushToDisk: true);
    }

    /// <summary>Forces a rename into the folder to disk where the platform can sync a folder (not on Windows).</summary>
    public virtual void SyncFolder(string folder)
    {
        if (OperatingSystem.IsLinux()) LinuxFiles.SyncFolder(folder);
    }

    /// <summary>A temporary name beside the target that no other write uses, so two writers never share one.</summary>
    public virtual string TempPathFor(string path) => $"{path}.{Guid.NewGuid():N}.tmp";

    private static Entry ReadOnLinux(string path, out byte[] bytes)
    {
        bytes = [];
        using var handle = LinuxFiles.OpenForReading(path);
        if (!LinuxFiles.IsRegularFile(handle)) return Entry.Other;
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        bytes = copy.ToArray();
        return Entry.RegularFile;
    }
}
