namespace Tarnhold.Game.Play;

/// <summary>The helicopter weapons' on-screen crosshair and target seeking, switched off while an ad holds the game.</summary>
public interface IHelicopterCrosshair
{
    void ShowGUICrosshair(bool show);
}
