/*
 * Passes the vehicle buttons on to the vehicle the hub holds in UsedAICar, logs the rope and climb
 * hooks, and stands the hero up after a delay. The vehicle handlers share VehicleCall; the rope
 * state is kept in onRopeMoving.
 */
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Play;

// The vehicle buttons and the traversal add-ons' hooks.
public sealed partial class GameplayScript_Handler
{
    public void CarEnteringFunction() => VehicleCall(nameof(CarEnteringFunction), "Traffic Car", v => v.EnterCarFunction());

    public void CarExitingFunction() => VehicleCall(nameof(CarExitingFunction), null, v => v.ExitCarFunction());

    public void CarEnteringHeliFunction() => VehicleCall(nameof(CarEnteringHeliFunction), "Traffic Heli", v => v.EnterHeliFunction());

    public void CarExitingHeliFunction() => VehicleCall(nameof(CarExitingHeliFunction), null, v => v.ExitHeliFunction());

    /// <summary>
    /// UsedAICar is read at the press, so the call goes to whatever vehicle is held then. The exits
    /// pass a null line.
    /// </summary>
    private void VehicleCall(string operation, string? line, Action<ICarEnterExit> call) => VehicleButtons.Press(UsedAICar, operation, line, call);

    public void OnStartRopeAction() => Log.Info(nameof(OnStartRopeAction));

    public void OnCancelRopeAction() => Log.Info(nameof(OnCancelRopeAction));

    public void OnMovingRopeAction() => Log.Info(nameof(OnMovingRopeAction));

    public void OnFinishRopeAction() => Log.Info(nameof(OnFinishRopeAction));

    public void OnEnterClimbAction() => Log.Info(nameof(OnEnterClimbAction));

    public void OnExitClimbAction() => Log.Info(nameof(OnExitClimbAction));

    public void IsMovingOnRope() => onRopeMoving = true;

    public void IsNotMovingOnRope() => onRopeMoving = false;

    public void CancelActionInvoke() { }

    /// <summary>
    /// Scheduled by name, so UncrouchAgain needs its entry in DescribeMethods.
    /// </summary>
    public void UncrouchPlayer() => CallLater(nameof(UncrouchAgain), 3f);

    public void UncrouchAgain()
    {
        // Checked only now because the body may be gone after the 3 s; without a controller
        // nothing happens.
        if (Player_Object is { IsAlive: true } hero && hero.Get<kvThirdPersonController>() is { } controller) controller.IsCrouching = false;
    }
}
