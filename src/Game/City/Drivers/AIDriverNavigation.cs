using System.Numerics;

namespace Tarnhold.Game.City;

/// <summary>
/// The injured driver: 3 s after the scene starts he stands up and runs to a random point within <see cref="range"/>;
/// there he hands himself to the driver pooler, which keeps only drivers it handed out.
/// </summary>
public sealed class AIDriverNavigation : Component
{
    public const float StandUpDelay = 3f;
    public const string StandUpState = "StandUp";
    public const string RunState = "InjuredRun";

    public float movementDuration = 2f;
    public NavAgent? agent;
    public Vector3 targetPoint;
    public float timer;
    public bool isNpcReached;
    public float range = 10f;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<AIDriverNavigation>(nameof(NpcMove), d => d.NpcMove());

    protected override void OnStarted()
    {
        agent = Get<NavAgent>();
        CallLater(nameof(NpcMove), StandUpDelay);
    }

    public void NpcMove()
    {
        var animator = Get<Animator>();
        animator?.Play(StandUpState);
        isNpcReached = true;
        if (agent is { IsAlive: true } a) a.Enabled = true;
        GenerateRandomTarget();
        animator?.Play(RunState);
    }

    /// <summary>A point of the mesh near a random spot within range; where sampling finds none he keeps to his own position.</summary>
    public void GenerateRandomTarget()
    {
        var here = Transform.Position;
        var spot = here + Runtime.Random.PointInUnitSphere() * range;
        targetPoint = Runtime.Navigation.NearestPoint(spot, range, NavMesh.AnyArea, out var found) ? found : here;
        if (agent is { IsActiveAndEnabled: true } a) a.SetDestination(targetPoint);
    }

    protected override void Tick()
    {
        if (!isNpcReached || agent is not { IsAlive: true } a) return;
        if (a.PathPending || a.RemainingDistance > a.StoppingDistance) return;
        isNpcReached = false;
        a.Enabled = false;
        Log.Info("AI has reached the target point!");
        NPCDriverPooler.Instance?.ReturnObject(Object);
    }
}
