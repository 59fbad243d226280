using System.Numerics;

namespace Tarnhold.Content.Hero;

/// <summary>One key pose of the hero: the hips' local position and tilt, and the other bones' local rotations in degrees.</summary>
public sealed record HeroPose(Vector3 Hips, Vector3 HipsTilt, IReadOnlyDictionary<BoneId, Vector3> Bones)
{
    /// <summary>Where the rig stands its hips when upright.</summary>
    public static readonly Vector3 StandingHips = new(0f, 1f, 0f);

    public static HeroPose Standing { get; } = new(StandingHips, Vector3.Zero, new Dictionary<BoneId, Vector3>
    {
        [BoneId.LeftUpperArm] = new(0f, 0f, -6f),
        [BoneId.RightUpperArm] = new(0f, 0f, 6f),
    });

    /// <summary>This pose with the hips lowered or raised by <paramref name="dy"/> and moved by <paramref name="dz"/>.</summary>
    public HeroPose Lift(float dy, float dz = 0f) => this with { Hips = Hips + new Vector3(0f, dy, dz) };

    public HeroPose Tilt(Vector3 euler) => this with { HipsTilt = euler };

    /// <summary>This pose with the given bones set (others kept).</summary>
    public HeroPose With(params (BoneId Bone, Vector3 Euler)[] bones)
    {
        var merged = new Dictionary<BoneId, Vector3>(Bones);
        foreach (var (bone, euler) in bones) merged[bone] = euler;
        return this with { Bones = merged };
    }

    /// <summary>Knees and hips bent by the angle, the hips lowered to match: a crouch, a landing, a take-off.</summary>
    public HeroPose Bend(float degrees, float drop) => Lift(-drop).With(
        (BoneId.LeftUpperLeg, new(-degrees, 0f, 0f)), (BoneId.RightUpperLeg, new(-degrees, 0f, 0f)),
        (BoneId.LeftLowerLeg, new(degrees * 2f, 0f, 0f)), (BoneId.RightLowerLeg, new(degrees * 2f, 0f, 0f)),
        (BoneId.Spine, new(degrees * 0.4f, 0f, 0f)));

    /// <summary>Legs and arms swung in opposition by the angle: one phase of a walking or running cycle.</summary>
    public HeroPose Stride(float swing, float armScale = 0.8f) => With(
        (BoneId.LeftUpperLeg, new(-swing, 0f, 0f)), (BoneId.RightUpperLeg, new(swing, 0f, 0f)),
        (BoneId.LeftLowerLeg, new(MathF.Max(0f, swing) * 1.2f, 0f, 0f)), (BoneId.RightLowerLeg, new(MathF.Max(0f, -swing) * 1.2f, 0f, 0f)),
        (BoneId.LeftUpperArm, new(swing * armScale, 0f, -6f)), (BoneId.RightUpperArm, new(-swing * armScale, 0f, 6f)),
        (BoneId.LeftLowerArm, new(-20f, 0f, 0f)), (BoneId.RightLowerArm, new(-20f, 0f, 0f)));

    /// <summary>Legs swung sideways in opposition: one phase of a side step.</summary>
    public HeroPose SideStride(float swing) => With(
        (BoneId.LeftUpperLeg, new(0f, 0f, -swing)), (BoneId.RightUpperLeg, new(0f, 0f, swing)));

    /// <summary>Both arms set to the same pose, mirrored.</summary>
    public HeroPose Arms(Vector3 upper, Vector3 lower) => With(
        (BoneId.LeftUpperArm, upper with { Z = -upper.Z }), (BoneId.RightUpperArm, upper),
        (BoneId.LeftLowerArm, lower), (BoneId.RightLowerArm, lower));
}
