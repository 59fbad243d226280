namespace Tarnhold.Game.Play;

/// <summary>The camera's turn towards the dead hero, started by the death watch; without one the step is skipped.</summary>
public interface IDeathCamera
{
    bool Enabled { get; set; }

    void EnableEffect();
}
