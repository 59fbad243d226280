using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>One stored field of a record type and the codec for its type.</summary>
internal sealed record RecordField(FieldInfo Info, RecordCodec Codec)
{
    private Action<object, object>? straightCopy;
    private Func<object, object?>? getter;
    private Action<object, object?>? setter;

    public string Name => Info.Name;

    /// <summary>Where the field stands among its record's stored fields.</summary>
    public int Index { get; set; }

    /// <summary>The key as the writer puts it, escaped once for all records (the serialiser's encoder escapes every key alike).</summary>
    public JsonEncodedText Key { get; } = JsonEncodedText.Encode(Info.Name, Records.KeyEncoder);

    /// <summary>The key as UTF-8, to match a key of a text without making a string of it.</summary>
    public byte[] KeyUtf8 { get; } = System.Text.Encoding.UTF8.GetBytes(Info.Name);

    /// <summary>The field's value in the record (boxed); compiled for class records, which every read and write visits for each field.</summary>
    public object? GetValue(object record) => Info.DeclaringType is { IsValueType: false } ? (getter ??= CompileGetter())(record) : Info.GetValue(record);

    /// <summary>Sets the field; a struct record (boxed) and a read-only field go through reflection, which alone can write them.</summary>
    public void SetValue(object record, object? value)
    {
        if (Info.DeclaringType is { IsValueType: false } && !Info.IsInitOnly) (setter ??= CompileSetter())(record, value);
        else Info.SetValue(record, value);
    }

    private Func<object, object?> CompileGetter()
    {
        var record = Expression.Parameter(typeof(object), "record");
        var value = Expression.Field(Expression.Convert(record, Info.DeclaringType!), Info);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(value, typeof(object)), record).Compile();
    }

    private Action<object, object?> CompileSetter()
    {
        var record = Expression.Parameter(typeof(object), "record");
        var value = Expression.Parameter(typeof(object), "value");
        var assign = Expression.Assign(Expression.Field(Expression.Convert(record, Info.DeclaringType!), Info), Expression.Convert(value, Info.FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, record, value).Compile();
    }

    /// <summary>The most text the field's key can write: quotes, colon and comma around a name whose every character may be escaped.</summary>
    public int NameText { get; } = 4 + 6 * Info.Name.Length;

    /// <summary>
    /// Copies the field from one record to another of the same class without boxing it, for number, flag and enum fields
    /// (see <see cref="ScalarCodec.CopiesStraight"/>) of a class; null for every other field. A struct's fields are not
    /// copied this way, since its copy must be complete before it is stored in its owner, nor read-only ones, which only
    /// reflection may write.
    /// </summary>
    public Action<object, object>? StraightCopy =>
        Codec is ScalarCodec { CopiesStraight: true } && !Info.IsInitOnly && Info.DeclaringType is { IsValueType: false } owner
            ? straightCopy ??= Compile(owner)
            : null;

    private Action<object, object> Compile(Type owner)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        Expression value = Expression.Field(Expression.Convert(source, owner), Info);
        // As through text: a NaN of any payload comes back as the plain NaN.
        if (Info.FieldType == typeof(float) || Info.FieldType == typeof(double))
        {
            var isNaN = Info.FieldType.GetMethod(nameof(float.IsNaN), [Info.FieldType])!;
            var plainNaN = Expression.Constant(Info.FieldType == typeof(float) ? float.NaN : (object)double.NaN, Info.FieldType);
            value = Expression.Condition(Expression.Call(isNaN, value), plainNaN, value);
        }
        var assign = Expression.Assign(Expression.Field(Expression.Convert(target, owner), Info), value);
        return Expression.Lambda<Action<object, object>>(assign, source, target).Compile();
    }
}
