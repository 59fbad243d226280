/*
 * Builds the objects that the launchers and the gun copy for their shots and effects, and holds
 * them with their textures and sounds. Of gives the runtime's one set, and the private constructor
 * makes everything in a single pass. Templates refer to each other, as the missile does to its
 * blast and the blast to its debris, so each must be made after those it uses. The small helpers
 * Template, Look, Child, Burst and Glow supply the shared parts, and the Make methods add the
 * behaviour and the numbers.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.Vehicles.Weapons;

/// <summary>
/// The weapons' templates, made once per runtime and kept outside every scene: the rocket and its blast and debris,
/// the muzzle flashes, the chain beam with its links and sparks, the gun's rounds and cases, the 3D reticle, and the
/// screen marks and sounds they use. Every one of them pools.
/// </summary>
public sealed class WeaponTemplates
{
    /// <summary>
    /// Carried by the missile and the gun round; the beam's objects are left without it.
    /// </summary>
    public const string ProjectileTag = "Projectile";

    public SceneObject Missile { get; }
    public SceneObject Blast { get; }
    public SceneObject DebrisPiece { get; }
    public SceneObject RocketFlash { get; }
    public SceneObject Chain { get; }
    public SceneObject ChainLink { get; }
    public SceneObject Spark { get; }
    public SceneObject Bullet { get; }
    public SceneObject BulletHit { get; }
    public SceneObject Shell { get; }
    public SceneObject GunFlash { get; }
    public SceneObject Reticle { get; }

    /// <summary>
    /// The textures are set by initialisers, which run before the constructor's body, so they are
    /// ready before any template is made.
    /// </summary>
    public Texture CrosshairTexture { get; } = WeaponTextures.Crosshair();
    public Texture CandidateTexture { get; } = WeaponTextures.Brackets("Candidate", new Colour(1f, 0.85f, 0.2f, 0.9f), filled: false);
    public Texture LockedTexture { get; } = WeaponTextures.Brackets("Locked", new Colour(1f, 0.2f, 0.15f, 1f), filled: true);

    public AudioClip? LaunchSound { get; }
    public AudioClip? GunSound { get; }
    public AudioClip? ReloadStart { get; }
    public AudioClip? ReloadEnd { get; }
    public AudioClip? BlastSound { get; }
    public AudioClip? DebrisSound { get; }

    /// <summary>
    /// The constructor is private, so outside code can only get the templates here, and the runtime
    /// makes them on the first request.
    /// </summary>
    public static WeaponTemplates Of(EngineRuntime runtime) => runtime.Service(r => new WeaponTemplates(r));

    private WeaponTemplates(EngineRuntime runtime)
    {
        // Sounds come first because MakeBlast and MakeSpark read them. A clip may be null, and
        // those methods then leave the sound out.
        LaunchSound = WeaponSounds.Clip(runtime, WeaponSounds.Launch);
        GunSound = WeaponSounds.Clip(runtime, WeaponSounds.Gun);
        ReloadStart = WeaponSounds.Clip(runtime, WeaponSounds.ReloadStart);
        ReloadEnd = WeaponSounds.Clip(runtime, WeaponSounds.ReloadEnd);
        BlastSound = WeaponSounds.Clip(runtime, WeaponSounds.Blast);
        DebrisSound = WeaponSounds.Clip(runtime, WeaponSounds.Debris);

        // The order matters: debris before blast before missile, spark before link before chain,
        // hit before bullet. A property read too early is still null, and the template would be
        // left without that effect with no error here.
        DebrisPiece = MakeDebrisPiece(runtime);
        Blast = MakeBlast(runtime);
        Missile = MakeMissile(runtime);
        RocketFlash = MakeFlash(runtime, "Rocket Flash", new Colour(1f, 0.7f, 0.3f), 6f, 0.35f);
        Spark = MakeSpark(runtime);
        ChainLink = MakeLink(runtime);
        Chain = MakeChain(runtime);
        BulletHit = MakeBulletHit(runtime);
        Bullet = MakeBullet(runtime);
        Shell = MakeShell(runtime);
        GunFlash = MakeFlash(runtime, "Gun Flash", new Colour(1f, 0.85f, 0.5f), 3f, 0.12f);
        Reticle = MakeReticle(runtime);
    }

    /// <summary>
    /// Starts a pooled template. The blast, spark, round hit and chain get their time from
    /// lifeTime; the others pass 0, and where a time is given it is set elsewhere, such as 5 on the
    /// missile's mover or MuzzleLifeTime on the launcher for a flash.
    /// </summary>
    private static SceneObject Template(EngineRuntime runtime, string name, float lifeTime)
    {
        var template = runtime.CreateTemplate(name);
        template.Add<ObjectPool>().LifeTime = lifeTime;
        return template;
    }

    /// <summary>
    /// Puts the mesh on a child, so its scale and turn do not touch the parent's collider, its
    /// other children or its forward axis. Without a glow the material's emission is left at its
    /// default.
    /// </summary>
    private static SceneObject Look(EngineRuntime runtime, SceneObject parent, PrimitiveShape shape, Colour colour, Vector3 scale, Vector3? euler = null, Colour? glow = null)
    {
        var look = runtime.CreateTemplate(parent.Name + " Look");
        look.Transform.SetParent(parent.Transform, keepWorld: false);
        look.Transform.LocalScale = scale;
        if (euler is { } e) look.Transform.LocalEulerAngles = e;
        var renderer = look.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(colour);
        if (glow is { } g) renderer.Material.Emission = g;
        return look;
    }

    /// <summary>
    /// One puff and no stream: the rate is 0 and looping is off, so all the particles come from the
    /// burst. Playing on enable lets a pooled object puff again each time it is switched back on.
    /// </summary>
    private static Particles Burst(SceneObject on, int count, float speed, float size, Colour start, Colour end, float lifetime, Vector3 gravity)
    {
        var particles = on.Add<Particles>();
        particles.Loop = false;
        particles.PlayOnEnable = true;
        particles.Duration = 0.1f;
        particles.Burst = count;
        particles.Rate = 0f;
        particles.Speed = speed;
        particles.Spread = 1f;
        particles.Size = size;
        particles.StartColour = start;
        particles.EndColour = end;
        particles.Lifetime = lifetime;
        particles.Gravity = gravity;
        return particles;
    }

    /// <summary>
    /// A bare child with no pool of its own; it comes and goes with its parent.
    /// </summary>
    private static SceneObject Child(EngineRuntime runtime, SceneObject parent, string name)
    {
        var child = runtime.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    /// <summary>
    /// A point light with a FlashLight to dim it; fade is handed on as the light's LightMult.
    /// </summary>
    private static void Glow(SceneObject on, Colour colour, float intensity, float range, float fade)
    {
        var light = on.Add<Light>();
        light.Kind = LightKind.Point;
        light.Colour = colour;
        light.Intensity = intensity;
        light.Range = range;
        on.Add<FlashLight>().LightMult = fade;
    }

    /// <summary>The rocket: a small body nosing along its flight, homing, an explosive warhead and a smoke trail.</summary>
    private SceneObject MakeMissile(EngineRuntime runtime)
    {
        var missile = Template(runtime, "Missile", 0f);
        missile.Tag = ProjectileTag;
        var body = missile.Add<Body>();
        body.Mass = 20f;
        body.UseGravity = false;
        body.Drag = 0f;
        missile.Add<SphereCollider>().Radius = 0.25f;
        // The turn about X lays the capsule's long Y axis along Z, the way the rocket flies; the
        // smoke trail sits behind it at -0.4 on the same axis.
        Look(runtime, missile, PrimitiveShape.Capsule, new Colour(0.85f, 0.85f, 0.8f), new Vector3(0.22f, 0.45f, 0.22f), new Vector3(90f, 0f, 0f), new Colour(0.3f, 0.3f, 0.3f));
        var mover = missile.Add<MoverMissile>();
        mover.Seeker = true;
        // Speeds are per physics step: 2500 flies at 50 m/s, rising to 90.
        (mover.Speed, mover.SpeedMax, mover.SpeedMult) = (2500f, 4500f, 2500f);
        mover.Noise = new Vector3(1.5f, 1.5f, 1.5f);
        mover.Damping = 4f;
        mover.LifeTime = 5f;
        // Shorter than the launcher's lock distance of 200, so the two ranges have to be tuned
        // separately.
        mover.DistanceLock = 120;
        var damage = missile.Add<Damage>();
        damage.Explosive = true;
        (damage.Damage, damage.DamageRadius, damage.ExplosionRadius, damage.ExplosionForce) = (40, 8f, 10f, 1500f);
        // Blast is already made by now. Its Explosion repeats this warhead's force of 1500 and
        // radius of 10, so change them in both places.
        damage.Effect = Blast;
        var smoke = Child(runtime, missile, "Smoke Trail");
        smoke.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        var trail = smoke.Add<Trail>();
        (trail.Lifetime, trail.WidthStart, trail.WidthEnd) = (0.8f, 0.35f, 0.05f);
        (trail.ColourStart, trail.ColourEnd) = (new Colour(0.9f, 0.9f, 0.88f, 0.8f), new Colour(0.6f, 0.6f, 0.6f, 0f));
        return missile;
    }

    /// <summary>The rocket's blast: thrown bodies and a boom, debris and its clatter, a flash, fire and smoke.</summary>
    private SceneObject MakeBlast(EngineRuntime runtime)
    {
        // The 3 seconds have to outlast everything the blast starts: smoke lives 2.2 s, debris
        // pieces 2.5 s and the boom lasts 2 s. A shorter time would cut them off.
        var blast = Template(runtime, "Rocket Blast", 3f);
        var explosion = blast.Add<Explosion>();
        (explosion.Force, explosion.Radius) = (1500, 10);
        if (BlastSound is not null) explosion.Sounds.Add(BlastSound);
        explosion.ShakeForce = new Vector3(0f, 5f, 0f);
        var debris = blast.Add<ExplosionObject>();
        // The pieces are copies of a separate pooled template, thrown six at a time, and not
        // children of the blast.
        debris.Prefab = DebrisPiece;
        (debris.Num, debris.Scale, debris.LifeTimeObject) = (6, 0, 2.5f);
        debris.Force = new Vector3(400f, 700f, 400f);
        if (DebrisSound is not null) debris.Sounds.Add(DebrisSound);
        debris.ShakeForce = Vector3.Zero;
        // Fire and smoke sit on children below, each with its own Particles, while the light is on
        // the blast itself.
        Glow(blast, new Colour(1f, 0.6f, 0.25f), 8f, 22f, 10f);
        var fire = Child(runtime, blast, "Fire");
        Burst(fire, 40, 7f, 0.9f, new Colour(1f, 0.75f, 0.2f, 1f), new Colour(0.9f, 0.2f, 0.05f, 0f), 0.6f, new Vector3(0f, 2f, 0f));
        var smoke = Child(runtime, blast, "Smoke");
        Burst(smoke, 30, 3f, 1.8f, new Colour(0.3f, 0.3f, 0.3f, 0.8f), new Colour(0.5f, 0.5f, 0.5f, 0f), 2.2f, new Vector3(0f, 1.5f, 0f));
        return blast;
    }

    private static SceneObject MakeDebrisPiece(EngineRuntime runtime)
    {
        var piece = Template(runtime, "Debris Piece", 0f);
        var body = piece.Add<Body>();
        body.Mass = 4f;
        // The collider and the visible box use the same three sizes; change them together or the
        // piece will seem to float or sink.
        piece.Add<BoxCollider>().Size = new Vector3(0.3f, 0.15f, 0.4f);
        Look(runtime, piece, PrimitiveShape.Box, new Colour(0.18f, 0.16f, 0.14f), new Vector3(0.3f, 0.15f, 0.4f));
        return piece;
    }

    /// <summary>
    /// Light and particles are timed to end together. Brightness over seconds gives the fade: 6
    /// over 0.35 is about 17 for the rocket, 3 over 0.12 is 25 for the gun. The particles keep
    /// their colour and lose only their alpha.
    /// </summary>
    private static SceneObject MakeFlash(EngineRuntime runtime, string name, Colour colour, float intensity, float seconds)
    {
        var flash = Template(runtime, name, 0f);
        Glow(flash, colour, intensity, 10f, intensity / seconds);
        Burst(flash, 12, 6f, 0.35f, colour.WithAlpha(1f), colour.WithAlpha(0f), seconds, Vector3.Zero);
        return flash;
    }

    /// <summary>The chain beam's shot: it fans out links toward several targets at once.</summary>
    private SceneObject MakeChain(EngineRuntime runtime)
    {
        var chain = Template(runtime, "Chain Beam", 0.5f);
        var fan = chain.Add<ChainDamage>();
        fan.ChainObject = ChainLink;
        (fan.NumberChain, fan.Distance, fan.Direction) = (3, 160, 0.5f);
        // The fan itself does no damage; the links do, at 25 each, and it sends out three.
        fan.Damage = 0;
        return chain;
    }

    /// <summary>One link: an instant beam of 25 that shows a bright line and a spark where it ends.</summary>
    private SceneObject MakeLink(EngineRuntime runtime)
    {
        var link = Template(runtime, "Chain Link", 0f);
        // The range of 220 is more than the fan's 160, so a link can reach any target within the
        // fan's distance.
        var beam = link.Add<RayShoot>();
        (beam.Damage, beam.Range, beam.LifeTime) = (25, 220, 0.35f);
        beam.Explosion = Spark;
        var line = link.Add<LineStrip>();
        // Two points make one straight segment; the line is handed to the beam as its Trail, and
        // no positions are set here.
        line.PointCount = 2;
        (line.WidthStart, line.WidthEnd) = (0.25f, 0.12f);
        (line.ColourStart, line.ColourEnd) = (new Colour(0.6f, 0.9f, 1f), new Colour(0.3f, 0.6f, 1f));
        beam.Trail = line;
        return link;
    }

    private SceneObject MakeSpark(EngineRuntime runtime)
    {
        // The time of 1 s leaves room for the particles' 0.4 s.
        var spark = Template(runtime, "Beam Spark", 1f);
        var explosion = spark.Add<Explosion>();
        (explosion.Force, explosion.Radius) = (300, 3);
        explosion.ShakeForce = new Vector3(0f, 0.5f, 0f);
        // The beam's launcher uses this same clip when it fires, so a change to the gun sound is
        // heard at both ends of the beam.
        if (GunSound is not null) explosion.Sounds.Add(GunSound);
        Glow(spark, new Colour(0.5f, 0.8f, 1f), 4f, 8f, 10f);
        Burst(spark, 20, 5f, 0.25f, new Colour(0.7f, 0.9f, 1f, 1f), new Colour(0.3f, 0.5f, 1f, 0f), 0.4f, new Vector3(0f, -6f, 0f));
        return spark;
    }

    /// <summary>The gun tower's round: straight and fast, its path swept so it cannot pass through a thin drone.</summary>
    private SceneObject MakeBullet(EngineRuntime runtime)
    {
        var bullet = Template(runtime, "Gun Round", 0f);
        bullet.Tag = ProjectileTag;
        var body = bullet.Add<Body>();
        (body.Mass, body.UseGravity) = (0.05f, false);
        bullet.Add<SphereCollider>().Radius = 0.05f;
        Look(runtime, bullet, PrimitiveShape.Capsule, new Colour(1f, 0.85f, 0.4f), new Vector3(0.06f, 0.3f, 0.06f), new Vector3(90f, 0f, 0f), new Colour(1f, 0.7f, 0.2f));
        // Speed and SpeedMax are equal, so the round does not gain speed in flight.
        var mover = bullet.Add<MoverBullet>();
        (mover.Speed, mover.SpeedMax, mover.Lifetime) = (160f, 160f, 2);
        var damage = bullet.Add<Damage>();
        (damage.Damage, damage.RayChecker) = (10, true);
        damage.Effect = BulletHit;
        return bullet;
    }

    private static SceneObject MakeBulletHit(EngineRuntime runtime)
    {
        // Twice the particles' 0.3 s, so the puff ends before the object goes back to the pool.
        var hit = Template(runtime, "Round Hit", 0.6f);
        Burst(hit, 8, 4f, 0.15f, new Colour(1f, 0.9f, 0.5f, 1f), new Colour(1f, 0.5f, 0.1f, 0f), 0.3f, new Vector3(0f, -8f, 0f));
        return hit;
    }

    /// <summary>
    /// A light body with a box collider, so that it can tumble and land. The cylinder is turned to
    /// lie along Z, the collider's long side.
    /// </summary>
    private static SceneObject MakeShell(EngineRuntime runtime)
    {
        var shell = Template(runtime, "Spent Case", 0f);
        var body = shell.Add<Body>();
        body.Mass = 0.05f;
        shell.Add<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.14f);
        Look(runtime, shell, PrimitiveShape.Cylinder, new Colour(0.85f, 0.65f, 0.2f), new Vector3(0.05f, 0.07f, 0.05f), new Vector3(90f, 0f, 0f));
        return shell;
    }

    /// <summary>The 3D reticle: a small glowing cross that sits where the aim lands.</summary>
    private static SceneObject MakeReticle(EngineRuntime runtime)
    {
        // Made without Template, so unlike the shots and effects it has no ObjectPool.
        var reticle = runtime.CreateTemplate("Reticle");
        var builder = new Tools.MeshBuilder();
        var colour = new Colour(0.3f, 1f, 0.4f);
        // Two thin bars crossed at the origin, one wide and one tall, so the cross is centred on
        // the point where the reticle is placed.
        builder.Box(Vector3.Zero, new Vector3(1.2f, 0.12f, 0.05f), colour);
        builder.Box(Vector3.Zero, new Vector3(0.12f, 1.2f, 0.05f), colour);
        reticle.Add<MeshSource>().Mesh = builder.Build();
        var renderer = reticle.Add<MeshRenderer>();
        // The base is white because the mesh already carries the green; the emission repeats it so
        // the cross glows.
        renderer.Material = new Material(Colour.White) { Emission = colour };
        return reticle;
    }
}
