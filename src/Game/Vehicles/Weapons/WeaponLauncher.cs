using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// One weapon of the helicopter: it fires its projectile from its barrel points at its rate, counts rounds and
/// reloads, aims along its nose or through the screen, and, seeking, locks onto the nearest target of its tags in its
/// cone and hands the lock to the missiles it fires. It draws its crosshair and lock-on markers.
/// </summary>
public sealed partial class WeaponLauncher : WeaponBase
{
    public bool OnActive;

    public bool Seeker;

    public bool OnScreenAiming;

    public float AimDirection = 0.8f;

    public int MaxAimRange = 10000;

    public bool SnapCrosshair = true;

    public List<Transform?> MissileOuter = [];

    public SceneObject? Missile;

    public float FireRate = 0.1f;

    public float Spread = 1f;

    public float ForceShoot = 8000f;

    public int NumBullet = 1;

    public int Ammo = 10;

    public int AmmoMax = 10;

    public bool InfinityAmmo;

    public float ReloadTime = 1f;

    public bool ShowHUD = true;

    public bool ShowCrosshair = true;

    public Texture? CrosshairTexture;

    public Texture? TargetLockOnTexture;

    public Texture? TargetLockedTexture;

    public float DistanceLock = 200f;

    public float TimeToLock = 2f;

    public SceneObject? Shell;

    public float ShellLifeTime = 4f;

    public List<Transform?> ShellOuter = [];

    public int ShellOutForce = 300;

    public SceneObject? Muzzle;

    public float MuzzleLifeTime = 2f;

    public Vector3 ShakeForce = new(0f, 1f, 0f);

    public List<AudioClip?> SoundGun = [];

    public AudioClip? SoundReloading;

    public AudioClip? SoundReloaded;

    public SceneObject? CrosshairObject;

    public Texture? Icon;

    /// <summary>Game time of the last unlock; a new lock waits <see cref="TimeToLock"/> after it.</summary>
    public double timetolockcount { get; private set; }

    public double nextFireTime { get; private set; }

    /// <summary>The locked target, or null.</summary>
    public SceneObject? target { get; private set; }

    public Vector3 torqueTemp { get; private set; }

    public double reloadTimeTemp { get; private set; }

    public AudioSource? audioSource { get; private set; }

    public bool Reloading { get; private set; }

    /// <summary>1 as a reload starts, down to 0 as it ends.</summary>
    public float ReloadingProcess { get; private set; }

    public SceneObject? crosshair { get; private set; }

    public Vector3 AimPoint { get; private set; }

    public SceneObject? AimObject { get; private set; }

    public Camera? CurrentCamera { get; set; }

    public Vector3 crosshairPos { get; private set; }

    public int currentOuter { get; private set; }

    private readonly PhysicsHit[] aimHits = new PhysicsHit[16];
    private bool warnedNoMagazine;
    private bool seekingHeld;
    private bool seekerBeforeHold;

    protected override void OnStarted()
    {
        Owner ??= Transform.Root.Object;
        audioSource = Get<AudioSource>() ?? Add<AudioSource>();
        if (CrosshairObject is { IsAlive: true } reticle) crosshair = Runtime.Clone(reticle, Transform.Position, reticle.Transform.Rotation);
        if (WeaponSystem.Finder is null)
            Log.Warning($"{nameof(WeaponLauncher)} '{Name}': no target finder; the scene needs the \"Weapon System\" object (WeaponSystemManager) for seeking.");
    }

    /// <summary>Drops the lock; the next one waits <see cref="TimeToLock"/>.</summary>
    public void Unlock()
    {
        timetolockcount = Time.GameTime;
        target = null;
    }

    /// <summary>
    /// Seeking held off while the game pauses or an ad shows, and given back as it was configured: a gun that never
    /// seeks must not start seeking after the first pause.
    /// </summary>
    public void HoldSeeking(bool hold)
    {
        if (hold)
        {
            if (!seekingHeld) seekerBeforeHold = Seeker;
            seekingHeld = true;
            Seeker = false;
            return;
        }
        if (seekingHeld) Seeker = seekerBeforeHold;
        seekingHeld = false;
    }

    /// <summary>One shot, when the rate and the magazine allow.</summary>
    public void Shoot()
    {
        if (InfinityAmmo) Ammo = 1;
        if (Ammo < 1) return;
        if (AmmoMax <= 0 && !InfinityAmmo)
        {
            if (!warnedNoMagazine) Log.Warning($"{nameof(WeaponLauncher)} '{Name}': AmmoMax is {AmmoMax}; it cannot fire.");
            warnedNoMagazine = true;
            return;
        }
        var now = Time.GameTime;
        var rate = MathF.Max(0f, FireRate);
        // Later than the last start plus the rate, which the end of a shot has already added once: shots come more
        // than two rates apart. Content sets the rate to half the interval it wants.
        if (!(now > nextFireTime + rate)) return;
        nextFireTime = now;

        CameraEffects.Shake(ShakeForce, Transform.Position);
        torqueTemp = TorqueSpeedAxis;
        Ammo--;

        var (point, pointRotation) = FiringPoint();
        var barrels = MissileOuter.Count;
        if (barrels > 0) currentOuter = (currentOuter + 1) % barrels;
        Flash(point, pointRotation, barrels);
        if (Missile is { IsAlive: true } missile)
            for (var i = 0; i < NumBullet; i++) Launch(missile, point);
        EjectShell();
        PlayShot();
        nextFireTime += rate;
    }

    private (Vector3, Quaternion) FiringPoint()
    {
        if (MissileOuter.Count > 0 && MissileOuter[currentOuter % MissileOuter.Count] is { IsAlive: true } outer) return (outer.Position, outer.Rotation);
        return (Transform.Position, Transform.Rotation);
    }

    private void Flash(Vector3 point, Quaternion rotation, int barrels)
    {
        if (Muzzle is not { IsAlive: true } muzzle) return;
        SceneObject? flash;
        if (WeaponSystem.Pool is { } pool) flash = pool.Instantiate(muzzle, point, rotation, MuzzleLifeTime);
        else
        {
            flash = Runtime.Clone(muzzle, point, rotation);
            Runtime.Destroy(flash, MuzzleLifeTime);
        }
        if (flash is null) return;
        // Hangs on the barrel point after the one that fired, as the flash always has.
        var holder = barrels > 0 && MissileOuter[currentOuter] is { IsAlive: true } next ? next : Transform;
        flash.Transform.SetParent(holder, keepWorld: true);
    }

    private void Launch(SceneObject missile, Vector3 point)
    {
        var random = Runtime.Random;
        var spread = Spread / 100f;
        var direction = Transform.Forward + new Vector3(random.Between(-spread, spread), random.Between(-spread, spread), random.Between(-spread, spread));
        var rotation = Rotations.LookRotation(direction);
        var shot = WeaponSystem.Pool is { } pool ? pool.Instantiate(missile, point, rotation) : Runtime.Clone(missile, point, rotation);
        if (shot is null) return;
        if (shot.Get<DamageBase>() is { } damage)
        {
            damage.Owner = Owner;
            damage.TargetTag = TargetTag;
            damage.IgnoreTag = IgnoreTag;
            damage.IgnoreSelf(Object);
        }
        if (shot.Get<WeaponBase>() is { } mover)
        {
            mover.Owner = Owner;
            mover.Target = target;
            mover.TargetTag = TargetTag;
            mover.IgnoreTag = IgnoreTag;
        }
        if (RigidbodyProjectile && shot.Get<Body>() is { IsKinematic: false } body)
        {
            if (Owner?.Get<Body>() is { } ownerBody) body.Velocity = ownerBody.Velocity;
            body.AddForce(direction * ForceShoot);
        }
        shot.Transform.Forward = direction;
    }

    private void EjectShell()
    {
        if (Shell is not { IsAlive: true } shell) return;
        // Any number of ejection points: they are used in turn with the barrels, wrapping when there are fewer.
        var outer = ShellOuter.Count > 0 ? ShellOuter[currentOuter % ShellOuter.Count] : null;
        var at = outer is { IsAlive: true } ? outer : Transform;
        var random = Runtime.Random;
        var rotation = Rotations.FromEuler(random.Between(0f, 360f), random.Between(0f, 360f), random.Between(0f, 360f));
        SceneObject? made;
        if (WeaponSystem.Pool is { } pool) made = pool.Instantiate(shell, at.Position, rotation, ShellLifeTime);
        else
        {
            made = Runtime.Clone(shell, at.Position, rotation);
            Runtime.Destroy(made, ShellLifeTime);
        }
        if (made?.Get<Body>() is { IsKinematic: false } body) body.AddForce(at.Forward * ShellOutForce);
    }

    private void PlayShot()
    {
        if (SoundGun.Count == 0 || audioSource is not { IsAlive: true } source) return;
        if (SoundGun[Runtime.Random.NextInt(0, SoundGun.Count)] is { } clip) source.PlayLayered(clip);
    }
}
