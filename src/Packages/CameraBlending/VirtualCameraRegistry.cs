using Tarnhold.Engine;

namespace Tarnhold.Packages.CameraBlending;

/// <summary>Per runtime: the live virtual cameras in the order they went live.</summary>
internal sealed class VirtualCameraRegistry
{
    private readonly List<VirtualCamera> live = [];

    public static VirtualCameraRegistry Of(EngineRuntime runtime) => runtime.Service(_ => new VirtualCameraRegistry());

    public void MakeLive(VirtualCamera camera)
    {
        live.Remove(camera);
        live.Add(camera);
    }

    public void Remove(VirtualCamera camera) => live.Remove(camera);

    /// <summary>The highest priority; of equals, the one made live last.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var c = live[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best is null || c.Priority > best.Priority) best = c;
        }
        return best;
    }
}
