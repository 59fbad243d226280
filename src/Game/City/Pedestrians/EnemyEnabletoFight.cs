namespace Tarnhold.Game.City;

/// <summary>
/// The idle gangster of an enemy group (the group's child 2): the first time the player walks into its trigger after
/// each enabling, a pooled gangster of kind <see cref="ped_number"/> (1 to 4) takes its place and the group goes back
/// to its spawner's pool. Any other number hides the group with no gangster.
/// </summary>
public sealed class EnemyEnabletoFight : Component, IContactCallbacks
{
    public SceneObject? IdleGangsterModel;
    public SceneObject? EnemySpawnPoint;
    public SceneObject? HiveObject;
    public bool oneTimeEnter;
    public int ped_number;
    public myDEnemyStats? myD;

    protected override void OnEnabled()
    {
        Switch(IdleGangsterModel, true);
        Switch(HiveObject, true);
        oneTimeEnter = false;
    }

    /// <summary>The gangster kind <paramref name="number"/> stands for, or null outside 1 to 4.</summary>
    public static EnemyDeath.EnemyType? KindOf(int number) => number switch
    {
        1 => EnemyDeath.EnemyType.Type1Gangster,
        2 => EnemyDeath.EnemyType.Type2Gangster,
        3 => EnemyDeath.EnemyType.Type3Gangster,
        4 => EnemyDeath.EnemyType.Type4Gangster,
        _ => null,
    };

    void IContactCallbacks.OverlapBegan(Collider other)
    {
        if (oneTimeEnter || !CityPlayer.IsPlayer(other)) return;
        Switch(IdleGangsterModel, false);
        if (KindOf(ped_number) is { } kind) PoolManagerEnemy.Instance?.GetEnemyFromPool(Transform, kind, null);
        Switch(HiveObject, false);
        if (myD is { IsAlive: true } group) group.myDeath();
        oneTimeEnter = true;
    }

    private static void Switch(SceneObject? target, bool on)
    {
        if (target is { IsAlive: true }) target.SetActive(on);
    }
}
