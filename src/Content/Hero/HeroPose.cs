using System.Numerics;

namespace Tarnhold.Content.Hero;

/// <summary>One key pose of the hero: the hips' local position and tilt, and the other bones' local rotations in degrees.</summary>
public sealed record HeroPose(Vector3 Hips, Vector3 HipsTilt, IReadOnlyDictionary<BoneId, Vector3> Bones)
{
    /// <summary>Where the rig stands its hips when upright.</summary>
    public static readonly Vector3 StandingHips = new(0f, 1f, 0f);

    /// <summary>
    /// Upright, keying every bone of the rig: a clip leaves a bone it does not key where the last one put it, so a
    /// stride's leg would stay forward in the idle that follows.
    /// </summary>
    public static HeroPose Standing { get; } = new(StandingHips, Vector3.Zero, new Dictionary<BoneId, Vector3>
    {
        [BoneId.Spine] = Vector3.Zero, [BoneId.Chest] = Vector3.Zero, [BoneId.Neck] = Vector3.Zero, [BoneId.Head] = Vector3.Zero,
        [BoneId.LeftUpperArm] = new(0f, 0f, -6f), [BoneId.RightUpperArm] = new(0f, 0f, 6f),
        [BoneId.LeftLowerArm] = Vector3.Zero, [BoneId.RightLowerArm] = Vector3.Zero,
        [BoneId.LeftHand] = Vector3.Zero, [BoneId.RightHand] = Vector3.Zero,
        [BoneId.LeftUpperLeg] = Vector3.Zero, [BoneId.RightUpperLeg] = Vector3.Zero,
        [BoneId.LeftLowerLeg] = Vector3.Zero, [BoneId.RightLowerLeg] = Vector3.Zero,
        [BoneId.LeftFoot] = Vector3.Zero, [BoneId.RightFoot] = Vector3.Zero,
    });

    // The rig's leg: the hip joint below the hips, thigh and shin lengths, and the sole below the ankle; standing,
    // the sole sits at this height under the model.
    private const float HipJointDrop = 0.08f;
    private const float Thigh = 0.42f;
    private const float Shin = 0.42f;
    private const float AnkleToSole = 0.06f;
    private const float SoleHeight = 0.02f;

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

    /// <summary>
    /// A crouch: the hips lowered to the height and moved back, the body leaning forward by the angle over hips, spine
    /// and chest while the head looks ahead, and each leg bent so its foot stands at (forward, lift) under the model,
    /// the sole level.
    /// </summary>
    public HeroPose Crouch(float hipsHeight, float hipsBack, float lean, Vector2 leftFoot, Vector2 rightFoot)
    {
        var tilt = lean * 0.35f;
        var hips = new Vector3(0f, hipsHeight, -hipsBack);
        var pose = this with { Hips = hips, HipsTilt = new Vector3(tilt, 0f, 0f) };
        return pose.With(
            (BoneId.Spine, new(lean * 0.35f, 0f, 0f)), (BoneId.Chest, new(lean * 0.3f, 0f, 0f)), (BoneId.Neck, Vector3.Zero),
            (BoneId.Head, new(-lean * 0.7f, 0f, 0f))).Leg(hips, tilt, leftFoot, left: true).Leg(hips, tilt, rightFoot, left: false);
    }

    // Bends one leg so its ankle reaches the foot's place: two equal bones, the knee forward, the foot turned level.
    private HeroPose Leg(Vector3 hips, float tilt, Vector2 foot, bool left)
    {
        var t = tilt * MathX.Deg2Rad;
        var joint = new Vector2(hips.Z - HipJointDrop * MathF.Sin(t), hips.Y - HipJointDrop * MathF.Cos(t));
        var ankle = new Vector2(foot.X, SoleHeight + AnkleToSole + foot.Y);
        var forward = ankle.X - joint.X;
        var down = joint.Y - ankle.Y;
        var reach = Math.Clamp(MathF.Sqrt(forward * forward + down * down), 0.05f, Thigh + Shin - 1e-3f);
        var toAnkle = MathF.Atan2(forward, down);
        var knee = MathF.PI - MathF.Acos(Math.Clamp((Thigh * Thigh + Shin * Shin - reach * reach) / (2f * Thigh * Shin), -1f, 1f));
        var offAxis = MathF.Acos(Math.Clamp((Thigh * Thigh + reach * reach - Shin * Shin) / (2f * Thigh * reach), -1f, 1f));
        var thigh = (toAnkle + offAxis) * MathX.Rad2Deg;
        var shin = thigh - knee * MathX.Rad2Deg;
        return left
            ? With((BoneId.LeftUpperLeg, new(-thigh - tilt, 0f, 0f)), (BoneId.LeftLowerLeg, new(knee * MathX.Rad2Deg, 0f, 0f)), (BoneId.LeftFoot, new(shin, 0f, 0f)))
            : With((BoneId.RightUpperLeg, new(-thigh - tilt, 0f, 0f)), (BoneId.RightLowerLeg, new(knee * MathX.Rad2Deg, 0f, 0f)), (BoneId.RightFoot, new(shin, 0f, 0f)));
    }

    /// <summary>Both arms set to the same pose, mirrored.</summary>
    public HeroPose Arms(Vector3 upper, Vector3 lower) => With(
        (BoneId.LeftUpperArm, upper with { Z = -upper.Z }), (BoneId.RightUpperArm, upper),
        (BoneId.LeftLowerArm, lower), (BoneId.RightLowerArm, lower));
}
