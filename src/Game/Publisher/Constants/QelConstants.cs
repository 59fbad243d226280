/*
 * Collects the texts of the ad-configuration record as compile-time constants, which is what lets
 * QelUtils use them as switch patterns. The network, position, size and placement groups are the
 * inputs of its four mapping methods, so editing a text there changes which record values are
 * recognised. Apart from the server addresses, each text equals its identifier.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>Key names of the server-side ad-configuration record (read nowhere: the ad manager takes its configured fields).</summary>
public static class QelConstants
{
    public const string QelLogs = "QelLogs";
    public const string AllEnabled = "AllEnabled";
    public const string TestMode = "TestMode";
    public const string AdType = "AdType";
    public const string AdIDs = "AdIDs";
    public const string AdsData = "AdsData";

    /// <summary>
    /// The spelling is part of the key: "BanerAd" and "BannerAd" would be two different texts to an
    /// exact comparison.
    /// </summary>
    public const string BanerAd = "BanerAd";
    public const string BanerAd2 = "BanerAd2";
    public const string Interstitial = "Interstitial";
    public const string Rewarded = "Rewarded";
    public const string NativeRect = "NativeRect";
    public const string Enabled = "Enabled";
    public const string Position = "Position";
    public const string Size = "Size";
    public const string Network = "Network";
    public const string placeholder = "placeholder";

    /// <summary>
    /// Values for GetBannerPosition. The two centred texts lose their suffix on the way:
    /// "TopCentre" becomes BannerPosition.Top and "BottomCentre" becomes BannerPosition.Bottom. No
    /// text here leads to BannerPosition.Center.
    /// </summary>
    public const string TopRight = "TopRight";
    public const string TopLeft = "TopLeft";
    public const string TopCentre = "TopCentre";
    public const string BottomRight = "BottomRight";
    public const string BottomLeft = "BottomLeft";
    public const string BottomCentre = "BottomCentre";

    /// <summary>
    /// Values for GetBannerSize, which turns any text outside these five into BannerSize.Banner.
    /// </summary>
    public const string Banner = "Banner";
    public const string MediumRectangle = "MediumRectangle";
    public const string IABBanner = "IABBanner";
    public const string Leaderboard = "Leaderboard";
    public const string SmartBanner = "SmartBanner";

    /// <summary>
    /// Values for GetNetworkName. They must stay distinct from one another, because a repeated
    /// constant in one switch does not compile.
    /// </summary>
    public const string NetworkA = "NetworkA";
    public const string NetworkB = "NetworkB";
    public const string QelAds = "QelAds";
    public const string NetworkC = "NetworkC";
    public const string NetworkD = "NetworkD";
    public const string NetworkE = "NetworkE";
    public const string NetworkF = "NetworkF";
    public const string NetworkG = "NetworkG";

    /// <summary>
    /// These are the names of the entries that hold the ids, not the ids themselves.
    /// </summary>
    public const string NetworkA_AppID = "NetworkA_AppID";
    public const string NetworkA_BannerID = "NetworkA_BannerID";
    public const string NetworkA_InterstitialID = "NetworkA_InterstitialID";
    public const string NetworkA_RewardedID = "NetworkA_RewardedID";
    public const string NetworkA_NativeID = "NetworkA_NativeID";
    public const string NetworkB_AppID = "NetworkB_AppID";
    public const string NetworkB_BannerID = "NetworkB_BannerID";
    public const string NetworkB_InterstitialID = "NetworkB_InterstitialID";
    public const string NetworkB_RewardedID = "NetworkB_RewardedID";
    public const string NetworkC_AppID = "NetworkC_AppID";
    public const string NetworkD_AppID = "NetworkD_AppID";
    public const string NetworkE_AppID = "NetworkE_AppID";
    public const string NetworkF_AppID = "NetworkF_AppID";
    public const string NetworkG_AppID = "NetworkG_AppID";

    /// <summary>
    /// Placement texts for GetPlaceholderName, listed in the order of the PlaceholderName values 0
    /// to 19. Several differ from the enum member they select, for example "GamePlayFail" gives
    /// Game_Over (4) and "PauseBtn" gives Pause (8), so parsing the text as an enum name would not
    /// replace the mapping.
    /// </summary>
    public const string MainMenuPlay = "MainMenuPlay";
    public const string LvlSelectNext = "LvlSelectNext";
    public const string ItemSelectNext = "ItemSelectNext";
    public const string GamePlayComplete = "GamePlayComplete";
    public const string GamePlayFail = "GamePlayFail";
    public const string SettingsBtn = "SettingsBtn";
    public const string HomeBtn = "HomeBtn";
    public const string RetryBtn = "RetryBtn";
    public const string PauseBtn = "PauseBtn";
    public const string Location1 = "Location1";
    public const string Location2 = "Location2";
    public const string Location3 = "Location3";
    public const string Location4 = "Location4";
    public const string MainMenuRewarded = "MainMenuRewarded";
    public const string LvlSelectionRewarded = "LvlSelectionRewarded";
    public const string ItemSelectionRewarded = "ItemSelectionRewarded";
    public const string LvlRetryRewarded = "LvlRetryRewarded";
    public const string RewardedLocation1 = "RewardedLocation1";
    public const string RewardedLocation2 = "RewardedLocation2";
    public const string RewardedLocation3 = "RewardedLocation3";

    /// <summary>
    /// Unlike the entries above, these are complete addresses and not key names.
    /// </summary>
    public const string ServerAddress1 = "https://example.com/ads/config";
    public const string ServerAddress2 = "https://example.com/ads/config-backup";
    public const string ServerAddress3 = "https://example.com/studio-one/ads";
    public const string ServerAddress4 = "https://example.com/studio-two/ads";
}
