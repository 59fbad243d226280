/*
 * Each frame the scroll wheel sets the desired distance, a ray from the parent to that distance
 * finds what stands between, and the camera's local position eases toward the result. The
 * direction is taken once, from the local offset at creation, so later frames change only how far
 * out the camera sits.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>The camera on a follow rig: kept at the scroll-wheel distance, pulled in when geometry comes between rig and camera.</summary>
public class Trov_Camera : Component
{
    // The camera stops a little short of what it would hit, so the near plane stays out of the wall.
    private const float PullInFactor = 0.57f;

    public float desiredDistance = 5f;
    public float minCameraDistance = 3f;
    public float maxCameraDistance = 6f;
    public float smooth = 5f;
    public List<string> IgnoreCollisionTags = [];
    public Vector3 cameraDirection;
    public float currentDistance = 2.9f;

    protected override void OnCreated()
    {
        var local = Transform.LocalPosition;
        // A zero offset cannot be normalised without giving NaN; it stays zero, which eases the
        // camera onto its parent's origin.
        cameraDirection = local.Length() > 0.00001f ? Vector3.Normalize(local) : Vector3.Zero;
        currentDistance = desiredDistance;
    }

    protected override void Tick()
    {
        ReadScrollWheel();
        currentDistance = DistanceClearOfGeometry();
        // At 0.02 s and smooth 5 this covers a tenth of the remaining gap; the cap at 1 prevents
        // overshoot on long frames.
        var step = Math.Clamp(Runtime.Time.FrameDelta * smooth, 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, cameraDirection * currentDistance, step);
    }

    private void ReadScrollWheel()
    {
        var wheel = CameraInput.AxisOrZero("Mouse ScrollWheel");
        if (wheel > 0f) desiredDistance -= 1f;
        else if (wheel < 0f) desiredDistance += 1f;
        desiredDistance = Math.Clamp(desiredDistance, minCameraDistance, maxCameraDistance);
    }

    private float DistanceClearOfGeometry()
    {
        var wanted = Math.Clamp(desiredDistance, minCameraDistance, maxCameraDistance);
        var parent = Transform.Parent;
        if (parent is null) return wanted;
        var from = parent.Position;
        var to = parent.LocalToWorldPoint(cameraDirection * desiredDistance);
        var line = to - from;
        var length = line.Length();
        if (length <= 0.00001f) return wanted;
        // Ignored hits are passed over. A blocking hit at 4 gives 2.28, which may undercut
        // minCameraDistance.
        foreach (var hit in Runtime.Physics.CastRayAll(from, line / length, length))
            if (Blocks(hit.Object)) return hit.Distance * PullInFactor;
        return wanted;
    }

    private bool Blocks(SceneObject obj) => !IgnoreCollisionTags.Contains(obj.Tag) && !obj.Name.Contains("Trov*_", StringComparison.Ordinal);
}
