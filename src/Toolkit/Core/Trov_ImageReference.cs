using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to an image control that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_ImageReference : Trov_Reference<Image>
{
    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public Image? Image
    {
        get => Resolve();
        set => Assign(value);
    }

    protected override string NameOf(Image held) => held.Object.Name;

    protected override Image? FindNamed(string name) => ReferenceSearch.ComponentNamed<Image>(name);
}
