using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// Plays a video clip as a still on a raw image for the clip's duration in real time (time scale does not slow it);
/// without a still of its own the clip shows a plain placeholder.
/// </summary>
public sealed class VideoPlayer : Component
{
    private Texture? placeholder;

    public VideoClip? Clip;

    /// <summary>The image the still is shown on.</summary>
    public RawImage? Target;

    public bool IsPlaying { get; private set; }

    /// <summary>Real seconds played of the current clip.</summary>
    public new float Time { get; private set; }

    public void Play()
    {
        if (Clip is null)
        {
            Log.Warning($"Video player '{Name}' has no clip to play.");
            return;
        }
        Time = 0f;
        IsPlaying = Clip.Duration > 0f;
        if (EngineObject.Alive(Target)) Target.Texture = Clip.Still ?? Placeholder();
    }

    public void Stop() => IsPlaying = false;

    protected override void Tick()
    {
        if (!IsPlaying || Clip is null) return;
        Time += Runtime.Time.RealFrameDelta;
        if (Time >= Clip.Duration) IsPlaying = false;
    }

    private Texture Placeholder() => placeholder ??= Texture.Solid("video placeholder", 16, 9, new Colour(0.08f, 0.08f, 0.1f));
}
