using System.Numerics;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Weapons;

/// <summary>
/// A bare range: the weapon system object (pool, finder, manager) when asked for, targets with one or more colliders
/// that record what reaches them, and launchers on a bare body. No gravity, stepped at the physics rate.
/// </summary>
public abstract class WeaponFixture
{
    protected const float Step = 0.02f;
    protected readonly HeadlessHost Host = new(seed: 5);
    protected readonly List<LogEntry> Logged = [];

    protected WeaponFixture()
    {
        Runtime.Logger.LogReceived += Logged.Add;
        Runtime.Physics.Gravity = Vector3.Zero;
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IEnumerable<LogEntry> Problems => Logged.Where(e => e.Kind >= LogKind.Warning);

    protected int Count(string message) => Logged.Count(e => e.Message == message);

    protected void Steps(int n) => Host.Step(n, Step);

    protected void Seconds(double s) => Host.Step((int)Math.Round(s / Step), Step);

    protected double Now => Runtime.Time.GameTime;

    protected SceneObject WeaponSystemObject(bool pool = true, bool finder = true)
    {
        var system = Runtime.CreateObject("Weapon System");
        if (pool) system.Add<ObjectPoolManager>();
        if (finder) system.Add<FinderPool>();
        system.Add<WeaponSystemManager>();
        return system;
    }

    /// <summary>A target: a root with a kinematic body (or none), hit points, a recorder, and its colliders on children.</summary>
    protected SceneObject Target(string name, Vector3 at, string tag = "Enemy", int colliders = 1, bool body = true, bool damage = true)
    {
        var root = Runtime.CreateObject(name);
        root.Tag = tag;
        root.Transform.Position = at;
        if (body)
        {
            var b = root.Add<Body>();
            b.IsKinematic = true;
        }
        for (var i = 0; i < colliders; i++)
        {
            var part = Runtime.CreateObject($"{name} part {i}");
            part.Transform.SetParent(root.Transform, false);
            part.Transform.LocalPosition = new Vector3(0f, i * 1.2f, 0f);
            part.Add<BoxCollider>().Size = Vector3.One;
        }
        if (damage) root.Add<DamageManager>();
        root.Add<HitRecorder>();
        return root;
    }

    protected static HitRecorder Record(SceneObject target) => target.Get<HitRecorder>()!;

    /// <summary>A launcher on a bare body looking along +z, the current one.</summary>
    protected WeaponLauncher Launcher(Vector3 at = default, Action<WeaponLauncher>? configure = null, bool body = true)
    {
        var root = Runtime.CreateObject("Gunship");
        root.Tag = "Player";
        root.Transform.Position = at;
        if (body)
        {
            root.Add<Body>().UseGravity = false;
            root.Add<BoxCollider>().Size = new Vector3(2f, 1f, 3f);
        }
        var pod = Runtime.CreateObject("Pod");
        pod.Transform.SetParent(root.Transform, false);
        var launcher = pod.Add<WeaponLauncher>();
        launcher.OnActive = true;
        launcher.TargetTag = ["Enemy"];
        configure?.Invoke(launcher);
        return launcher;
    }

    /// <summary>A projectile template: a small kinematic-free body with a sphere and the parts given.</summary>
    protected SceneObject ProjectileTemplate(string name, bool pooled = true, bool body = true, Action<SceneObject>? parts = null)
    {
        var template = Runtime.CreateTemplate(name);
        if (body)
        {
            var b = template.Add<Body>();
            b.UseGravity = false;
        }
        template.Add<SphereCollider>().Radius = 0.2f;
        if (pooled) template.Add<ObjectPool>();
        parts?.Invoke(template);
        return template;
    }

    protected SceneObject EffectTemplate(string name, float lifeTime = 1f)
    {
        var template = Runtime.CreateTemplate(name);
        template.Add<ObjectPool>().LifeTime = lifeTime;
        return template;
    }
}

/// <summary>Writes down every "ApplyDamage" and "OnDead" that reaches its object.</summary>
public sealed class HitRecorder : Component
{
    public readonly List<DamagePack> Hits = [];
    public int Deaths;

    protected override void DescribeMethods(MethodTable methods)
    {
        methods.Message<HitRecorder>("ApplyDamage", (c, argument) => { if (argument is DamagePack pack) c.Hits.Add(pack); });
        methods.Call<HitRecorder>("OnDead", c => c.Deaths++);
    }
}

/// <summary>A mission target that counts its reports; it may throw, or switch its object off as the real one does.</summary>
public sealed class FakeMissionTarget : Component, IMissionTarget
{
    public int Reports;
    public bool Throws;
    public bool SwitchOff;

    public void GameTargetDestroy()
    {
        Reports++;
        if (Throws) throw new InvalidOperationException("the mission is gone");
        if (SwitchOff) Object.SetActive(false);
    }
}
