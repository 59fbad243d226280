using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a texture that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_TextureReference : Trov_Reference<Texture>
{
    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public Texture? Texture
    {
        get => Resolve();
        set => Assign(value);
    }

    protected override string NameOf(Texture held) => held.Name;

    protected override Texture? FindNamed(string name) => ReferenceSearch.AssetNamed<Texture>(name, t => t.Name);
}
