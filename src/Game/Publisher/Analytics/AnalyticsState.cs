namespace Tarnhold.Game.Publisher;

/// <summary>The analytics managers' class-wide instances and the client's readiness, one set per engine runtime.</summary>
internal sealed class AnalyticsState
{
    public readonly LivingSlot<QelAnalysisManager> AnalysisManager = new();
    public readonly LivingSlot<QelAnalyticsManager> AnalyticsManager = new();
    public readonly LivingSlot<QelRemoteConfig> RemoteConfig = new();

    /// <summary>Written by a worker thread once the client passed its readiness check.</summary>
    public volatile bool IsClientReady;

    public static AnalyticsState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The publisher layer needs a running engine.")).Service(_ => new AnalyticsState());
}
