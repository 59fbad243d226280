namespace Tarnhold.Game.Play;

/// <summary>What the publisher layer uses of the play scene's hub: its ads-loading panel, the vehicle in range and the HUD buttons.</summary>
public interface IPlaySceneHub
{
    SceneObject? AdsLoadingPanel { get; }

    /// <summary>The vehicle in range or driven, or null.</summary>
    SceneObject? UsedAICar { get; }

    void hideButtons();

    void showButtons();
}
