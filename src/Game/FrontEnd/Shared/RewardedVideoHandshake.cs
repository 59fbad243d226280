using System.Collections;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The rewarded-video click of one screen: the click is marked only when an ad is ready, and the reward pays only
/// while the mark is set, clearing it first, so one click pays at most once. The screen clears it when enabled or
/// disabled. Shared by the menu, the character screen and the play scene's buttons.
/// </summary>
public sealed class RewardedVideoHandshake
{
    /// <summary>The coins a rewarded video pays.</summary>
    public const int Coins = 500;

    /// <summary>Real seconds between the click and the request.</summary>
    public const float RequestDelay = 0.1f;

    /// <summary>Set by a click made while an ad was ready, until the reward is paid or the screen changes.</summary>
    public bool isRewardedVideoClicked;

    /// <summary>
    /// Runs a click on the screen: nothing without the rewarded-ad broker; else after the delay (none for a power
    /// refill) marks the click when an ad is ready and asks the broker to show one with the reward as its completion.
    /// </summary>
    public void Request(Component screen, Action giveReward, bool delayed = true)
    {
        if (Reward_Manager.instance is null) return;
        screen.StartRoutine(Requesting(screen, giveReward, delayed));
    }

    /// <summary>True once per marked click, clearing the mark first.</summary>
    public bool TakeClick()
    {
        if (!isRewardedVideoClicked) return false;
        isRewardedVideoClicked = false;
        return true;
    }

    public void Clear() => isRewardedVideoClicked = false;

    /// <summary>Pays a coin reward: the analytics event, the coins into the wallet when it exists; the new balance, or null without a wallet.</summary>
    public static int? PayCoins(string eventName)
    {
        QelAnalysisManager.CustomEvent(eventName);
        if (StoreScriptHandler.storeScript is not { } store) return null;
        store.setRewardforPlayer(Coins);
        return store.getTotalEarnedCoins();
    }

    private IEnumerator Requesting(Component screen, Action giveReward, bool delayed)
    {
        if (delayed) yield return Wait.Realtime(RequestDelay);
        if (!screen.IsAlive) yield break;
        if (QelAdsManager.Instance is { } ads && ads.IsRewardedAdAvailable()) isRewardedVideoClicked = true;
        Reward_Manager.instance?.show_rewarded(giveReward);
    }
}
