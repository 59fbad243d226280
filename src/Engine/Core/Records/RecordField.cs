using System.Linq.Expressions;
using System.Reflection;

namespace Tarnhold.Engine;

/// <summary>One stored field of a record type and the codec for its type.</summary>
internal sealed record RecordField(FieldInfo Info, RecordCodec Codec)
{
    private Action<object, object>? straightCopy;

    public string Name => Info.Name;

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
