using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// A poolable weapon object: spawned from the pool it takes its pose and switches on; released it goes back to the
/// pose it was made with, stops its flash and trails, and switches off. Its release timer is a due time it checks
/// itself each frame, so switching it off stops the timer and a spawn starts none of its own.
/// </summary>
public class ObjectPool : Component
{
    public bool Active;

    public SceneObject? Prefab;

    /// <summary>Seconds until it goes back by itself; 0 or less: never.</summary>
    public float LifeTime;

    public Vector3 positionTemp { get; private set; }

    public Quaternion rotationTemp { get; private set; } = Quaternion.Identity;

    public Vector3 scaleTemp { get; private set; } = Vector3.One;

    public Body? rigidBody { get; private set; }

    public LineStrip? lineRenderer { get; private set; }

    public IReadOnlyList<Trail> trailRenderers => trails;

    public IReadOnlyList<float> trailTemp => trailTimes;

    /// <summary>The game time at which it goes back, or null.</summary>
    public double? ReleaseDue { get; private set; }

    private List<Trail> trails = [];
    private ObjectPoolManager? manager;
    private int placeInPool;
    private readonly List<float> trailTimes = [];

    protected override void OnCreated()
    {
        Record();
        rigidBody = Get<Body>();
        lineRenderer = Get<LineStrip>();
        trails = Object.FindAllInSelfOrChildren<Trail>(includeInactive: true);
        foreach (var trail in trails) trailTimes.Add(trail.Lifetime);
    }

    protected override void OnEnabled()
    {
        if (LifeTime > 0f) SetDestroy(LifeTime);
    }

    protected override void OnDisabled() => ReleaseDue = null;

    protected override void Tick()
    {
        if (ReleaseDue is { } due && Time.GameTime >= due) OnDestroyed();
    }

    public virtual void OnSpawn(Vector3 position, Vector3 scale, Quaternion rotation, SceneObject? template, float lifeTime)
    {
        if (lifeTime != -1f) LifeTime = lifeTime;
        if (Get<Renderer>() is { } renderer) renderer.Enabled = true;
        Prefab = template;
        var t = Transform;
        t.SetPositionAndRotation(position, rotation);
        t.LocalScale = scale;
        Record();
        StopMotion();
        SetLine(position);
        if (Get<Particles>() is { } particles) particles.Play();
        for (var i = 0; i < trails.Count; i++)
            if (trails[i].IsAlive) trails[i].Lifetime = trailTimes[i];
        Active = true;
        Object.SetActive(true);
        if (LifeTime > 0f) SetDestroy(LifeTime);
    }

    /// <summary>Back to the pool: the pose it was made or last spawned with, still, dark, switched off.</summary>
    public new virtual void OnDestroyed()
    {
        if (Get<Renderer>() is { } renderer) renderer.Enabled = false;
        var t = Transform;
        t.LocalScale = scaleTemp;
        t.SetPositionAndRotation(positionTemp, rotationTemp);
        StopMotion();
        SetLine(t.Position);
        if (Get<Particles>() is { } particles) particles.Stop();
        foreach (var trail in trails)
        {
            if (!trail.IsAlive) continue;
            trail.Lifetime = 0f;
            trail.Clear();
        }
        ReleaseDue = null;
        Object.SetActive(false);
        var wasActive = Active;
        Active = false;
        if (wasActive && manager is { IsAlive: true } pool) pool.Released(this, placeInPool);
    }

    internal void Joined(ObjectPoolManager pool, int place) => (manager, placeInPool) = (pool, place);

    /// <summary>Goes back to the pool after so many seconds of game time, unless switched off first.</summary>
    public void SetDestroy(float seconds) => ReleaseDue = Time.GameTime + seconds;

    public void Destroying(float seconds) => SetDestroy(seconds);

    public void TrailEnable() { }

    private void Record()
    {
        var t = Transform;
        positionTemp = t.Position;
        rotationTemp = t.Rotation;
        scaleTemp = t.LocalScale;
    }

    private void StopMotion()
    {
        if (rigidBody is not { IsAlive: true } body || body.IsKinematic) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private void SetLine(Vector3 point)
    {
        if (lineRenderer is not { IsAlive: true } line || line.PointCount < 2) return;
        line.SetPoint(0, point);
        line.SetPoint(1, point);
    }
}
