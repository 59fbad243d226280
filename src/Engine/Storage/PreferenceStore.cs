using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tarnhold.Engine.Storage;

/// <summary>The player's preferences: a flat typed key-value store saved as one JSON file, replaced atomically on flush.</summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string Text)
    {
        public static Entry Of(int value) => new(Kind.Int, value, 0f, "");

        public static Entry Of(float value) => new(Kind.Float, 0, value, "");

        public static Entry Of(string value) => new(Kind.String, 0, 0f, value);

        // Bitwise for floats, so writing -0 over 0 (or one NaN over another) still counts as a change worth saving.
        public bool SameAs(Entry other) =>
            Kind == other.Kind && Int == other.Int && Text == other.Text &&
            BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);
    }

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly string? folder;
    private readonly Func<DateTime> utcNow;
    private readonly StorageFileSystem files = StorageFileSystem.Real;

    // Set when the file on disk must survive this session untouched: it could not be checked or read, its folder
    // failed to be made although it is there, or it is damaged and could not be moved aside. The store then works in
    // memory only.
    private bool saveBlocked;
    private bool flushFailing;

    /// <summary>A store saved as <paramref name="fileName"/> in <paramref name="folder"/>, created when missing.</summary>
    public PreferenceStore(string folder, string fileName = DefaultFileName)
        : this(folder, fileName, () => DateTime.UtcNow)
    {
    }

    internal PreferenceStore(string folder, string fileName, Func<DateTime> utcNow, StorageFileSystem? files = null)
    {
        this.folder = folder;
        this.utcNow = utcNow;
        this.files = files ?? StorageFileSystem.Real;
        FilePath = Path.Combine(folder, fileName);
        Load(FilePath, CreateFolder(folder));
        if (!saveBlocked) AtomicFile.DeleteLeftovers(FilePath);
    }

    private PreferenceStore()
    {
        utcNow = () => DateTime.UtcNow;
    }

    /// <summary>A store that lives only in memory (tests, tools); flushing it only clears the dirty flag.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>The preferences file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when a change has not been saved yet.</summary>
    public bool IsDirty { get; private set; }

    public int Count => entries.Count;

    public int ReadInt(string key, int defaultValue = 0) =>
        TryRead(key, Kind.Int, out var entry) ? entry.Int : defaultValue;

    public float ReadFloat(string key, float defaultValue = 0f) =>
        TryRead(key, Kind.Float, out var entry) ? entry.Float : defaultValue;

    public string ReadString(string key, string defaultValue = "") =>
        TryRead(key, Kind.String, out var entry) ? entry.Text : defaultValue;

    public void WriteInt(string key, int value) => Write(key, Entry.Of(value));

    public void WriteFloat(string key, float value) => Write(key, Entry.Of(value));

    public void WriteString(string key, string value)
    {
        if (value is null)
        {
            Log.Error($"Preferences: a null string was written to '{key}'; the write is ignored.");
            return;
        }
        Write(key, Entry.Of(value));
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool Contains(string key) => IsValidKey(key) && entries.ContainsKey(key);

    public void Remove(string key)
    {
        if (IsValidKey(key) && entries.Remove(key)) IsDirty = true;
    }

    public void RemoveAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Saves now when something changed since the last save (the file already holds an unchanged store), after any save
    /// still being written in the background. False when the file could not be written (logged); the changes stay pending.
    /// </summary>
    public bool Flush()
    {
        TakeBackgroundResult(wait: true);
        if (FilePath is null || folder is null)
        {
            IsDirty = false;
            return true;
        }
        if (saveBlocked) return false;
        if (!IsDirty) return true;
        try
        {
            files.CreateDirectory(folder);
            AtomicFile.Write(FilePath, Serialise(), files);
        }
        catch (Exception ex) when (IsIoFailure(ex))
        {
            ReportFailure(ex);
            return false;
        }
        ReportSaved();
        IsDirty = false;
        return true;
    }

    /// <summary>Saves when something changed since the last save; the runtime's saving stage calls it, paced while the store keeps changing.</summary>
    public void FlushIfDirty()
    {
        if (IsDirty && !saveBlocked) Flush();
    }

    /// <summary>
    /// When set, the frame's saving stage hands each save to a writer off the main thread, so a frame does not wait for
    /// the disk to sync; <see cref="Flush"/> still waits for that writer and saves before it returns. The desktop host
    /// sets it; off, as in headless runs, the file is written when the saving stage ends.
    /// </summary>
    public bool SavesInBackground { get; set; }

    // The save being written off the main thread, which yields the failure that stopped it (null: saved).
    private Task<Exception?>? backgroundWrite;

    /// <summary>
    /// The saving stage's save of a changed store: written at once, or handed to the background writer when
    /// <see cref="SavesInBackground"/> is set and no earlier save is still being written. True when a save was made or started.
    /// </summary>
    internal bool SaveFromStage()
    {
        CollectBackgroundSave();
        if (!IsDirty || saveBlocked) return false;
        if (!SavesInBackground || FilePath is not { } path || folder is not { } dir)
        {
            Flush();
            return true;
        }
        if (backgroundWrite is not null) return false;
        // The snapshot is taken here, on the main thread; the writer touches nothing of the store.
        var bytes = Serialise();
        var fileSystem = files;
        IsDirty = false;
        backgroundWrite = Task.Run(() => WriteFile(fileSystem, dir, path, bytes));
        return true;
    }

    private static Exception? WriteFile(StorageFileSystem fileSystem, string dir, string path, byte[] bytes)
    {
        try
        {
            fileSystem.CreateDirectory(dir);
            AtomicFile.Write(path, bytes, fileSystem);
            return null;
        }
        catch (Exception ex)
        {
            return ex;
        }
    }

    /// <summary>Blocks until a save being written in the background has ended, leaving its result for the saving stage to take.</summary>
    internal void WaitForBackgroundSave() => backgroundWrite?.Wait();

    /// <summary>Takes the result of a background save that has ended: a failed one leaves the store changed, to be saved again.</summary>
    internal void CollectBackgroundSave() => TakeBackgroundResult(wait: false);

    private void TakeBackgroundResult(bool wait)
    {
        if (backgroundWrite is not { } write || (!wait && !write.IsCompleted)) return;
        var failure = write.Result;
        backgroundWrite = null;
        if (failure is null)
        {
            ReportSaved();
            return;
        }
        IsDirty = true;
        ReportFailure(failure);
    }

    // The runtime saves every frame while changed, so only the first failure of a run is reported.
    private void ReportFailure(Exception ex)
    {
        if (!flushFailing) Log.Error($"Preferences: could not save '{FilePath}' ({ex.Message}); retrying at the end of each frame.");
        flushFailing = true;
    }

    private void ReportSaved()
    {
        if (flushFailing) Log.Info($"Preferences: '{FilePath}' saved again.");
        flushFailing = false;
    }

    private bool TryRead(string key, Kind kind, out Entry entry)
    {
        entry = default;
        return IsValidKey(key) && entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Write(string key, Entry entry)
    {
        if (!IsValidKey(key)) return;
        if (entries.TryGetValue(key, out var old) && old.SameAs(entry)) return;
        entries[key] = entry;
        IsDirty = true;
    }

    private static bool IsValidKey(string key)
    {
        if (key is not null) return true;
        Log.Error("Preferences: a null key was used; it is ignored.");
        return false;
    }

    private static bool IsIoFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    private byte[] Serialise()
    {
        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            var sorted = entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
            writer.WriteStartObject();
            WriteSection(writer, IntSection, sorted, Kind.Int, (w, e) => w.WriteNumberValue(e.Int));
            WriteSection(writer, FloatSection, sorted, Kind.Float, (w, e) => JsonNumbers.WriteFloat(w, e.Float));
            WriteSection(writer, StringSection, sorted, Kind.String, (w, e) => w.WriteStringValue(e.Text));
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, List<KeyValuePair<string, Entry>> sorted, Kind kind,
        Action<Utf8JsonWriter, Entry> writeValue)
    {
        writer.WriteStartObject(name);
        foreach (var (key, entry) in sorted)
        {
            if (entry.Kind != kind) continue;
            writer.WritePropertyName(key);
            writeValue(writer, entry);
        }
        writer.WriteEndObject();
    }

    // Why the folder could not be made, or null when it is there.
    private string? CreateFolder(string folder)
    {
        try
        {
            files.CreateDirectory(folder);
            return null;
        }
        catch (Exception ex) when (IsIoFailure(ex))
        {
            return ex.Message;
        }
    }

    private void Load(string path, string? folderProblem)
    {
        StorageFileSystem.Entry found;
        byte[] bytes;
        try
        {
            found = files.ReadRegularFile(path, out bytes);
        }
        catch (Exception ex) when (IsIoFailure(ex))
        {
            // Only "not found" means there is no file: any other failure may hide the player's file, and the first
            // save would replace it.
            BlockSaving($"could not read '{path}' ({ex.Message})");
            return;
        }
        if (folderProblem is not null)
        {
            if (found == StorageFileSystem.Entry.Missing)
                Log.Error($"Preferences: could not create the folder '{folder}' ({folderProblem}); saving will be retried on flush.");
            else
                BlockSaving($"could not create the folder '{folder}' ({folderProblem}) although '{path}' is there");
            return;
        }
        switch (found)
        {
            case StorageFileSystem.Entry.Missing:
                return;
            case StorageFileSystem.Entry.Other:
                SetAside(path, "it is not a regular file");
                return;
        }

        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var dropped = new List<(string Key, Kind Kind)>();
        if (TryParse(bytes, loaded, dropped, out var problem))
        {
            foreach (var (key, entry) in loaded) entries[key] = entry;
            foreach (var (key, kind) in dropped)
                Log.Warning($"Preferences: the value of '{key}' in '{path}' is not a valid {SectionName(kind)}; it was dropped and the other preferences kept.");
            return;
        }
        SetAside(path, problem);
    }

    private void BlockSaving(string problem)
    {
        saveBlocked = true;
        Log.Error($"Preferences: {problem}; starting empty and leaving the file untouched this session.");
    }

    private void SetAside(string path, string problem)
    {
        try
        {
            var aside = FreeAsideName(path);
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            Log.Error($"Preferences file '{path}' is damaged ({problem}); it was kept as '{aside}' and the store starts empty.");
        }
        catch (Exception ex) when (IsIoFailure(ex))
        {
            saveBlocked = true;
            Log.Error($"Preferences file '{path}' is damaged ({problem}) and could not be moved aside ({ex.Message}); " +
                      "the store starts empty and will not save this session, so the file is not overwritten.");
        }
    }

    private string FreeAsideName(string path)
    {
        var stem = $"{path}.corrupt-{utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        var candidate = stem;
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = $"{stem}-{n}";
        return candidate;
    }

    private static bool TryParse(byte[] bytes, Dictionary<string, Entry> into, List<(string Key, Kind Kind)> dropped, out string problem)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json);
            return TryParseRoot(document.RootElement, into, dropped, out problem);
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON: {ex.Message}";
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // The parser checks text only when a key or value is read: bytes that are not UTF-8, or an escape that
            // names half a surrogate pair, surface here.
            problem = $"text that cannot be decoded: {ex.Message}";
            return false;
        }
    }

    private static bool TryParseRoot(JsonElement root, Dictionary<string, Entry> into, List<(string Key, Kind Kind)> dropped, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the top level is not an object";
            return false;
        }
        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            if (!seenSections.Add(section.Name))
            {
                problem = $"the section '{section.Name}' appears twice";
                return false;
            }
            Kind kind;
            switch (section.Name)
            {
                case IntSection: kind = Kind.Int; break;
                case FloatSection: kind = Kind.Float; break;
                case StringSection: kind = Kind.String; break;
                default:
                    problem = $"unknown section '{section.Name}'";
                    return false;
            }
            if (!TryParseSection(section.Value, kind, into, dropped, out problem)) return false;
        }
        problem = "";
        return true;
    }

    // A value its type cannot hold (a hand-edited number out of range, a text where a number belongs) costs only that key.
    private static bool TryParseSection(JsonElement section, Kind kind, Dictionary<string, Entry> into, List<(string Key, Kind Kind)> dropped,
        out string problem)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            problem = $"the section '{SectionName(kind)}' is not an object";
            return false;
        }
        foreach (var property in section.EnumerateObject())
        {
            if (into.ContainsKey(property.Name) || dropped.Exists(d => d.Key == property.Name))
            {
                problem = $"the key '{property.Name}' appears twice";
                return false;
            }
            if (TryParseValue(property.Value, kind, out var entry)) into[property.Name] = entry;
            else dropped.Add((property.Name, kind));
        }
        problem = "";
        return true;
    }

    private static bool TryParseValue(JsonElement value, Kind kind, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case Kind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                entry = Entry.Of(i);
                return true;
            case Kind.Float when JsonNumbers.TryReadFloat(value, out var f):
                entry = Entry.Of(f);
                return true;
            case Kind.String when value.ValueKind == JsonValueKind.String:
                entry = Entry.Of(value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static string SectionName(Kind kind) => kind switch
    {
        Kind.Int => IntSection,
        Kind.Float => FloatSection,
        _ => StringSection,
    };
}
