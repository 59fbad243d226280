using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Vehicles;

/// <summary>
/// The hero as the vehicles show him: sitting at the wheel (the seated model's origin is his hips), and climbing out
/// (the getting-out model's origin is under his feet), each his rig in his colours, scaled to fit a cabin.
/// </summary>
internal static class SeatedHero
{
    private const float Scale = 0.8f;

    // From the rig's hips to the top of its head at full size, and how far the seat leans him back.
    private const float Torso = 1.08f;
    private const float Recline = 20f;

    /// <summary>The seated model: thighs forward, shins down, leaning back with his hands on the wheel, small enough for the headroom over the seat.</summary>
    public static SceneObject Seated(EngineRuntime runtime, SceneObject holder, float headroom)
    {
        var rig = Rig(runtime, holder, "Seated Hero");
        var scale = Math.Clamp(headroom / (Torso * MathF.Cos(Recline * MathF.PI / 180f)), 0.5f, Scale);
        rig.Transform.LocalScale = new Vector3(scale);
        // The rig's hips stand 1 m over its root; seated, the hips are the holder's origin.
        rig.Transform.LocalPosition = new Vector3(0f, -scale, 0f);
        var sit = Pose(new AnimationClip("Sit", 1f) { Loop = true }, 0f, 1f);
        Play(rig, sit);
        return holder;
    }

    /// <summary>The getting-out model: from the seat's bend to standing in a second, as he steps out.</summary>
    public static SceneObject GettingOut(EngineRuntime runtime, SceneObject holder)
    {
        var rig = Rig(runtime, holder, "Climbing Out Hero");
        var climb = Pose(new AnimationClip("Climb Out", 1f), 0f, 1f);
        Pose(climb, 1f, 0f);
        climb.KeyPosition(BoneId.Hips, 0f, new Vector3(0f, 0.6f, 0f)).KeyPosition(BoneId.Hips, 1f, new Vector3(0f, 1f, 0f));
        Play(rig, climb);
        return holder;
    }

    private static SceneObject Rig(EngineRuntime runtime, SceneObject holder, string name)
    {
        var rig = HumanoidRig.Build(runtime, name, Vector3.Zero, HeroTemplate.Skin, HeroTemplate.Suit).Object;
        rig.Transform.SetParent(holder.Transform, keepWorld: false);
        rig.Transform.LocalPosition = Vector3.Zero;
        rig.Transform.LocalScale = new Vector3(Scale);
        return rig;
    }

    // The seat's bend at its full share, none at 0.
    private static AnimationClip Pose(AnimationClip clip, float time, float bend)
    {
        clip.Key(BoneId.Spine, time, new Vector3(-Recline * bend, 0f, 0f));
        clip.Key(BoneId.LeftUpperLeg, time, new Vector3(-85f * bend, 0f, 0f));
        clip.Key(BoneId.RightUpperLeg, time, new Vector3(-85f * bend, 0f, 0f));
        clip.Key(BoneId.LeftLowerLeg, time, new Vector3(80f * bend, 0f, 0f));
        clip.Key(BoneId.RightLowerLeg, time, new Vector3(80f * bend, 0f, 0f));
        clip.Key(BoneId.LeftUpperArm, time, new Vector3(-60f * bend, 0f, -6f));
        clip.Key(BoneId.RightUpperArm, time, new Vector3(-60f * bend, 0f, 6f));
        clip.Key(BoneId.LeftLowerArm, time, new Vector3(-25f * bend, 0f, 0f));
        clip.Key(BoneId.RightLowerArm, time, new Vector3(-25f * bend, 0f, 0f));
        return clip;
    }

    private static void Play(SceneObject rig, AnimationClip clip)
    {
        var controller = new AnimatorController(clip.Name);
        var layer = controller.AddLayer("Base");
        layer.AddState(clip.Name, clip);
        layer.DefaultState = clip.Name;
        rig.Get<Animator>()!.Controller = controller;
    }
}
