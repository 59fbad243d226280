using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a text label that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_TextReference : Trov_Reference<Text>
{
    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public Text? Text
    {
        get => Resolve();
        set => Assign(value);
    }

    protected override string NameOf(Text held) => held.Object.Name;

    protected override Text? FindNamed(string name) => ReferenceSearch.ComponentNamed<Text>(name);
}
