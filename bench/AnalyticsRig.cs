using Tarnhold.Game;

namespace Tarnhold.Bench;

/// <summary>The publisher's analytics objects as the game has them, with the publisher root at its default (engine log off).</summary>
public static class AnalyticsRig
{
    public static void Build(EngineRuntime runtime)
    {
        runtime.CreateObject("Qel_AdsRoot").Add<Qel_AdsRoot>();
        var analysis = runtime.CreateObject("QelAnalysisManager");
        analysis.Add<QelAnalysisManager>();
        analysis.Add<ProgressAnalyticsInit>();
    }
}
