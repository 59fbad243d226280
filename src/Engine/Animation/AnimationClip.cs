using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// Keyed tracks over a length, with events, looping and a root-motion velocity: local bone rotations by humanoid
/// id, and tracks by path below the animator's object (position, rotation, scale, the active flag, component members).
/// </summary>
[Asset]
public sealed class AnimationClip(string name, float length)
{
    private readonly Dictionary<BoneId, List<(float Time, Quaternion Rotation)>> tracks = [];
    private readonly Dictionary<TrackTarget, ClipTrack> pathTracks = [];
    private readonly List<ClipTrack> trackList = [];

    public string Name { get; } = name;

    public float Length { get; } = length > 0f ? length : 1f;

    public bool Loop { get; set; }

    /// <summary>Root motion in the animator object's local space, units per second.</summary>
    public Vector3 RootVelocity { get; set; }

    /// <summary>Root turning in degrees per second about up.</summary>
    public float RootTurnRate { get; set; }

    public List<AnimationEvent> Events { get; } = [];

    public IEnumerable<BoneId> Bones => tracks.Keys;

    /// <summary>The tracks keyed by path or by a bone's position or scale, in the order first keyed.</summary>
    public IReadOnlyList<ClipTrack> Tracks => trackList;

    /// <summary>Adds a key (local rotation as Euler degrees) at a time in seconds.</summary>
    public AnimationClip Key(BoneId bone, float time, Vector3 eulerDegrees)
    {
        if (!Usable(time, new Vector4(eulerDegrees, 0f), bone.ToString())) return this;
        if (!tracks.TryGetValue(bone, out var track)) tracks[bone] = track = [];
        track.Add((time, Rotations.FromEuler(eulerDegrees)));
        track.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Keys the local position of the object at the path.</summary>
    public AnimationClip KeyPosition(string path, float time, Vector3 position) =>
        KeyTrack(TrackTarget.At(path, TrackProperty.LocalPosition), time, new Vector4(position, 0f));

    /// <summary>Keys the local rotation of the object at the path, in Euler degrees.</summary>
    public AnimationClip KeyRotation(string path, float time, Vector3 eulerDegrees) =>
        KeyTrack(TrackTarget.At(path, TrackProperty.LocalRotation), time, new Vector4(eulerDegrees, 0f));

    public AnimationClip KeyScale(string path, float time, Vector3 scale) =>
        KeyTrack(TrackTarget.At(path, TrackProperty.LocalScale), time, new Vector4(scale, 0f));

    /// <summary>Keys the object's own active flag; it holds until the next key.</summary>
    public AnimationClip KeyActive(string path, float time, bool active) =>
        KeyTrack(TrackTarget.At(path, TrackProperty.Active), time, new Vector4(active ? 1f : 0f, 0f, 0f, 0f));

    /// <summary>Keys a float member ("Graphic.Alpha", "Light.Intensity", "MeshRenderer.PropertyOverrides._Glow").</summary>
    public AnimationClip KeyProperty(string path, string member, float time, float value) =>
        KeyTrack(TrackTarget.At(path, TrackProperty.Member, member), time, new Vector4(value, 0f, 0f, 0f));

    /// <summary>Keys a colour member ("Graphic.Colour") as one track of four channels.</summary>
    public AnimationClip KeyColour(string path, string member, float time, Colour colour) =>
        KeyTrack(TrackTarget.At(path, TrackProperty.Member, member), time, new Vector4(colour.R, colour.G, colour.B, colour.A));

    /// <summary>Keys a mapped bone's local position (a crouch lowering the hips).</summary>
    public AnimationClip KeyPosition(BoneId bone, float time, Vector3 position) =>
        KeyTrack(TrackTarget.OfBone(bone, TrackProperty.LocalPosition), time, new Vector4(position, 0f));

    public AnimationClip KeyScale(BoneId bone, float time, Vector3 scale) =>
        KeyTrack(TrackTarget.OfBone(bone, TrackProperty.LocalScale), time, new Vector4(scale, 0f));

    private AnimationClip KeyTrack(TrackTarget target, float time, Vector4 value)
    {
        if (!Usable(time, value, target.ToString())) return this;
        if (!pathTracks.TryGetValue(target, out var track))
        {
            pathTracks[target] = track = new ClipTrack(target);
            trackList.Add(track);
        }
        track.Add(time, value);
        return this;
    }

    // A NaN key would poison every blend it takes part in, so it is refused where it is made.
    private bool Usable(float time, Vector4 value, string what)
    {
        if (float.IsFinite(time) && float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W))
            return true;
        Log.Warning($"Clip '{Name}': a key of {what} at {time} is not a finite number and was left out.");
        return false;
    }

    public AnimationClip Event(float time, string method, object? argument = null)
    {
        Events.Add(new AnimationEvent(time, method, argument));
        return this;
    }

    /// <summary>Clip time at a play time: wrapped when looping, held at the ends otherwise.</summary>
    public float ClipTime(float time) => Loop ? MathX.Repeat(time, Length) : Math.Clamp(time, 0f, Length);

    /// <summary>The bone's rotation at a time (wrapped when looping, held at the ends otherwise); false when the clip does not move the bone.</summary>
    public bool Sample(BoneId bone, float time, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (!tracks.TryGetValue(bone, out var track) || track.Count == 0) return false;
        var t = ClipTime(time);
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

    public bool Keys(TrackTarget target) => pathTracks.ContainsKey(target);

    /// <summary>The track's value at a play time; false when the clip has no such track.</summary>
    public bool Sample(TrackTarget target, float time, out Vector4 value)
    {
        value = default;
        if (!pathTracks.TryGetValue(target, out var track)) return false;
        value = track.Sample(ClipTime(time));
        return true;
    }

    /// <summary>Calls back each event whose time lies in (from, to] of play time, once per crossing, also across loop wraps; an event at 0 fires when play starts at 0.</summary>
    internal void EventsCrossed(float from, float to, Action<AnimationEvent> send)
    {
        if (Events.Count == 0 || to <= from) return;
        foreach (var e in Events)
        {
            if (Loop)
            {
                var k = MathF.Floor((from - e.Time) / Length) + 1f;
                for (var t = e.Time + k * Length; t <= to; t += Length)
                    if (t > from) send(e);
            }
            else if (e.Time > from && e.Time <= to) send(e);
            else if (from == 0f && e.Time == 0f) send(e);
        }
    }

    public override string ToString() => Name;
}
