using System.Numerics;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Packages.Ads;

/// <summary>The full-screen ad on screen: what it is, its countdown on real time and its close control; it takes every pointer.</summary>
internal sealed class AdOverlay : Component
{
    private SimulatedAdNetwork? network;
    private SimulatedAdNetwork.ShowingAd? ad;
    private Text? countdown;
    private Button? close;

    public static AdOverlay Create(EngineRuntime runtime, SimulatedAdNetwork network, SimulatedAdNetwork.ShowingAd ad, string placement)
    {
        var canvas = Panels.TopCanvas(runtime, "Simulated Full-Screen Ad", SimulatedAdNetwork.OverlaySortOrder);
        // Keys and the pad reach Close too, so nobody is stuck behind an ad without a mouse.
        canvas.Navigable = true;
        Panels.Backdrop(runtime, "Backdrop", canvas.Transform, new Colour(0.05f, 0.06f, 0.09f, 0.97f));
        var centre = new Vector2(0.5f, 0.5f);
        Panels.Label(runtime, "Title", canvas.Transform, centre, new Vector2(0f, 260f), new Vector2(1400f, 90f), "Advertisement", 76f);
        Panels.Label(runtime, "Kind", canvas.Transform, centre, new Vector2(0f, 150f), new Vector2(1400f, 50f), $"{ad.Info.Kind} · {ad.Info.Unit}", 38f)
            .Colour = new Colour(1f, 0.8f, 0.35f);
        Panels.Label(runtime, "Note", canvas.Transform, centre, new Vector2(0f, 80f), new Vector2(1400f, 40f),
            placement.Length > 0 ? $"simulated, no network · {placement}" : "simulated, no network", 28f).Colour = new Colour(0.7f, 0.7f, 0.75f);
        var overlay = canvas.Object.Add<AdOverlay>();
        overlay.network = network;
        overlay.ad = ad;
        overlay.countdown = Panels.Label(runtime, "Countdown", canvas.Transform, centre, new Vector2(0f, -40f), new Vector2(1000f, 60f), "", 46f);
        overlay.close = Panels.Button(runtime, "Close", canvas.Transform, centre, new Vector2(0f, -200f), new Vector2(320f, 90f), "Close", new Colour(0.85f, 0.3f, 0.3f));
        overlay.close.OnClick.AddHandler(network.CloseShowing);
        overlay.close.IsDefaultFocus = overlay.close.IsCancel = true;
        overlay.Refresh();
        return overlay;
    }

    protected override void Tick()
    {
        if (network is null || ad is null) return;
        network.Advance(ad, Time.RealFrameDelta);
        Refresh();
    }

    private void Refresh()
    {
        if (ad is null || countdown is null || close is null) return;
        var seconds = (int)MathF.Ceiling(ad.SecondsLeft);
        var rewarded = ad.Kind == FullScreenAd.Rewarded;
        countdown.Value = rewarded
            ? ad.CountdownOver ? "Reward earned" : $"Reward in {seconds} s"
            : ad.CountdownOver ? "" : $"Close in {seconds} s";
        // A rewarded ad may be closed at any time (closing early forgoes the reward); the others only after their countdown.
        close.Interactable = rewarded || ad.CountdownOver;
    }

    public void Remove()
    {
        if (IsAlive) Runtime.Destroy(Object);
    }
}
