using System.Numerics;

namespace Tarnhold.Content.Hero;

/// <summary>A clip of the hero as data: its length, looping, key poses spaced evenly over the length, and root velocity.</summary>
public sealed record HeroClipSpec(string Name, float Length, bool Loop, IReadOnlyList<HeroPose> Keys, Vector3 RootVelocity = default)
{
    /// <summary>Authors the clip: every bone a pose names, and the hips' position and tilt, keyed at each pose.</summary>
    public AnimationClip Build(IEnumerable<HeroEvent> events)
    {
        var clip = new AnimationClip(Name, Length) { Loop = Loop, RootVelocity = RootVelocity };
        var bones = Keys.SelectMany(k => k.Bones.Keys).Distinct().ToList();
        for (var i = 0; i < Keys.Count; i++)
        {
            var pose = Keys[i];
            var time = Keys.Count == 1 ? 0f : Length * i / (Keys.Count - 1);
            clip.KeyPosition(BoneId.Hips, time, pose.Hips);
            clip.Key(BoneId.Hips, time, pose.HipsTilt);
            foreach (var bone in bones) clip.Key(bone, time, pose.Bones.TryGetValue(bone, out var euler) ? euler : Vector3.Zero);
        }
        foreach (var e in events) clip.Event(e.At * Length, e.Method);
        return clip;
    }
}
