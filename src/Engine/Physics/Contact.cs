using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// A solid contact as one receiver sees it. The engine refreshes the same object every step of the pair and uses it
/// again for a later pair once this one has ended, so copy what must outlive the callback.
/// </summary>
public sealed class Contact
{
    internal readonly List<ContactPoint> PointList = [];

    internal Contact(Collider other) => Other = other;

    /// <summary>The collider touched.</summary>
    public Collider Other { get; private set; }

    /// <summary>The body of the collider touched, if any.</summary>
    public Body? OtherBody => Other.AttachedBody;

    /// <summary>The touched collider's own object (its tag and layer are the ones to test).</summary>
    public SceneObject OtherObject => Other.Object;

    /// <summary>The other body's transform when it has a body, else the other collider's.</summary>
    public Transform OtherTransform => Other.ReportedTransform;

    /// <summary>The points of the last step; empty for an ended contact.</summary>
    public IReadOnlyList<ContactPoint> Points => PointList;

    /// <summary>The first point, or zero when there is none.</summary>
    public Vector3 FirstContactPoint => PointList.Count > 0 ? PointList[0].Point : Vector3.Zero;

    internal void Reset(Collider other)
    {
        Other = other;
        PointList.Clear();
        RelativeVelocity = default;
    }

    /// <summary>The receiver's velocity minus the other side's, at the step the contact was seen.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
