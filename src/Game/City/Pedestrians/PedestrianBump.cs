using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.City;

/// <summary>
/// What a walking pedestrian does when the player meets it: on foot he only makes it speak (once it fights back it
/// says nothing); driving he runs it over, and it leaves traffic through its <c>DisableMe</c> after the delay.
/// </summary>
internal static class PedestrianBump
{
    public const string DisableCall = "DisableMe";

    public static void Met(Component pedestrian, Collider other, bool hostile, bool speaks, Animator? animator, float runOverDelay)
    {
        if (!CityPlayer.IsPlayer(other)) return;
        var voice = pedestrian.Get<PlayRandomAudio>();
        if (!CityPlayer.InVehicle(CityPlayer.Hub))
        {
            if (hostile) return;
            Log.Info("here----------hasEntered");
            if (speaks) voice?.PlayRandomClip();
            return;
        }
        if (animator is { IsAlive: true }) animator.Play(NPCai.DeathState);
        voice?.PlayScreamClip();
        pedestrian.CallLater(DisableCall, runOverDelay);
    }
}
