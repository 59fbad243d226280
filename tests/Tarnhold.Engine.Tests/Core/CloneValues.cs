/*
 * Supplies the values and comparisons that a reflection-driven clone test needs. Sample builds a
 * value of a given type that differs from the current one, calling itself for elements, fields and
 * constructor arguments. Describe turns a value into text in which equal contents give equal
 * strings, and AssertOwnCopy walks template and copy side by side to find mutable objects they
 * share. Assets is consulted by all three, since shared content is created whole, compared by
 * identity and exempt from the ownership check.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tarnhold.Engine.Tests.Core;

/// <summary>
/// Made-up setting values and a canonical text of any setting value, so a table of component kinds can fill every
/// setting it finds by reflection and compare a template with its copy.
/// </summary>
internal static class CloneValues
{
    /// <summary>Content that is shared by reference, never copied: a copy must hold the very same instance.</summary>
    private static readonly Dictionary<Type, Func<object>> Assets = new()
    {
        [typeof(Texture)] = () => new Texture("sample texture", 2, 2),
        [typeof(Material)] = () => new Material(Colour.Red) { Name = "sample material" },
        [typeof(Mesh)] = () => new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] },
        [typeof(RenderTexture)] = () => new RenderTexture("sample target", 64, 32),
        [typeof(AudioClip)] = () => AudioClip.Silence("sample clip", 0.5f),
        [typeof(AnimatorController)] = () => new AnimatorController("sample controller").Parameter("p", AnimatorParameterKind.Float),
        [typeof(VideoClip)] = () => new VideoClip("sample video", 1f),
        [typeof(AnimationClip)] = () => new AnimationClip("sample animation", 1f),
        [typeof(AvatarMask)] = () => new AvatarMask("sample mask", [BoneId.Head]),
    };

    /// <summary>
    /// Matches the exact type, so a subtype of a listed one needs an entry of its own, as
    /// RenderTexture has.
    /// </summary>
    public static bool IsAsset(Type type) => Assets.ContainsKey(type);

    /// <summary>A value of the type that differs from the current one; engine references point into <paramref name="inner"/>.</summary>
    public static object? Sample(Type type, object? current, SceneObject inner)
    {
        // A null current value starts from the underlying default, so the sample is never null: an
        // unset int? goes from 0 to 1.
        if (Nullable.GetUnderlyingType(type) is { } underlying) return Sample(underlying, current ?? Activator.CreateInstance(underlying), inner);
        // Comes before the structural cases below, which would otherwise fill a texture or mesh
        // field by field as if it were a plain record.
        if (Assets.TryGetValue(type, out var make)) return make();
        if (type.IsEnum) return NextEnum(type, current);
        // Switches on the value, not the type. A null reference matches no case and falls through
        // to the checks by type.
        switch (current ?? Default(type))
        {
            case float f: return Next(f, 0);
            case double d: return d != 0 ? d * 0.75 : 0.25;
            case int i: return i + 1;
            case bool b: return !b;
            case Vector2 v: return new Vector2(Next(v.X, 0), Next(v.Y, 1));
            case Vector3 v: return new Vector3(Next(v.X, 0), Next(v.Y, 1), Next(v.Z, 2));
            // Normalised so that the sample is still a rotation. The identity (0, 0, 0, 1) becomes
            // (0.25, 0.5, 0.75, 0.75) before it is scaled to unit length.
            case Quaternion q: return Quaternion.Normalize(new Quaternion(Next(q.X, 0), Next(q.Y, 1), Next(q.Z, 2), Next(q.W, 3)));
            case Colour c: return new Colour(Next(c.R, 0), Next(c.G, 1), Next(c.B, 2), Next(c.A, 3));
            case ViewportRect r: return new ViewportRect(Next(r.X, 0), Next(r.Y, 1), Next(r.Width, 2), Next(r.Height, 3));
        }
        if (type == typeof(string)) return (current as string ?? "") + "x";
        if (type == typeof(SceneObject)) return inner;
        if (type == typeof(Transform)) return inner.Transform;
        if (typeof(Component).IsAssignableFrom(type)) return ComponentOn(inner, type);
        if (type.IsArray) return SampleArray(type.GetElementType()!, current as Array, inner);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in SampleArray(type.GetGenericArguments()[0], current as IList, inner)) list.Add(item);
            return list;
        }
        // An array implements the read-only and mutable list interfaces of its element type, so it
        // can be assigned to such a setting directly.
        if (type.IsInterface && type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type))
            return SampleArray(type.GetGenericArguments()[0], current as IList, inner);
        // A parameterless constructor is preferred. Without one, the public constructor with the
        // most parameters is called, each argument sampled from its declared default, so a float
        // parameter defaulting to 1 receives 0.75.
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null) return SampleRecord(type, current, inner);
        if (type.IsClass && type.GetConstructors().MaxBy(c => c.GetParameters().Length) is { } constructor)
            return constructor.Invoke(constructor.GetParameters()
                .Select(p => Sample(p.ParameterType, p.HasDefaultValue ? p.DefaultValue : Default(p.ParameterType), inner)).ToArray());
        // Throwing makes a setting of an unsupported type fail its test instead of being skipped.
        throw new InvalidOperationException($"No sample value for a setting of type {type.Name}: add one to {nameof(CloneValues)}.");
    }

    /// <summary>
    /// The value as text: engine references by the id <paramref name="map"/> gives them, shared content by identity,
    /// collections and records by their contents.
    /// </summary>
    public static string Describe(object? value, Func<EngineObject, EngineObject> map, int depth = 0)
    {
        // Bounds the recursion for records that refer back to themselves. Anything nested deeper
        // than this reads the same on both sides.
        if (depth > 6) return "…";
        switch (value)
        {
            case null: return "null";
            // Engine objects are written as an id and never opened, which keeps the text from
            // spreading through the whole scene.
            case EngineObject o: return "#" + map(o).InstanceId;
            case string s: return "\"" + s + "\"";
            // The round-trip format keeps apart floats that differ only in their last digit, and
            // the invariant culture keeps the text the same on every machine.
            case float f: return f.ToString("R", CultureInfo.InvariantCulture);
            case double d: return d.ToString("R", CultureInfo.InvariantCulture);
            case Enum or bool or int: return Convert.ToString(value, CultureInfo.InvariantCulture)!;
        }
        var type = value.GetType();
        if (IsAsset(type)) return $"{type.Name}@{RuntimeHelpers.GetHashCode(value)}";
        // Entries are sorted because a dictionary's enumeration order is not part of its contents.
        // This must precede the IEnumerable case, which would match a dictionary too.
        if (value is IDictionary dictionary)
            return "{" + string.Join(",", dictionary.Keys.Cast<object>().Select(k => $"{k}={Describe(dictionary[k], map, depth + 1)}").Order(StringComparer.Ordinal)) + "}";
        if (value is IEnumerable items) return "[" + string.Join(",", items.Cast<object?>().Select(i => Describe(i, map, depth + 1))) + "]";
        // Structs without a case above, such as vectors and colours, also end up here and are
        // written by their public members.
        return type.Name + "{" + string.Join(",", Members(type).Select(m => $"{m.Name}={Describe(Read(m, value), map, depth + 1)}")) + "}";
    }

    /// <summary>Fails where the copy shares a mutable collection or plain record with the template instead of holding its own.</summary>
    public static void AssertOwnCopy(object? template, object? copy, string what)
    {
        if (template is null || copy is null || template is string || template is EngineObject) return;
        var type = template.GetType();
        // A struct is copied when it is assigned, content is meant to be shared, and a record
        // class is treated as immutable, so sharing one is accepted.
        if (type.IsValueType || IsAsset(type) || IsImmutableRecord(type)) return;
        // An empty array has nothing that could be changed, and .NET itself hands out one shared
        // instance per element type.
        if (template is Array { Length: 0 }) return;
        Assert.False(ReferenceEquals(template, copy), $"{what}: the copy shares the template's {type.Name} instead of a copy of it.");
        if (template is IDictionary) return;
        if (template is IList a && copy is IList b)
        {
            // Elements are checked too, since a new list may still hold the template's records. A
            // failure then names the path, for example stats.marks[2].
            for (var i = 0; i < Math.Min(a.Count, b.Count); i++) AssertOwnCopy(a[i], b[i], $"{what}[{i}]");
            return;
        }
        foreach (var m in Members(type)) AssertOwnCopy(Read(m, template), Read(m, copy), $"{what}.{m.Name}");
    }

    /// <summary>
    /// C# gives every record class a method of this name, which ordinary classes cannot declare.
    /// Record structs lack it, but the caller has already dismissed them as value types.
    /// </summary>
    private static bool IsImmutableRecord(Type type) => type.GetMethod("<Clone>$") is not null;

    private static IEnumerable<MemberInfo> Members(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public).Cast<MemberInfo>()
            .Concat(type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(p => p.GetIndexParameters().Length == 0));

    private static object? Read(MemberInfo member, object target) =>
        member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target);

    /// <summary>
    /// Always moves away from the current value: 1 becomes 0.75, and 0 becomes 0.25, 0.5, 0.75 or 1
    /// for axes 0 to 3. The different steps make swapped components of a zero vector visible, and a
    /// value between 0 and 1 stays in that range.
    /// </summary>
    private static float Next(float value, int axis) => value != 0 ? value * 0.75f : 0.25f * (axis + 1);

    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <summary>
    /// Takes the next declared value and wraps after the last. With no current value, or one that
    /// is not declared, the index is -1 and the first value is chosen.
    /// </summary>
    private static object NextEnum(Type type, object? current)
    {
        var values = Enum.GetValues(type);
        var index = current is null ? -1 : Array.IndexOf(values, current);
        return values.GetValue((index + 1) % values.Length)!;
    }

    /// <summary>
    /// Keeps the current length, or makes three elements when there are none. In that case each
    /// sample is based on the one before, so floats run 0.25, 0.1875, 0.140625 and a mix-up in
    /// their order shows.
    /// </summary>
    private static Array SampleArray(Type element, IList? current, SceneObject inner)
    {
        var count = current is { Count: > 0 } ? current.Count : 3;
        var array = Array.CreateInstance(element, count);
        var previous = Default(element);
        for (var i = 0; i < count; i++)
            array.SetValue(previous = Sample(element, current is { Count: > 0 } ? current[i] : previous, inner), i);
        return array;
    }

    /// <summary>
    /// Samples into a new instance and leaves the current record untouched. Only public fields are
    /// written; with no current record, the new one's initial values are what the samples move away
    /// from.
    /// </summary>
    private static object SampleRecord(Type type, object? current, SceneObject inner)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            field.SetValue(record, Sample(field.FieldType, current is null ? field.GetValue(record) : field.GetValue(current), inner));
        return record;
    }

    /// <summary>
    /// Reuses a component already on the inner object, so several settings of one type share a
    /// target. An abstract type is met with the first concrete subtype in its assembly that has a
    /// public parameterless constructor.
    /// </summary>
    private static Component ComponentOn(SceneObject inner, Type type)
    {
        foreach (var c in inner.Components)
            if (type.IsInstanceOfType(c)) return c;
        var concrete = type.IsAbstract
            ? type.Assembly.GetTypes().First(t => !t.IsAbstract && type.IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            : type;
        var added = (Component)Activator.CreateInstance(concrete)!;
        inner.AddExisting(added);
        return added;
    }
}
