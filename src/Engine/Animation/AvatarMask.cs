namespace Tarnhold.Engine.Animation;

/// <summary>A named set of bones a layer or mixer input may move; bones outside it keep the pose below.</summary>
[Asset]
public sealed class AvatarMask(string name, IEnumerable<BoneId> bones)
{
    private readonly HashSet<BoneId> bones = [.. bones];

    public string Name { get; } = name;

    public IReadOnlySet<BoneId> Bones => bones;

    public bool Includes(BoneId bone) => bones.Contains(bone);
}
