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

    /// <summary>Clears the name of a reference that holds nothing.</summary>
    public void RefreshCustomReference()
    {
        if (refVal is null && !string.IsNullOrEmpty(refName))
        {
            refName = "";
            refUpdateDateTime = ReferenceSearch.Stamp();
        }
    }
}
