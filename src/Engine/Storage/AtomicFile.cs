namespace Tarnhold.Engine.Storage;

/// <summary>Replaces a file so that a reader sees either the old bytes or the new ones, never a half-written file.</summary>
internal static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private const int UniquePartLength = 32;

    /// <summary>
    /// Writes to a new temporary file beside the target, forces it to disk, renames it over the target and forces the
    /// rename to disk. A failure before the rename leaves the target as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, StorageFileSystem files)
    {
        var temp = files.TempPathFor(path);
        // CreateNew never opens an entry that is already there and never follows a link at the name, so a leftover
        // folder, file or link there fails this one write instead of redirecting it.
        var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                files.SyncFile(stream);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        files.SyncFolder(FolderOf(path));
    }

    /// <summary>Deletes the temporary files that writes cut short (the process killed midway) left beside the target.</summary>
    public static void DeleteLeftovers(string path)
    {
        var name = Path.GetFileName(path);
        string[] entries;
        try { entries = Directory.GetFiles(FolderOf(path)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        foreach (var entry in entries)
        {
            if (IsTempName(Path.GetFileName(entry), name)) TryDelete(entry);
        }
    }

    // The names TempPathFor gives, and the one fixed name earlier versions used.
    private static bool IsTempName(string entry, string target)
    {
        if (entry == target + TempSuffix) return true;
        var prefix = target + ".";
        if (entry.Length != prefix.Length + UniquePartLength + TempSuffix.Length) return false;
        if (!entry.StartsWith(prefix, StringComparison.Ordinal) || !entry.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        foreach (var c in entry.AsSpan(prefix.Length, UniquePartLength))
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }
        return true;
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? Path.GetPathRoot(Path.GetFullPath(path))!;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
