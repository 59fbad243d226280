namespace Tarnhold.MiniGames;

/// <summary>
/// Shows a rewarded ad for a mini-game's "double" offer. Installed as a runtime service by whatever owns ads; with
/// none installed the offer only logs that an ad should be shown.
/// </summary>
public interface IMiniGameRewardedAd
{
    /// <summary>
    /// False when no ad can be shown now. True when an ad is showing; exactly one of the callbacks then runs later,
    /// on the main thread.
    /// </summary>
    bool TryShow(Action rewarded, Action notRewarded);
}
