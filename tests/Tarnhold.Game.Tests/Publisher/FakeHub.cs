using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Publisher;

/// <summary>A play-scene hub for tests: an ads-loading panel, a vehicle slot and a record of HUD calls.</summary>
public sealed class FakeHub : Component, IPlaySceneHub
{
    public readonly List<string> Calls = [];

    public SceneObject? AdsLoadingPanel { get; set; }

    public SceneObject? UsedAICar { get; set; }

    public bool isRiding { get; set; }

    public void hideButtons() => Calls.Add("hide");

    public void showButtons() => Calls.Add("show");

    protected override void OnCreated()
    {
        AdsLoadingPanel = Runtime.CreateObject("AdsLoadingPanel");
        AdsLoadingPanel.SetActive(false);
        PlaySceneHub.Register(this);
    }
}
