/*
 * Holds one flag per ad format; all start false, so a new instance permits none until set.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>One permission per ad format.</summary>
[Serializable]
public sealed class AdsControl
{
    public bool banner;
    public bool adaptiveBanner;
    public bool native;
    public bool staticAd;
    public bool interstitialAd;
    public bool RewardedAd;
    public bool RewardedInterstitialAd;
    public bool appOpenAd;
}
