namespace Tarnhold.Engine;

/// <summary>The things a routine can yield to wait. Wait objects are immutable and may be reused.</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume in the next frame's routine pass.</summary>
    public static readonly Wait NextFrame = new Marker(WaitKind.NextFrame);

    /// <summary>Resume after this frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new Marker(WaitKind.EndOfFrame);

    /// <summary>Resume after the next physics step's contacts.</summary>
    public static readonly Wait NextPhysicsStep = new Marker(WaitKind.NextPhysicsStep);

    /// <summary>Scaled game seconds; never finishes at time scale 0; 0 or less, or a length that is not finite (warned), resumes next frame.</summary>
    public static Wait Seconds(float seconds) => new Timed(WaitKind.Seconds, seconds);

    /// <summary>Real (unscaled, uncapped) seconds; a length that is not finite is warned of and waits no time.</summary>
    public static Wait Realtime(float seconds) => new Timed(WaitKind.RealSeconds, seconds);

    /// <summary>Resume at the first routine pass in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new Condition(WaitKind.Until, condition);

    /// <summary>Resume at the first routine pass in which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new Condition(WaitKind.While, condition);

    internal abstract WaitKind Kind { get; }

    private sealed class Marker(WaitKind kind) : Wait
    {
        internal override WaitKind Kind => kind;
    }

    internal sealed class Timed(WaitKind kind, float seconds) : Wait
    {
        public readonly float Duration = seconds;
        internal override WaitKind Kind => kind;
    }

    internal sealed class Condition(WaitKind kind, Func<bool> test) : Wait
    {
        public readonly Func<bool> Test = test;
        internal override WaitKind Kind => kind;
    }
}
