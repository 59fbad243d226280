namespace Tarnhold.Engine.Animation;

/// <summary>A snapshot of a playing state: normalised time (elapsed × speed / length, unbounded), length, speed, name and tag.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameId, string Tag, float NormalisedTime, float Length, float Speed)
{
    public bool HasName(string name) => Name == name;

    public bool HasTag(string tag) => Tag == tag;
}
