using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Bench;

/// <summary>
/// A range of 100 targets ("Enemy", hit points, each switched on again 1 s after it dies) and a ring of launchers
/// firing seeking missiles with pooled muzzle flashes, cases, blasts and one-shot sounds on the null device, under a
/// shaken camera: 5 s of warm-up, then 20 s of fire. It prints shots, hits, kills and pooled objects, whether objects
/// were made after the warm-up, the managed bytes per shot beyond those of the same range with fire held, what a shot's
/// colliders cost the physics world as they join and leave it, the broad phase's pairs of overlapping boxes with 25 and
/// 100 launchers, and the mean frame with 100 launchers over that with 25.
/// </summary>
public static class WeaponsBenchmark
{
    private const double Frame = 1.0 / 60;
    private const int Targets = 100;
    private const int WarmUpFrames = 5 * 60;
    private const int FireFrames = 20 * 60;
    private const int Pairs = 3;
    private const int ChurnCycles = 20_000;

    public static int Run()
    {
        var (shots, hits, kills, pooled, created, firing) = Measure(100, fire: true);
        var held = Measure(100, fire: false).Bytes;
        Console.WriteLine($"shots: {shots}, hits: {hits}, kills: {kills}, pooled objects: {pooled}");
        Console.WriteLine($"objects created after warm-up: {created}");
        Console.WriteLine($"projectiles allocations per shot: {(shots > 0 ? Math.Max(0L, firing - held) / shots : 0)}");
        var runs = Timing.Compare(() => Timed(100), () => Timed(25), Pairs, TimeSpan.FromSeconds(1));
        var (churnMicros, churnBytes) = Churn();
        var frameMicrosPerShot = PairedRuns.Median(runs.First) * 1000.0 / Math.Max(1L, shots);
        Console.WriteLine($"collider churn per shot: {churnMicros:F2} µs, {churnBytes} B ({100.0 * churnMicros / frameMicrosPerShot:F1} % of the frame time per shot)");
        Console.WriteLine($"broad-phase pairs 25 / 100 launchers: {meanPairs.GetValueOrDefault(25)} / {meanPairs.GetValueOrDefault(100)}");
        Console.WriteLine($"weapons 100/25 ratio: {PairedRuns.Median(runs.Ratios):F2}");
        return shots > 0 ? 0 : 1;
    }

    private static (long Shots, int Hits, int Kills, int Pooled, int Created, long Bytes) Measure(int launchers, bool fire)
    {
        var (host, range) = Build(launchers);
        range.Fire = true;
        host.Step(WarmUpFrames, Frame);
        range.Fire = fire;
        var pool = WeaponSystem.Pool!;
        var objectsBefore = host.Runtime.AllObjectsInLoadedScenes().Count;
        var (shots, hits, kills) = (range.Shots, range.Hits, range.Kills);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(FireFrames, Frame);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var created = Math.Max(0, host.Runtime.AllObjectsInLoadedScenes().Count - objectsBefore);
        return (range.Shots - shots, range.Hits - hits, range.Kills - kills, pool.usedObject.Count, created, bytes);
    }

    /// <summary>
    /// A shot's colliders joining and leaving the world on the full range: a missile and a case taken from the pool, the
    /// missile ignoring its launcher's hull, the world brought up to date, both back in the pool and the world brought up
    /// to date again; less the same with pooled objects that have no colliders. Time and managed bytes per shot.
    /// </summary>
    private static (double Micros, long Bytes) Churn()
    {
        var (host, range) = Build(100);
        range.Fire = true;
        host.Step(WarmUpFrames, Frame);
        range.Fire = false;
        host.Step(3 * 60, Frame);
        var runtime = host.Runtime;
        var pool = WeaponSystem.Pool!;
        var launcher = range.launchers[0];
        var hull = launcher.Object.Add<SphereCollider>();
        hull.Radius = 0.5f;
        var plain = runtime.CreateTemplate("Plain");
        plain.Add<ObjectPool>();
        var found = new Collider[4];
        var far = new Vector3(0f, 500f, 0f);
        (double, long) Cycles(SceneObject missile, SceneObject shell)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < ChurnCycles; i++)
            {
                var shot = pool.Instantiate(missile, far, Quaternion.Identity)!;
                var shellCase = pool.Instantiate(shell, far, Quaternion.Identity)!;
                shot.Get<DamageBase>()?.IgnoreSelf(launcher.Object);
                runtime.Physics.FindInSphereInto(far, 0.01f, found);
                shot.Get<ObjectPool>()!.OnDestroyed();
                shellCase.Get<ObjectPool>()!.OnDestroyed();
                runtime.Physics.FindInSphereInto(far, 0.01f, found);
            }
            return (watch.Elapsed.TotalMicroseconds / ChurnCycles, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Cycles(launcher.Missile!, launcher.Shell!);
        Cycles(plain, plain);
        var (withColliders, bytesWith) = Cycles(launcher.Missile!, launcher.Shell!);
        var (without, bytesWithout) = Cycles(plain, plain);
        return (Math.Max(0.0, withColliders - without), Math.Max(0L, bytesWith - bytesWithout) / ChurnCycles);
    }

    private static double Timed(int launchers)
    {
        var (host, range) = Build(launchers);
        range.Fire = true;
        host.Step(WarmUpFrames, Frame);
        var physics = host.Runtime.Physics;
        var (pairs, samples) = (0L, 0);
        var ms = Timing.Milliseconds(() =>
        {
            for (var done = 0; done < FireFrames; done += 60)
            {
                host.Step(60, Frame);
                pairs += physics.BroadPhasePairs;
                samples++;
            }
        });
        meanPairs[launchers] = pairs / Math.Max(1, samples);
        return ms;
    }

    // The broad phase's pairs of overlapping boxes, on average over the last fire of each size.
    private static readonly Dictionary<int, long> meanPairs = [];

    private static (HeadlessHost, BenchRange) Build(int launchers)
    {
        var host = new HeadlessHost(seed: 11);
        var runtime = host.Runtime;
        runtime.Physics.Gravity = Vector3.Zero;
        var system = runtime.CreateObject("Weapon System");
        system.Add<ObjectPoolManager>();
        system.Add<FinderPool>();
        system.Add<WeaponSystemManager>();
        system.Add<CameraShaker>();
        var camera = runtime.CreateObject("Camera");
        camera.Add<Camera>().IsMain = true;
        camera.Add<CameraEffectComponent>();
        var range = runtime.CreateObject("Range").Add<BenchRange>();
        for (var i = 0; i < Targets; i++)
        {
            var angle = i * MathF.Tau / Targets;
            var target = runtime.CreateObject("Target " + i);
            target.Tag = "Enemy";
            target.Transform.Position = new Vector3(MathF.Cos(angle) * 60f, 0f, MathF.Sin(angle) * 60f);
            target.Add<Body>().IsKinematic = true;
            target.Add<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            target.Add<DamageManager>();
            target.Add<BenchCounter>().range = range;
            range.targets.Add(target);
        }
        var (missile, muzzle, shell) = Templates(runtime);
        for (var i = 0; i < launchers; i++)
        {
            var angle = i * MathF.Tau / launchers;
            var pod = runtime.CreateObject("Launcher " + i);
            pod.Tag = "Player";
            pod.Transform.Position = new Vector3(MathF.Cos(angle) * 20f, 0f, MathF.Sin(angle) * 20f);
            pod.Transform.Forward = Vector3.Normalize(pod.Transform.Position);
            // Cases fly out to the side and behind, clear of the missiles' path.
            var ejector = runtime.CreateObject("Ejector " + i);
            ejector.Transform.SetParent(pod.Transform, keepWorld: false);
            ejector.Transform.LocalPosition = new Vector3(2f, 0f, -2f);
            ejector.Transform.LocalEulerAngles = new Vector3(0f, 120f, 0f);
            var launcher = pod.Add<WeaponLauncher>();
            launcher.ShellOuter.Add(ejector.Transform);
            (launcher.OnActive, launcher.Seeker, launcher.TimeToLock) = (true, true, 0.5f);
            launcher.TargetTag = ["Enemy"];
            launcher.IgnoreTag = ["Player"];
            (launcher.Missile, launcher.Muzzle, launcher.Shell) = (missile, muzzle, shell);
            (launcher.FireRate, launcher.InfinityAmmo, launcher.ShowHUD, launcher.ShowCrosshair) = (0.1f, true, false, false);
            launcher.SoundGun.Add(AudioClip.Tone("swoosh", 600f, 0.2f));
            range.launchers.Add(launcher);
        }
        return (host, range);
    }

    private static (SceneObject, SceneObject, SceneObject) Templates(EngineRuntime runtime)
    {
        var blast = runtime.CreateTemplate("Blast");
        blast.Add<ObjectPool>().LifeTime = 1f;
        var explosion = blast.Add<Explosion>();
        (explosion.Force, explosion.Radius) = (500, 6);
        explosion.Sounds.Add(AudioClip.Tone("boom", 80f, 0.5f));
        var light = blast.Add<Light>();
        (light.Kind, light.Intensity) = (LightKind.Point, 4f);
        blast.Add<FlashLight>();
        var missile = runtime.CreateTemplate("Missile");
        missile.Tag = "Projectile";
        missile.Add<Body>().UseGravity = false;
        missile.Add<SphereCollider>().Radius = 0.2f;
        missile.Add<ObjectPool>();
        var mover = missile.Add<MoverMissile>();
        // A missile whose target died goes off at 1.5 s and its blast lasts 3 s, so the longest chain of a shot is back
        // in the pool within the warm-up and the pools have reached the size the fire needs.
        (mover.Speed, mover.SpeedMax, mover.Noise, mover.Seeker, mover.LifeTime) = (2000f, 2000f, Vector3.Zero, true, 2f);
        var damage = missile.Add<Damage>();
        (damage.Explosive, damage.DamageRadius, damage.ExplosionRadius, damage.Damage, damage.Effect) = (true, 4f, 6f, 40, blast);
        var muzzle = runtime.CreateTemplate("Muzzle");
        muzzle.Add<ObjectPool>().LifeTime = 0.2f;
        var shell = runtime.CreateTemplate("Shell");
        shell.Add<ObjectPool>().LifeTime = 1f;
        shell.Add<Body>();
        shell.Add<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.1f);
        return (missile, muzzle, shell);
    }

    /// <summary>Fires every launcher each frame while told to, and stands each dead target up again a second later.</summary>
    public sealed class BenchRange : Component
    {
        public readonly List<WeaponLauncher> launchers = [];
        public readonly List<SceneObject> targets = [];
        public bool Fire;
        public long Shots;
        public int Hits;
        public int Kills;

        private readonly Dictionary<SceneObject, double> down = [];

        protected override void Tick()
        {
            if (Fire)
                foreach (var launcher in launchers)
                {
                    var before = launcher.nextFireTime;
                    launcher.Shoot();
                    if (launcher.nextFireTime != before) Shots++;
                }
            var now = Time.GameTime;
            foreach (var target in targets)
            {
                if (target.IsActiveSelf) continue;
                if (!down.TryGetValue(target, out var since))
                {
                    down[target] = now;
                    Kills++;
                }
                else if (now >= since + 1.0)
                {
                    down.Remove(target);
                    target.SetActive(true);
                }
            }
        }
    }

    /// <summary>Counts the hits that reach its target.</summary>
    public sealed class BenchCounter : Component
    {
        public BenchRange? range;

        protected override void DescribeMethods(MethodTable methods) =>
            methods.Message<BenchCounter, DamagePack>("ApplyDamage", (c, _) => { if (c.range is { } r) r.Hits++; });
    }
}
