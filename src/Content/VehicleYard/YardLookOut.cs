using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Content.VehicleYard;

/// <summary>
/// The look-out post's camera: switched on, its higher priority makes the hero's camera blend up to the post, where
/// the pointer turns it and the crosshair tells an enemy, a friend and something usable apart; switched off, back.
/// </summary>
public sealed class YardLookOut : Component
{
    public VirtualCamera? view;
    public scr_mouselook? mouseLook;
    public scr_crosshair_Script? crosshair;

    public bool IsLooking => Alive(view) && view.Enabled;

    protected override void OnStarted() => Apply(false);

    public void Switch() => Apply(!IsLooking);

    private void Apply(bool on)
    {
        if (Alive(view)) view.Enabled = on;
        if (Alive(mouseLook)) mouseLook.Enabled = on;
        if (!Alive(crosshair)) return;
        crosshair.Enabled = on;
        if (crosshair.CanvasCrosshairImage is { IsAlive: true } image) image.Object.SetActive(on);
    }
}
