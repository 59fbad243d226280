using Tarnhold.Game.Play;

namespace Tarnhold.Game.Vehicles;

/// <summary>What the vehicle cameras read of the hub; with no hub every answer is null and the step that needs it is skipped.</summary>
internal static class CameraHub
{
    private static IVehicleHub? Hub => EngineRuntime.Current?.GetService<IVehicleHub>();

    /// <summary>The current player body: the hero's, or the vehicle he drives.</summary>
    public static SceneObject? PlayerObject => Alive(Hub?.PlayerObject);

    /// <summary>The hero's own on-foot camera rig.</summary>
    public static SceneObject? Player_Camera => Alive(Hub?.Player_Camera);

    /// <summary>The car camera rig.</summary>
    public static SceneObject? CarRigCam => Alive(Hub?.CarRigCam);

    /// <summary>The vehicle in range or driven.</summary>
    public static SceneObject? UsedAICar => Alive(Hub?.UsedAICar);

    private static SceneObject? Alive(SceneObject? obj) => obj is { IsAlive: true } ? obj : null;
}
