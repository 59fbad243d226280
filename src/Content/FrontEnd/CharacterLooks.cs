using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.FrontEnd;

/// <summary>How each playable character looks, by character index: the rig's colours (outfit pieces to come).</summary>
public static class CharacterLooks
{
    private static readonly (Colour Body, Colour Limbs)[] Colours =
    [
        (HeroTemplate.Skin, HeroTemplate.Suit),
        (new(0.78f, 0.16f, 0.12f), new(0.95f, 0.55f, 0.15f)),
        (new(0.10f, 0.20f, 0.55f), new(0.92f, 0.92f, 0.95f)),
        (new(0.45f, 0.22f, 0.62f), new(0.45f, 0.22f, 0.62f)),
        (new(0.20f, 0.20f, 0.22f), new(0.55f, 0.55f, 0.58f)),
    ];

    public static int Count => Colours.Length;

    /// <summary>Builds the character at the index as a rig under a new root at the position.</summary>
    public static Animator Build(EngineRuntime runtime, int index, string name, Vector3 position)
    {
        var (body, limbs) = Colours[Math.Clamp(index, 0, Colours.Length - 1)];
        return HumanoidRig.Build(runtime, name, position, body, limbs);
    }
}
