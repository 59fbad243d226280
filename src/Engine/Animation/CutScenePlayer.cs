namespace Tarnhold.Engine.Animation;

/// <summary>
/// Plays a cut-scene on scaled time: its tracks set objects active over time ranges, <see cref="Played"/> is raised on
/// <see cref="Play"/> and <see cref="Stopped"/> when playback reaches the end or is stopped. Tracked objects get back
/// the active flag they had before playing once it stops.
/// </summary>
public sealed class CutScenePlayer : Component
{
    private readonly List<(SceneObject Target, bool WasActive)> before = [];

    /// <summary>Length in seconds.</summary>
    public float Duration = 1f;

    public List<ActivationTrack> Tracks = [];

    // Tracks are immutable records; a copy's tracks drive the copies of the objects inside the cloned tree.
    internal override void CopySettingsTo(Component copy, Func<EngineObject, EngineObject?> remap)
    {
        base.CopySettingsTo(copy, remap);
        ((CutScenePlayer)copy).Tracks = [.. Tracks.Select(t => t.Target is { } target && remap(target) is SceneObject mapped ? t with { Target = mapped } : t)];
    }

    public CutSceneState PlayState { get; private set; }

    /// <summary>Seconds played since <see cref="Play"/>.</summary>
    public new float Time { get; private set; }

    public event Action<CutScenePlayer>? Played;

    public event Action<CutScenePlayer>? Stopped;

    /// <summary>Starts from the beginning (again, when already playing).</summary>
    public void Play()
    {
        if (PlayState == CutSceneState.Playing) Restore();
        PlayState = CutSceneState.Playing;
        Time = 0f;
        before.Clear();
        foreach (var track in Tracks)
            if (EngineObject.Alive(track.Target)) before.Add((track.Target, track.Target.IsActiveSelf));
        Raise(Played, nameof(Played));
        if (PlayState == CutSceneState.Playing) Apply();
        if (Duration <= 0f) Stop();
    }

    public void Stop()
    {
        if (PlayState != CutSceneState.Playing) return;
        PlayState = CutSceneState.Stopped;
        Restore();
        Raise(Stopped, nameof(Stopped));
    }

    protected override void Tick()
    {
        if (PlayState != CutSceneState.Playing) return;
        Time = Math.Min(Duration, Time + Runtime.Time.FrameDelta);
        if (Time >= Duration) { Stop(); return; }
        Apply();
    }

    private void Apply()
    {
        foreach (var track in Tracks)
            if (EngineObject.Alive(track.Target)) track.Target.SetActive(track.ActiveAt(Time));
    }

    private void Restore()
    {
        foreach (var (target, wasActive) in before)
            if (target.IsAlive) target.SetActive(wasActive);
        before.Clear();
    }

    private void Raise(Action<CutScenePlayer>? handlers, string name)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action<CutScenePlayer>>())
        {
            try { handler(this); }
            catch (Exception ex) { Log.Exception(ex, $"{name} handler of cut-scene '{Name}'"); }
        }
    }
}
