using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tarnhold.Engine.Storage;

/// <summary>
/// The few Linux calls the framework does not offer as needed: a sync whose failure is reported (the framework's
/// flush to disk ignores failures here), a folder sync, an open that cannot stall on a pipe, the file type of an open
/// file, and a lock that tells "held by someone else" apart from other failures.
/// </summary>
internal static class LinuxFiles
{
    private const int OpenReadOnly = 0;
    private const int OpenReadWrite = 2;
    private const int OpenCreate = 0x40;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 1;
    private const int TypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int ModeOffset = 28;
    private const int ReadWriteForOwnerReadForOthers = 0b110_100_100;

    private const int NoSuchEntry = 2;
    private const int WouldBlock = 11;
    private const int NotADirectory = 20;
    private const int InvalidForThisFile = 22;
    private const int NotImplemented = 38;
    private const int NotSupported = 95;

    /// <summary>Opens for reading without waiting for a writer, so a pipe at the path cannot hold the caller up.</summary>
    public static SafeFileHandle OpenForReading(string path) => OpenChecked(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec);

    /// <summary>Opens the file, creating it when missing; the descriptor is not passed on to started programs.</summary>
    public static SafeFileHandle OpenOrCreate(string path) => OpenChecked(path, OpenReadWrite | OpenCreate | OpenCloseOnExec);

    public static bool IsRegularFile(SafeFileHandle handle)
    {
        var status = new byte[256];
        try
        {
            if (StatX((int)handle.DangerousGetHandle(), "", EmptyPath, WantType, status) == 0)
                return (BitConverter.ToUInt16(status, ModeOffset) & TypeMask) == RegularFileType;
            if (Marshal.GetLastPInvokeError() != NotImplemented) throw Failure("stat", "an open file");
        }
        catch (EntryPointNotFoundException)
        {
        }
        // A system older than the call cannot tell; the file is read as it always was there.
        return true;
    }

    /// <summary>Forces the file's data to disk; throws when the system reports that it could not.</summary>
    public static void Sync(SafeFileHandle handle, string path)
    {
        if (FSync((int)handle.DangerousGetHandle()) == 0) return;
        // A file system that cannot sync at all has nothing more to offer; anything else is a real failure.
        if (Marshal.GetLastPInvokeError() is not (InvalidForThisFile or NotImplemented or NotSupported)) throw Failure("sync", path);
    }

    /// <summary>Forces the folder's entries (a rename into it) to disk.</summary>
    public static void SyncFolder(string folder)
    {
        using var handle = OpenForReading(folder);
        Sync(handle, folder);
    }

    /// <summary>Takes the exclusive lock without waiting; false when another open file holds it.</summary>
    public static bool TryLock(SafeFileHandle handle, string path)
    {
        if (FLock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return true;
        if (Marshal.GetLastPInvokeError() == WouldBlock) return false;
        throw Failure("lock", path);
    }

    private static SafeFileHandle OpenChecked(string path, int flags)
    {
        // The system would read the path only up to a NUL, which names another file.
        if (path.Contains('\0')) throw new ArgumentException($"The path '{path}' holds a NUL character.", nameof(path));
        var descriptor = Open(path, flags, ReadWriteForOwnerReadForOthers);
        if (descriptor < 0) throw Failure("open", path);
        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    private static IOException Failure(string call, string path)
    {
        var error = Marshal.GetLastPInvokeError();
        var message = $"could not {call} '{path}': {Marshal.GetPInvokeErrorMessage(error)}";
        return error is NoSuchEntry or NotADirectory ? new FileNotFoundException(message, path) : new IOException(message, error);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int descriptor);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int FLock(int descriptor, int operation);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int descriptor, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);
}
