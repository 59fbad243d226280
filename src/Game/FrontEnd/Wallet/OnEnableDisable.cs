namespace Tarnhold.Game.FrontEnd;

/// <summary>Switches a canvas and a weapons display with the screen it sits on: shown with it, hidden with it.</summary>
public sealed class OnEnableDisable : Component
{
    public SceneObject? Guns;
    public Canvas? canvas;
    public Camera? SelectionCamera;

    protected override void OnEnabled()
    {
        if (canvas is { IsAlive: true } c)
        {
            c.RenderMode = CanvasRenderMode.Overlay;
            c.Camera = SelectionCamera;
        }
        if (Guns is { IsAlive: true } guns) guns.SetActive(true);
    }

    // Also runs while the scene unloads: what it points at may be gone already.
    protected override void OnDisabled()
    {
        if (canvas is { IsAlive: true } c) c.RenderMode = CanvasRenderMode.Overlay;
        if (Guns is { IsAlive: true } guns) guns.SetActive(false);
    }
}
