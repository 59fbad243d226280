using Tarnhold.Game.Play;

namespace Tarnhold.Game.Missions;

/// <summary>On a mission car: once the player is in, the task line points on to the next place.</summary>
public sealed class DriverCarMission : Component
{
    public const string NextLocationText = "Goto the next location";

    public void PlayerEnteredCar()
    {
        if (GameplayScript_Handler.instance?.MissionDes_Text is { IsAlive: true } text) text.Value = NextLocationText;
        Log.Info("Player enter the car for mission");
    }
}
