namespace Tarnhold.Toolkit;

public static partial class Trov_Utilities
{
    /// <summary>
    /// The last element in load order with the name whose type is allowed (AI rule elements always are); null when none.
    /// </summary>
    public static Trov_GlobalElement? GetGlobalElement(string GlobalElementName, bool IncludeWeapons, bool IncludeAbilities, bool IncludeEffects) =>
        ToolkitState.Runtime.Content.LoadAll<Trov_GlobalElement>().LastOrDefault(e => e.Name == GlobalElementName && e.elementType switch
        {
            Trov_GlobalElement.GlobalElementType.Weapon => IncludeWeapons,
            Trov_GlobalElement.GlobalElementType.Abilities => IncludeAbilities,
            Trov_GlobalElement.GlobalElementType.Effect => IncludeEffects,
            _ => true,
        });

    /// <summary>The element's abilities in order, each that points at another element replaced by that element's abilities.</summary>
    public static List<Trov_Ability> GetAbilitiesFromGlobalElement(Trov_GlobalElement GlobalElement)
    {
        var found = new List<Trov_Ability>();
        Expand(GlobalElement, found, []);
        return found;
    }

    // An element reached again through its own abilities is not expanded a second time, so a loop ends.
    private static void Expand(Trov_GlobalElement element, List<Trov_Ability> found, HashSet<Trov_GlobalElement> open)
    {
        if (!open.Add(element)) return;
        foreach (var ability in element.ElementAbilities)
        {
            if (ability.globalAbilities is { } inner) Expand(inner, found, open);
            else found.Add(ability);
        }
        open.Remove(element);
    }
}
