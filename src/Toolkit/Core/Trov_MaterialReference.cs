using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a material that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_MaterialReference
{
    public Material? refVal;
    public string? refName;
    public string refUpdateDateTime = "";

    /// <summary>The held material; materials carry no name to be found again by, so a missing one stays missing.</summary>
    public Material? Material
    {
        get => refVal;
        set
        {
            refVal = value;
            refName ??= "";
        }
    }

    /// <summary>Brings the stored name up to date with the held object, or clears it when nothing is held.</summary>
    public void RefreshCustomReference() => ReferenceRules.Refresh(refVal, ref refName, ref refUpdateDateTime, NameOf);

    private static string? NameOf(Material held) => null;
}
