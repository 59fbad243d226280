using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>On an enemy group: holds its spawn point while out and frees it 25 s after the group is switched off.</summary>
public sealed class myDEnemyStats : SpawnPointReservation
{
    public const float ReleaseSeconds = 25f;

    protected override float ReleaseDelay => ReleaseSeconds;

    protected override bool ReportsNoPoint => true;

    protected override Transform? HomePool(ICityHub hub) => hub.enemyObjPool;
}
