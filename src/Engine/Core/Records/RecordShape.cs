using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>The stored fields of one record type, base class fields first, each in declaration order.</summary>
internal sealed class RecordShape
{
    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Type metadata only: the same for every runtime, so it is safe to keep for the whole process.
    private static readonly ConcurrentDictionary<Type, RecordShape> Known = new();

    private readonly Dictionary<string, RecordField> byName;

    private RecordShape(Type type, List<RecordField> fields)
    {
        Type = type;
        Fields = fields;
        FieldInfos = fields.Select(f => f.Info).ToArray();
        byName = fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
    }

    public Type Type { get; }

    public IReadOnlyList<RecordField> Fields { get; }

    public IReadOnlyList<FieldInfo> FieldInfos { get; }

    public static RecordShape For(Type type) => Known.GetOrAdd(type, Build);

    /// <summary>Whether a field of this type is walked as a nested record: a struct, or a class marked [Serializable] that can be default-constructed.</summary>
    public static bool IsNestedRecord(Type type)
    {
        if (!CanBeRoot(type)) return false;
        if (type.IsValueType) return true;
        return type.IsDefined(typeof(SerializableAttribute), false) &&
               type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    /// <summary>Whether the type can be handed to the serialiser as a whole record (any class or struct of our own making).</summary>
    public static bool CanBeRoot(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsArray && !type.IsInterface && !type.IsAbstract && !type.IsPointer &&
        !type.IsByRef && !type.ContainsGenericParameters && !typeof(Delegate).IsAssignableFrom(type) && !IsFrameworkType(type);

    // Reads make a default record for every nested record and list element of a text, so the constructor is compiled
    // once rather than looked up each time; a struct, or a class without a constructor of no arguments, is made the slow way.
    private Func<object>? create;

    public object CreateDefault() => (create ??= CompileCreate())();

    private Func<object> CompileCreate()
    {
        var constructor = Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (Type.IsValueType || constructor is null) return () => Activator.CreateInstance(Type, nonPublic: true)!;
        return System.Linq.Expressions.Expression.Lambda<Func<object>>(System.Linq.Expressions.Expression.New(constructor)).Compile();
    }

    public bool TryGetField(string name, out RecordField field) => byName.TryGetValue(name, out field!);

    public void WriteFields(Utf8JsonWriter writer, object record, RecordWritePass pass)
    {
        writer.WriteStartObject();
        foreach (var field in Fields)
        {
            writer.WritePropertyName(field.Key);
            field.Codec.Write(writer, field.GetValue(record), pass);
        }
        writer.WriteEndObject();
    }

    /// <summary>Reads the present keys into <paramref name="target"/> through queued assignments; unknown keys are ignored.</summary>
    public void ReadFields(JsonElement json, object target, RecordReadPass pass)
    {
        var held = pass.Held;
        // Texts come from this serialiser, so their keys mostly stand in field order: each key is first matched against
        // the field after the last one read, and looked up by name only where the orders part.
        var next = 0;
        foreach (var property in json.EnumerateObject())
        {
            RecordField field;
            if (next < Fields.Count && property.NameEquals(Fields[next].KeyUtf8)) field = Fields[next];
            else if (!byName.TryGetValue(property.Name, out field!)) continue;
            next = field.Index + 1;
            var current = field.Codec.ReadsCurrent || pass.KeepsReferences ? field.GetValue(target) : null;
            if (pass.KeepsReferences && field.Codec.MayHoldReferences)
                pass.Held = ReferenceEquals(held, target) ? current : held is null ? null : field.GetValue(held);
            pass.PushField(field.Name);
            var value = field.Codec.Read(property.Value, current, pass);
            pass.Pop();
            pass.AssignField(field, target, value);
        }
        pass.Held = held;
    }

    /// <summary>Copies every stored field into <paramref name="target"/> through queued assignments, as a read would.</summary>
    public void CopyFields(object source, object target, RecordCopyPass pass)
    {
        pass.Charge(2);
        foreach (var field in Fields)
        {
            pass.Charge(field.NameText);
            if (field.StraightCopy is { } copy)
            {
                pass.Charge(RecordCopyPass.NumberText);
                pass.CopyField(copy, source, target);
                continue;
            }
            var value = field.Codec.Copy(field.GetValue(source), field.GetValue(target), pass);
            pass.AssignField(field, target, value);
        }
    }

    private static RecordShape Build(Type type)
    {
        var fields = new List<RecordField>();
        foreach (var level in ClassChain(type))
        {
            foreach (var info in level.GetFields(DeclaredInstanceFields).OrderBy(f => f.MetadataToken))
            {
                if (!IsStored(info) || RecordCodec.For(info.FieldType) is not { } codec) continue;
                // A field that hides an inherited one of the same name replaces it; one name, one key.
                fields.RemoveAll(f => f.Name == info.Name);
                fields.Add(new RecordField(info, codec));
            }
        }
        for (var i = 0; i < fields.Count; i++) fields[i].Index = i;
        return new RecordShape(type, fields);
    }

    private static IEnumerable<Type> ClassChain(Type type)
    {
        var chain = new Stack<Type>();
        for (var level = type; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
            chain.Push(level);
        return chain;
    }

    private static bool IsStored(FieldInfo info) =>
        (info.IsPublic || info.IsDefined(typeof(ConfiguredAttribute), false)) &&
        !info.IsDefined(typeof(NonSerializedAttribute), false) &&
        !info.IsDefined(typeof(CompilerGeneratedAttribute), false) &&
        !info.Name.StartsWith('<');

    // Framework types (dates, dictionaries, nullables, sets...) are not records even when marked serialisable;
    // the few the format supports have their own codecs.
    private static bool IsFrameworkType(Type type)
    {
        var ns = type.Namespace ?? "";
        return ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) ||
               ns == "Microsoft" || ns.StartsWith("Microsoft.", StringComparison.Ordinal);
    }
}
