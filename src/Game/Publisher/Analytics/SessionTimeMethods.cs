namespace Tarnhold.Game.Publisher;

/// <summary>How often the play-time milestones are checked.</summary>
public enum SessionTimeMethods
{
    Coroutine = 0,
    Update = 1,
}
