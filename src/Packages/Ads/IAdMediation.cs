using Tarnhold.Packages.Platform;

namespace Tarnhold.Packages.Ads;

/// <summary>The ad mediation the game talks to: set-up, views that stay on screen and full-screen ads, with their events.</summary>
public interface IAdMediation : IPaidImpressions
{
    /// <summary>Every view's and every full-screen kind's paid impressions, in that order.</summary>
    void IPaidImpressions.OnPaidImpression(Action<string, string, string, double> report)
    {
        void Forward(AdInfo info) => report(info.Network, info.Unit, info.Kind, info.Revenue);
        foreach (var view in Enum.GetValues<AdView>()) Events(view).PaidImpression += Forward;
        foreach (var kind in Enum.GetValues<FullScreenAd>()) Events(kind).PaidImpression += Forward;
    }

    void SetConsent(bool granted);

    /// <summary>The player's answer; null while unknown, which counts as no.</summary>
    bool? Consent { get; }

    void SetAgeRestricted(bool restricted);

    void SetSdkKey(string key);

    /// <summary>Starts the mediation; <see cref="Initialised"/> follows on the next frame.</summary>
    void Initialise();

    event Action? Initialised;

    bool IsInitialized { get; }

    /// <summary>Opens the mediation's own debugging panel.</summary>
    void ShowDebugPanel();

    AdEvents Events(AdView view);

    AdEvents Events(FullScreenAd kind);

    /// <summary>Creates the view of a unit at a position and starts loading it; a medium rectangle starts hidden.</summary>
    void PlaceView(AdView view, string unit, AdPosition position);

    void SetViewOption(string unit, string key, string value);

    void SetViewBackground(string unit, Colour colour);

    void ShowView(string unit);

    void HideView(string unit);

    void RemoveView(string unit);

    /// <summary>Starts loading a full-screen ad of the unit; one load per unit at a time.</summary>
    void Load(FullScreenAd kind, string unit);

    bool IsReady(FullScreenAd kind, string unit);

    /// <summary>Shows the loaded ad of the unit, using it up.</summary>
    void Show(FullScreenAd kind, string unit, string placement);
}
