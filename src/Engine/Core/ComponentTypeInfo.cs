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

    public ComponentTypeInfo(Type type)
    {
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        HasTick = Overrides(type, nameof(Component.Tick));
        HasLateTick = Overrides(type, nameof(Component.LateTick));
        HasPhysicsTick = Overrides(type, nameof(Component.PhysicsTick));
        HasGui = Overrides(type, nameof(Component.OnGui));
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Places a component type earlier (negative) or later (positive) in every per-frame pass; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
