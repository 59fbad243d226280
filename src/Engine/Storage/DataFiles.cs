using System.Text;

namespace Tarnhold.Engine.Storage;

/// <summary>
/// Plain text files for saves and logs. Text is UTF-8 without a byte-order mark. Failures raise the framework's
/// IO exceptions (IOException, UnauthorizedAccessException, ArgumentException) after the file is closed; callers catch.
/// </summary>
public static class DataFiles
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    /// <summary>Creates the directory and any missing parents; nothing happens when it exists.</summary>
    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public static bool FileExists(string path) => File.Exists(path);

    /// <summary>The whole file as text; a byte-order mark, if any, is honoured and dropped.</summary>
    public static string ReadAllText(string path) => File.ReadAllText(path, Utf8);

    /// <summary>Replaces the file's text atomically: readers see the old text or the new, never a mix.</summary>
    public static void WriteAllText(string path, string text) => AtomicFile.Write(path, Utf8.GetBytes(text), StorageFileSystem.Real);

    /// <summary>Deletes the temporary files that replacements of this file cut short (the process killed midway) left beside it.</summary>
    public static void DeleteLeftovers(string path) => AtomicFile.DeleteLeftovers(path);

    /// <summary>Appends the line and the platform's line ending, creating the file when missing.</summary>
    public static void AppendLine(string path, string line) => File.AppendAllText(path, line + Environment.NewLine, Utf8);

    /// <summary>Deletes the file; a missing file is not an error.</summary>
    public static void Delete(string path) => File.Delete(path);
}
