namespace Tarnhold.Engine.Animation;

/// <summary>
/// What one clip track drives: an object found by a path of child names below the animator's object ("" the object
/// itself, "Lid/Shine") or a mapped bone, and the property of it.
/// </summary>
public readonly record struct TrackTarget(string Path, BoneId? Bone, TrackProperty Property, string Member = "")
{
    public static TrackTarget At(string path, TrackProperty property, string member = "") => new(path, null, property, member);

    public static TrackTarget OfBone(BoneId bone, TrackProperty property) => new("", bone, property);

    public override string ToString()
    {
        var where = Bone is { } b ? b.ToString() : Path.Length == 0 ? "(self)" : Path;
        return Property == TrackProperty.Member ? $"{where} {Member}" : $"{where} {Property}";
    }
}
