using Tarnhold.Game;
using Tarnhold.Game.Publisher;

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

    /// <summary>Runs the work on a fresh temporary data folder and removes the folder afterwards.</summary>
    public static int InTempFolder(string prefix, Func<string, int> work)
    {
        var folder = Directory.CreateTempSubdirectory(prefix).FullName;
        try
        {
            return work(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
