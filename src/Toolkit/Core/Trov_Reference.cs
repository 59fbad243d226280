using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>
/// A by-name link to an object of one kind that survives record copies and scene changes: the held object, the name it
/// had when assigned, and when that name was last rewritten.
/// </summary>
public abstract class Trov_Reference<T> where T : class
{
    public T? refVal;
    public string? refName;
    public string refUpdateDateTime = "";

    private (long Frame, string? Name) lastMiss = (-1, null);

    /// <summary>The name the object bears now; null for kinds that carry no name.</summary>
    protected abstract string? NameOf(T held);

    /// <summary>The first loaded object of the kind bearing the name, by the kind's search.</summary>
    protected abstract T? FindNamed(string name);

    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    protected T? Resolve()
    {
        if (IsHeld(refVal) && NameOf(refVal!) is { } current && ReferenceSearch.Renamed(current, refName)) refVal = null;
        if (IsHeld(refVal)) return refVal;
        if (ReferenceSearch.Skip(refName, ref lastMiss)) return refVal;
        refVal = FindNamed(refName!);
        if (refVal is null) ReferenceSearch.Miss(refName, ref lastMiss);
        return refVal;
    }

    /// <summary>Holds the object under its current name; the stamp is left alone.</summary>
    protected void Assign(T? value)
    {
        refVal = value;
        refName = value is { } v ? NameOf(v) : refName;
    }

    /// <summary>Brings the stored name up to date with the held object, or clears it when nothing is held.</summary>
    public void RefreshCustomReference()
    {
        if (IsHeld(refVal) && NameOf(refVal!) is { } current && current != refName)
        {
            refName = current;
            refUpdateDateTime = ReferenceSearch.Stamp();
        }
        if (!IsHeld(refVal) && !string.IsNullOrEmpty(refName))
        {
            refName = "";
            refUpdateDateTime = ReferenceSearch.Stamp();
        }
    }

    // A destroyed engine object counts as missing; content items are held as long as they are set.
    private static bool IsHeld(T? value) => value is EngineObject o ? EngineObject.Alive(o) : value is not null;
}
