using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tarnhold.Packages.Analytics;

/// <summary>
/// The one record of every analytics event: one JSON object a line in "analytics/events.jsonl" of the data folder, so
/// a user can read what was reported. Events are buffered in a reused buffer and written at least once a second, when
/// the buffer fills, on quitting and on dispose; any thread may record. Without a folder (or when it cannot be written)
/// events stay in memory. The latest events are always kept in memory too.
/// </summary>
public sealed class AnalyticsSink : IDisposable
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";
    public const string RolledFileName = "events.1.jsonl";

    /// <summary>A file larger than this at opening is set aside as the one older copy.</summary>
    public const long RollBytes = 8L * 1024 * 1024;

    /// <summary>How many of the latest events stay readable in memory.</summary>
    public const int MemoryCapacity = 1024;

    /// <summary>The longest text an event keeps (its name, a parameter's name or text); a longer one is cut and ends in <see cref="CutMark"/>.</summary>
    public const int MaxTextLength = 32 * 1024;

    /// <summary>The end of a text that was cut to <see cref="MaxTextLength"/>.</summary>
    public const string CutMark = "...[cut]";

    private const int BufferLimit = 64 * 1024;

    private static readonly JsonEncodedText TimeKey = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText SinkKey = JsonEncodedText.Encode("sink");
    private static readonly JsonEncodedText NameKey = JsonEncodedText.Encode("name");
    private static readonly JsonEncodedText ParamsKey = JsonEncodedText.Encode("params");
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };

    private readonly object gate = new();
    private readonly TimeProvider clock;
    private readonly ArrayBufferWriter<byte> buffer = new(BufferLimit + 8 * 1024);
    private readonly Utf8JsonWriter json;
    private readonly AnalyticsEvent[] recent = new AnalyticsEvent[MemoryCapacity];
    private readonly ITimer? timer;
    private int recentNext, recentCount;
    private FileStream? file;
    private bool disposed;

    /// <param name="folder">The analytics folder; null keeps every event in memory.</param>
    /// <param name="clock">Stamps the events and drives the once-a-second write.</param>
    public AnalyticsSink(string? folder, TimeProvider clock)
    {
        this.clock = clock;
        json = new Utf8JsonWriter(buffer, WriterOptions);
        if (folder is null) return;
        FilePath = Path.Combine(folder, FileName);
        file = Open(folder, FilePath);
        if (file is not null) timer = clock.CreateTimer(_ => Flush(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    /// <summary>The file the events go to, or null when they stay in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True while events reach the file (false without a folder, or after it could not be written).</summary>
    public bool WritesToFile
    {
        get { lock (gate) return file is not null; }
    }

    /// <summary>Events handed to the sink since it was made.</summary>
    public long Recorded { get; private set; }

    /// <summary>The sink a runtime uses: in the data folder, or in memory when the runtime keeps its preferences in memory.</summary>
    public static AnalyticsSink ForRuntime(EngineRuntime runtime)
    {
        var folder = runtime.Preferences.FilePath is null ? null : Path.Combine(runtime.DataFolder, FolderName);
        return new AnalyticsSink(folder, TimeProvider.System);
    }

    public void Record(string sink, string name, EventParameter[]? parameters = null)
    {
        parameters ??= [];
        name ??= "";
        if (TooLong(name, parameters)) (name, parameters) = Cut(name, parameters);
        var now = clock.GetUtcNow().UtcDateTime;
        lock (gate)
        {
            if (disposed) return;
            Recorded++;
            recent[recentNext] = new AnalyticsEvent(now, sink, name, parameters);
            recentNext = (recentNext + 1) % MemoryCapacity;
            if (recentCount < MemoryCapacity) recentCount++;
            if (file is null) return;
            WriteLine(now, sink, name, parameters);
            if (buffer.WrittenCount >= BufferLimit) FlushLocked();
        }
    }

    /// <summary>The latest events, oldest first (at most <see cref="MemoryCapacity"/>).</summary>
    public AnalyticsEvent[] Latest(int count = MemoryCapacity)
    {
        lock (gate)
        {
            var n = Math.Clamp(count, 0, recentCount);
            var result = new AnalyticsEvent[n];
            for (var i = 0; i < n; i++) result[i] = recent[(recentNext - n + i + MemoryCapacity) % MemoryCapacity];
            return result;
        }
    }

    /// <summary>Writes the buffered lines to the file now.</summary>
    public void Flush()
    {
        lock (gate) FlushLocked();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            FlushLocked();
            disposed = true;
            file?.Dispose();
            file = null;
        }
        timer?.Dispose();
        json.Dispose();
    }

    /// <summary>
    /// The last whole lines of the file (or, in memory, of the latest events), oldest first. A line counts only when it
    /// ends in a line break and is an object with the four keys; torn and malformed lines are skipped and counted.
    /// </summary>
    public AnalyticsReadBack ReadLastLines(int count)
    {
        if (FilePath is null || !File.Exists(FilePath)) return FromMemory(count);
        byte[] bytes;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            bytes = copy.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: cannot read {FilePath} ({ex.Message}); showing the events kept in memory.");
            return FromMemory(count);
        }
        return Parse(bytes, count);
    }

    /// <summary>Reads whole lines out of file bytes; the part after the last line break is a torn line.</summary>
    public static AnalyticsReadBack Parse(ReadOnlySpan<byte> bytes, int count)
    {
        var lines = new List<AnalyticsLine>();
        var skipped = 0;
        while (bytes.Length > 0)
        {
            var end = bytes.IndexOf((byte)'\n');
            if (end < 0) { skipped++; break; }
            var line = bytes[..end];
            bytes = bytes[(end + 1)..];
            if (TryReadLine(line) is { } read) lines.Add(read);
            else skipped++;
        }
        if (lines.Count > count) lines.RemoveRange(0, lines.Count - Math.Max(0, count));
        return new AnalyticsReadBack(lines, skipped);
    }

    private static AnalyticsLine? TryReadLine(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            using var document = JsonDocument.ParseValue(ref reader);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("sink", out var sink) || sink.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("params", out var parameters) || parameters.ValueKind != JsonValueKind.Object) return null;
            return new AnalyticsLine(time.GetString()!, sink.GetString()!, name.GetString()!, parameters.GetRawText(), Encoding.UTF8.GetString(line));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private AnalyticsReadBack FromMemory(int count)
    {
        var lines = new List<AnalyticsLine>();
        foreach (var e in Latest(count))
        {
            using var stream = new MemoryStream();
            using (var writer = new Utf8JsonWriter(stream, WriterOptions)) WriteEvent(writer, e.Time, e.Sink, e.Name, e.Parameters);
            var text = Encoding.UTF8.GetString(stream.ToArray());
            lines.Add(TryReadLine(stream.ToArray()) ?? new AnalyticsLine("", e.Sink, e.Name, "{}", text));
        }
        return new AnalyticsReadBack(lines, 0);
    }

    // ---- Long texts ----

    // The JSON writer refuses a text past about 166 million characters, and recording must never throw into game code;
    // nobody reads a report that long, so texts are held to a length a line can carry.
    private static bool TooLong(string name, EventParameter[] parameters)
    {
        if (name.Length > MaxTextLength) return true;
        foreach (var p in parameters)
            if ((p.Name?.Length ?? 0) > MaxTextLength || (p.Text?.Length ?? 0) > MaxTextLength) return true;
        return false;
    }

    private static (string Name, EventParameter[] Parameters) Cut(string name, EventParameter[] parameters)
    {
        var longest = name.Length;
        foreach (var p in parameters) longest = Math.Max(longest, Math.Max(p.Name?.Length ?? 0, p.Text?.Length ?? 0));
        var cut = new EventParameter[parameters.Length];
        for (var i = 0; i < cut.Length; i++)
        {
            var p = parameters[i];
            var parameterName = CutText(p.Name ?? "");
            cut[i] = p.Kind switch
            {
                EventParameterKind.Integer => new EventParameter(parameterName, p.Integer),
                EventParameterKind.Number => new EventParameter(parameterName, p.Number),
                _ => new EventParameter(parameterName, CutText(p.Text ?? "")),
            };
        }
        var cutName = CutText(name);
        Log.Warning($"Analytics: the event '{cutName}' holds a text of {longest} characters; texts longer than {MaxTextLength} were cut.");
        return (cutName, cut);
    }

    private static string CutText(string text)
    {
        if (text.Length <= MaxTextLength) return text;
        var keep = MaxTextLength - CutMark.Length;
        // A surrogate pair is kept whole or not at all.
        if (char.IsHighSurrogate(text[keep - 1])) keep--;
        return string.Concat(text.AsSpan(0, keep), CutMark);
    }

    // ---- Writing ----

    private void WriteLine(DateTime time, string sink, string name, EventParameter[] parameters)
    {
        json.Reset(buffer);
        WriteEvent(json, time, sink, name, parameters);
        json.Flush();
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
    }

    private static void WriteEvent(Utf8JsonWriter writer, DateTime time, string sink, string name, EventParameter[] parameters)
    {
        Span<char> stamp = stackalloc char[40];
        time.TryFormat(stamp, out var length, "O", CultureInfo.InvariantCulture);
        writer.WriteStartObject();
        writer.WriteString(TimeKey, stamp[..length]);
        writer.WriteString(SinkKey, sink);
        writer.WriteString(NameKey, name);
        writer.WriteStartObject(ParamsKey);
        foreach (var p in parameters)
        {
            switch (p.Kind)
            {
                case EventParameterKind.Integer: writer.WriteNumber(p.Name, p.Integer); break;
                // JSON has no infinities or NaN; such a value is kept as its text rather than lost.
                case EventParameterKind.Number when !double.IsFinite(p.Number): writer.WriteString(p.Name, p.Number.ToString(CultureInfo.InvariantCulture)); break;
                case EventParameterKind.Number: writer.WriteNumber(p.Name, p.Number); break;
                default: writer.WriteString(p.Name, p.Text); break;
            }
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private void FlushLocked()
    {
        if (file is null || buffer.WrittenCount == 0) return;
        try
        {
            file.Write(buffer.WrittenSpan);
            file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: cannot write {FilePath} ({ex.Message}); events are kept in memory only from now on.");
            file.Dispose();
            file = null;
        }
        buffer.ResetWrittenCount();
    }

    // A file torn by a kill gets its line break first, so the fragment stays one bad line and new lines start whole.
    private static FileStream? Open(string folder, string path)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RollBytes) File.Move(path, Path.Combine(folder, RolledFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: cannot write to {folder} ({ex.Message}); events are kept in memory only.");
            return null;
        }
    }
}
