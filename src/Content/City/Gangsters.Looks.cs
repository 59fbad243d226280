using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.City;

namespace Tarnhold.Content.City;

// How each kind of gangster dresses, so a player tells them apart at a glance: the red hoodie with the hood up, the
// green tracksuit with a flat cap, the broad bruiser in black leather and shades, the tall one in a camel coat and hat.
public static partial class Gangsters
{
    /// <summary>
    /// One kind's clothes: skin, jacket (chest and belly), sleeves, trousers (hips and legs) and shoes; how broad it is
    /// built (1 is the rig as made); and what it wears on its head, face and over its clothes.
    /// </summary>
    public sealed record Look(Colour Skin, Colour Jacket, Colour Sleeves, Colour Trousers, Colour Shoes, float Build, Action<EngineRuntime, Animator> Extras);

    private static readonly Colour Eye = new(0.07f, 0.07f, 0.08f);
    private static readonly Colour White = new(0.92f, 0.92f, 0.9f);
    private static readonly Colour Yellow = new(0.95f, 0.78f, 0.1f);

    // The head sphere's centre sits 0.14 above the head bone, radius 0.14; +Z is the front.
    private static readonly Vector3 HeadCentre = new(0f, 0.14f, 0f);

    private static readonly BoneId[] Arms = [BoneId.LeftUpperArm, BoneId.LeftLowerArm, BoneId.RightUpperArm, BoneId.RightLowerArm];

    /// <summary>The look of a gangster kind; any other kind is dressed as the first, with a warning.</summary>
    public static Look LookOf(EnemyDeath.EnemyType kind)
    {
        switch (kind)
        {
            case EnemyDeath.EnemyType.Type1Gangster:
                return new(new(0.93f, 0.76f, 0.6f), new(0.78f, 0.12f, 0.1f), new(0.78f, 0.12f, 0.1f), new(0.16f, 0.22f, 0.38f), White, 1f, Hoodie);
            case EnemyDeath.EnemyType.Type2Gangster:
                return new(new(0.62f, 0.43f, 0.3f), Yellow, Yellow, Yellow, White, 0.9f, Tracksuit);
            case EnemyDeath.EnemyType.Type3Gangster:
                return new(new(0.78f, 0.6f, 0.46f), new(0.1f, 0.1f, 0.11f), new(0.1f, 0.1f, 0.11f), new(0.55f, 0.5f, 0.4f), new(0.3f, 0.2f, 0.12f), 1.3f, Bruiser);
            case EnemyDeath.EnemyType.Type4Gangster:
                return new(new(0.45f, 0.3f, 0.2f), new(0.74f, 0.58f, 0.34f), new(0.74f, 0.58f, 0.34f), new(0.12f, 0.12f, 0.14f), new(0.08f, 0.06f, 0.05f), 1.05f, Coat);
            default:
                Log.Warning($"Gangsters: {kind} is no gangster; it is dressed as {EnemyDeath.EnemyType.Type1Gangster}.");
                return LookOf(EnemyDeath.EnemyType.Type1Gangster);
        }
    }

    internal static void Dress(EngineRuntime runtime, Animator rig, Look look)
    {
        var jacket = new Material(look.Jacket);
        var sleeves = new Material(look.Sleeves);
        var shoes = new Material(look.Shoes);
        Paint(rig, jacket, BoneId.Spine, BoneId.Chest);
        Paint(rig, sleeves, Arms);
        Paint(rig, shoes, BoneId.LeftFoot, BoneId.RightFoot);
        Paint(rig, new Material(look.Skin), BoneId.Neck);
        Broaden(rig, look.Build);
        foreach (var side in new[] { -1f, 1f })
            HumanoidRig.Piece(runtime, rig, BoneId.Head, "Eye", PrimitiveShape.Sphere, HeadCentre + new Vector3(0.05f * side, 0.02f, 0.125f), new(0.04f, 0.045f, 0.03f), new Material(Eye));
        look.Extras(runtime, rig);
    }

    private static void Paint(Animator rig, Material material, params BoneId[] bones)
    {
        foreach (var bone in bones)
            if (HumanoidRig.ShapeOf(rig, bone) is { } shape) shape.Material = material;
    }

    // A broad build widens the body and sets the shoulders apart with it; a lean one narrows both. The depth stays, so
    // what is worn on the front of the chest sits on it at any build.
    private static void Broaden(Animator rig, float build)
    {
        foreach (var bone in new[] { BoneId.Hips, BoneId.Spine, BoneId.Chest, BoneId.LeftUpperArm, BoneId.RightUpperArm, BoneId.LeftLowerArm, BoneId.RightLowerArm })
            if (HumanoidRig.ShapeOf(rig, bone) is { } shape)
            {
                var size = shape.Transform.LocalScale;
                shape.Transform.LocalScale = new Vector3(size.X * build, size.Y, size.Z);
            }
        foreach (var arm in new[] { BoneId.LeftUpperArm, BoneId.RightUpperArm })
            if (rig.Bone(arm) is { } shoulder)
            {
                var at = shoulder.LocalPosition;
                shoulder.LocalPosition = new Vector3(at.X * build, at.Y, at.Z);
            }
    }

    // A red hoodie, the hood up over the back and top of the head, a dark kangaroo pocket and white drawstrings.
    private static void Hoodie(EngineRuntime runtime, Animator rig)
    {
        var hood = new Material(new Colour(0.62f, 0.08f, 0.07f));
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Hood", PrimitiveShape.Sphere, HeadCentre + new Vector3(0f, 0.02f, -0.05f), new(0.33f, 0.34f, 0.31f), hood);
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Hood fold", PrimitiveShape.Box, new(0f, 0.29f, -0.06f), new(0.36f, 0.07f, 0.16f), hood);
        HumanoidRig.Piece(runtime, rig, BoneId.Spine, "Pocket", PrimitiveShape.Box, new(0f, 0.12f, 0.115f), new(0.3f, 0.14f, 0.01f), hood);
        var strings = new Material(White);
        foreach (var side in new[] { -1f, 1f })
            HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Drawstring", PrimitiveShape.Box, new(0.05f * side, 0.17f, 0.135f), new(0.015f, 0.14f, 0.01f), strings);
    }

    // A yellow tracksuit with black stripes down the arms and legs, and a grey flat cap with its peak to the front.
    private static void Tracksuit(EngineRuntime runtime, Animator rig)
    {
        var stripe = new Material(Eye);
        foreach (var (bone, side) in new[] { (BoneId.LeftUpperArm, -1f), (BoneId.LeftLowerArm, -1f), (BoneId.RightUpperArm, 1f), (BoneId.RightLowerArm, 1f) })
            HumanoidRig.Piece(runtime, rig, bone, "Stripe", PrimitiveShape.Box, new(0.05f * side, -0.14f, 0f), new(0.012f, 0.27f, 0.03f), stripe);
        foreach (var (bone, side) in new[] { (BoneId.LeftUpperLeg, -1f), (BoneId.LeftLowerLeg, -1f), (BoneId.RightUpperLeg, 1f), (BoneId.RightLowerLeg, 1f) })
            HumanoidRig.Piece(runtime, rig, bone, "Stripe", PrimitiveShape.Box, new(0.068f * side, -0.2f, 0f), new(0.012f, 0.38f, 0.035f), stripe);
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Zip", PrimitiveShape.Box, new(0f, 0.15f, 0.131f), new(0.02f, 0.28f, 0.01f), stripe);
        var cap = new Material(new Colour(0.45f, 0.43f, 0.4f));
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Cap", PrimitiveShape.Sphere, HeadCentre + new Vector3(0f, 0.075f, 0f), new(0.3f, 0.14f, 0.31f), cap);
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Cap peak", PrimitiveShape.Box, HeadCentre + new Vector3(0f, 0.08f, 0.15f), new(0.22f, 0.02f, 0.1f), cap, new(8f, 0f, 0f));
    }

    // A broad bruiser: bald, dark shades, a white vest under the open black leather jacket, a gold chain.
    private static void Bruiser(EngineRuntime runtime, Animator rig)
    {
        var shades = new Material(new Colour(0.03f, 0.03f, 0.04f));
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Shades", PrimitiveShape.Box, HeadCentre + new Vector3(0f, 0.025f, 0.118f), new(0.2f, 0.05f, 0.04f), shades);
        var vest = new Material(White);
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Vest", PrimitiveShape.Box, new(0f, 0.14f, 0.132f), new(0.22f, 0.28f, 0.01f), vest);
        HumanoidRig.Piece(runtime, rig, BoneId.Spine, "Vest", PrimitiveShape.Box, new(0f, 0.15f, 0.112f), new(0.2f, 0.28f, 0.01f), vest);
        var gold = new Material(new Colour(0.95f, 0.78f, 0.25f)) { Emission = new Colour(0.2f, 0.15f, 0.02f) };
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Chain", PrimitiveShape.Box, new(0f, 0.25f, 0.14f), new(0.14f, 0.025f, 0.01f), gold);
        var leather = new Material(new Colour(0.1f, 0.1f, 0.11f));
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Collar", PrimitiveShape.Box, new(0f, 0.29f, -0.03f), new(0.62f, 0.06f, 0.28f), leather);
    }

    // A long camel coat over dark trousers, a red tie, and a black hat with a brim all round.
    private static void Coat(EngineRuntime runtime, Animator rig)
    {
        var camel = new Material(new Colour(0.74f, 0.58f, 0.34f));
        HumanoidRig.Piece(runtime, rig, BoneId.Hips, "Coat skirt", PrimitiveShape.Box, new(0f, -0.22f, 0f), new(0.5f, 0.5f, 0.29f), camel);
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Lapels", PrimitiveShape.Box, new(0f, 0.2f, 0.133f), new(0.16f, 0.2f, 0.01f), new Material(White));
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Tie", PrimitiveShape.Box, new(0f, 0.17f, 0.14f), new(0.045f, 0.22f, 0.01f), new Material(new Colour(0.75f, 0.08f, 0.1f)));
        var hat = new Material(new Colour(0.06f, 0.06f, 0.07f));
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Hat brim", PrimitiveShape.Cylinder, HeadCentre + new Vector3(0f, 0.1f, 0f), new(0.42f, 0.012f, 0.42f), hat);
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Hat crown", PrimitiveShape.Cylinder, HeadCentre + new Vector3(0f, 0.16f, 0f), new(0.27f, 0.06f, 0.27f), hat);
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Hat band", PrimitiveShape.Cylinder, HeadCentre + new Vector3(0f, 0.125f, 0f), new(0.275f, 0.015f, 0.275f), new Material(new Colour(0.55f, 0.08f, 0.1f)));
    }
}
