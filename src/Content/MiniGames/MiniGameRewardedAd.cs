using Tarnhold.Game;
using Tarnhold.Game.Publisher;
using Tarnhold.MiniGames;
using Tarnhold.Packages.Ads;

namespace Tarnhold.Content.MiniGames;

/// <summary>
/// The mini-games' rewarded ad: the simulated network's rewarded ad, shown through the publisher's ad manager when a
/// scene has one (so its rules and events stay whole) and straight from the network otherwise. A full watch answers
/// "rewarded", an ad closed before its countdown ends "not rewarded"; no ad loaded answers false at once.
/// </summary>
internal sealed class MiniGameRewardedAd : IMiniGameRewardedAd
{
    /// <summary>The ad unit the mini-games load when no ad manager is there to name one.</summary>
    public const string Unit = "sim-minigames-rewarded";

    private readonly EngineRuntime runtime;
    private string? showingUnit;
    private bool earned;
    private Action? rewarded, notRewarded;

    private MiniGameRewardedAd(EngineRuntime runtime)
    {
        this.runtime = runtime;
        var events = runtime.AdNetwork.Events(FullScreenAd.Rewarded);
        events.RewardEarned += (_, info) => { if (info.Unit == showingUnit) earned = true; };
        events.Hidden += info => { if (info.Unit == showingUnit) Answer(); };
        LoadOwn();
    }

    /// <summary>Installs the ad for the mini-games once per runtime.</summary>
    public static void Install(EngineRuntime runtime)
    {
        if (runtime.GetService<IMiniGameRewardedAd>() is null) runtime.SetService<IMiniGameRewardedAd>(new MiniGameRewardedAd(runtime));
    }

    public bool TryShow(Action rewarded, Action notRewarded)
    {
        var network = runtime.AdNetwork;
        if (showingUnit is not null || network.Showing is not null) return false;
        var manager = QelAdsManager.Instance;
        var unit = manager is not null ? manager.RewardedAdUnitId : Unit;
        var ready = manager is not null ? manager.IsRewardedAdAvailable() : network.IsReady(FullScreenAd.Rewarded, Unit);
        if (!ready)
        {
            LoadOwn();
            return false;
        }
        (showingUnit, earned, this.rewarded, this.notRewarded) = (unit, false, rewarded, notRewarded);
        // The manager's completion callback is cleared, so a reward of this ad never pays a caller of an earlier one.
        if (manager is not null) manager.ShowRewardedVideo(PlaceholderName.RewardedLocation1, null);
        else network.Show(FullScreenAd.Rewarded, unit, "MiniGames");
        if (network.Showing?.Unit == unit) return true;
        // The show failed at once: nothing is on screen, so the caller gets its controls back.
        (showingUnit, this.rewarded, this.notRewarded) = (null, null, null);
        LoadOwn();
        return false;
    }

    private void Answer()
    {
        var answer = earned ? rewarded : notRewarded;
        (showingUnit, rewarded, notRewarded) = (null, null, null);
        LoadOwn();
        answer?.Invoke();
    }

    private void LoadOwn()
    {
        if (QelAdsManager.Instance is null) runtime.AdNetwork.Load(FullScreenAd.Rewarded, Unit);
    }
}
