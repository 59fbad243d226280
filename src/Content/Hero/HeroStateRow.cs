namespace Tarnhold.Content.Hero;

/// <summary>
/// One state of the hero's animator: its layer (0 the body, 1 the masked upper body), its clip or blend, its tag,
/// its timed events and the ways into it. A state with no entry is played by code.
/// </summary>
public sealed record HeroStateRow(string Name, int Layer, HeroClipSpec? Clip, HeroBlendSpec? Blend, string Tag,
    IReadOnlyList<HeroEvent> Events, IReadOnlyList<HeroEntry> Entries)
{
    public float Length => Clip?.Length ?? 1f;

    public bool Loop => Clip?.Loop ?? true;

    public System.Numerics.Vector3 RootVelocity => Clip?.RootVelocity ?? default;

    public bool PlayedByCode => Entries.Count == 0;
}
