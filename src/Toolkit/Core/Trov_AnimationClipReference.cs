using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to an animation clip that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_AnimationClipReference : Trov_Reference<AnimationClip>
{
    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public AnimationClip? AnimationClip
    {
        get => Resolve();
        set => Assign(value);
    }

    protected override string NameOf(AnimationClip held) => held.Name;

    protected override AnimationClip? FindNamed(string name) => ReferenceSearch.AssetNamed<AnimationClip>(name, c => c.Name);
}
