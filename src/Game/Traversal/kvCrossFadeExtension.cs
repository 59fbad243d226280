namespace Tarnhold.Game.Hero;

/// <summary>Starts an animator cross-fade from a <see cref="kvCrossFadeData"/>.</summary>
public static class kvCrossFadeExtension
{
    /// <summary>Duration and offset in normalised time of the target state.</summary>
    public static void CrossFade(this Animator animator, kvCrossFadeData settings) =>
        animator.BlendTo(settings.stateName, settings.transitionDuration, settings.layer, settings.timeOffset);

    /// <summary>Duration and offset in seconds.</summary>
    public static void CrossFadeInFixedTime(this Animator animator, kvCrossFadeData settings) =>
        animator.BlendToFixed(settings.stateName, settings.transitionDuration, settings.layer, settings.timeOffset);
}
