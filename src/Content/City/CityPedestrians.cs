using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.City;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.City;

/// <summary>
/// The people of the streets: four looks, each a fighter of 100 health that walks the pavements in traffic and fights
/// the hero back once hurt; the crowd a pedestrian spawner keeps walking, and the pooled pedestrian enemies.
/// </summary>
public static partial class CityPedestrians
{
    public const string TrafficTag = "TrafficCar";
    public const int TrafficLayer = 27;
    public const int EnemyLayer = 10;
    public const string EnemyLayerName = "Enemy";
    public const string TrafficLayerName = "TrafficPedestrian";

    /// <summary>Full health: anything below means the hero hurt them.</summary>
    public const float Health = 100f;

    /// <summary>Long enough for a dead one's dissolve to pay the kill before the toolkit switches the body off.</summary>
    public const float DisableDelay = 6f;

    public const int PunchID = 1;
    public const float PunchDamage = 5f;
    public const float PunchReach = 1.8f;

    /// <summary>The kinds a pedestrian fights as (and is pooled as): one for each look, and the plain one.</summary>
    public static readonly EnemyDeath.EnemyType[] Kinds =
    [
        EnemyDeath.EnemyType.Pedestrian, EnemyDeath.EnemyType.Pedestrian1, EnemyDeath.EnemyType.Pedestrian2,
        EnemyDeath.EnemyType.Pedestrian3, EnemyDeath.EnemyType.Pedestrian4,
    ];

    /// <summary>The kind a pedestrian of the look turns into: looks 0-3 are kinds 6-9.</summary>
    public static EnemyDeath.EnemyType KindOf(int look) => Kinds[1 + ((look % LookCount) + LookCount) % LookCount];

    /// <summary>Names the city's two character layers, so logs and masks read them.</summary>
    public static void NameLayers(EngineRuntime runtime)
    {
        runtime.LayerNames.Set(EnemyLayer, EnemyLayerName);
        runtime.LayerNames.Set(TrafficLayer, TrafficLayerName);
    }

    /// <summary>
    /// A crowd of <paramref name="count"/> pedestrians, switched off under a new container for a
    /// <see cref="PedestrianSpawner"/> to place: the looks in turn.
    /// </summary>
    public static SceneObject Crowd(EngineRuntime runtime, string name, Transform? parent, int count)
    {
        NameLayers(runtime);
        var container = runtime.CreateObject(name);
        container.Transform.SetParent(parent, keepWorld: false);
        var animators = Animators.Of();
        for (var i = 0; i < count; i++) Pedestrian(runtime, i, $"Pedestrian {i + 1}", container.Transform, animators);
        return container;
    }

    /// <summary>
    /// The <paramref name="index"/>-th pedestrian of a crowd, switched off under <paramref name="parent"/>: the looks in
    /// turn, in traffic (tag "TrafficCar", layer 27) with its walker and traffic AI on, posed only while seen, its fighter controller and
    /// navigation agent off. Even ones turn into fighters in place when hurt, odd ones are replaced by a pooled
    /// enemy of pedestrian kind <c>ped_number</c> (0-4 in turn).
    /// </summary>
    public static SceneObject Pedestrian(EngineRuntime runtime, int index, string name, Transform? parent, Animators animators)
    {
        var root = Figure(runtime, index % LookCount, name, parent, animators);
        // A walker no camera sees (behind the hero, round a corner, past the draw distance) keeps walking unposed.
        root.Get<Animator>()!.Posing = AnimatorPosing.WhenVisible;
        root.Tag = TrafficTag;
        root.Layer = TrafficLayer;
        var traffic = root.Add<PedestrianAI>();
        var walker = root.Add<PedestrianWalker>();
        var state = root.Get<Trov_StateManager>()!;
        if (index % 2 == 0)
        {
            var hide = EscapeCheck(root);
            hide.Enabled = false;
            var npc = root.Add<NPCai>();
            (npc._pedestrianController, npc._tsAI, npc.aiAnimator, npc.enemyAnimator) = (walker, traffic, animators.Walking, animators.Fighting);
            (npc.trov_controller, npc.trov_state, npc._autoHide) = (root.Get<Trov_Controller>(), state, hide);
            (npc._collider, npc._agent, npc._animator, npc.LayerEnemy, npc.LayerTraffic) = (root.Get<CapsuleCollider>(), root.Get<NavAgent>(), root.Get<Animator>(), EnemyLayer, TrafficLayer);
        }
        else
        {
            var replace = root.Add<InstantiateEnemyAtAI>();
            (replace.trov_state, replace._tsAI, replace.ped_number) = (state, traffic, index / 2 % Kinds.Length);
        }
        return root;
    }

    /// <summary>How far the hero may leave a hostile pedestrian behind before it is taken off the streets.</summary>
    public const float MaxDisFromPlayer = 60f;

    private static AutoHideInEnemy EscapeCheck(SceneObject root)
    {
        var hide = root.Add<AutoHideInEnemy>();
        hide.MaxDisFromPlayer = MaxDisFromPlayer;
        return hide;
    }

    /// <summary>Beyond this distance from the camera a pedestrian is drawn as one shape in its jacket's colour, its limbs neither drawn nor posed.</summary>
    public const float NearDistance = 50f;

    /// <summary>
    /// The body every pedestrian shares, switched off: the dressed rig with its walking animator and its far stand-in, health, a capsule, a
    /// navigation agent (off), the punching controller (off), the death watch of its kind and its voice.
    /// </summary>
    public static SceneObject Figure(EngineRuntime runtime, int look, string name, Transform? parent, Animators animators)
    {
        var style = LookOf(look);
        var (root, _, _) = Fighters.Figure(runtime, name, Vector3.Zero, 0f, style.Skin, style.Trousers);
        root.Transform.SetParent(parent, keepWorld: false);
        var animator = root.Get<Animator>()!;
        Gangsters.Dress(runtime, animator, style);
        HumanoidRig.LowDetail(runtime, animator, style.Jacket, NearDistance, style.Build);
        animator.Controller = animators.Walking;
        var state = root.Get<Trov_StateManager>()!;
        state.maxHealth = state.healthTrov = Health;
        state.hitsStopMovement = false;
        state.disableDelay = DisableDelay;
        var capsule = root.Add<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.Add<NavAgent>().Enabled = false;
        Controller(root);
        var voice = root.Add<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MaxDistance = 40f;
        voice.PlayWhenEnabled = false;
        root.Add<PlayRandomAudio>();
        var death = root.Add<EnemyDeath>();
        death.Enemy_Type = KindOf(look);
        death.state = state;
        death.mydropper = EnemyDeath._dropper.none;
        death.mat = [.. root.FindAllInSelfOrChildren<MeshRenderer>(includeInactive: true)];
        foreach (var material in death.mat.Select(r => r.Material).OfType<Material>().Distinct()) material.Shader = Shaders.Dissolve;
        return root;
    }

    /// <summary>The fighter controller of a pedestrian: a punch and the rule that walks it to the hero and strikes; off while it walks in traffic.</summary>
    private static Trov_Controller Controller(SceneObject root)
    {
        var controller = root.Add<Trov_Controller>();
        controller.enableAI = true;
        controller.navAIEnabled = true;
        controller.destinationTags = Gangsters.HuntedTags();
        controller.destinationSearchRadius = 40f;
        controller.maxAIRange = 20f;
        controller.minimumAICheckIntermission = 0.6f;
        controller.maximumAICheckIntermission = 1.2f;
        controller.minimumStopDistance = 1.2f;
        controller.maximumStopDistance = 1.6f;
        controller.enableRotationBehaviour = true;
        controller.enableDistanceBehaviour = true;
        controller.toDestinationAnimatorParameter = "Speed";
        controller.toDestinationAnimatorOnValue = "2";
        controller.toDestinationAnimatorOffValue = "0";
        var punch = Fighters.Strike("Punch", PunchID, KeyCode.None, PunchDamage);
        punch.rayCastLength = PunchReach;
        punch.selectedTargetRangeLessThan = PunchReach + 0.4f;
        controller.Abilities.Add(punch);
        controller.AIRules.Add(new Trov_Controller.AIRule
        {
            RuleName = "Punch",
            AIAbilityID = PunchID,
            AIRangeMin = 0f,
            AIRangeMax = PunchReach + 0.4f,
            AITags = [Gangsters.TargetTag],
        });
        controller.Enabled = false;
        return controller;
    }

    /// <summary>How many of each pedestrian kind the enemy pool holds.</summary>
    public const int PooledPerKind = 3;

    /// <summary>
    /// Adds three switched-off enemies of each pedestrian kind (0 and 6-9) to the enemy pool, tagged "Enemy" on layer 10,
    /// fighting as soon as they are placed and watched by their escape check, and has the pool list them again.
    /// </summary>
    public static void PlaceInPool(EngineRuntime runtime, SceneObject pool)
    {
        NameLayers(runtime);
        var animators = Animators.Of();
        pool.SetActive(false);
        for (var k = 0; k < Kinds.Length; k++)
            for (var i = 1; i <= PooledPerKind; i++)
            {
                // Kind 0 wears the looks in turn; kinds 6-9 each wear their own.
                var look = k == 0 ? i - 1 : k - 1;
                var enemy = Figure(runtime, look, $"{Kinds[k]} {i}", pool.Transform, animators);
                enemy.Get<EnemyDeath>()!.Enemy_Type = Kinds[k];
                enemy.Tag = Gangsters.EnemyTag;
                enemy.Layer = EnemyLayer;
                enemy.Get<Animator>()!.Controller = animators.Fighting;
                enemy.Get<Trov_Controller>()!.Enabled = true;
                enemy.Get<NavAgent>()!.Enabled = true;
                EscapeCheck(enemy).Enabled = false;
                enemy.Add<NPCAIStarter>();
            }
        // Switched on again, the pool lists its children anew, these among them.
        pool.SetActive(true);
    }
}
