using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>On a stunt car: holds its spawn point while out and frees it 2 s after the car is switched off.</summary>
public sealed class myDStuntStats : SpawnPointReservation
{
    public const float ReleaseSeconds = 2f;

    protected override float ReleaseDelay => ReleaseSeconds;

    protected override Transform? HomePool(ICityHub hub) => hub.stuntObjPool;
}
