using System.Numerics;

namespace Tarnhold.Packages.Pedestrians;

/// <summary>
/// Walks its pedestrian along a walkway at its own pace, keeps a gap to the one ahead going the same way, waits at a
/// crossing until its light shows walk and turns round at a walkway's open end. It moves the transform itself (no
/// navigation agent, no avoidance), so a crowd of walkers costs little, and tells the animator its "Speed".
/// </summary>
public sealed class PedestrianWalker : Component
{
    public const float MinPace = 1.1f;
    public const float MaxPace = 1.6f;

    /// <summary>The animator parameter told the walking speed.</summary>
    public const string SpeedParameter = "Speed";

    // A step onto the walkway's other side of a segment boundary, to tell which segment a walker stands on.
    private const float Eps = 1e-3f;

    // The animator hears of speed changes above this, so a steady walk writes nothing.
    private const float SpeedChange = 0.05f;

    /// <summary>Metres a second; one at or below 0 is drawn between <see cref="MinPace"/> and <see cref="MaxPace"/> as the walker is switched on.</summary>
    public float Pace;

    /// <summary>Metres kept to the walker ahead on the same walkway going the same way.</summary>
    public float Gap = 1.5f;

    private PedestrianAI? ai;
    private Animator? animator;
    private float writtenSpeed = float.NaN;
    private bool listed;

    public Walkway? Walkway { get; private set; }

    /// <summary>Metres along the walkway.</summary>
    public float Distance { get; private set; }

    /// <summary>+1 walking toward the walkway's last point, -1 toward its first.</summary>
    public int Direction { get; private set; } = 1;

    /// <summary>Metres a second walked in the last frame.</summary>
    public float Speed { get; private set; }

    /// <summary>Standing at a crossing whose light does not show walk.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>Held back by the walker ahead.</summary>
    public bool IsBlocked { get; private set; }

    protected override void OnEnabled()
    {
        if (!(Pace > 0f)) Pace = Runtime.Random.Between(MinPace, MaxPace);
        ai = Object.Get<PedestrianAI>();
        animator = Object.FindInSelfOrChildren<Animator>();
        writtenSpeed = float.NaN;
        List();
    }

    // Parts added after the walker on the same frame are found once it starts.
    protected override void OnStarted()
    {
        ai = Object.Get<PedestrianAI>();
        animator = Object.FindInSelfOrChildren<Animator>();
    }

    protected override void OnDisabled()
    {
        Unlist();
        Speed = 0f;
    }

    /// <summary>Puts the walker on the walkway at a distance along it, walking with <paramref name="direction"/>'s sign.</summary>
    public void PlaceOn(Walkway walkway, float distance, int direction)
    {
        Unlist();
        Walkway = walkway;
        Direction = direction < 0 ? -1 : 1;
        Distance = walkway.Normalise(distance);
        IsWaiting = IsBlocked = false;
        Pose();
        List();
    }

    /// <summary>Leaves the walkway: the pedestrian stands where it is until placed again.</summary>
    public void Leave()
    {
        Unlist();
        Walkway = null;
        IsWaiting = IsBlocked = false;
        Speed = 0f;
        TellAnimator();
    }

    protected override void Tick()
    {
        var walkway = Walkway;
        var dt = Time.FrameDelta;
        if (walkway is null || dt <= 0f || ai is { InSimulation: false })
        {
            Speed = 0f;
            TellAnimator();
            return;
        }
        var step = Pace * dt;
        var from = Distance;
        step = MathF.Min(step, RoomAhead(walkway));
        IsBlocked = step < Pace * dt;
        Distance = Advance(walkway, from, step);
        Speed = MathF.Abs(walkway.Ahead(from, Distance, Direction)) / dt;
        Pose();
        TellAnimator();
    }

    /// <summary>Metres the walker may go before it comes within its gap of the nearest walker ahead.</summary>
    private float RoomAhead(Walkway walkway)
    {
        var room = float.MaxValue;
        var list = walkway.Walkers;
        for (var i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (ReferenceEquals(other, this) || other.Direction != Direction) continue;
            var ahead = walkway.Ahead(Distance, other.Distance, Direction);
            if (ahead > 0f && ahead - Gap < room) room = ahead - Gap;
        }
        return MathF.Max(0f, room);
    }

    /// <summary>Walks the distance, stopping at a closed crossing's kerb and turning round at an open end.</summary>
    private float Advance(Walkway walkway, float from, float step)
    {
        IsWaiting = false;
        var segment = walkway.SegmentAt(from - Direction * Eps);
        // On a closed walkway the segment just walked may lie across the wrap; measure in its frame.
        if (walkway.Closed)
        {
            if (Direction > 0 && from < walkway.SegmentStart(segment)) from += walkway.Length;
            else if (Direction < 0 && from > walkway.SegmentEnd(segment)) from -= walkway.Length;
        }
        var to = from + Direction * step;
        var boundary = Direction > 0 ? walkway.SegmentEnd(segment) : walkway.SegmentStart(segment);
        if ((to - boundary) * Direction <= 0f) return walkway.Normalise(to);
        var next = segment + Direction;
        if (walkway.Closed) next = (next + walkway.SegmentCount) % walkway.SegmentCount;
        else if (next < 0 || next >= walkway.SegmentCount)
        {
            Direction = -Direction;
            return walkway.Normalise(boundary);
        }
        if (walkway.CrossingAt(next) is { } signal && !signal.CanWalk)
        {
            IsWaiting = true;
            return walkway.Normalise(boundary);
        }
        return walkway.Normalise(to);
    }

    private void Pose()
    {
        if (Walkway is not { } walkway) return;
        Transform.Position = walkway.PositionAt(Distance);
        var heading = walkway.HeadingAt(Distance + Direction * Eps, Direction);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
    }

    private void TellAnimator()
    {
        var changed = float.IsNaN(writtenSpeed) || MathF.Abs(Speed - writtenSpeed) > SpeedChange || (Speed == 0f && writtenSpeed != 0f);
        if (animator is null || !changed) return;
        writtenSpeed = Speed;
        animator.SetParam(SpeedParameter, Speed);
    }

    private void List()
    {
        if (listed || Walkway is null || !IsActiveAndEnabled) return;
        Walkway.Walkers.Add(this);
        listed = true;
    }

    private void Unlist()
    {
        if (!listed) return;
        Walkway?.Walkers.Remove(this);
        listed = false;
    }
}
