/*
 * Lets an animation track drive a component member by a dotted name. Resolve finds the component
 * and walks the remaining parts by reflection, refusing names it could not write to, and
 * TrackBinding then calls Read for the starting value and Write for each new one. Both repeat the
 * walk from the component on each call, so an object replaced along the way is picked up. Objects
 * met on the way must not be null, as reflection cannot read an instance member of null.
 */
using System.Numerics;
using System.Reflection;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// A component member reached by name ("Graphic.Alpha", "Graphic.Colour.A", "Light.Intensity"), read and written as
/// up to four floats. Members are found by reflection once, when a track binds; a struct on the way is written back
/// so a channel of a colour can be driven alone. A string-keyed dictionary on the way names an entry by the next
/// part ("MeshRenderer.PropertyOverrides._Glow"), which reads as 0 until something sets it.
/// </summary>
internal sealed class MemberChain
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    private readonly Component component;
    private readonly MemberInfo[] members;
    private readonly string? entry;
    /// <summary>
    /// Scratch for Write, kept to spare an array per call: slot 0 is the component and slot i + 1
    /// what members[i] gave.
    /// </summary>
    private readonly object?[] values;

    private MemberChain(Component component, MemberInfo[] members, string? entry)
    {
        this.component = component;
        this.members = members;
        this.entry = entry;
        values = new object?[members.Length + 1];
    }

    /// <summary>
    /// Read and Write do not ask this themselves; TrackBinding passes it on to its callers.
    /// </summary>
    public bool IsAlive => component.IsAlive;

    /// <summary>The chain on the object, or null with the reason.</summary>
    public static MemberChain? Resolve(SceneObject target, string name, out string problem)
    {
        var parts = name.Split('.');
        problem = "";
        if (parts.Length < 2)
        {
            problem = $"'{name}' names no member (write Component.Member)";
            return null;
        }
        if (FindComponent(target, parts[0]) is not { } component)
        {
            problem = $"'{target.Name}' has no {parts[0]}";
            return null;
        }
        var members = new List<MemberInfo>();
        var type = component.GetType();
        for (var i = 1; i < parts.Length; i++)
        {
            // Tested before the member lookup, so the part after a table is taken as a key and not
            // as a property of the dictionary. The key need not exist yet.
            if (IsEntryTable(type))
            {
                if (i == parts.Length - 1) return new MemberChain(component, [.. members], parts[i]);
                problem = $"'{name}': an entry of {parts[i - 1]} must be the last part";
                return null;
            }
            if (Member(type, parts[i]) is not { } member)
            {
                problem = $"{type.Name} has no public member '{parts[i]}'";
                return null;
            }
            members.Add(member);
            type = TypeOf(member);
            // A struct comes out of reflection as a copy, so changing a part of it only lasts if
            // the whole can be stored back. The last part is checked after the loop.
            if (i < parts.Length - 1 && type.IsValueType && !Writable(member))
            {
                problem = $"'{name}': {parts[i]} is a value that cannot be written back";
                return null;
            }
        }
        if (!IsLeaf(type) || !Writable(members[^1]))
        {
            problem = $"'{name}' is not a writable float, vector or colour";
            return null;
        }
        return new MemberChain(component, [.. members], null);
    }

    private static Component? FindComponent(SceneObject target, string typeName)
    {
        // Base classes count too, up to but not including Component, so a track may name a shared
        // base; the first match in component order wins.
        foreach (var c in target.Components)
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                if (t.Name == typeName) return c;
        return null;
    }

    private static MemberInfo? Member(Type type, string name) =>
        type.GetField(name, Public) is { IsLiteral: false } field ? field
        : type.GetProperty(name, Public) is { CanRead: true } property && property.GetIndexParameters().Length == 0 ? property
        : null;

    private static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private static bool Writable(MemberInfo member) => member is FieldInfo f ? !f.IsInitOnly : ((PropertyInfo)member).CanWrite;

    /// <summary>
    /// The value type must be object itself: a Dictionary&lt;string, float&gt; does not match.
    /// </summary>
    private static bool IsEntryTable(Type type) => typeof(IDictionary<string, object>).IsAssignableFrom(type);

    private static bool IsLeaf(Type type) =>
        type == typeof(float) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Colour);

    private static object? Get(object? owner, MemberInfo member) =>
        member is FieldInfo f ? f.GetValue(owner) : ((PropertyInfo)member).GetValue(owner);

    private static void Set(object? owner, MemberInfo member, object? value)
    {
        if (member is FieldInfo f) f.SetValue(owner, value);
        else ((PropertyInfo)member).SetValue(owner, value);
    }

    public Vector4 Read()
    {
        object? owner = component;
        foreach (var m in members) owner = Get(owner, m);
        if (entry is null) return ToVector(owner);
        // A missing entry, or one that holds something other than a float, reads as zero.
        return owner is IDictionary<string, object> table && table.TryGetValue(entry, out var v) && v is float f ? new Vector4(f, 0f, 0f, 0f) : Vector4.Zero;
    }

    public void Write(Vector4 value)
    {
        values[0] = component;
        // With "Graphic.Colour.A" the members are Colour and A, so last is 1: values[1] receives
        // the boxed colour, A is set in that box, and the loop below stores the box back into the
        // component. With an entry, every member is read, and the table ends up in values[last].
        var last = entry is null ? members.Length - 1 : members.Length;
        for (var i = 0; i < last; i++) values[i + 1] = Get(values[i], members[i]);
        if (entry is not null)
        {
            if (values[last] is IDictionary<string, object> table) table[entry] = value.X;
            return;
        }
        Set(values[last], members[last], FromVector(TypeOf(members[last]), value));
        // A struct read on the way is a copy: put it back, up to the first object held by reference.
        for (var i = last - 1; i >= 0 && TypeOf(members[i]).IsValueType; i--) Set(values[i], members[i], values[i + 1]);
    }

    private static Vector4 ToVector(object? value) => value switch
    {
        float f => new Vector4(f, 0f, 0f, 0f),
        Vector2 v => new Vector4(v, 0f, 0f),
        Vector3 v => new Vector4(v, 0f),
        Vector4 v => v,
        Colour c => new Vector4(c.R, c.G, c.B, c.A),
        _ => Vector4.Zero,
    };

    /// <summary>
    /// Reflection needs the member's exact type; the final case can only be Colour because Resolve
    /// lets no other type through IsLeaf.
    /// </summary>
    private static object FromVector(Type type, Vector4 v) =>
        type == typeof(float) ? v.X
        : type == typeof(Vector2) ? new Vector2(v.X, v.Y)
        : type == typeof(Vector3) ? new Vector3(v.X, v.Y, v.Z)
        : type == typeof(Vector4) ? v
        : new Colour(v.X, v.Y, v.Z, v.W);
}
