using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to an avatar mask that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_AvatarMaskReference
{
    public AvatarMask? refVal;
    public string? refName;
    public string refUpdateDateTime = "";

    private (long Frame, string? Name) lastMiss = (-1, null);

    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public AvatarMask? AvatarMask
    {
        get
        {
            if (refVal is { } v && ReferenceSearch.Renamed(v.Name, refName)) refVal = null;
            if (refVal is not null) return refVal;
            if (ReferenceSearch.Skip(refName, ref lastMiss)) return refVal;
            refVal = ReferenceSearch.AssetNamed<AvatarMask>(refName!, c => c.Name);
            if (refVal is null) ReferenceSearch.Miss(refName, ref lastMiss);
            return refVal;
        }
        set
        {
            refVal = value;
            refName = value is { } v ? v.Name : refName;
        }
    }

    /// <summary>Brings the stored name up to date with the held object, or clears it when nothing is held.</summary>
    public void RefreshCustomReference()
    {
        if (refVal is { } v && v.Name != refName)
        {
            refName = v.Name;
            refUpdateDateTime = ReferenceSearch.Stamp();
        }
        if (!(refVal is not null) && !string.IsNullOrEmpty(refName))
        {
            refName = "";
            refUpdateDateTime = ReferenceSearch.Stamp();
        }
    }
}
