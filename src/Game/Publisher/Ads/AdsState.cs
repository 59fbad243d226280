namespace Tarnhold.Game.Publisher;

/// <summary>The ad managers' class-wide instances and events, one set per engine runtime, so each runtime starts clean.</summary>
internal sealed class AdsState
{
    public readonly LivingSlot<QelAdsManager> AdsManager = new();
    public readonly LivingSlot<Qel_AdsRoot> AdsRoot = new();
    public QelAdsManager.LoadNextScene? LoadNextScene;
    public QelAdsManager.nativeBannerShow? NativeBannerShowMethod;

    public static AdsState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The publisher layer needs a running engine.")).Service(_ => new AdsState());
}
