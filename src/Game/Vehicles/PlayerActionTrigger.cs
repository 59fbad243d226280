using Tarnhold.Game.Play;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The hero's vehicle sensor: stepping into a car's or the helicopter's boarding sensor makes that vehicle the hub's
/// vehicle in range and shows its enter button; stepping out clears it. Switched off, it senses nothing.
/// </summary>
public sealed class PlayerActionTrigger : Component, IContactCallbacks, IPlayerActionTrigger
{
    public void OverlapBegan(Collider other) => Sense(other, entered: true);

    public void OverlapEnded(Collider other) => Sense(other, entered: false);

    private void Sense(Collider other, bool entered)
    {
        // Contacts reach a disabled component too.
        if (!Enabled) return;
        SceneObject? button;
        if (VehicleTags.Is(other, VehicleTags.EnterCarSensor)) button = Hub?.EnterButton;
        else if (VehicleTags.Is(other, VehicleTags.EnterHeliSensor) && other.Enabled) button = Hub?.EnterHeliButton;
        else return;
        if (Hub is not { } hub) return;
        if (entered)
        {
            if (other.Object.FindInSelfOrParents<CarEnterExit>() is not { } vehicle) return;
            hub.UsedAICar = vehicle.Object;
        }
        else
        {
            hub.UsedAICar = null;
        }
        if (button is { IsAlive: true }) button.SetActive(entered);
        Log.Info("here");
    }

    private IVehicleHub? Hub => Runtime.GetService<IVehicleHub>();
}
