namespace Tarnhold.Game.Play;

/// <summary>The per-layer draw distances, handed the camera that is active now (the hero's or a vehicle's).</summary>
public interface ICameraDistanceSystem
{
    void SetCamera(Camera camera);
}
