namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a texture that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_TextureReference
{
    public Texture? refVal;
    public string? refName;
    public string refUpdateDateTime = "";

    private (long Frame, string? Name) lastMiss = (-1, null);

    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public Texture? Texture
    {
        get => ReferenceRules.Resolve(ref refVal, refName, ref lastMiss, NameOf, FindNamed);
        set => ReferenceRules.Assign(ref refVal, ref refName, value, NameOf);
    }

    /// <summary>Brings the stored name up to date with the held object, or clears it when nothing is held.</summary>
    public void RefreshCustomReference() => ReferenceRules.Refresh(refVal, ref refName, ref refUpdateDateTime, NameOf);

    private static string? NameOf(Texture held) => held.Name;

    private static Texture? FindNamed(string name) => ReferenceSearch.AssetNamed<Texture>(name, t => t.Name);
}
