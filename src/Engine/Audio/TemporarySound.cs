namespace Tarnhold.Engine.Audio;

/// <summary>
/// Ends its object once its audio source has finished playing (the sounds played at a point): a few such objects wait
/// switched off for the next sounds at a point, the others are destroyed.
/// </summary>
public sealed class TemporarySound : Component
{
    /// <summary>How many finished objects wait for reuse: enough for the blasts of sustained fire, each a few hundred
    /// bytes while it waits switched off.</summary>
    public const int MaxWaiting = 512;

    protected override void LateTick()
    {
        if (Get<AudioSource>() is { IsSilent: false }) return;
        var waiting = Waiting(Runtime);
        if (waiting.Count < MaxWaiting && Get<AudioSource>() is not null)
        {
            Object.SetActive(false);
            waiting.Push(Object);
        }
        else Runtime.Destroy(Object);
    }

    internal static SceneObject? TakeWaiting(EngineRuntime runtime)
    {
        var waiting = Waiting(runtime);
        while (waiting.TryPop(out var obj))
            if (obj.IsAlive && !obj.IsActiveSelf) return obj;
        return null;
    }

    private static Stack<SceneObject> Waiting(EngineRuntime runtime) => runtime.Service(_ => new WaitingSounds()).Objects;

    private sealed class WaitingSounds
    {
        public readonly Stack<SceneObject> Objects = new();
    }
}
