namespace Tarnhold.Game.Play;

/// <summary>The hero's vehicle sensor, switched off while the hero is small; without one on the hero the step is skipped.</summary>
public interface IPlayerActionTrigger
{
    bool Enabled { get; set; }
}
