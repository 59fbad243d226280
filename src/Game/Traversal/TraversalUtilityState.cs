namespace Tarnhold.Game.Hero;

/// <summary>
/// The traversal helpers' shared state for one engine runtime: the cast buffer, the time switch, the physics step
/// a motion time scale started from, and the warnings already given. Made on first use, so every runtime starts clean.
/// </summary>
internal sealed class TraversalUtilityState
{
    /// <summary>How many hits one filtered cast can see.</summary>
    public const int HitCapacity = 8;

    public readonly PhysicsHit[] Hits = new PhysicsHit[HitCapacity];
    public bool UseUnscaledTime;

    /// <summary>The physics step before the first motion time scale; null while none is in force.</summary>
    public float? BasePhysicsStep;

    private readonly HashSet<string> warned = [];

    /// <summary>The current runtime, for static helpers that have no component at hand.</summary>
    public static EngineRuntime Runtime => EngineRuntime.Current ?? throw new InvalidOperationException("The traversal helpers need a running engine.");

    public static TraversalUtilityState Current => Runtime.Service(_ => new TraversalUtilityState());

    /// <summary>Logs the message the first time its key is seen in this runtime.</summary>
    public void WarnOnce(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }
}
