/*
 * Numbers the ad placements from 0 to 21, with NONE at -1 as the answer
 * QelUtils.GetPlaceholderName gives for a text it does not know.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>The ad placement a caller names.</summary>
public enum PlaceholderName
{
    NONE = -1,
    MainMenu = 0,
    Level_Start = 1,
    Item_Store = 2,
    Level_Complete = 3,
    Game_Over = 4,
    Settings = 5,
    HomeBtn = 6,
    RetryBtn = 7,
    Pause = 8,
    Location1 = 9,
    Location2 = 10,
    Location3 = 11,
    Location4 = 12,
    MainMenuRewarded = 13,
    LvlSelectionRewarded = 14,
    ItemSelectionRewarded = 15,
    LvlRetryRewarded = 16,
    RewardedLocation1 = 17,
    RewardedLocation2 = 18,
    RewardedLocation3 = 19,
    /// <summary>
    /// GetPlaceholderName has no text for this value or for Quit.
    /// </summary>
    Qel_Banner = 20,
    Quit = 21,
}
