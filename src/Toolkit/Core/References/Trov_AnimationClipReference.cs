namespace Tarnhold.Toolkit;

/// <summary>A by-name link to an animation clip that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_AnimationClipReference
{
    public AnimationClip? refVal;
    public string? refName;
    public string refUpdateDateTime = "";

    private (long Frame, string? Name) lastMiss = (-1, null);

    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public AnimationClip? AnimationClip
    {
        get => ReferenceRules.Resolve(ref refVal, refName, ref lastMiss, NameOf, FindNamed);
        set => ReferenceRules.Assign(ref refVal, ref refName, value, NameOf);
    }

    /// <summary>Brings the stored name up to date with the held object, or clears it when nothing is held.</summary>
    public void RefreshCustomReference() => ReferenceRules.Refresh(refVal, ref refName, ref refUpdateDateTime, NameOf);

    private static string? NameOf(AnimationClip held) => held.Name;

    private static AnimationClip? FindNamed(string name) => ReferenceSearch.AssetNamed<AnimationClip>(name, c => c.Name);
}
