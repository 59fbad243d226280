using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>The add-on's third-person camera, reachable from anywhere through <see cref="Instance"/>.</summary>
public class kvThirdPersonCamera : TpCamera
{
    /// <summary>
    /// The scene's third-person camera. Kept per runtime and looked for again when the kept one is gone: after a
    /// scene reload the old camera is destroyed, and handing it out would point every caller at nothing.
    /// </summary>
    public static TpCamera? Instance
    {
        get
        {
            if (EngineRuntime.Current is not { } runtime) return null;
            var slot = runtime.Service(_ => new CameraSlot());
            if (slot.Camera is null || !slot.Camera.IsAlive) slot.Camera = runtime.FindFirst<TpCamera>();
            return slot.Camera;
        }
    }

    private sealed class CameraSlot
    {
        public TpCamera? Camera;
    }
}
