using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// A CPU particle emitter drawn as camera-facing billboards: a burst on play, then a steady rate while playing,
/// each particle flying with gravity, shrinking and fading over its life. No collisions. On an overlay or
/// camera-plane canvas the particles live in canvas units (origin, speed, size, gravity) and are drawn by the
/// canvas, in its drawing order, instead of by the cameras.
/// </summary>
public sealed class Particles : Renderer
{
    private readonly List<(Vector3 Position, Vector3 Velocity, float Age)> live = [];
    private float emitDebt;
    private float playedFor;
    private bool started;
    private bool onCanvas;

    public bool PlayOnEnable = true;

    public bool Loop = true;

    /// <summary>Seconds one emission cycle lasts; without looping, emission ends after it.</summary>
    public float Duration = 2f;

    public int Burst;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate = 10f;

    public float Lifetime = 1.5f;

    public float Speed = 3f;

    /// <summary>Spread of the emission direction around the object's up axis, 0 (straight) to 1 (all around).</summary>
    public float Spread = 0.4f;

    public float Size = 0.25f;

    public Vector3 Gravity = new(0f, -4f, 0f);

    public Colour StartColour = Colour.White;

    public Colour EndColour = Colour.White.WithAlpha(0f);

    public int MaxParticles = 500;

    public TimeMode TimeMode = TimeMode.Scaled;

    public bool IsPlaying { get; private set; }

    public int Count => live.Count;

    /// <summary>Whether the last emission was placed on a screen canvas (drawn by it, not by the cameras).</summary>
    internal bool OnCanvas => onCanvas;

    protected override void OnEnabled()
    {
        if (PlayOnEnable && !started) Play();
    }

    public void Play()
    {
        started = true;
        IsPlaying = true;
        playedFor = 0f;
        emitDebt = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => live.Clear();

    protected override void LateTick()
    {
        var time = Time;
        var dt = TimeMode == TimeMode.Unscaled ? time.RealFrameDelta : time.FrameDelta;
        if (dt <= 0f) return;
        Simulate(dt);
    }

    private void Simulate(float dt)
    {
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var (p, v, age) = live[i];
            age += dt;
            if (age >= Lifetime) { live.RemoveAt(i); continue; }
            v += Gravity * dt;
            live[i] = (p + v * dt, v, age);
        }
        if (!IsPlaying) return;
        playedFor += dt;
        if (!Loop && playedFor >= Duration)
        {
            IsPlaying = false;
            return;
        }
        emitDebt += Rate * dt;
        var whole = (int)emitDebt;
        emitDebt -= whole;
        Emit(whole);
    }

    private void Emit(int count)
    {
        var random = Runtime.Random;
        var origin = Transform.Position;
        var up = Transform.Up;
        // Placed into its own values: a world emitter, which the canvas space does not place, keeps its own position.
        onCanvas = false;
        if (Runtime.GetService<ICanvasParticleSpace>() is { } space && space.TryPlace(Transform, out var canvasOrigin, out var canvasUp))
        {
            onCanvas = true;
            (origin, up) = (canvasOrigin, canvasUp);
        }
        for (var i = 0; i < count && live.Count < MaxParticles; i++)
        {
            var jitter = new Vector3(random.Between(-1f, 1f), random.Between(-1f, 1f), random.Between(-1f, 1f)) * Spread;
            var direction = (up + jitter).NormalizedOrZero();
            live.Add((origin, direction * Speed * random.Between(0.6f, 1f), 0f));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            if (live.Count == 0) return Bounds.FromCentre(Transform.Position, Vector3.Zero);
            return Bounds.Enclosing(live.Select(p => p.Position).ToArray());
        }
    }

    internal override void Gather(SceneDrawList list, in CameraView camera)
    {
        if (onCanvas) return;
        var texture = MaterialOrMissing().MainTexture;
        foreach (var (p, size, colour) in Looks()) list.Billboards.Add(new BillboardDraw(p, size, colour, texture));
    }

    /// <summary>Every live particle's place, size and colour now: they shrink to half and fade over their lives.</summary>
    internal IEnumerable<(Vector3 Position, float Size, Colour Colour)> Looks()
    {
        foreach (var (p, _, age) in live)
        {
            var t = Lifetime > 0f ? age / Lifetime : 1f;
            yield return (p, Size * (1f - 0.5f * t), Colour.Lerp(StartColour, EndColour, t));
        }
    }

    /// <summary>The texture each particle is drawn with.</summary>
    internal Texture? Texture => MaterialOrMissing().MainTexture;
}
