namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a camera that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_CameraReference
{
    public Camera? refVal;
    public string? refName;
    public string refUpdateDateTime = "";

    private (long Frame, string? Name) lastMiss = (-1, null);

    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public Camera? Camera
    {
        get => ReferenceRules.Resolve(ref refVal, refName, ref lastMiss, NameOf, FindNamed);
        set => ReferenceRules.Assign(ref refVal, ref refName, value, NameOf);
    }

    /// <summary>Brings the stored name up to date with the held object, or clears it when nothing is held.</summary>
    public void RefreshCustomReference() => ReferenceRules.Refresh(refVal, ref refName, ref refUpdateDateTime, NameOf);

    private static string? NameOf(Camera held) => held.Object.Name;

    // A camera is found again by the scene its object belongs to; a camera outside every scene is not.
    private static Camera? FindNamed(string name) => ReferenceSearch.ComponentNamed<Camera>(name, scenePassOnly: true);
}
