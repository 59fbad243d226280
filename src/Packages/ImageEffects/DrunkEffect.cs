using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Packages.ImageEffects;

/// <summary>A wobbling picture on the camera of its object while the component is enabled.</summary>
public sealed class DrunkEffect : Component
{
    protected override void OnEnabled() => Switch(true);

    protected override void OnDisabled() => Switch(false);

    private void Switch(bool on)
    {
        if (Object.Get<Camera>() is not { } camera) return;
        camera.Effects ??= new PostEffects();
        camera.Effects.WobbleEnabled = on;
    }
}
