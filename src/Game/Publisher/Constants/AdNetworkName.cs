namespace Tarnhold.Game.Publisher;

/// <summary>Ad networks of the ad-configuration record; the maker's own is 2.</summary>
public enum AdNetworkName
{
    NONE = -1,
    NetworkA = 0,
    NetworkB = 1,
    QelAds = 2,
    NetworkC = 3,
    NetworkD = 4,
    NetworkE = 5,
    NetworkF = 6,
    NetworkG = 7,
}
