using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// A placed shape whose box in the solver's tree reaches a little past it, for a collider without a body that its
/// transform keeps moving (a walker's capsule): a small move stays inside the box, so the shape moves in place instead
/// of being taken out of the tree and put back at every step. Its own box is <see cref="TightBox"/>.
/// </summary>
internal sealed class LooseShape(RigidBodyShape shape, JVector translation, JMatrix transformation)
    : TransformedShape(shape, translation, transformation)
{
    /// <summary>Metres the box reaches past the shape on every side: a walk of a few steps.</summary>
    public const float Slack = 0.25f;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        var slack = new JVector(Slack, Slack, Slack);
        box = new JBoundingBox(box.Min - slack, box.Max + slack);
    }

    /// <summary>The box round the shape itself at the pose.</summary>
    public void TightBox(in JQuaternion orientation, in JVector position, out JBoundingBox box) =>
        base.CalculateBoundingBox(orientation, position, out box);

    /// <summary>The box round the shape itself, loose or not.</summary>
    public static void TightBoxOf(RigidBodyShape shape, in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (shape is LooseShape loose) loose.TightBox(orientation, position, out box);
        else shape.CalculateBoundingBox(orientation, position, out box);
    }

    /// <summary>The shape as a plain placed one, for the exact tests of the simple kinds; null for any other kind.</summary>
    public static TransformedShape? Placed(RigidBodyShape shape) =>
        shape.GetType() == typeof(TransformedShape) || shape is LooseShape ? (TransformedShape)shape : null;
}
