using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// On a stunt ramp tagged "StuntStart": a driven car running onto it swaps the car camera for the stunt camera for
/// three seconds. A second run within those seconds changes nothing.
/// </summary>
public sealed class ChangeCamStunt : Component, IContactCallbacks
{
    public const string StuntTag = "StuntStart";
    public const float StuntSeconds = 3f;

    public EventList On_TriggerEnter = new();
    public EventList On_TriggerExit = new();
    public bool isStunt;
    public SceneObject? temp;
    public VehicleCamera? cam;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<ChangeCamStunt>(nameof(CameraBack), c => c.CameraBack());

    protected override void OnStarted() => cam = CameraHub.CarRigCam?.Get<VehicleCamera>();

    public void OverlapBegan(Collider other)
    {
        if (!VehicleTags.Is(other, VehicleTags.Player) || CameraHub.UsedAICar is null) return;
        if (!Object.HasTag(StuntTag) || isStunt) return;
        On_TriggerEnter.Raise();
        isStunt = true;
        temp = other.AttachedBody?.Object ?? other.Object;
        Log.Info("StuntStart222");
        SwitchToStunt(true);
        CallLater(nameof(CameraBack), StuntSeconds);
    }

    public void OverlapEnded(Collider other)
    {
        if (VehicleTags.Is(other, VehicleTags.Player) && CameraHub.UsedAICar is not null) On_TriggerExit.Raise();
    }

    public void CameraBack()
    {
        SwitchToStunt(false);
        temp = null;
        isStunt = false;
    }

    private void SwitchToStunt(bool stunt)
    {
        var rig = CameraHub.CarRigCam;
        if (cam is { IsAlive: true } carCamera)
        {
            carCamera.Enabled = !stunt;
            rig = carCamera.Object;
        }
        // The stunt camera sits on the car camera rig beside the package camera.
        if (rig?.Get<C_Camera>() is { } stuntCamera) stuntCamera.Enabled = stunt;
    }
}
