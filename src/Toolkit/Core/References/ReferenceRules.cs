namespace Tarnhold.Toolkit;

/// <summary>
/// The one keep-or-drop rule of the by-name reference records. Each record keeps its own fields (it is a plain record
/// with no base class, as its saved form requires) and hands them here by reference.
/// </summary>
internal static class ReferenceRules
{
    /// <summary>Objects the toolkit renames on purpose carry this marker and stay held.</summary>
    private const string KeepMarker = "*_Trov";

    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public static T? Resolve<T>(ref T? refVal, string? refName, ref (long Frame, string? Name) lastMiss,
        Func<T, string?> nameOf, Func<string, T?> findNamed) where T : class
    {
        if (IsHeld(refVal) && nameOf(refVal!) is { } current && Renamed(current, refName)) refVal = null;
        if (IsHeld(refVal)) return refVal;
        if (ReferenceSearch.Skip(refName, ref lastMiss)) return refVal;
        refVal = findNamed(refName!);
        if (refVal is null) ReferenceSearch.Miss(refName, ref lastMiss);
        return refVal;
    }

    /// <summary>Holds the object under its current name; the stamp is left alone.</summary>
    public static void Assign<T>(ref T? refVal, ref string? refName, T? value, Func<T, string?> nameOf) where T : class
    {
        refVal = value;
        refName = value is { } v ? nameOf(v) : refName;
    }

    /// <summary>Brings the stored name up to date with the held object, or clears it when nothing is held.</summary>
    public static void Refresh<T>(T? refVal, ref string? refName, ref string refUpdateDateTime, Func<T, string?> nameOf) where T : class
    {
        if (IsHeld(refVal) && nameOf(refVal!) is { } current && current != refName)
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

    // A held object bearing another name is dropped, so the stored name finds its successor; the marker exempts it.
    private static bool Renamed(string currentName, string? refName) =>
        currentName != refName && !currentName.Contains(KeepMarker, StringComparison.Ordinal);

    // A destroyed engine object counts as missing; content items are held as long as they are set.
    private static bool IsHeld<T>(T? value) where T : class => value is EngineObject o ? EngineObject.Alive(o) : value is not null;
}
