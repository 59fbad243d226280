using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a slider control that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_SliderReference : Trov_Reference<Slider>
{
    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public Slider? Slider
    {
        get => Resolve();
        set => Assign(value);
    }

    protected override string NameOf(Slider held) => held.Object.Name;

    protected override Slider? FindNamed(string name) => ReferenceSearch.ComponentNamed<Slider>(name);
}
