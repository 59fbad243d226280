using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>Keyframed local bone rotations over a length, with events, looping and a root-motion velocity.</summary>
[Asset]
public sealed class AnimationClip(string name, float length)
{
    private readonly Dictionary<BoneId, List<(float Time, Quaternion Rotation)>> tracks = [];

    public string Name { get; } = name;

    public float Length { get; } = length > 0f ? length : 1f;

    public bool Loop { get; set; }

    /// <summary>Root motion in the animator object's local space, units per second.</summary>
    public Vector3 RootVelocity { get; set; }

    /// <summary>Root turning in degrees per second about up.</summary>
    public float RootTurnRate { get; set; }

    public List<AnimationEvent> Events { get; } = [];

    public IEnumerable<BoneId> Bones => tracks.Keys;

    /// <summary>Adds a key (local rotation as Euler degrees) at a time in seconds.</summary>
    public AnimationClip Key(BoneId bone, float time, Vector3 eulerDegrees)
    {
        if (!tracks.TryGetValue(bone, out var track)) tracks[bone] = track = [];
        track.Add((time, Rotations.FromEuler(eulerDegrees)));
        track.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip Event(float time, string method, object? argument = null)
    {
        Events.Add(new AnimationEvent(time, method, argument));
        return this;
    }

    /// <summary>The bone's rotation at a time (wrapped when looping, held at the ends otherwise); false when the clip does not move the bone.</summary>
    public bool Sample(BoneId bone, float time, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (!tracks.TryGetValue(bone, out var track) || track.Count == 0) return false;
        var t = Loop ? MathX.Repeat(time, Length) : Math.Clamp(time, 0f, Length);
        if (t <= track[0].Time) { rotation = track[0].Rotation; return true; }
        for (var i = 1; i < track.Count; i++)
        {
            if (t > track[i].Time) continue;
            var (t0, r0) = track[i - 1];
            var (t1, r1) = track[i];
            rotation = Quaternion.Slerp(r0, r1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            return true;
        }
        rotation = track[^1].Rotation;
        return true;
    }

    public override string ToString() => Name;
}
