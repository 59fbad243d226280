using System.Collections;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Play;

/// <summary>
/// The rewarded-video refills of the powers: a stand-by button names the power and asks the broker for a video; its
/// completion refills that power to 3 uses, once per click that found an ad ready.
/// </summary>
public sealed class GpRewardHandler : Component
{
    /// <summary>The preference that alone lets the refill and the offer's close control open the listener; nothing writes it.</summary>
    public const string SoundsKey = "Sounds";

    /// <summary>Real seconds the uncalled refill routines wait.</summary>
    public const float RefillRoutineDelay = 0.3f;

    private static readonly string[] AttributionIds = ["rv1p3w", "rv2p3w", "rv3p3w"];

    /// <summary>The power the pending video pays.</summary>
    public static RewardAdType RewardType
    {
        get => PlaySceneState.Current.RewardType;
        set => PlaySceneState.Current.RewardType = value;
    }

    private readonly RewardedVideoHandshake handshake = new();

    /// <summary>A rewarded ad was really offered for the last click; its completion pays once and clears it.</summary>
    public bool isRewardedVideoClicked
    {
        get => handshake.isRewardedVideoClicked;
        set => handshake.isRewardedVideoClicked = value;
    }

    protected override void OnEnabled() => handshake.Clear();

    protected override void OnDisabled() => handshake.Clear();

    public void WatchPowerOneReward() => Offer(RewardAdType.Power1);

    public void WatchPowerTwoReward() => Offer(RewardAdType.Power2);

    public void WatchPowerThreeReward() => Offer(RewardAdType.Power3);

    public void WatchPowerFastTravelReward() => RewardType = RewardAdType.FastTravel;

    public void WatchPowerReviveReward() => RewardType = RewardAdType.Revive;

    public void ShowRewardedAdForPowers() { }

    /// <summary>The broker's completion callback: refills the pending power once per marked click; other reward kinds pay nothing.</summary>
    public void GiveReward()
    {
        if (!IsAlive || !handshake.TakeClick()) return;
        var power = RewardType switch
        {
            RewardAdType.Power1 => 0,
            RewardAdType.Power2 => 1,
            RewardAdType.Power3 => 2,
            _ => -1,
        };
        if (power < 0) return;
        Refill(power);
        if (QelAnalysisManager.Instance is null) return;
        QelAnalysisManager.CustomEvent($"Rewarded_Video_Power_{power + 1}_Clk");
        QelAnalysisManager.AttributionCustomEvent(AttributionIds[power]);
    }

    /// <summary>The refill offer's close control.</summary>
    public void CloseRewardPower()
    {
        Time.TimeScale = 1f;
        ListenerBySoundsSetting();
    }

    public IEnumerator GiveReward1() => RefillLater(0);

    public IEnumerator GiveReward2() => RefillLater(1);

    public IEnumerator GiveReward3() => RefillLater(2);

    /// <summary>Opens the listener only when "Sounds" reads 1; it is never written, so the listener is left as it is.</summary>
    internal static void ListenerBySoundsSetting()
    {
        if (Prefs.ReadInt(SoundsKey, 0) == 1) Audio.ListenerVolume = 1f;
    }

    private void Offer(RewardAdType type)
    {
        RewardType = type;
        GameplayScript_Handler.instance?.gpAds?.resetAdTime();
        handshake.Request(this, GiveReward, delayed: false);
    }

    private IEnumerator RefillLater(int power)
    {
        yield return Wait.Realtime(RefillRoutineDelay);
        Refill(power);
    }

    private void Refill(int power)
    {
        if (PowersHandler.Instance is not { } powers)
        {
            Log.Warning($"{nameof(GpRewardHandler)}: no powers component in the scene; the refill of power {power + 1} is lost.");
            return;
        }
        switch (power)
        {
            case 0: powers.PowerOneRest(); break;
            case 1: powers.PowerTwoRest(); break;
            default: powers.PowerThreeRest(); break;
        }
    }
}
