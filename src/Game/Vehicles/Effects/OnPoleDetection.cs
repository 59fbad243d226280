using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Vehicles;

/// <summary>On a car's trigger: street props it runs into are knocked loose with a crash.</summary>
public sealed class OnPoleDetection : Component, IContactCallbacks
{
    public void OverlapBegan(Collider other)
    {
        if (!VehicleTags.Is(other, VehicleTags.Props)) return;
        if (other.AttachedBody is { IsAlive: true } prop) prop.IsKinematic = false;
        if (Object.FindInSelfOrParents<PlayRandomAudio>() is not { } audio) return;
        audio.PlayCrashedClip();
        Log.Info("Played PlayCarCrashSound");
    }
}
