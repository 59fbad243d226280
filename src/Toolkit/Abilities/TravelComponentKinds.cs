namespace Tarnhold.Toolkit;

/// <summary>
/// The closed list of travel components an ability's custom travel script may name, by class name. Records come from
/// copies and save files, so a name there may only pick one of the kinds registered in code, never any type at all.
/// </summary>
public sealed class TravelComponentKinds
{
    private readonly Dictionary<string, Func<SceneObject, Component>> kinds = new(StringComparer.Ordinal);

    /// <summary>The list of the current engine runtime, empty until kinds are registered.</summary>
    public static TravelComponentKinds Current
    {
        get
        {
            var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("The toolkit needs a running engine.");
            return runtime.Service(_ => new TravelComponentKinds());
        }
    }

    /// <summary>Lets custom travel scripts name this kind by its class name.</summary>
    public void Register<T>() where T : Component, new() => kinds[typeof(T).Name] = obj => obj.Add<T>();

    public bool IsRegistered(string kindName) => kinds.ContainsKey(kindName);

    /// <summary>The way to add the named kind to an object, or null when no kind of that name is registered.</summary>
    internal Func<SceneObject, Component>? Find(string kindName) => kinds.GetValueOrDefault(kindName);
}
