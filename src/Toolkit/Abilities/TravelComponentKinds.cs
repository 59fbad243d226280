namespace Tarnhold.Toolkit;

/// <summary>
/// The closed list of travel components an ability's custom travel script may name, by class name. Records come from
/// copies and save files, so a name there may only pick one of the kinds registered in code, never any type at all.
/// </summary>
public sealed class TravelComponentKinds
{
    private readonly Dictionary<string, (Func<SceneObject, Component> Add, Func<SceneObject, Component?> Get)> kinds =
        new(StringComparer.Ordinal);

    // The toolkit's own travel is always known.
    private TravelComponentKinds() => Register<Trov_ProjectileTravel>();

    /// <summary>The list of the current engine runtime: the toolkit's travel and the kinds registered since.</summary>
    public static TravelComponentKinds Current => ToolkitState.Runtime.Service(_ => new TravelComponentKinds());

    /// <summary>Lets custom travel scripts name this kind by its class name.</summary>
    public void Register<T>() where T : Component, new() => kinds[typeof(T).Name] = (obj => obj.Add<T>(), obj => obj.Get<T>());

    public bool IsRegistered(string kindName) => kinds.ContainsKey(kindName);

    /// <summary>The way to add the named kind to an object, or null when no kind of that name is registered.</summary>
    internal Func<SceneObject, Component>? Find(string kindName) => kinds.TryGetValue(kindName, out var kind) ? kind.Add : null;

    /// <summary>False when no kind has that name; otherwise the object's component of that kind, when it has one.</summary>
    internal bool TryFind(SceneObject obj, string? kindName, out Component? component)
    {
        component = null;
        if (kindName is null || !kinds.TryGetValue(kindName, out var kind)) return false;
        component = kind.Get(obj);
        return true;
    }
}
