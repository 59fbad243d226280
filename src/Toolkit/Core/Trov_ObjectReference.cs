using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to any engine object that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_ObjectReference
{
    public EngineObject? refVal;
    public string? refName;
    public string refUpdateDateTime = "";

    private (long Frame, string? Name) lastMiss = (-1, null);

    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public EngineObject? Object
    {
        get
        {
            if (EngineObject.Alive(refVal) && refVal is { } v && ReferenceSearch.Renamed(NameOf(v), refName)) refVal = null;
            if (EngineObject.Alive(refVal)) return refVal;
            if (ReferenceSearch.Skip(refName, ref lastMiss)) return refVal;
            refVal = ReferenceSearch.EngineObjectNamed(refName!);
            if (refVal is null) ReferenceSearch.Miss(refName, ref lastMiss);
            return refVal;
        }
        set
        {
            refVal = value;
            refName = value is { } v ? NameOf(v) : refName;
        }
    }

    /// <summary>Brings the stored name up to date with the held object, or clears it when nothing is held.</summary>
    public void RefreshCustomReference()
    {
        if (EngineObject.Alive(refVal) && refVal is { } v && NameOf(v) != refName)
        {
            refName = NameOf(v);
            refUpdateDateTime = ReferenceSearch.Stamp();
        }
        if (!(EngineObject.Alive(refVal)) && !string.IsNullOrEmpty(refName))
        {
            refName = "";
            refUpdateDateTime = ReferenceSearch.Stamp();
        }
    }

    private static string NameOf(EngineObject o) => o switch
    {
        SceneObject s => s.Name,
        Component c => c.Object.Name,
        _ => o.DisplayName,
    };
}
