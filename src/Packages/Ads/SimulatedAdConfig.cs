namespace Tarnhold.Packages.Ads;

/// <summary>
/// The script of the simulated ad network: how long a load takes and, per kind, the outcomes of its loads in turn
/// ("Fill", "NoFill", "NetworkError", "Timeout") and of shows ("Show", "DisplayFailed"). The last entry repeats.
/// </summary>
public sealed class SimulatedAdConfig
{
    /// <summary>Where content registers the script.</summary>
    public const string AssetPath = "Publisher/SimulatedAdConfig";

    public float loadSeconds = 1f;
    public List<string> bannerLoads = ["Fill"];
    public List<string> mrecLoads = ["Fill"];
    public List<string> interstitialLoads = ["Fill"];
    public List<string> rewardedLoads = ["Fill"];
    public List<string> appOpenLoads = ["Fill"];
    public List<string> shows = ["Show"];

    /// <summary>Seconds before an interstitial may be closed.</summary>
    public float interstitialCloseAfterSeconds = 3f;

    /// <summary>Seconds before an app-open ad may be closed.</summary>
    public float appOpenCloseAfterSeconds = 1f;

    /// <summary>Seconds of a full rewarded watch.</summary>
    public float rewardedWatchSeconds = 5f;
}
