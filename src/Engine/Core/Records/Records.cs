using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>
/// The record serialiser: plain records to compact JSON and back. Stored fields are public instance fields and fields
/// marked [Configured], by their exact names; engine objects travel as {"ref": instance id}.
/// </summary>
public static class Records
{
    /// <summary>The encoder of every text the serialiser writes; keys are escaped with it once, when a shape is built.</summary>
    internal static JavaScriptEncoder KeyEncoder => JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        Encoder = KeyEncoder,
    };

    /// <summary>Text longer than this many bytes is refused unless the runtime sets another limit (<see cref="EngineRuntime.RecordOutputLimit"/>).</summary>
    public const int DefaultOutputLimit = 16 * 1024 * 1024;

    /// <summary>
    /// The record as compact JSON; "{}" (and an error) for null, for something that is not a record, or for a record
    /// whose text would pass the output limit (lists holding one record many times fan out far below the depth limit).
    /// </summary>
    public static string Write(object? record) => Write(record, "{}", static utf8 => Encoding.UTF8.GetString(utf8));

    /// <summary>The text of <see cref="Write(object?)"/> as UTF-8 bytes, for a caller that works on bytes (a cipher) and need not make a string of it.</summary>
    public static byte[] WriteUtf8(object? record) => Write(record, "{}"u8.ToArray(), static utf8 => utf8.ToArray());

    private delegate T FromUtf8<out T>(ReadOnlySpan<byte> utf8);

    private static T Write<T>(object? record, T empty, FromUtf8<T> result)
    {
        if (!IsRecordArgument(record, nameof(Write))) return empty;
        var type = record.GetType();
        try
        {
            using var buffer = new RecordTextBuffer(OutputLimit, keep: true);
            WriteInto(buffer, record);
            return result(buffer.WrittenSpan);
        }
        catch (RecordTooLargeException ex)
        {
            Log.Error($"Records: {type.Name} cannot be written: {ex.Message}; nothing was written.");
            return empty;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Records.Write({type.Name})");
            return empty;
        }
    }

    /// <summary>A new default-constructed record with the text read over it; malformed text leaves it at its defaults (logged).</summary>
    public static T Read<T>(string? text) where T : new()
    {
        object record = new T();
        Overwrite(text, record);
        return (T)record;
    }

    /// <summary>
    /// Reads the text over an existing record: only keys present replace fields, unknown keys are ignored, empty text
    /// changes nothing. Malformed text is logged and changes nothing at all; returns false then.
    /// </summary>
    public static bool Overwrite(string? text, object record) => Overwrite(text, record, keepReferences: false);

    /// <summary>Reads the text over the record as <see cref="Overwrite(string?, object)"/> does, but hands a fault back in <paramref name="problem"/> instead of logging it.</summary>
    public static bool TryOverwrite(string? text, object record, out string problem)
    {
        problem = Read(text, record, keepReferences: false, out _) ?? "";
        return problem.Length == 0;
    }

    /// <summary><see cref="TryOverwrite(string?, object, out string)"/> of a text the caller has already parsed (from bytes it holds), so it is not parsed again.</summary>
    public static bool TryOverwrite(JsonElement json, object record, out string problem)
    {
        problem = Read(null, json, record, keepReferences: false, out _) ?? "";
        return problem.Length == 0;
    }

    /// <summary>
    /// Reads the text over the record as <see cref="Overwrite(string?, object)"/> does, except that every engine object or
    /// asset the text names is not looked up by its id: the field keeps what the record holds at the same place now (or
    /// null when it holds nothing there). Ids written in another run mean nothing, or the wrong thing, in this one.
    /// </summary>
    public static bool OverwriteKeepingReferences(string? text, object record) => Overwrite(text, record, keepReferences: true);

    /// <summary>
    /// <see cref="OverwriteKeepingReferences(string?, object)"/> of a text the caller has already parsed (to check it
    /// with others before any is read), so it is not parsed again.
    /// </summary>
    public static bool OverwriteKeepingReferences(JsonElement json, object record)
    {
        if (Read(null, json, record, keepReferences: true, out var logged) is not { } problem) return true;
        if (!logged) Log.Error(problem);
        return false;
    }

    private static bool Overwrite(string? text, object record, bool keepReferences)
    {
        if (Read(text, record, keepReferences, out var logged) is not { } problem) return true;
        if (!logged) Log.Error(problem);
        return false;
    }

    private static string? Read(string? text, object record, bool keepReferences, out bool logged)
    {
        logged = false;
        return string.IsNullOrWhiteSpace(text) ? null : Read(text, default, record, keepReferences, out logged);
    }

    // The text, or when it is null the parsed element, read over the record. Null when it was read, else what went
    // wrong; a fault of the serialiser itself is logged with its trace here.
    private static string? Read(string? text, JsonElement parsed, object record, bool keepReferences, out bool logged)
    {
        logged = false;
        if (!IsRecordArgument(record, nameof(Overwrite), out var notRecord)) return notRecord;
        var type = record.GetType();
        try
        {
            using var document = text is null ? null : JsonDocument.Parse(text.AsMemory().TrimStart('\uFEFF'));
            var root = document?.RootElement ?? parsed;
            var pass = new RecordReadPass(type, keepReferences ? record : null);
            if (root.ValueKind != JsonValueKind.Object)
                throw pass.Fault($"the text is {ScalarCodec.Describe(root)}, not an object");
            RecordShape.For(type).ReadFields(root, record, pass);
            pass.Commit();
            return null;
        }
        catch (Exception ex) when (ex is JsonException or RecordTextException)
        {
            return $"Records: cannot read the text into {type.Name} ({ex.Message}); nothing was changed.";
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Records.Overwrite({type.Name})");
            logged = true;
            return $"Records: reading the text into {type.Name} failed ({ex.Message}); nothing was changed.";
        }
    }

    /// <summary>A deep copy, the same as <c>Read&lt;T&gt;(Write(record))</c>: engine references are shared, everything else is fresh.</summary>
    public static T Copy<T>(T record) where T : new()
    {
        if (record is null || record.GetType() != typeof(T)) return Read<T>(Write(record));
        if (!IsRecordArgument(record, nameof(Copy))) return new T();
        object copy = new T();
        CopyInto(record, copy, ReferenceCodec.SameLiveObject);
        return (T)copy;
    }

    /// <summary>
    /// Copies every stored field of <paramref name="source"/> onto <paramref name="target"/> (same type) by the serialiser's
    /// rules, passing each engine reference through <paramref name="remap"/>. Cloning uses it to point references inside the
    /// cloned tree at the copies.
    /// </summary>
    public static void CopyFields(object source, object target, Func<EngineObject, EngineObject?> remap)
    {
        if (!IsRecordArgument(source, nameof(CopyFields)) || !IsRecordArgument(target, nameof(CopyFields))) return;
        if (source.GetType() != target.GetType())
        {
            Log.Error($"Records.CopyFields: the source is a {source.GetType().Name} but the target is a {target.GetType().Name}; nothing was copied.");
            return;
        }
        CopyInto(source, target, remap);
    }

    /// <summary>The fields the serialiser stores and cloning copies for this type, base class fields first, in declaration order.</summary>
    public static IReadOnlyList<FieldInfo> ConfiguredFields(Type type) =>
        RecordShape.CanBeRoot(type) ? RecordShape.For(type).FieldInfos : [];

    /// <summary>
    /// Copies as writing and reading back would: the copy's assignments wait until all of it is made, and a record whose
    /// text would pass the output limit is not copied at all.
    /// </summary>
    private static void CopyInto(object source, object target, Func<EngineObject, EngineObject?> remap)
    {
        var type = source.GetType();
        try
        {
            var pass = new RecordCopyPass(type, remap, OutputLimit, source, Measure);
            RecordShape.For(type).CopyFields(source, target, pass);
            pass.Commit();
        }
        catch (RecordTooLargeException ex)
        {
            Log.Error($"Records: {type.Name} cannot be copied: {ex.Message}; nothing was copied.");
        }
        catch (Exception ex) { Log.Exception(ex, $"Records.CopyFields({type.Name})"); }
    }

    private static int OutputLimit => EngineRuntime.Current?.RecordOutputLimit ?? DefaultOutputLimit;

    /// <summary>Writes the record only to count its text; throws <see cref="RecordTooLargeException"/> when it passes the limit.</summary>
    private static void Measure(object record)
    {
        using var counted = new RecordTextBuffer(OutputLimit, keep: false);
        WriteInto(counted, record, silent: true);
    }

    private static void WriteInto(RecordTextBuffer buffer, object record, bool silent = false)
    {
        var type = record.GetType();
        using var writer = new Utf8JsonWriter(buffer, WriterOptions);
        RecordShape.For(type).WriteFields(writer, record, new RecordWritePass(type, silent));
        writer.Flush();
    }

    private static bool IsRecordArgument([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] object? record, string operation)
    {
        if (IsRecordArgument(record, operation, out var problem)) return true;
        Log.Error(problem);
        return false;
    }

    private static bool IsRecordArgument([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] object? record, string operation, out string problem)
    {
        problem = "";
        if (record is null)
        {
            problem = $"Records.{operation}: the record is null.";
            return false;
        }
        if (RecordShape.CanBeRoot(record.GetType())) return true;
        problem = $"Records.{operation}: {record.GetType().Name} is not a record (a class or struct with fields).";
        return false;
    }
}
