namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a material that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_MaterialReference
{
    public Material? refVal;
    public string? refName;
    public string refUpdateDateTime = "";

    private (long Frame, string? Name) lastMiss = (-1, null);

    /// <summary>The held material, found again by name among the content's materials and those on renderers when missing.</summary>
    public Material? Material
    {
        get => ReferenceRules.Resolve(ref refVal, refName, ref lastMiss, NameOf, FindNamed);
        set => ReferenceRules.Assign(ref refVal, ref refName, value, NameOf);
    }

    /// <summary>Brings the stored name up to date with the held object, or clears it when nothing is held.</summary>
    public void RefreshCustomReference() => ReferenceRules.Refresh(refVal, ref refName, ref refUpdateDateTime, NameOf);

    private static string? NameOf(Material held) => held.Name;

    private static Material? FindNamed(string name) =>
        ReferenceSearch.AssetNamed<Material>(name, m => m.Name) ?? ReferenceSearch.RendererMaterialNamed(name);
}
