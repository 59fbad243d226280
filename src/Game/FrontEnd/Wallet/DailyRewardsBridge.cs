using Tarnhold.Packages.DailyRewards;

namespace Tarnhold.Game.FrontEnd;

/// <summary>Pays every claimed daily reward into "TotalCoinsEarned" and saves at once.</summary>
public sealed class DailyRewardsBridge : Component
{
    private DailyRewards? subscribed;

    protected override void OnEnabled()
    {
        subscribed = Runtime.DailyRewards;
        subscribed.Claimed += OnClaimed;
    }

    // The calendar outlives the menu: a handler left behind would pay one claim once per visit.
    protected override void OnDisabled()
    {
        if (subscribed is not null) subscribed.Claimed -= OnClaimed;
        subscribed = null;
    }

    private void OnClaimed(int day)
    {
        var reward = (subscribed ?? Runtime.DailyRewards).RewardOf(day);
        Log.Info($"Daily reward: {reward.Unit} {reward.Amount}");
        var balance = StoreScriptHandler.ReadBalance();
        Prefs.WriteInt(StoreScriptHandler.CoinsKey, StoreScriptHandler.Credit(balance, reward.Amount, $"the daily reward of day {day}"));
        Prefs.Flush();
        MainMenu_Manager.instance?.updateCoins();
    }
}
