using Tarnhold.Packages.Pedestrians;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.City;

/// <summary>
/// A traffic pedestrian that, hurt by the player on foot, is replaced by a pooled enemy of its kind where it stands.
/// Only a hurt between 20 and 100 counts: a blow that takes it from full health below 10 is never answered. A vehicle
/// driving into it plays its death and takes it out of traffic. Switched off, it is whole and waiting again.
/// </summary>
public sealed class InstantiateEnemyAtAI : Component, IContactCallbacks
{
    public const float FullHealth = 100f;
    public const float LowHealth = 10f;
    public const float HurtHealth = 20f;
    public const float RunOverDelay = 2f;

    public Trov_StateManager? trov_state;
    public bool thisMethod;
    public PedestrianAI? _tsAI;

    /// <summary>Which pedestrian kind replaces it: 0 to 4 are <c>Pedestrian</c> to <c>Pedestrian4</c>; any other only switches it off.</summary>
    public int ped_number;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<InstantiateEnemyAtAI>(PedestrianBump.DisableCall, n => n.DisableMe());

    protected override void OnEnabled()
    {
        if (_tsAI is { IsAlive: true } ai) ai.Enabled = true;
    }

    protected override void OnDisabled()
    {
        if (trov_state is { IsAlive: true } state) state.currentHealth = FullHealth;
        thisMethod = false;
    }

    protected override void Tick()
    {
        if (thisMethod || trov_state is not { IsAlive: true } state) return;
        if (CityPlayer.InVehicle(CityPlayer.Hub)) return;
        var health = state.currentHealth;
        if (health < LowHealth) Log.Info("PowerUsed-NPC");
        else if (health > HurtHealth && health < FullHealth) onHealthMeterChanged();
    }

    public void onHealthMeterChanged()
    {
        Log.Info("here----------thisMethod");
        thisMethod = true;
        GetEnemy();
    }

    /// <summary>The kind <paramref name="number"/> stands for, or null outside 0 to 4.</summary>
    public static EnemyDeath.EnemyType? KindOf(int number) => number switch
    {
        0 => EnemyDeath.EnemyType.Pedestrian,
        1 => EnemyDeath.EnemyType.Pedestrian1,
        2 => EnemyDeath.EnemyType.Pedestrian2,
        3 => EnemyDeath.EnemyType.Pedestrian3,
        4 => EnemyDeath.EnemyType.Pedestrian4,
        _ => null,
    };

    /// <summary>Puts an enemy of the pedestrian's kind where it stands, fighting for no wave, and switches the pedestrian off.</summary>
    public void GetEnemy()
    {
        if (KindOf(ped_number) is { } kind) PoolManagerEnemy.Instance?.GetEnemyFromPool(Transform, kind, null);
        Object.SetActive(false);
    }

    /// <summary>Takes the pedestrian out of traffic; it is switched off at the frame's end and stays in its container.</summary>
    public void DisableMe()
    {
        if (_tsAI is { IsAlive: true } ai) ai.DisableForGame(true, false);
    }

    void IContactCallbacks.ContactBegan(Contact contact) =>
        PedestrianBump.Met(this, contact.Other, thisMethod, speaks: true, Get<Animator>(), RunOverDelay);
}
