namespace Tarnhold.Toolkit;

// An ability's custom travel names its component kind as text, and that text comes from copied and saved records.
// So the kinds are a closed list here, each found by its name; a name outside the list finds nothing, and no text
// ever names a type to be looked up or made.
/// <summary>The travel component kinds an ability object can be given by name.</summary>
internal static class TravelComponentKinds
{
    private static readonly Dictionary<string, Func<SceneObject, Component?>> Kinds = new(StringComparer.Ordinal)
    {
        [nameof(Trov_ProjectileTravel)] = obj => obj.Get<Trov_ProjectileTravel>(),
    };

    /// <summary>False when no kind has that name; otherwise the object's component of that kind, when it has one.</summary>
    public static bool TryFind(SceneObject obj, string? kindName, out Component? component)
    {
        component = null;
        if (kindName is null || !Kinds.TryGetValue(kindName, out var find)) return false;
        component = find(obj);
        return true;
    }
}
