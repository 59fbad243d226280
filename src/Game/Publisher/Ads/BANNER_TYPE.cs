namespace Tarnhold.Game.Publisher;

/// <summary>Standard or adaptive banner.</summary>
public enum BANNER_TYPE
{
    Banner = 0,
    AdaptiveBanner = 1,
}
