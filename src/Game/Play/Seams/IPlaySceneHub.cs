namespace Tarnhold.Game.Play;

/// <summary>What the publisher layer uses of the play scene's hub: its ads-loading panel, the vehicle in range or ridden and the HUD buttons.</summary>
public interface IPlaySceneHub
{
    SceneObject? AdsLoadingPanel { get; }

    /// <summary>The vehicle in range or driven, or null.</summary>
    SceneObject? UsedAICar { get; }

    /// <summary>The player rides the vehicle in <see cref="UsedAICar"/>; a vehicle merely in range is not ridden.</summary>
    bool isRiding { get; }

    void hideButtons();

    void showButtons();
}
