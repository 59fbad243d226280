/*
 * Lets listeners follow one kind of ad through loading, display, closing, payment and reward. Code
 * in this assembly reports a change through the matching Raise method, which calls the listeners
 * inside Guarded, so their exceptions don't reach the caller.
 */
namespace Tarnhold.Packages.Ads;

/// <summary>The events of one kind of ad, raised on the main thread.</summary>
public sealed class AdEvents
{
    public event Action<AdInfo>? Loaded;
    /// <summary>
    /// Carries the unit's name instead of an AdInfo, unlike the other events.
    /// </summary>
    public event Action<string, AdError>? LoadFailed;
    public event Action<AdInfo>? Displayed;
    public event Action<AdError, AdInfo>? DisplayFailed;
    public event Action<AdInfo>? Hidden;
    public event Action<AdInfo>? Clicked;
    public event Action<AdInfo>? Expanded;
    public event Action<AdInfo>? Collapsed;
    public event Action<AdInfo>? PaidImpression;
    public event Action<AdReward, AdInfo>? RewardEarned;

    /// <summary>
    /// With no listener the ?. makes the raise do nothing. nameof supplies the event name for the
    /// log if a listener throws.
    /// </summary>
    internal void RaiseLoaded(AdInfo info) => Guarded(() => Loaded?.Invoke(info), nameof(Loaded));
    internal void RaiseLoadFailed(string unit, AdError error) => Guarded(() => LoadFailed?.Invoke(unit, error), nameof(LoadFailed));
    internal void RaiseDisplayed(AdInfo info) => Guarded(() => Displayed?.Invoke(info), nameof(Displayed));
    internal void RaiseDisplayFailed(AdError error, AdInfo info) => Guarded(() => DisplayFailed?.Invoke(error, info), nameof(DisplayFailed));
    internal void RaiseHidden(AdInfo info) => Guarded(() => Hidden?.Invoke(info), nameof(Hidden));
    internal void RaiseClicked(AdInfo info) => Guarded(() => Clicked?.Invoke(info), nameof(Clicked));
    internal void RaiseExpanded(AdInfo info) => Guarded(() => Expanded?.Invoke(info), nameof(Expanded));
    internal void RaiseCollapsed(AdInfo info) => Guarded(() => Collapsed?.Invoke(info), nameof(Collapsed));
    internal void RaisePaidImpression(AdInfo info) => Guarded(() => PaidImpression?.Invoke(info), nameof(PaidImpression));
    internal void RaiseRewardEarned(AdReward reward, AdInfo info) => Guarded(() => RewardEarned?.Invoke(reward, info), nameof(RewardEarned));

    // A listener's fault is the game's, not the network's: it is logged and the network's own state goes on.
    private static void Guarded(Action raise, string what)
    {
        // The try surrounds the whole multicast call: when one listener throws, those subscribed
        // after it miss that raise, and the caller carries on.
        try { raise(); }
        catch (Exception ex) { Log.Exception(ex, "Ad event " + what); }
    }
}
