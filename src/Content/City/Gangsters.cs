using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.City;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.City;

/// <summary>
/// The city's gangsters: four kinds, each dressed so it reads at a glance, every one a computer fighter that hunts the
/// hero down; and the scene's enemy pool, which holds them switched off until a spawner calls one out.
/// </summary>
public static partial class Gangsters
{
    public const string PoolName = "PoolManagerEnemy";
    public const string EnemyTag = "Enemy";

    /// <summary>Whom they fight: the hero's tag.</summary>
    public const string TargetTag = "Player";

    /// <summary>
    /// Whom they walk to, first to last: the hero himself, else what carries his tag (the vehicle he rides; a parked
    /// one too, so it is only the fallback, never chosen over him for being nearer).
    /// </summary>
    public static List<string> HuntedTags() => [Hero.HeroTemplate.HeroTrovTag, TargetTag];

    public const int PerKind = 4;
    public const float Health = 160f;

    /// <summary>Long enough for the dissolve to pay the kill (about 2.1 s after the death) before the body is switched off.</summary>
    public const float DisableDelay = 6f;

    /// <summary>How near to the hero a gangster stops: inside the strike's rule (2.5 m).</summary>
    public static readonly (float Min, float Max) StrikeStop = (1.5f, 2.2f);

    public static readonly EnemyDeath.EnemyType[] Kinds =
        [EnemyDeath.EnemyType.Type1Gangster, EnemyDeath.EnemyType.Type2Gangster, EnemyDeath.EnemyType.Type3Gangster, EnemyDeath.EnemyType.Type4Gangster];

    /// <summary>
    /// Places the enemy pool under <paramref name="parent"/> (the scene's root when null): four gangsters of each kind as
    /// its switched-off children. The pool becomes the scene's <see cref="PoolManagerEnemy.Instance"/>.
    /// </summary>
    public static SceneObject PlacePool(EngineRuntime runtime, Transform? parent)
    {
        var pool = runtime.CreateObject(PoolName);
        pool.SetActive(false);
        pool.Transform.SetParent(parent, keepWorld: false);
        pool.Add<PoolManagerEnemy>();
        var bolt = Bolt(runtime);
        var effectText = RangeLooks.EffectText(runtime);
        foreach (var kind in Kinds)
            for (var i = 1; i <= PerKind; i++)
                Gangster(runtime, kind, $"{kind} {i}", pool.Transform, bolt, effectText);
        pool.SetActive(true);
        return pool;
    }

    /// <summary>One gangster of the kind, switched off under <paramref name="parent"/>: dressed, armed, with its death watch and its cries.</summary>
    public static SceneObject Gangster(EngineRuntime runtime, EnemyDeath.EnemyType kind, string name, Transform? parent, SceneObject bolt, SceneObject effectText)
    {
        var look = LookOf(kind);
        var (root, _, _) = Fighters.Figure(runtime, name, Vector3.Zero, 0f, look.Skin, look.Trousers);
        root.Transform.SetParent(parent, keepWorld: false);
        Dress(runtime, root.Get<Animator>()!, look);
        root.Tag = EnemyTag;
        var controller = ComputerFighters.Fit(runtime, root, TargetTag, Health, bolt, effectText);
        controller.destinationTags = HuntedTags();
        // Street brawlers: they shoot while they come on, then stop within arm's reach and strike.
        controller.minimumStopDistance = StrikeStop.Min;
        controller.maximumStopDistance = StrikeStop.Max;
        var state = root.Get<Trov_StateManager>()!;
        state.disableDelay = DisableDelay;
        var voice = root.Add<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MaxDistance = 60f;
        root.Add<PlayRandomAudio>();
        var death = root.Add<EnemyDeath>();
        death.Enemy_Type = kind;
        death.state = state;
        death.isWaveEnemy = true;
        death.mat = [.. root.FindAllInSelfOrChildren<MeshRenderer>(includeInactive: true)];
        // The body burns away at its death; every material here is this gangster's own, so one shader change serves all.
        foreach (var material in death.mat.Select(r => r.Material).OfType<Material>().Distinct()) material.Shader = Shaders.Dissolve;
        return root;
    }

    /// <summary>The gangsters' shot: a small brass round.</summary>
    private static SceneObject Bolt(EngineRuntime runtime) => RangeLooks.Orb(runtime, "Gangster Bolt", new Colour(0.95f, 0.72f, 0.3f), 0.22f);
}
