using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a raw-image control that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_RawImageReference : Trov_Reference<RawImage>
{
    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public RawImage? RawImage
    {
        get => Resolve();
        set => Assign(value);
    }

    protected override string NameOf(RawImage held) => held.Object.Name;

    protected override RawImage? FindNamed(string name) => ReferenceSearch.ComponentNamed<RawImage>(name);
}
