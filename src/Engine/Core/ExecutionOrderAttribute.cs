namespace Tarnhold.Engine;

/// <summary>Places a component type earlier (negative) or later (positive) in every per-frame pass; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
