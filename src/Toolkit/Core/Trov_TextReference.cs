using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a text label that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_TextReference
{
    public Text? refVal;
    public string? refName;
    public string refUpdateDateTime = "";

    private (long Frame, string? Name) lastMiss = (-1, null);

    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public Text? Text
    {
        get
        {
            if (EngineObject.Alive(refVal) && refVal is { } v && ReferenceSearch.Renamed(v.Object.Name, refName)) refVal = null;
            if (EngineObject.Alive(refVal)) return refVal;
            if (ReferenceSearch.Skip(refName, ref lastMiss)) return refVal;
            refVal = ReferenceSearch.ComponentNamed<Text>(refName!);
            if (refVal is null) ReferenceSearch.Miss(refName, ref lastMiss);
            return refVal;
        }
        set
        {
            refVal = value;
            refName = value is { } v ? v.Object.Name : refName;
        }
    }

    /// <summary>Brings the stored name up to date with the held object, or clears it when nothing is held.</summary>
    public void RefreshCustomReference()
    {
        if (EngineObject.Alive(refVal) && refVal is { } v && v.Object.Name != refName)
        {
            refName = v.Object.Name;
            refUpdateDateTime = ReferenceSearch.Stamp();
        }
        if (!(EngineObject.Alive(refVal)) && !string.IsNullOrEmpty(refName))
        {
            refName = "";
            refUpdateDateTime = ReferenceSearch.Stamp();
        }
    }
}
