namespace Tarnhold.Engine;

/// <summary>A collider or body whose standing in its physics world the shared registry keeps.</summary>
internal interface IRegistered<out TEntry> where TEntry : class
{
    TEntry Entry { get; }
}
