namespace Tarnhold.Packages.Ads;

/// <summary>The kinds of ad that cover the whole screen while shown.</summary>
public enum FullScreenAd
{
    Interstitial,
    Rewarded,
    AppOpen,
}
