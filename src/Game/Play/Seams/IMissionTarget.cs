namespace Tarnhold.Game.Play;

/// <summary>A target of a mission that the helicopter weapons can destroy; told once when its hit points run out.</summary>
public interface IMissionTarget
{
    void GameTargetDestroy();
}
