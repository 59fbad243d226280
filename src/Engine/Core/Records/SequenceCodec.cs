using System.Collections;
using System.Linq.Expressions;
using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>List&lt;T&gt; and T[] as JSON arrays; a null one is written as [] and every read or copy makes a fresh one.</summary>
internal sealed class SequenceCodec(Type type, Type elementType, RecordCodec element) : RecordCodec
{
    public static Type? ElementTypeOf(Type type)
    {
        if (type.IsSZArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    public override void Write(Utf8JsonWriter writer, object? value, RecordWritePass pass)
    {
        writer.WriteStartArray();
        if (value is IList items)
            foreach (var item in items) element.Write(writer, item, pass);
        writer.WriteEndArray();
    }

    public override object? Read(JsonElement json, object? current, RecordReadPass pass)
    {
        if (json.ValueKind == JsonValueKind.Null) return Create(0);
        if (json.ValueKind != JsonValueKind.Array) throw pass.Fault($"expects an array but the text has {ScalarCodec.Describe(json)}");
        var items = new object?[json.GetArrayLength()];
        var index = 0;
        var held = pass.Held as IList;
        foreach (var item in json.EnumerateArray())
        {
            if (pass.KeepsReferences && element.MayHoldReferences) pass.Held = held is not null && index < held.Count ? held[index] : null;
            pass.PushIndex(index);
            items[index++] = element.Read(item, null, pass);
            pass.Pop();
        }
        pass.Held = held;
        var sequence = Create(items.Length);
        // Filled after the elements' own queued fields, so struct elements are complete when they are copied in.
        pass.Assign(() => Fill(sequence, items));
        return sequence;
    }

    public override object? Copy(object? source, object? current, RecordCopyPass pass)
    {
        pass.Charge(2);
        // An empty copy is whole as made: nothing is left to fill once the record is through.
        if (source is not IList { Count: > 0 } sourceItems) return Create(0);
        var items = new object?[sourceItems.Count];
        for (var i = 0; i < items.Length; i++)
        {
            pass.Charge(1);
            items[i] = element.Copy(sourceItems[i], null, pass);
        }
        var sequence = Create(items.Length);
        pass.Assign(() => Fill(sequence, items));
        return sequence;
    }

    // Lists and arrays are made for every copy and read, so the constructor is compiled once rather than bound each time.
    private readonly Func<int, IList> create = Factory(type, elementType);

    private IList Create(int length) => create(length);

    private static Func<int, IList> Factory(Type type, Type elementType)
    {
        var length = Expression.Parameter(typeof(int), "length");
        Expression made = type.IsArray
            ? Expression.NewArrayBounds(elementType, length)
            : Expression.New(type.GetConstructor([typeof(int)])!, length);
        return Expression.Lambda<Func<int, IList>>(Expression.Convert(made, typeof(IList)), length).Compile();
    }

    private void Fill(IList sequence, object?[] items)
    {
        for (var i = 0; i < items.Length; i++)
        {
            if (type.IsArray) sequence[i] = items[i];
            else sequence.Add(items[i]);
        }
    }
}
