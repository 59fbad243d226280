using System.Reflection;

namespace Tarnhold.Engine;

/// <summary>What the frame loop needs to know about a component type, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    public readonly int ExecutionOrder;
    public readonly bool HasTick;
    public readonly bool HasLateTick;
    public readonly bool HasPhysicsTick;
    public readonly bool HasGui;
    public MethodTable? Methods;
    /// <summary>The enabled sets this type belongs to, worked out again whenever a new set is created.</summary>
    public IEnabledSet[] Sets = [];
    public int SetsVersion = -1;
    /// <summary>Fields holding event lists, whose entries a clone copies with remapped targets.</summary>
    public readonly FieldInfo[] EventListFields;

    public ComponentTypeInfo(Type type)
    {
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        HasTick = Overrides(type, Component.Callbacks.Tick);
        HasLateTick = Overrides(type, Component.Callbacks.LateTick);
        HasPhysicsTick = Overrides(type, Component.Callbacks.PhysicsTick);
        HasGui = Overrides(type, Component.Callbacks.OnGui);
        EventListFields = EventListFieldsOf(type);
    }

    private static FieldInfo[] EventListFieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(EventList) || typeof(IEventListCopy).IsAssignableFrom(f.FieldType)) fields.Add(f);
        return [.. fields];
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
