namespace Tarnhold.Game.Publisher;

/// <summary>The play-time milestones; each name is the event sent.</summary>
public enum SessionThreshold
{
    Session_2_Minutes = 0,
    Session_5_Minutes = 1,
    Session_10_Minutes = 2,
    Session_15_Minutes = 3,
    Session_20_Minutes = 4,
    Session_25_Minutes = 5,
    Session_30_Minutes = 6,
    Session_35_Minutes = 7,
    Session_40_Minutes = 8,
    Session_45_Minutes = 9,
    Session_50_Plus = 10,
}
