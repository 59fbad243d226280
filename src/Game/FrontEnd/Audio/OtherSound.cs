namespace Tarnhold.Game.FrontEnd;

/// <summary>The named jingles; a clip answers to a value when its name is the value's name exactly.</summary>
public enum OtherSound
{
    sccuessSound = 0,
    loseSound = 1,
    alertSound = 2,
    happySound = 3,
    applauseSound = 4,
    betterLuckSound = 5,
    pauseSound = 6,
}
