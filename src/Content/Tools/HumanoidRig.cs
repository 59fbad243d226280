using System.Numerics;

namespace Tarnhold.Content.Tools;

/// <summary>Builds a humanoid of simple shapes, one object per bone it uses, mapped on an animator; and authors its idle and walk clips.</summary>
public static class HumanoidRig
{
    private readonly record struct Part(BoneId Bone, BoneId? Parent, Vector3 Offset, PrimitiveShape Shape, Vector3 Size, Vector3 ShapeOffset);

    private static readonly Part[] Parts =
    [
        new(BoneId.Hips, null, new(0f, 1f, 0f), PrimitiveShape.Box, new(0.45f, 0.2f, 0.25f), Vector3.Zero),
        new(BoneId.Spine, BoneId.Hips, new(0f, 0.1f, 0f), PrimitiveShape.Box, new(0.4f, 0.3f, 0.22f), new(0f, 0.15f, 0f)),
        new(BoneId.Chest, BoneId.Spine, new(0f, 0.3f, 0f), PrimitiveShape.Box, new(0.5f, 0.3f, 0.26f), new(0f, 0.15f, 0f)),
        new(BoneId.Neck, BoneId.Chest, new(0f, 0.3f, 0f), PrimitiveShape.Cylinder, new(0.1f, 0.05f, 0.1f), new(0f, 0.05f, 0f)),
        new(BoneId.Head, BoneId.Neck, new(0f, 0.1f, 0f), PrimitiveShape.Sphere, new(0.28f), new(0f, 0.14f, 0f)),
        new(BoneId.LeftUpperArm, BoneId.Chest, new(-0.32f, 0.27f, 0f), PrimitiveShape.Capsule, new(0.11f, 0.15f, 0.11f), new(0f, -0.15f, 0f)),
        new(BoneId.LeftLowerArm, BoneId.LeftUpperArm, new(0f, -0.3f, 0f), PrimitiveShape.Capsule, new(0.1f, 0.14f, 0.1f), new(0f, -0.14f, 0f)),
        new(BoneId.LeftHand, BoneId.LeftLowerArm, new(0f, -0.28f, 0f), PrimitiveShape.Sphere, new(0.11f), new(0f, -0.05f, 0f)),
        new(BoneId.RightUpperArm, BoneId.Chest, new(0.32f, 0.27f, 0f), PrimitiveShape.Capsule, new(0.11f, 0.15f, 0.11f), new(0f, -0.15f, 0f)),
        new(BoneId.RightLowerArm, BoneId.RightUpperArm, new(0f, -0.3f, 0f), PrimitiveShape.Capsule, new(0.1f, 0.14f, 0.1f), new(0f, -0.14f, 0f)),
        new(BoneId.RightHand, BoneId.RightLowerArm, new(0f, -0.28f, 0f), PrimitiveShape.Sphere, new(0.11f), new(0f, -0.05f, 0f)),
        new(BoneId.LeftUpperLeg, BoneId.Hips, new(-0.13f, -0.08f, 0f), PrimitiveShape.Capsule, new(0.15f, 0.2f, 0.15f), new(0f, -0.2f, 0f)),
        new(BoneId.LeftLowerLeg, BoneId.LeftUpperLeg, new(0f, -0.42f, 0f), PrimitiveShape.Capsule, new(0.13f, 0.2f, 0.13f), new(0f, -0.2f, 0f)),
        new(BoneId.LeftFoot, BoneId.LeftLowerLeg, new(0f, -0.42f, 0f), PrimitiveShape.Box, new(0.13f, 0.08f, 0.26f), new(0f, -0.02f, 0.06f)),
        new(BoneId.RightUpperLeg, BoneId.Hips, new(0.13f, -0.08f, 0f), PrimitiveShape.Capsule, new(0.15f, 0.2f, 0.15f), new(0f, -0.2f, 0f)),
        new(BoneId.RightLowerLeg, BoneId.RightUpperLeg, new(0f, -0.42f, 0f), PrimitiveShape.Capsule, new(0.13f, 0.2f, 0.13f), new(0f, -0.2f, 0f)),
        new(BoneId.RightFoot, BoneId.RightLowerLeg, new(0f, -0.42f, 0f), PrimitiveShape.Box, new(0.13f, 0.08f, 0.26f), new(0f, -0.02f, 0.06f)),
    ];

    /// <summary>Creates the rig under a new root object at the position, with an animator whose bones are mapped and a renderer group.</summary>
    public static Animator Build(EngineRuntime runtime, string name, Vector3 position, Colour body, Colour limbs)
    {
        var root = runtime.CreateObject(name);
        root.Transform.Position = position;
        var bones = new Dictionary<BoneId, Transform>();
        var skin = new Material(body);
        var limb = new Material(limbs);
        foreach (var part in Parts)
        {
            var bone = runtime.CreateObject(part.Bone.ToString()).Transform;
            bone.SetParent(part.Parent is { } p ? bones[p] : root.Transform, keepWorld: false);
            bone.LocalPosition = part.Offset;
            bones[part.Bone] = bone;
            var shape = runtime.CreateObject($"{part.Bone} shape");
            shape.Transform.SetParent(bone, keepWorld: false);
            shape.Transform.LocalPosition = part.ShapeOffset;
            shape.Transform.LocalScale = part.Size;
            var renderer = shape.Add<MeshRenderer>();
            renderer.Shape = part.Shape;
            renderer.Material = part.Bone is BoneId.Head or BoneId.LeftHand or BoneId.RightHand ? skin : limb;
        }
        var animator = root.Add<Animator>();
        foreach (var (id, bone) in bones) animator.SetBone(id, bone);
        // One box for every part: an unseen rig costs the camera one test. It reaches past a long weapon swung overhead.
        var group = root.Add<RendererGroup>();
        group.Radius = 2.5f;
        return animator;
    }

    /// <summary>How tall a rig built here stands, from its feet to the top of its head, and how broad across the shoulders.</summary>
    public const float Height = 1.8f;
    public const float Breadth = 0.55f;

    /// <summary>
    /// Gives the rig's group a stand-in drawn alone beyond <paramref name="nearDistance"/>, where no player tells the limbs
    /// apart: one capsule of the rig's height in the colour, as broad as the rig at its <paramref name="build"/>, under the root.
    /// </summary>
    public static MeshRenderer LowDetail(EngineRuntime runtime, Animator rig, Colour colour, float nearDistance, float build = 1f)
    {
        var stand = runtime.CreateObject("Low detail");
        stand.Transform.SetParent(rig.Transform, keepWorld: false);
        stand.Transform.LocalPosition = new Vector3(0f, Height / 2f, 0f);
        stand.Transform.LocalScale = new Vector3(Breadth * build, Height / 2f, 0.3f);
        var renderer = stand.Add<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Capsule;
        renderer.Material = new Material(colour);
        if (rig.Object.Get<RendererGroup>() is { } group) (group.LowDetail, group.NearDistance) = (renderer, nearDistance);
        return renderer;
    }

    /// <summary>The shape drawn for a bone of a rig built here, or null.</summary>
    public static MeshRenderer? ShapeOf(Animator rig, BoneId bone)
    {
        if (rig.Bone(bone) is not { } t) return null;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.ChildAt(i).Object.Get<MeshRenderer>() is { } renderer) return renderer;
        return null;
    }

    /// <summary>An extra shape under a bone, on the bone's layer: a piece of clothing, a cap, a face.</summary>
    public static void Piece(EngineRuntime runtime, Animator rig, BoneId bone, string name, PrimitiveShape shape, Vector3 offset, Vector3 size, Material material, Vector3 euler = default)
    {
        if (rig.Bone(bone) is not { } parent) return;
        var piece = runtime.CreateObject(name);
        piece.Transform.SetParent(parent, keepWorld: false);
        piece.Transform.LocalPosition = offset;
        piece.Transform.LocalEulerAngles = euler;
        piece.Transform.LocalScale = size;
        piece.Layer = parent.Object.Layer;
        var renderer = piece.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
    }

    /// <summary>A slow breathing idle: the chest and arms sway a little.</summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", 2f) { Loop = true };
        foreach (var t in new[] { 0f, 1f, 2f })
        {
            var s = t == 1f ? 1f : 0f;
            clip.Key(BoneId.Chest, t, new Vector3(-3f * s, 0f, 0f));
            clip.Key(BoneId.LeftUpperArm, t, new Vector3(0f, 0f, -6f - 3f * s));
            clip.Key(BoneId.RightUpperArm, t, new Vector3(0f, 0f, 6f + 3f * s));
            clip.Key(BoneId.Head, t, new Vector3(2f * s, 0f, 0f));
        }
        return clip;
    }

    /// <summary>A walk cycle: legs and arms swing in opposition, with a footstep event per step and forward root motion.</summary>
    public static AnimationClip Walk()
    {
        var clip = new AnimationClip("Walk", 1f) { Loop = true, RootVelocity = new Vector3(0f, 0f, 1.6f) };
        for (var i = 0; i <= 4; i++)
        {
            var t = i * 0.25f;
            var swing = MathF.Sin(i * MathF.PI / 2f) * 32f;
            clip.Key(BoneId.LeftUpperLeg, t, new Vector3(-swing, 0f, 0f));
            clip.Key(BoneId.RightUpperLeg, t, new Vector3(swing, 0f, 0f));
            clip.Key(BoneId.LeftLowerLeg, t, new Vector3(MathF.Max(0f, swing) * 1.2f, 0f, 0f));
            clip.Key(BoneId.RightLowerLeg, t, new Vector3(MathF.Max(0f, -swing) * 1.2f, 0f, 0f));
            clip.Key(BoneId.LeftUpperArm, t, new Vector3(swing * 0.8f, 0f, -6f));
            clip.Key(BoneId.RightUpperArm, t, new Vector3(-swing * 0.8f, 0f, 6f));
            clip.Key(BoneId.LeftLowerArm, t, new Vector3(-20f, 0f, 0f));
            clip.Key(BoneId.RightLowerArm, t, new Vector3(-20f, 0f, 0f));
        }
        clip.Event(0.25f, "Footstep").Event(0.75f, "Footstep");
        return clip;
    }

    /// <summary>The idle/walk state machine, switching on the "Speed" parameter.</summary>
    public static AnimatorController Locomotion()
    {
        var controller = new AnimatorController("Locomotion").Parameter("Speed", AnimatorParameterKind.Float);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", Idle());
        layer.AddState("Walk", Walk());
        layer.AddTransition("Idle", "Walk", 0.25f).When("Speed", ConditionMode.Greater, 0.1f);
        layer.AddTransition("Walk", "Idle", 0.25f).When("Speed", ConditionMode.Less, 0.1f);
        return controller;
    }

    /// <summary>The name of the bool that holds the right hand up in front of the chest, and of the one that sweeps it across.</summary>
    public const string GuardParameter = "Guard";
    public const string ParryParameter = "Parry";

    /// <summary>
    /// Idle and walk as <see cref="Locomotion"/>, with a layer for the right arm, the weapon arm, on top: it hangs still, and
    /// while "Guard" is on the hand and what it holds come up in front of the chest; while "Parry" is on, the hand sweeps across the body.
    /// </summary>
    public static AnimatorController Armed()
    {
        var controller = Locomotion().Parameter(GuardParameter, AnimatorParameterKind.Bool).Parameter(ParryParameter, AnimatorParameterKind.Bool);
        var arm = controller.AddLayer("Right Arm");
        arm.Mask = [BoneId.RightUpperArm, BoneId.RightLowerArm, BoneId.RightHand];
        // The arm at rest is a pose of its own: a layer state without a clip would leave the arm where the guard left it.
        arm.AddState("Down", Pose("Down", new Vector3(0f, 0f, 6f), Vector3.Zero));
        arm.AddState("Guard", Pose("Guard", new Vector3(-45f, 0f, -15f), new Vector3(-70f, 0f, 0f)));
        arm.AddState("Parry", Sweep());
        arm.AddTransition("Down", "Guard", 0.12f).When(GuardParameter, ConditionMode.If, 0f);
        arm.AddTransition("Guard", "Down", 0.2f).When(GuardParameter, ConditionMode.IfNot, 0f);
        arm.AddTransition("Down", "Parry", 0.08f).When(ParryParameter, ConditionMode.If, 0f);
        arm.AddTransition("Guard", "Parry", 0.08f).When(ParryParameter, ConditionMode.If, 0f);
        arm.AddTransition("Parry", "Down", 0.2f).When(ParryParameter, ConditionMode.IfNot, 0f);
        return controller;
    }

    private static AnimationClip Pose(string name, Vector3 upperArm, Vector3 lowerArm)
    {
        var clip = new AnimationClip(name, 1f) { Loop = true };
        foreach (var t in new[] { 0f, 1f })
        {
            clip.Key(BoneId.RightUpperArm, t, upperArm);
            clip.Key(BoneId.RightLowerArm, t, lowerArm);
        }
        return clip;
    }

    // Up and out to the side, then across in front of the chest, and held there.
    private static AnimationClip Sweep()
    {
        var clip = new AnimationClip("Parry", 0.4f);
        clip.Key(BoneId.RightUpperArm, 0f, new Vector3(-60f, 0f, 40f));
        clip.Key(BoneId.RightLowerArm, 0f, new Vector3(-40f, 0f, 0f));
        clip.Key(BoneId.RightUpperArm, 0.25f, new Vector3(-85f, 0f, -35f));
        clip.Key(BoneId.RightLowerArm, 0.25f, new Vector3(-30f, 0f, 0f));
        clip.Key(BoneId.RightUpperArm, 0.4f, new Vector3(-85f, 0f, -35f));
        clip.Key(BoneId.RightLowerArm, 0.4f, new Vector3(-30f, 0f, 0f));
        return clip;
    }
}
