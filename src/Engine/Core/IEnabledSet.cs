namespace Tarnhold.Engine;

/// <summary>The lifecycle's view of an <see cref="EnabledSet{T}"/>.</summary>
internal interface IEnabledSet
{
    Type ComponentType { get; }

    void Add(Component c);

    void Remove(Component c);
}
