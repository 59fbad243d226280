namespace Tarnhold.MiniGames.Tests;

/// <summary>A rewarded ad the test finishes by hand: it keeps the callbacks of the ad showing.</summary>
public sealed class FakeRewardedAd : IMiniGameRewardedAd
{
    public bool Ready = true;
    public int Shown;
    private Action? rewarded;
    private Action? notRewarded;

    public bool TryShow(Action rewarded, Action notRewarded)
    {
        if (!Ready) return false;
        Shown++;
        (this.rewarded, this.notRewarded) = (rewarded, notRewarded);
        return true;
    }

    public void Reward() => rewarded?.Invoke();

    public void Decline() => notRewarded?.Invoke();
}
