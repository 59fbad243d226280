using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Content.VehicleYard;

/// <summary>The look-out post's camera: switched on, its higher priority makes the hero's camera blend up to the post and back.</summary>
public sealed class YardLookOut : Component
{
    public VirtualCamera? view;

    public bool IsLooking => Alive(view) && view.Enabled;

    public void Switch()
    {
        if (Alive(view)) view.Enabled = !view.Enabled;
    }
}
