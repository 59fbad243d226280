/*
 * Translates configuration texts into enum values through four independent switch expressions that
 * keep no state. Matching is exact and case-sensitive, and no input throws: a null, empty or
 * unknown text takes the last arm. That fallback differs by method: networks and placements give
 * NONE, which a caller can detect, while positions and sizes give a usable default. A new text
 * needs both a constant in QelConstants and an arm here.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>Maps the ad-configuration record's texts onto its enumerations.</summary>
public static class QelUtils
{
    public const string URLPrefix = "https://example.com/demo-link";

    /// <summary>Each network name maps to its value, except that the name of value 6 is not recognised; anything else is NONE.</summary>
    public static AdNetworkName GetNetworkName(string name) => name switch
    {
        QelConstants.NetworkA => AdNetworkName.NetworkA,
        QelConstants.NetworkB => AdNetworkName.NetworkB,
        QelConstants.QelAds => AdNetworkName.QelAds,
        QelConstants.NetworkC => AdNetworkName.NetworkC,
        QelConstants.NetworkD => AdNetworkName.NetworkD,
        QelConstants.NetworkE => AdNetworkName.NetworkE,
        QelConstants.NetworkG => AdNetworkName.NetworkG,
        _ => AdNetworkName.NONE,
    };

    /// <summary>
    /// Goes through an explicit table because record texts and enum names differ: "LvlSelectNext"
    /// gives Level_Start (1), whereas "Level_Start" itself matches no arm and gives NONE (-1).
    /// </summary>
    public static PlaceholderName GetPlaceholderName(string name) => name switch
    {
        QelConstants.MainMenuPlay => PlaceholderName.MainMenu,
        QelConstants.LvlSelectNext => PlaceholderName.Level_Start,
        QelConstants.ItemSelectNext => PlaceholderName.Item_Store,
        QelConstants.GamePlayComplete => PlaceholderName.Level_Complete,
        QelConstants.GamePlayFail => PlaceholderName.Game_Over,
        QelConstants.SettingsBtn => PlaceholderName.Settings,
        QelConstants.HomeBtn => PlaceholderName.HomeBtn,
        QelConstants.RetryBtn => PlaceholderName.RetryBtn,
        QelConstants.PauseBtn => PlaceholderName.Pause,
        QelConstants.Location1 => PlaceholderName.Location1,
        QelConstants.Location2 => PlaceholderName.Location2,
        QelConstants.Location3 => PlaceholderName.Location3,
        QelConstants.Location4 => PlaceholderName.Location4,
        QelConstants.MainMenuRewarded => PlaceholderName.MainMenuRewarded,
        QelConstants.LvlSelectionRewarded => PlaceholderName.LvlSelectionRewarded,
        QelConstants.ItemSelectionRewarded => PlaceholderName.ItemSelectionRewarded,
        QelConstants.LvlRetryRewarded => PlaceholderName.LvlRetryRewarded,
        QelConstants.RewardedLocation1 => PlaceholderName.RewardedLocation1,
        QelConstants.RewardedLocation2 => PlaceholderName.RewardedLocation2,
        QelConstants.RewardedLocation3 => PlaceholderName.RewardedLocation3,
        _ => PlaceholderName.NONE,
    };

    /// <summary>
    /// An unknown text gives Top and not BannerPosition.NONE, so a caller cannot tell a misspelt
    /// position from "TopCentre". For example "Center" has no arm and ends up as Top (0).
    /// </summary>
    public static BannerPosition GetBannerPosition(string position) => position switch
    {
        QelConstants.TopCentre => BannerPosition.Top,
        QelConstants.TopLeft => BannerPosition.TopLeft,
        QelConstants.TopRight => BannerPosition.TopRight,
        QelConstants.BottomCentre => BannerPosition.Bottom,
        QelConstants.BottomLeft => BannerPosition.BottomLeft,
        QelConstants.BottomRight => BannerPosition.BottomRight,
        _ => BannerPosition.Top,
    };

    /// <summary>
    /// An unknown text gives Banner (1) and never BannerSize.NONE, so the result is always one of
    /// the five real sizes.
    /// </summary>
    public static BannerSize GetBannerSize(string size) => size switch
    {
        QelConstants.Banner => BannerSize.Banner,
        QelConstants.IABBanner => BannerSize.IABBanner,
        QelConstants.Leaderboard => BannerSize.Leaderboard,
        QelConstants.MediumRectangle => BannerSize.MediumRectangle,
        QelConstants.SmartBanner => BannerSize.SmartBanner,
        _ => BannerSize.Banner,
    };
}
