namespace Tarnhold.Engine.Tests.Layering;

/// <summary>One type naming another in a different namespace; nested and compiler-made types count as their outermost type.</summary>
public readonly record struct TypeDependency(string FromType, string FromNamespace, string ToType, string ToNamespace)
{
    public override string ToString() => $"{FromType} -> {ToType}";
}
