using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a material that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_MaterialReference : Trov_Reference<Material>
{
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

    protected override string? NameOf(Material held) => null;

    protected override Material? FindNamed(string name) => null;
}
