namespace Tarnhold.Game.Publisher;

/// <summary>Banner positions of the ad-configuration record.</summary>
public enum BannerPosition
{
    NONE = -1,
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
