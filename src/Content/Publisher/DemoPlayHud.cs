using Tarnhold.Game;
using Tarnhold.Game.Play;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Content.Publisher;

/// <summary>The demo's stand-in for the play scene's hub: its buttons panel hides behind the ads-loading panel while a gameplay ad runs.</summary>
public sealed class DemoPlayHud : Component, IPlaySceneHub
{
    public SceneObject? loadingPanel;
    public UiGroup? buttons;

    public SceneObject? AdsLoadingPanel => loadingPanel;

    public SceneObject? UsedAICar => null;

    public bool isRiding => false;

    public void hideButtons() => SetButtons(false);

    public void showButtons() => SetButtons(true);

    private void SetButtons(bool shown)
    {
        if (buttons is null) return;
        buttons.Interactable = shown;
        buttons.Alpha = shown ? 1f : 0.35f;
    }

    protected override void OnEnabled() => PlaySceneHub.Register(this);

    // As the play scene's hub does at its first frame.
    protected override void OnStarted() => QelAdsManager.Instance?.showBanner();

    protected override void OnDisabled() => PlaySceneHub.Unregister(this);
}
