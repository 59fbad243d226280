namespace Tarnhold.Engine;

/// <summary>Replaces a file so that a reader sees either the old bytes or the new ones, never a half-written file.</summary>
internal static class AtomicFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Writes to a temporary file beside the target, forces it to disk, then renames it over the target.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
