using System.Numerics;

namespace Tarnhold.Packages.UiAnimation;

/// <summary>
/// A panel's appearance: the intro fades it in and slides it from <see cref="SlideOffset"/> to where it was placed each
/// time its object is enabled; <see cref="PlayOutro"/> fades it out and slides it back. Both take <see cref="Duration"/>
/// seconds of game time. The fade is a group alpha on the panel, so its texts and images fade together.
/// </summary>
public sealed class UiPanelAnimation : Component
{
    public float Duration = 0.5f;

    /// <summary>Where the panel starts its intro and ends its outro, relative to its placed position.</summary>
    public Vector2 SlideOffset = new(0f, 60f);

    private UiGroup? group;
    private Vector2 rest;
    private bool restKnown;
    private Tween? running;

    public bool IsPlayingOutro { get; private set; }

    protected override void OnEnabled()
    {
        if (Get<UiRect>() is { } rect && !restKnown)
        {
            rest = rect.Position;
            restKnown = true;
        }
        IsPlayingOutro = false;
        Play(0f, 1f, SlideOffset, Vector2.Zero);
    }

    // A panel switched off mid-animation comes back placed where content put it, so its next intro starts clean.
    protected override void OnDisabled()
    {
        running?.Kill();
        running = null;
        IsPlayingOutro = false;
        if (restKnown && Get<UiRect>() is { } rect) rect.Position = rest;
    }

    public void PlayOutro()
    {
        if (!IsActiveAndEnabled) return;
        IsPlayingOutro = true;
        var from = Group.Alpha;
        var offset = restKnown && Get<UiRect>() is { } rect ? rect.Position - rest : Vector2.Zero;
        Play(from, 0f, offset, SlideOffset);
    }

    private UiGroup Group => group is { IsAlive: true } g ? g : group = Get<UiGroup>() ?? Add<UiGroup>();

    private void Play(float alphaFrom, float alphaTo, Vector2 offsetFrom, Vector2 offsetTo)
    {
        running?.Kill();
        var fade = Group;
        var rect = Get<UiRect>();
        Apply(fade, rect, alphaFrom, offsetFrom);
        running = Duration > 0f
            ? Tweener.Current.Start(this, "panel", Duration, p =>
                Apply(fade, rect, alphaFrom + (alphaTo - alphaFrom) * p, Vector2.Lerp(offsetFrom, offsetTo, p)))
            : null;
        if (running is null) Apply(fade, rect, alphaTo, offsetTo);
    }

    private void Apply(UiGroup fade, UiRect? rect, float alpha, Vector2 offset)
    {
        fade.Alpha = alpha;
        if (rect is { IsAlive: true } && restKnown) rect.Position = rest + offset;
    }
}
