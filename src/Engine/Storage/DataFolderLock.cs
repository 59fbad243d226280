namespace Tarnhold.Engine.Storage;

/// <summary>Holds a data folder for one running game, so a second game started on the same folder finds it taken.</summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tarnhold.lock";

    private readonly IDisposable held;

    private DataFolderLock(IDisposable held, string filePath)
    {
        this.held = held;
        FilePath = filePath;
    }

    /// <summary>The file whose lock stands for the folder's; it stays in the folder after release.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's lock, or returns null when another running game holds it. Throws the framework's IO
    /// exceptions when the lock file cannot be opened or locked at all. The system drops the lock when the process ends.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!OperatingSystem.IsLinux()) return TryAcquireByShareMode(path);
        var handle = LinuxFiles.OpenOrCreate(path);
        try
        {
            if (LinuxFiles.TryLock(handle, path)) return new DataFolderLock(handle, path);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        handle.Dispose();
        return null;
    }

    public void Dispose() => held.Dispose();

    // Elsewhere an unshared open is the lock; the framework does not tell "in use" from other sharing failures there.
    private static DataFolderLock? TryAcquireByShareMode(string path)
    {
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (IOException ex) when (ex is not FileNotFoundException and not DirectoryNotFoundException)
        {
            return null;
        }
    }
}
