using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Play;

// The vehicle buttons and the traversal add-ons' hooks.
public sealed partial class GameplayScript_Handler
{
    public void CarEnteringFunction() => VehicleCall(nameof(CarEnteringFunction), "Traffic Car", v => v.EnterCarFunction());

    public void CarExitingFunction() => VehicleCall(nameof(CarExitingFunction), null, v => v.ExitCarFunction());

    public void CarEnteringHeliFunction() => VehicleCall(nameof(CarEnteringHeliFunction), "Traffic Heli", v => v.EnterHeliFunction());

    public void CarExitingHeliFunction() => VehicleCall(nameof(CarExitingHeliFunction), null, v => v.ExitHeliFunction());

    // A failing vehicle must not take the HUD button (and the game) down with it.
    private void VehicleCall(string operation, string? line, Action<ICarEnterExit> call)
    {
        if (UsedAICar is not { IsAlive: true } car || car.Get<ICarEnterExit>() is not { } vehicle) return;
        if (line is not null) Log.Info(line);
        try { call(vehicle); }
        catch (Exception ex)
        {
            Log.Error(operation + "-Crash");
            Log.Info(ex.ToString());
        }
    }

    public void OnStartRopeAction() => Log.Info(nameof(OnStartRopeAction));

    public void OnCancelRopeAction() => Log.Info(nameof(OnCancelRopeAction));

    public void OnMovingRopeAction() => Log.Info(nameof(OnMovingRopeAction));

    public void OnFinishRopeAction() => Log.Info(nameof(OnFinishRopeAction));

    public void OnEnterClimbAction() => Log.Info(nameof(OnEnterClimbAction));

    public void OnExitClimbAction() => Log.Info(nameof(OnExitClimbAction));

    public void IsMovingOnRope() => onRopeMoving = true;

    public void IsNotMovingOnRope() => onRopeMoving = false;

    public void CancelActionInvoke() { }

    public void UncrouchPlayer() => CallLater(nameof(UncrouchAgain), 3f);

    public void UncrouchAgain()
    {
        if (Player_Object is { IsAlive: true } hero && hero.Get<kvThirdPersonController>() is { } controller) controller.IsCrouching = false;
    }
}
