namespace Tarnhold.Engine;

/// <summary>The closed list of component types that may be added or found by type name.</summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    public void Register<T>() where T : Component, new() => types[typeof(T).Name] = typeof(T);

    public Type? Find(string name) => types.GetValueOrDefault(name);
}
