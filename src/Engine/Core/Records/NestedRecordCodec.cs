using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>A nested record (a serialisable class or a struct) as a JSON object; a null one is written as {} and read back as a default one.</summary>
internal sealed class NestedRecordCodec(Type type) : RecordCodec
{
    private RecordShape? shape;

    // Resolved on first use, so a record type that contains itself does not recurse while its shape is built.
    private RecordShape Shape => shape ??= RecordShape.For(type);

    public override void Write(Utf8JsonWriter writer, object? value, RecordWritePass pass)
    {
        if (value is null || !pass.TryEnter())
        {
            if (value is not null) pass.ReportDepthCut();
            writer.WriteStartObject();
            writer.WriteEndObject();
            return;
        }
        try { Shape.WriteFields(writer, value, pass); }
        finally { pass.Leave(); }
    }

    public override object? Read(JsonElement element, object? current, RecordReadPass pass)
    {
        if (element.ValueKind == JsonValueKind.Null) return Shape.CreateDefault();
        if (element.ValueKind != JsonValueKind.Object) throw pass.Fault($"expects an object but the text has {ScalarCodec.Describe(element)}");
        var target = current ?? Shape.CreateDefault();
        if (!pass.TryEnter())
        {
            if (element.EnumerateObject().Any()) pass.ReportDepthCut();
            return target;
        }
        try { Shape.ReadFields(element, target, pass); }
        finally { pass.Leave(); }
        return target;
    }

    public override object? Copy(object? source, object? current, RecordCopyPass pass)
    {
        var target = current ?? Shape.CreateDefault();
        if (source is null || !pass.TryEnter())
        {
            if (source is not null) pass.ReportDepthCut();
            pass.Charge(2);
            return target;
        }
        try { Shape.CopyFields(source, target, pass); }
        finally { pass.Leave(); }
        return target;
    }
}
