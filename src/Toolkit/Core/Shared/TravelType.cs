namespace Tarnhold.Toolkit;

/// <summary>How an ability finds its destination; stored by number (the numbers, not the order, are the saved values).</summary>
public enum TravelType
{
    Forward = 0,
    SelectedTarget = 1,
    Self = 2,
    ToWorld = 3,
    Mouse2D = 4,
    NoTravel = 5,
    Crosshair = 6,
    MouseForward = 7,
    CustomScript = 8,
    MouseTarget = 9,
    NearestTag = 10,
}
