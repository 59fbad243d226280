using Tarnhold.Game.Play;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// Per-layer draw distances for whichever camera is active: the hero's on foot, the car's or the helicopter's. A
/// distance of 0 draws the layer out to the camera's far plane.
/// </summary>
public sealed class CameraDistanceSystem : Component, ICameraDistanceSystem
{
    public const int LayerCount = 32;

    public float[] distances = new float[LayerCount];
    public Camera? mainCamera;

    private bool warnedLength;
    private bool warnedNullCamera;

    protected override void OnStarted() => Apply();

    public void SetCamera(Camera camera)
    {
        if (camera is not { IsAlive: true })
        {
            // Keep the camera we have: a missing one would leave the view with no distances at all.
            if (!warnedNullCamera) Log.Warning($"{nameof(CameraDistanceSystem)}: no camera to set; the distances stay on '{mainCamera?.Object.Name ?? "none"}'.");
            warnedNullCamera = true;
            return;
        }
        mainCamera = camera;
        Apply();
    }

    private void Apply()
    {
        if (mainCamera is not { IsAlive: true } camera) return;
        FitDistances();
        // Each camera gets its own copy, so a later change to one list does not move the other camera's.
        camera.CullDistancePerLayer = (float[])distances.Clone();
    }

    private void FitDistances()
    {
        distances ??= new float[LayerCount];
        if (distances.Length == LayerCount) return;
        if (!warnedLength)
            Log.Warning($"{nameof(CameraDistanceSystem)} on '{Object.Name}': {distances.Length} layer distances given for {LayerCount} layers; " +
                        (distances.Length < LayerCount ? "the missing layers draw to the far plane." : "the extra ones are dropped."));
        warnedLength = true;
        var fitted = new float[LayerCount];
        Array.Copy(distances, fitted, Math.Min(distances.Length, LayerCount));
        distances = fitted;
    }
}
