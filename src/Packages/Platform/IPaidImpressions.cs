namespace Tarnhold.Packages.Platform;

/// <summary>A source of paid ad impressions as the analytics read them, in plain values, so neither package needs the other.</summary>
public interface IPaidImpressions
{
    /// <summary>Calls the report with the network, unit, format and revenue of every paid impression from now on.</summary>
    void OnPaidImpression(Action<string, string, string, double> report);
}
