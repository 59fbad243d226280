using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.City;

// How the people of the streets dress, four looks a player tells apart from the gangsters: the office worker in a grey
// suit with a briefcase hand, the jogger in a sky-blue top and white band, the pensioner in a brown cardigan and flat
// cap, the student in a green jacket with a backpack. And their two animation sets: walking in traffic, and fighting.
public static partial class CityPedestrians
{
    public const int LookCount = 4;

    private static readonly Colour White = new(0.92f, 0.92f, 0.9f);
    private static readonly Colour Dark = new(0.12f, 0.12f, 0.14f);

    // The head sphere's centre sits 0.14 above the head bone; +Z is the front.
    private static readonly Vector3 HeadCentre = new(0f, 0.14f, 0f);

    /// <summary>The look's clothes; any number picks one of the four in turn.</summary>
    public static Gangsters.Look LookOf(int look) => (((look % LookCount) + LookCount) % LookCount) switch
    {
        0 => new(new(0.9f, 0.74f, 0.6f), new(0.46f, 0.48f, 0.52f), new(0.46f, 0.48f, 0.52f), new(0.3f, 0.31f, 0.35f), Dark, 1f, Suit),
        1 => new(new(0.55f, 0.38f, 0.27f), new(0.35f, 0.65f, 0.9f), new(0.35f, 0.65f, 0.9f), new(0.15f, 0.15f, 0.2f), White, 0.9f, Jogger),
        2 => new(new(0.95f, 0.8f, 0.68f), new(0.5f, 0.33f, 0.2f), new(0.5f, 0.33f, 0.2f), new(0.4f, 0.38f, 0.32f), new(0.25f, 0.16f, 0.1f), 1.05f, Pensioner),
        _ => new(new(0.72f, 0.55f, 0.42f), new(0.25f, 0.5f, 0.3f), new(0.25f, 0.5f, 0.3f), new(0.25f, 0.3f, 0.45f), new(0.8f, 0.3f, 0.2f), 0.95f, Student),
    };

    // A white shirt collar and a dark tie under the grey jacket, and a briefcase in the right hand.
    private static void Suit(EngineRuntime runtime, Animator rig)
    {
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Shirt", PrimitiveShape.Box, new(0f, 0.2f, 0.133f), new(0.14f, 0.2f, 0.01f), new Material(White));
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Tie", PrimitiveShape.Box, new(0f, 0.17f, 0.14f), new(0.04f, 0.2f, 0.01f), new Material(new Colour(0.15f, 0.2f, 0.45f)));
        HumanoidRig.Piece(runtime, rig, BoneId.RightHand, "Briefcase", PrimitiveShape.Box, new(0f, -0.2f, 0f), new(0.08f, 0.28f, 0.36f), new Material(new Colour(0.3f, 0.18f, 0.1f)));
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Hair", PrimitiveShape.Sphere, HeadCentre + new Vector3(0f, 0.05f, -0.02f), new(0.29f, 0.2f, 0.29f), new Material(new Colour(0.2f, 0.14f, 0.1f)));
    }

    // A sky-blue running top with a white stripe, a white headband and white trainers.
    private static void Jogger(EngineRuntime runtime, Animator rig)
    {
        var white = new Material(White);
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Stripe", PrimitiveShape.Box, new(0f, 0.12f, 0.133f), new(0.5f, 0.05f, 0.01f), white);
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Headband", PrimitiveShape.Cylinder, HeadCentre + new Vector3(0f, 0.04f, 0f), new(0.3f, 0.025f, 0.3f), white);
    }

    // A brown cardigan with pale buttons, a grey flat cap and a walking stick in the left hand.
    private static void Pensioner(EngineRuntime runtime, Animator rig)
    {
        var buttons = new Material(new Colour(0.85f, 0.8f, 0.65f));
        for (var i = 0; i < 3; i++)
            HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Button", PrimitiveShape.Sphere, new(0f, 0.05f + 0.08f * i, 0.135f), new(0.03f), buttons);
        var cap = new Material(new Colour(0.42f, 0.42f, 0.4f));
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Cap", PrimitiveShape.Sphere, HeadCentre + new Vector3(0f, 0.075f, 0f), new(0.3f, 0.13f, 0.31f), cap);
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Cap peak", PrimitiveShape.Box, HeadCentre + new Vector3(0f, 0.08f, 0.15f), new(0.22f, 0.02f, 0.1f), cap, new(8f, 0f, 0f));
        HumanoidRig.Piece(runtime, rig, BoneId.LeftHand, "Stick", PrimitiveShape.Cylinder, new(0f, -0.42f, 0.05f), new(0.03f, 0.42f, 0.03f), new Material(new Colour(0.3f, 0.2f, 0.12f)));
    }

    // A green jacket, a red backpack on the back and a beanie.
    private static void Student(EngineRuntime runtime, Animator rig)
    {
        HumanoidRig.Piece(runtime, rig, BoneId.Chest, "Backpack", PrimitiveShape.Box, new(0f, 0.12f, -0.2f), new(0.34f, 0.38f, 0.16f), new Material(new Colour(0.75f, 0.15f, 0.12f)));
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Beanie", PrimitiveShape.Sphere, HeadCentre + new Vector3(0f, 0.07f, 0f), new(0.3f, 0.2f, 0.3f), new Material(new Colour(0.95f, 0.75f, 0.15f)));
    }

    /// <summary>
    /// The two animation sets a pedestrian switches between: walking in traffic (idle and walk on "Speed") and fighting
    /// (idle, run, punch, hit and "Death"). One pair serves a whole crowd.
    /// </summary>
    public sealed record Animators(AnimatorController Walking, AnimatorController Fighting)
    {
        public const string Death = "Death";
        public const string Punch = "Punch";
        public const string Hit = "Hit";

        public static Animators Of() => new(WalkingSet(), FightingSet());

        // A car runs a walking pedestrian over in his walking set, so it falls there too.
        private static AnimatorController WalkingSet()
        {
            var controller = HumanoidRig.Locomotion();
            controller.Layers[0].AddState(Death, DeathClip());
            return controller;
        }

        private static AnimatorController FightingSet()
        {
            var controller = new AnimatorController("Pedestrian Fight").Parameter("Speed", AnimatorParameterKind.Float);
            var layer = controller.AddLayer("Base");
            layer.AddState("Idle", HumanoidRig.Idle());
            layer.AddState("Run", Run());
            layer.AddState(Punch, PunchClip());
            layer.AddState(Hit, HitClip());
            layer.AddState(Death, DeathClip());
            layer.AddTransition("Idle", "Run", 0.2f).When("Speed", ConditionMode.Greater, 0.1f);
            layer.AddTransition("Run", "Idle", 0.2f).When("Speed", ConditionMode.Less, 0.1f);
            layer.AddTransition(Punch, "Idle", 0.15f);
            layer.AddTransition(Hit, "Idle", 0.15f);
            return controller;
        }

        // A run: the walk's swing, wider and twice as quick, leaning into it.
        private static AnimationClip Run()
        {
            var clip = new AnimationClip("Run", 0.6f) { Loop = true, RootVelocity = new Vector3(0f, 0f, 4f) };
            for (var i = 0; i <= 4; i++)
            {
                var t = i * 0.15f;
                var swing = MathF.Sin(i * MathF.PI / 2f) * 50f;
                clip.Key(BoneId.Spine, t, new Vector3(12f, 0f, 0f));
                clip.Key(BoneId.LeftUpperLeg, t, new Vector3(-swing, 0f, 0f));
                clip.Key(BoneId.RightUpperLeg, t, new Vector3(swing, 0f, 0f));
                clip.Key(BoneId.LeftLowerLeg, t, new Vector3(MathF.Max(0f, swing) * 1.5f, 0f, 0f));
                clip.Key(BoneId.RightLowerLeg, t, new Vector3(MathF.Max(0f, -swing) * 1.5f, 0f, 0f));
                clip.Key(BoneId.LeftUpperArm, t, new Vector3(swing, 0f, -8f));
                clip.Key(BoneId.RightUpperArm, t, new Vector3(-swing, 0f, 8f));
                clip.Key(BoneId.LeftLowerArm, t, new Vector3(-70f, 0f, 0f));
                clip.Key(BoneId.RightLowerArm, t, new Vector3(-70f, 0f, 0f));
            }
            return clip;
        }

        // The right fist thrown forward and back.
        private static AnimationClip PunchClip()
        {
            var clip = new AnimationClip(Punch, 0.5f);
            clip.Key(BoneId.RightUpperArm, 0f, new Vector3(-30f, 0f, 10f)).Key(BoneId.RightUpperArm, 0.2f, new Vector3(-90f, 0f, 0f)).Key(BoneId.RightUpperArm, 0.5f, new Vector3(-30f, 0f, 10f));
            clip.Key(BoneId.RightLowerArm, 0f, new Vector3(-90f, 0f, 0f)).Key(BoneId.RightLowerArm, 0.2f, new Vector3(0f, 0f, 0f)).Key(BoneId.RightLowerArm, 0.5f, new Vector3(-90f, 0f, 0f));
            clip.Key(BoneId.Chest, 0f, Vector3.Zero).Key(BoneId.Chest, 0.2f, new Vector3(0f, -20f, 0f)).Key(BoneId.Chest, 0.5f, Vector3.Zero);
            return clip;
        }

        // Knocked back: the chest and head snap back and recover.
        private static AnimationClip HitClip()
        {
            var clip = new AnimationClip(Hit, 0.4f);
            clip.Key(BoneId.Chest, 0f, Vector3.Zero).Key(BoneId.Chest, 0.1f, new Vector3(-20f, 0f, 0f)).Key(BoneId.Chest, 0.4f, Vector3.Zero);
            clip.Key(BoneId.Head, 0f, Vector3.Zero).Key(BoneId.Head, 0.1f, new Vector3(-25f, 0f, 0f)).Key(BoneId.Head, 0.4f, Vector3.Zero);
            return clip;
        }

        // Falls over backwards and lies still.
        private static AnimationClip DeathClip()
        {
            var clip = new AnimationClip(Death, 1f);
            clip.Key(BoneId.Hips, 0f, Vector3.Zero).Key(BoneId.Hips, 0.6f, new Vector3(-85f, 0f, 0f)).Key(BoneId.Hips, 1f, new Vector3(-85f, 0f, 0f));
            clip.KeyPosition(BoneId.Hips, 0f, new Vector3(0f, 1f, 0f)).KeyPosition(BoneId.Hips, 0.6f, new Vector3(0f, 0.2f, -0.6f)).KeyPosition(BoneId.Hips, 1f, new Vector3(0f, 0.2f, -0.6f));
            clip.Key(BoneId.LeftUpperArm, 0f, Vector3.Zero).Key(BoneId.LeftUpperArm, 0.6f, new Vector3(0f, 0f, -70f));
            clip.Key(BoneId.RightUpperArm, 0f, Vector3.Zero).Key(BoneId.RightUpperArm, 0.6f, new Vector3(0f, 0f, 70f));
            return clip;
        }
    }
}
