using System.Globalization;
using System.Text;

namespace Tarnhold.Engine.Services;

/// <summary>Appends log lines to a file in a folder, rolling it to numbered copies when it grows past a size limit.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "tarnhold.log";
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private static readonly Encoding Utf8NoBom = new UTF8Encoding(false);

    private readonly object gate = new();
    private readonly long maxBytes;
    private readonly int keptFiles;
    private readonly TimeProvider clock;
    private StreamWriter? writer;
    private long length;
    private bool broken;

    /// <param name="folder">Folder the log lives in; created on the first write.</param>
    /// <param name="maxBytes">The file is rolled before a line would take it past this size.</param>
    /// <param name="keptFiles">How many rolled copies (".1" newest) are kept besides the current file.</param>
    public FileLogSink(string folder, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles,
        string fileName = DefaultFileName, TimeProvider? clock = null)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
        this.maxBytes = Math.Max(1, maxBytes);
        this.keptFiles = Math.Max(0, keptFiles);
        this.clock = clock ?? TimeProvider.System;
    }

    public string Folder { get; }

    /// <summary>The current log file; rolled copies sit beside it with ".1", ".2", ... appended.</summary>
    public string FilePath { get; }

    public void Write(in LogEntry entry)
    {
        string text = Format(entry);
        lock (gate)
        {
            if (broken) return;
            try
            {
                long bytes = Utf8NoBom.GetByteCount(text);
                StreamWriter current = writer ?? Open();
                if (length > 0 && length + bytes > maxBytes)
                {
                    Roll();
                    current = Open();
                }
                current.Write(text);
                length += bytes;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // A full disk or a read-only data folder must not take the game down; say so once and stop trying.
                broken = true;
                CloseWriter();
                Console.Error.Write(LogLayout.Lines("", $"Log file {FilePath} is unavailable, file logging is off: {ex.Message}", "", Environment.NewLine));
            }
        }
    }

    public void Dispose()
    {
        lock (gate) CloseWriter();
    }

    private string Format(in LogEntry entry)
    {
        string time = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return LogLayout.Lines($"{time} [{entry.Kind}] ", entry.Message, entry.StackTrace, "\n");
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Folder);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        // Flushed line by line so the lines before a crash are on disk.
        writer = new StreamWriter(stream, Utf8NoBom) { AutoFlush = true };
        return writer;
    }

    private void Roll()
    {
        CloseWriter();
        if (keptFiles == 0)
        {
            File.Delete(FilePath);
            return;
        }
        File.Delete(RolledPath(keptFiles));
        for (int i = keptFiles - 1; i >= 1; i--)
        {
            if (File.Exists(RolledPath(i))) File.Move(RolledPath(i), RolledPath(i + 1));
        }
        File.Move(FilePath, RolledPath(1));
    }

    private string RolledPath(int index) => FilePath + "." + index.ToString(CultureInfo.InvariantCulture);

    private void CloseWriter()
    {
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
        length = 0;
    }
}
