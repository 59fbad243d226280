using nkast.Aether.Physics2D.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnhold.Engine.Physics2D;

/// <summary>
/// What the trigger pass knows of one 2D collider from one step to the next: the solver pose and shapes it last saw,
/// the box they fill, and, on the side that tests a pair, the colliders it found overlapping. The overlap test reads
/// nothing else, so a pair whose two sides kept both keeps its verdict.
/// </summary>
internal sealed class OverlapProbe2D
{
    private int seenBuilds = -1;
    private AetherTransform seenPose;

    /// <summary>Bumped whenever the collider's solver shapes are made or taken away.</summary>
    public int Builds;

    /// <summary>The box around the shapes at the seen pose, grown by the pass's margin.</summary>
    public AABB Box;

    /// <summary>For a collider made of one circle, its centre at the seen pose; see <see cref="Radius"/>.</summary>
    public AetherVector2 Centre;

    /// <summary>The radius of a collider made of one circle, or −1 for any other shape.</summary>
    public float Radius = -1f;

    /// <summary>Whether the pose or the shapes differ from those of the pass before.</summary>
    public bool Moved;

    /// <summary>Whether the collider is in the pass's sweep list.</summary>
    public bool Listed;

    /// <summary>The colliders this one tests in this pass: it is the trigger of each pair, or the older of two triggers.</summary>
    public readonly List<Collider2D> Candidates = [];

    /// <summary>The colliders it tests that it overlapped at its last pass.</summary>
    public List<Collider2D> Partners = [];

    /// <summary>The list the next pass fills, swapped with <see cref="Partners"/> when done.</summary>
    public List<Collider2D> Next = [];

    /// <summary>Takes the collider's pose and shapes as they are now; true when they differ from the last ones taken.</summary>
    public bool Take(in AetherTransform pose)
    {
        if (seenBuilds == Builds && Same(pose, seenPose)) return false;
        seenBuilds = Builds;
        seenPose = pose;
        return true;
    }

    private static bool Same(in AetherTransform a, in AetherTransform b) =>
        a.p.X == b.p.X && a.p.Y == b.p.Y && a.q.R == b.q.R && a.q.i == b.q.i;
}
