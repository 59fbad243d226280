using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>One animator's hold on what a track drives, with the value it had when first bound (what fades blend toward).</summary>
internal sealed class TrackBinding
{
    private readonly Transform target;
    private readonly TrackProperty property;
    private readonly MemberChain? member;

    private TrackBinding(Transform target, TrackProperty property, MemberChain? member)
    {
        this.target = target;
        this.property = property;
        this.member = member;
        Bound = Read();
    }

    public Vector4 Bound { get; }

    public bool IsAlive => target.IsAlive && (member?.IsAlive ?? true);

    /// <summary>Binds the track to the object found, or gives null with the reason.</summary>
    public static TrackBinding? Create(Transform target, TrackTarget track, out string problem)
    {
        problem = "";
        if (track.Property != TrackProperty.Member) return new TrackBinding(target, track.Property, null);
        return MemberChain.Resolve(target.Object, track.Member, out problem) is { } chain ? new TrackBinding(target, track.Property, chain) : null;
    }

    private Vector4 Read() => property switch
    {
        TrackProperty.LocalPosition => new Vector4(target.LocalPosition, 0f),
        TrackProperty.LocalRotation => new Vector4(target.LocalEulerAngles, 0f),
        TrackProperty.LocalScale => new Vector4(target.LocalScale, 0f),
        TrackProperty.Active => new Vector4(target.Object.IsActiveSelf ? 1f : 0f, 0f, 0f, 0f),
        _ => member!.Read(),
    };

    public void Write(Vector4 value)
    {
        switch (property)
        {
            case TrackProperty.LocalPosition: target.LocalPosition = Xyz(value); break;
            case TrackProperty.LocalRotation: target.LocalEulerAngles = Xyz(value); break;
            case TrackProperty.LocalScale: target.LocalScale = Xyz(value); break;
            case TrackProperty.Active: target.Object.SetActive(value.X >= 0.5f); break;
            default: member!.Write(value); break;
        }
    }

    /// <summary>Blends two values of the property: angles the short way round, the active flag by the heavier side, the rest linearly.</summary>
    public Vector4 Blend(Vector4 a, Vector4 b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        return property switch
        {
            TrackProperty.LocalRotation => new Vector4(Angle(a.X, b.X, t), Angle(a.Y, b.Y, t), Angle(a.Z, b.Z, t), 0f),
            TrackProperty.Active => t >= 0.5f ? b : a,
            _ => Vector4.Lerp(a, b, t),
        };
    }

    private static float Angle(float a, float b, float t) => a + MathX.DeltaAngle(a, b) * t;

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
