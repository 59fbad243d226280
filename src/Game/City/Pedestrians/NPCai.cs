using Tarnhold.Packages.Pedestrians;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.City;

/// <summary>
/// A traffic pedestrian that turns into a fighter in place: it walks in traffic until the player, on foot, hurts it;
/// then it faces him, fights with its toolkit controller and is watched by its escape check. A vehicle driving into it
/// plays its death and takes it out of traffic. Switched off, it is back in traffic mode, ready to turn again.
/// </summary>
public sealed class NPCai : Component, IContactCallbacks
{
    public const float FullHealth = 100f;
    public const float NavAgentDelay = 2f;
    public const float RunOverDelay = 5f;
    public const string DeathState = "Death";

    public PedestrianWalker? _pedestrianController;
    public PedestrianAI? _tsAI;
    public AnimatorController? aiAnimator;
    public AnimatorController? enemyAnimator;
    public Trov_Controller? trov_controller;
    public Trov_StateManager? trov_state;
    public AutoHideInEnemy? _autoHide;
    public CapsuleCollider? _collider;
    public NavAgent? _agent;
    public Animator? _animator;
    public string EnemyTag = "Enemy";
    public string TrafficTag = "TrafficCar";
    public int LayerEnemy;
    public int LayerTraffic = 27;
    public int count;
    public bool thisMethod;

    private SceneObject? self;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<NPCai>(nameof(EnableNavAgent), n => n.EnableNavAgent())
        .Call<NPCai>(PedestrianBump.DisableCall, n => n.DisableMe());

    protected override void OnEnabled()
    {
        self = Object;
        if (_animator is { IsAlive: true } animator) animator.Enabled = true;
        Ai_Enable();
        EnemyDisable();
    }

    protected override void OnDisabled()
    {
        Ai_Enable();
        EnemyDisable();
        // A pedestrian put back into traffic may be hurt and turn hostile again; a pending agent switch-on from its
        // last fight must not reach it walking in traffic.
        thisMethod = false;
        CancelCalls(nameof(EnableNavAgent));
    }

    protected override void Tick()
    {
        if (thisMethod || trov_state is not { IsAlive: true } state || state.currentHealth >= FullHealth) return;
        if (CityPlayer.InVehicle(CityPlayer.Hub)) return;
        onHealthMeterChanged();
    }

    /// <summary>Traffic mode: traffic tag and layer, the walking animations, the walker and the traffic AI on.</summary>
    public void Ai_Enable()
    {
        var obj = self ?? Object;
        obj.Tag = TrafficTag;
        obj.Layer = LayerTraffic;
        if (_animator is { IsAlive: true } animator) animator.Controller = aiAnimator;
        if (_pedestrianController is { IsAlive: true } walker) walker.Enabled = true;
        if (_tsAI is { IsAlive: true } ai) ai.Enabled = true;
    }

    public void AI_Disable()
    {
        if (_pedestrianController is { IsAlive: true } walker) walker.Enabled = false;
        if (_tsAI is { IsAlive: true } ai) ai.Enabled = false;
    }

    public void EnemyDisable()
    {
        if (_agent is { IsAlive: true } agent) agent.Enabled = false;
        if (trov_controller is { IsAlive: true } controller) controller.Enabled = false;
        if (_autoHide is { IsAlive: true } hide) hide.Enabled = false;
    }

    /// <summary>Hostile: enemy tag and layer, the fighter on, facing the player, the agent on 2 s later, the escape check on.</summary>
    public void EnemyEnable()
    {
        var obj = self ?? Object;
        obj.Tag = EnemyTag;
        obj.Layer = LayerEnemy;
        if (trov_controller is { IsAlive: true } controller) controller.Enabled = true;
        CityPlayer.Face(Transform, CityPlayer.Hub?.PlayerObject);
        CallLater(nameof(EnableNavAgent), NavAgentDelay);
        if (_autoHide is { IsAlive: true } hide) hide.Enabled = true;
    }

    public void EnableNavAgent()
    {
        if (_agent is { IsAlive: true } agent) agent.Enabled = true;
    }

    /// <summary>Turns the pedestrian hostile, once: the fighting animations, the escape check aimed at the player.</summary>
    public void onHealthMeterChanged()
    {
        Log.Info("here----------thisMethod");
        if (_animator is { IsAlive: true } animator) animator.Controller = enemyAnimator;
        if (_autoHide is { IsAlive: true } hide) hide.target = CityPlayer.Hub?.PlayerObject;
        AI_Disable();
        EnemyEnable();
        thisMethod = true;
    }

    /// <summary>Takes the pedestrian out of traffic; it is switched off at the frame's end and stays in its container.</summary>
    public void DisableMe()
    {
        if (_tsAI is { IsAlive: true } ai) ai.DisableForGame(true, false);
    }

    void IContactCallbacks.ContactBegan(Contact contact) =>
        PedestrianBump.Met(this, contact.Other, thisMethod, Get<EnemyDeath>() is not { alive_bool: true }, _animator, RunOverDelay);
}
