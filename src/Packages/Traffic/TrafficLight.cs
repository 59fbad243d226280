namespace Tarnhold.Packages.Traffic;

/// <summary>What a light shows to the lanes of one phase.</summary>
public enum TrafficLightState { Green, Amber, Red }

/// <summary>
/// One junction's lights: its phases take turns, each green for <see cref="GreenTime"/> then amber for
/// <see cref="AmberTime"/> while every other phase is red. A pedestrian crossing walks while the phase of the lanes it
/// crosses is red.
/// </summary>
public sealed class TrafficLight : Component
{
    /// <summary>Seconds a phase is green.</summary>
    public float GreenTime = 12f;

    /// <summary>Seconds a phase is amber after its green.</summary>
    public float AmberTime = 3f;

    /// <summary>How many groups of lanes take turns; at least one.</summary>
    public int Phases = 2;

    private float elapsed;

    /// <summary>The phase now green or amber.</summary>
    public int ActivePhase { get; private set; }

    /// <summary>What the lanes of the phase see now; an unknown phase reads red.</summary>
    public TrafficLightState StateOf(int phase)
    {
        if (phase != ActivePhase || phase < 0 || phase >= PhaseCount) return TrafficLightState.Red;
        return elapsed < MathF.Max(0f, GreenTime) ? TrafficLightState.Green : TrafficLightState.Amber;
    }

    /// <summary>True while pedestrians may cross the lanes of the phase: those lanes are red.</summary>
    public bool IsWalk(int crossedPhase) => StateOf(crossedPhase) == TrafficLightState.Red;

    private int PhaseCount => Math.Max(1, Phases);

    protected override void Tick()
    {
        elapsed += Time.FrameDelta;
        // Times of zero or less would spin; a phase lasts at least a frame.
        var cycle = MathF.Max(0f, GreenTime) + MathF.Max(0f, AmberTime);
        while (elapsed >= cycle)
        {
            if (cycle <= 0f) { elapsed = 0f; ActivePhase = (ActivePhase + 1) % PhaseCount; break; }
            elapsed -= cycle;
            ActivePhase = (ActivePhase + 1) % PhaseCount;
        }
    }
}
