using Tarnhold.Packages.Analytics;

namespace Tarnhold.Game.Publisher;

/// <summary>Starts the game-analytics service before its first frame.</summary>
public sealed class ProgressAnalyticsInit : Component
{
    protected override void OnStarted() => Runtime.ProgressAnalytics.Initialize();
}
