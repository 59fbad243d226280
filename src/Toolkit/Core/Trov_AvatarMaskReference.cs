using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to an avatar mask that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_AvatarMaskReference : Trov_Reference<AvatarMask>
{
    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public AvatarMask? AvatarMask
    {
        get => Resolve();
        set => Assign(value);
    }

    protected override string NameOf(AvatarMask held) => held.Name;

    protected override AvatarMask? FindNamed(string name) => ReferenceSearch.AssetNamed<AvatarMask>(name, c => c.Name);
}
