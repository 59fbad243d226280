namespace Tarnhold.Engine;

/// <summary>The slot of one subsystem type.</summary>
internal static class ServiceSlot<T>
{
    public static readonly int Index = ServiceSlot.Next();
}
