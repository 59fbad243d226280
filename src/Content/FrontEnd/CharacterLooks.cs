using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// How each playable character looks, by character index: the rig's skin, suit and limb colours, a face or visor on
/// the front of the head so the facing reads, and the outfit pieces, each an extra shape under a bone of the rig.
/// </summary>
public static class CharacterLooks
{
    /// <summary>The colours and outfit of one character.</summary>
    public sealed record Look(Colour Skin, Colour Suit, Colour Limbs, Action<EngineRuntime, Animator>? Outfit);

    private static readonly Colour Eye = new(0.08f, 0.08f, 0.1f);

    private static readonly Look[] Looks =
    [
        // Warden: the yard hero as he is, suit on torso and limbs.
        new(HeroTemplate.Skin, HeroTemplate.Suit, HeroTemplate.Suit, WardenOutfit),
        new(HeroTemplate.Skin, new(0.78f, 0.16f, 0.12f), new(0.95f, 0.55f, 0.15f), EmberOutfit),
        new(HeroTemplate.Skin, new(0.10f, 0.20f, 0.55f), new(0.92f, 0.92f, 0.95f), TideOutfit),
        new(HeroTemplate.Skin, new(0.45f, 0.22f, 0.62f), new(0.45f, 0.22f, 0.62f), QuillOutfit),
        new(HeroTemplate.Skin, new(0.20f, 0.20f, 0.22f), new(0.55f, 0.55f, 0.58f), NightjarOutfit),
    ];

    public static int Count => Looks.Length;

    /// <summary>The look at the index; an index outside the list reads the first, with a warning.</summary>
    public static Look Of(int index)
    {
        if (index >= 0 && index < Looks.Length) return Looks[index];
        Log.Warning($"CharacterLooks: there is no character {index} of {Looks.Length}; the first is dressed.");
        return Looks[0];
    }

    /// <summary>Builds the character at the index as a rig under a new root at the position, dressed in its outfit.</summary>
    public static Animator Build(EngineRuntime runtime, int index, string name, Vector3 position)
    {
        var look = Of(index);
        var rig = HumanoidRig.Build(runtime, name, position, look.Skin, look.Limbs);
        var suit = new Material(look.Suit);
        foreach (var torso in new[] { BoneId.Hips, BoneId.Spine, BoneId.Chest })
            if (HumanoidRig.ShapeOf(rig, torso) is { } shape) shape.Material = suit;
        look.Outfit?.Invoke(runtime, rig);
        return rig;
    }

    // The head sphere's centre sits 0.14 above the head bone, radius 0.14; +Z is the front.
    private static readonly Vector3 HeadCentre = new(0f, 0.14f, 0f);

    private static void Eyes(EngineRuntime runtime, Animator rig, Colour colour)
    {
        var material = new Material(colour);
        foreach (var side in new[] { -1f, 1f })
            HumanoidRig.Piece(runtime, rig, BoneId.Head, "Eye", PrimitiveShape.Sphere, HeadCentre + new Vector3(0.05f * side, 0.02f, 0.125f), new(0.045f, 0.05f, 0.03f), material);
    }

    private static void WardenOutfit(EngineRuntime runtime, Animator rig)
    {
        Eyes(runtime, rig, Eye);
        var leather = new Material(new Colour(0.36f, 0.24f, 0.14f));
        HumanoidRig.Piece(runtime, rig, BoneId.Hips, "Belt", PrimitiveShape.Box, new(0f, 0.06f, 0f), new(0.47f, 0.07f, 0.27f), leather);
        HumanoidRig.Piece(runtime, rig, BoneId.Hips, "Buckle", PrimitiveShape.Box, new(0f, 0.06f, 0.14f), new(0.09f, 0.07f, 0.02f), new Material(new Colour(0.85f, 0.75f, 0.35f)));
    }

    private static void EmberOutfit(EngineRuntime runtime, Animator rig)
    {
        Eyes(runtime, rig, Eye);
        var flame = new Material(new Colour(0.95f, 0.35f, 0.08f)) { Emission = new Colour(0.55f, 0.16f, 0.02f) };
        var tips = new Material(new Colour(1f, 0.78f, 0.2f)) { Emission = new Colour(0.6f, 0.4f, 0.05f) };
        // The cape hangs from the shoulders down the back, flaring out; its hem is a row of flame tongues.
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Cape", PrimitiveShape.Box, new(0f, -0.12f, -0.17f), new(0.7f, 0.66f, 0.03f), flame, new(-6f, 0f, 0f));
        for (var i = -2; i <= 2; i++)
        {
            var tall = i % 2 == 0 ? 0.2f : 0.13f;
            HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Flame", PrimitiveShape.Box, new(i * 0.14f, -0.46f - tall * 0.5f, -0.21f), new(0.1f, tall, 0.025f), tips, new(-6f, 0f, i * 8f));
        }
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Collar", PrimitiveShape.Box, new(0f, 0.28f, -0.06f), new(0.44f, 0.06f, 0.18f), flame);
    }

    private static void TideOutfit(EngineRuntime runtime, Animator rig)
    {
        var visor = new Material(new Colour(0.25f, 0.85f, 0.95f)) { Emission = new Colour(0.1f, 0.45f, 0.55f) };
        var band = new Material(new Colour(0.92f, 0.92f, 0.95f));
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Visor", PrimitiveShape.Box, HeadCentre + new Vector3(0f, 0.02f, 0.11f), new(0.24f, 0.07f, 0.08f), visor);
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Visor band", PrimitiveShape.Box, HeadCentre + new Vector3(0f, 0.02f, -0.01f), new(0.29f, 0.05f, 0.24f), band);
        // A white wave across the chest.
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Stripe", PrimitiveShape.Box, new(0f, 0.16f, 0.131f), new(0.5f, 0.06f, 0.01f), band, new(0f, 0f, 12f));
    }

    private static void QuillOutfit(EngineRuntime runtime, Animator rig)
    {
        Eyes(runtime, rig, Eye);
        var gold = new Material(new Colour(0.95f, 0.76f, 0.22f)) { Emission = new Colour(0.2f, 0.14f, 0.02f) };
        foreach (var arm in new[] { BoneId.LeftUpperArm, BoneId.RightUpperArm })
        {
            var outward = arm == BoneId.LeftUpperArm ? -1f : 1f;
            HumanoidRig.Piece(runtime, rig, arm, "Shoulder pad", PrimitiveShape.Box, new(0.02f * outward, 0.02f, 0f), new(0.2f, 0.08f, 0.22f), gold, new(0f, 0f, -14f * outward));
        }
        HumanoidRig.Piece(runtime, rig, BoneId.Hips, "Sash", PrimitiveShape.Box, new(0f, 0.06f, 0f), new(0.47f, 0.06f, 0.27f), gold);
    }

    private static void NightjarOutfit(EngineRuntime runtime, Animator rig)
    {
        Eyes(runtime, rig, new Colour(0.95f, 0.85f, 0.4f));
        var cloth = new Material(new Colour(0.13f, 0.13f, 0.15f));
        // The hood covers the back and top of the head and leaves the face open in front.
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Hood", PrimitiveShape.Sphere, HeadCentre + new Vector3(0f, 0.03f, -0.065f), new(0.33f, 0.34f, 0.31f), cloth);
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Hood peak", PrimitiveShape.Sphere, HeadCentre + new Vector3(0f, 0.1f, 0.04f), new(0.27f, 0.12f, 0.22f), cloth);
        // The long cape falls from the shoulders to the knees.
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Cape", PrimitiveShape.Box, new(0f, -0.36f, -0.17f), new(0.54f, 1.12f, 0.03f), cloth, new(-4f, 0f, 0f));
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Mantle", PrimitiveShape.Box, new(0f, 0.27f, -0.02f), new(0.6f, 0.07f, 0.3f), cloth);
    }
}
