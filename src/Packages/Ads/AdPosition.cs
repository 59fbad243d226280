namespace Tarnhold.Packages.Ads;

/// <summary>Where a view sits on screen, numbered row by row from the top-left.</summary>
public enum AdPosition
{
    TopLeft = 0,
    TopCentre = 1,
    TopRight = 2,
    Centred = 3,
    CentreLeft = 4,
    CentreRight = 5,
    BottomLeft = 6,
    BottomCentre = 7,
    BottomRight = 8,
}
