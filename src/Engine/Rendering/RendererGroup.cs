using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// The renderers on a rig culled as one: put on the rig's root, its box (a content-given radius about a point over
/// the root, wide enough for every pose of the parts) is tested once per camera, and the renderers on its object and
/// below it are gathered only when that box is seen, so an unseen pedestrian costs one test. Optional distance bands
/// by the box's centre: up to <see cref="NearDistance"/> the full renderers, then up to <see cref="FarDistance"/> only
/// <see cref="LowDetail"/>, beyond that nothing. A renderer belongs to its nearest enabled group up its parents;
/// switching the group off draws its renderers one by one again. As a part that tells whether it was seen, it answers
/// for all its renderers at once (an animator posing only when seen asks it first): for the full ones, so a rig drawn
/// only as its low-detail renderer counts as unseen and is left unposed, except just past the near band, where it is
/// posed ahead of walking (or the camera driving) into it and shows a fresh pose in its first near frame.
/// </summary>
public sealed class RendererGroup : Component, IVisibleLastFrame
{
    private bool warnedLowDetail;

    /// <summary>From the root's position to the middle of the rig, in world axes (the box does not turn with the rig), in the root's scale.</summary>
    public Vector3 CentreOffset = new(0f, 1f, 0f);

    /// <summary>Half the box's size on every axis, in the root's scale: far enough from the middle to hold every part in any pose.</summary>
    public float Radius = 1.5f;

    /// <summary>Beyond this distance only the low-detail renderer is drawn; 0 keeps the full renderers at every distance.</summary>
    public float NearDistance;

    /// <summary>Beyond this distance nothing of the group is drawn; 0 sets no limit.</summary>
    public float FarDistance;

    /// <summary>A renderer below the group drawn alone in the far band, and never in the near one; with none the far band draws nothing.</summary>
    public Renderer? LowDetail;

    /// <summary>The renderers that found this group their nearest, some perhaps off; only the scene renderer keeps it.</summary>
    internal List<Renderer> Members { get; } = [];

    /// <summary>The layers of the members switched on in <see cref="LayersFrame"/>, as bits: a camera drawing none of them skips the group.</summary>
    internal int MemberLayers;

    internal long LayersFrame;

    /// <summary>True when the camera's culling mask takes none of the layers the group's renderers were on this frame.</summary>
    internal bool MaskedOut(Camera camera, long frame) => LayersFrame == frame && (camera.CullingMask & MemberLayers) == 0;

    /// <summary>
    /// The <see cref="SceneRenderer.DrawingFrame"/> of the last frame any camera drew one of the group's full renderers
    /// in, or its low-detail one within <see cref="PoseAheadShare"/> past <see cref="NearDistance"/>, or 0. Read before
    /// a frame's drawing (an animator deciding whether to pose), equal to the renderer's
    /// <see cref="SceneRenderer.DrawingFrame"/> means the rig was seen last frame: <see cref="WasVisible"/>.
    /// </summary>
    public long LastDrawnFrame { get; internal set; }

    /// <summary>True when a camera drew some full renderer of the group in the last frame, or its low-detail one just past the near band.</summary>
    public bool WasVisible => LastDrawnFrame > 0 && OwnerOrNull?.Runtime.Renderer is { } renderer && LastDrawnFrame == renderer.DrawingFrame;

    bool? IVisibleLastFrame.AnswersForPartsBelow => IsActiveAndEnabled;

    /// <summary>The box tested for the whole group.</summary>
    public Bounds Bounds => BoxOf(Transform.LocalToWorldMatrix);

    /// <summary>The box with the root's matrix shared through the drawing pass.</summary>
    internal Bounds BoxInPass(long pass) => BoxOf(Transform.WorldMatrixInPass(pass));

    // A scaled rig has a bigger box: the largest of the root's axis scales stretches the offset and the radius alike.
    private Bounds BoxOf(in Matrix4x4 root)
    {
        var scale = MathF.Max(new Vector3(root.M11, root.M12, root.M13).Length(), MathF.Max(new Vector3(root.M21, root.M22, root.M23).Length(), new Vector3(root.M31, root.M32, root.M33).Length()));
        return Bounds.FromCentre(root.Translation + CentreOffset * scale, new Vector3(MathF.Max(0f, Radius) * scale));
    }

    /// <summary>True for a member drawn in the near band: on, still this group's, and not the low-detail renderer.</summary>
    internal bool DrawsNear(Renderer member) =>
        !ReferenceEquals(member, LowDetail) && member.IsActiveAndEnabled && ReferenceEquals(member.Group, this);

    // Membership is worked out again by every renderer when a group comes or goes.
    protected override void OnEnabled() => Runtime.Renderer?.NoteGroupChange();

    protected override void OnDisabled() => Runtime.Renderer?.NoteGroupChange();

    /// <summary>Which of its renderers a camera this far from the centre draws: the full ones, the low-detail one, or none.</summary>
    internal GroupBand BandAt(float distance)
    {
        if (FarDistance > 0f && distance > FarDistance) return GroupBand.Beyond;
        return NearDistance > 0f && distance > NearDistance ? GroupBand.Far : GroupBand.Near;
    }

    /// <summary>
    /// How far past <see cref="NearDistance"/>, as a share of it, the low-detail renderer still counts as the rig seen:
    /// more than anything on the streets closes on a camera in one frame, well short of the far band's whole depth.
    /// </summary>
    public const float PoseAheadShare = 0.1f;

    /// <summary>True when the low-detail renderer drawn this far away counts as the rig seen, so it is posed for the near band.</summary>
    internal bool SeenAsRigAt(float distance) => distance <= NearDistance * (1f + PoseAheadShare);

    /// <summary>The low-detail renderer when it is one of this group's own, else null, logged once.</summary>
    internal Renderer? OwnLowDetail()
    {
        if (LowDetail is null || !EngineObject.Alive(LowDetail) || !LowDetail.IsActiveAndEnabled) return null;
        if (ReferenceEquals(LowDetail.Group, this)) return LowDetail;
        if (!warnedLowDetail)
        {
            warnedLowDetail = true;
            Log.Warning($"The low-detail renderer of the renderer group on '{Name}' is not below it; the far band draws nothing.");
        }
        return null;
    }
}

/// <summary>The distance band a camera sees a renderer group in.</summary>
internal enum GroupBand
{
    Near,
    Far,
    Beyond,
}
