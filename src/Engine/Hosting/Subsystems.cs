using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Audio;
using Tarnhold.Engine.Input;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.Tweening;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Hosting;

/// <summary>Installs the engine's presentation subsystems on a runtime in one fixed order, as every host does at start.</summary>
public static class Subsystems
{
    /// <summary>Drawing, input, sound, interface, animation and tweening, each as the runtime's service.</summary>
    public static SceneRenderer Install(EngineRuntime runtime, IDrawBackend drawing, IInputSource input, IAudioDevice audio)
    {
        var renderer = SceneRenderer.Install(runtime, drawing);
        InputLayer.Install(runtime, input);
        // Sounds are heard from the main camera when no listener is placed.
        AudioMixer.Install(runtime, audio).FallbackListener = () => Camera.FindMain(runtime)?.Transform;
        _ = runtime.Ui;
        _ = runtime.Animation;
        _ = runtime.Tweens;
        return renderer;
    }
}
