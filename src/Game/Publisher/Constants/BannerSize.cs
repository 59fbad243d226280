namespace Tarnhold.Game.Publisher;

/// <summary>Banner sizes of the ad-configuration record.</summary>
public enum BannerSize
{
    NONE = -1,
    Banner = 1,
    MediumRectangle = 2,
    IABBanner = 3,
    Leaderboard = 4,
    SmartBanner = 5,
}
