using System.Collections;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Minimap;

namespace Tarnhold.Game.Vehicles;

// Boarding and leaving the helicopter, and handing its weapons back.
public sealed partial class CarEnterExit
{
    /// <summary>Seconds from leaving the helicopter until the hero stands on his own feet.</summary>
    public const float HeliGetOutSeconds = 1.5f;

    public const string HelicopterFailure = "My Helicopter Elements Exception";

    private WeaponController? ownWeapons => Object.FindInSelfOrChildren<WeaponController>(includeInactive: true);

    public void EnterHeliFunction()
    {
        var hub = Hub;
        // Boarded before it settled: the parked hold must not freeze it in the air.
        CancelCalls(nameof(SetKinematic));
        PlayDoor(opening: true);
        CountUse(traffic: false);

        Place(EnterPlayer, EnterPlayerPosition);
        Show(EnterHeliButton, false);
        Show(ExitHeliButton, true);
        SetPieces(Object, MinimapRole.Marker, false);

        if (hub is not null) Show(hub.phoneCallButtonOpen, false);
        TakeHeroIn(hub, HeliUi);

        if (hub is not null) TakeWeapons(hub);

        SetTagAndLayer(playerCarTag, LayerPlayerCar);
        if (body is { } b) b.IsKinematic = false;
        Transform.SetParent(null);
        Place(EnterPlayer, playerSeatPos);
        SetPieces(HeliCamera, MinimapRole.Follow, true);
        SetPieces(Object, MinimapRole.Player, true);
        if (hub is not null) PointMinimap(hub, HeliCamera, 1, Object);

        if (hub is not null) hub.OnePlayerSetUp(Object, HeliCamera);
        if (HeliCamera is { IsAlive: true } heliRig && Heli_Target is { IsAlive: true } target) heliRig.Transform.Position = target.Position;
        StartFlight();
        Show(HeliLocker, false);
        Show(HeliCamera, true);
        if (hub is not null) hub.isRiding = true;
        if (body is { } again) again.IsKinematic = false;
    }

    public void ExitHeliFunction()
    {
        var hub = Hub;
        Show(HeliUi, false);
        StopFlight();
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = euler with { Z = 0f };
        SetPieces(Object, MinimapRole.Marker, true);
        StopEngine();

        PlayDoor(opening: false);
        Place(ExitPlayer, ExitPlayerPosition);
        Show(ExitHeliButton, false);
        Show(EnterPlayer, false);
        Show(ExitPlayer, true);
        SetPieces(Object, MinimapRole.Player, false);
        SetPieces(HeliCamera, MinimapRole.Follow, false);

        if (hub is not null && Object.IsActiveInHierarchy) StartRoutine(GettingOutOfHeli(hub));
    }

    private IEnumerator GettingOutOfHeli(IVehicleHub hub)
    {
        leaving = true;
        PutHeroOutside(hub, HeliCamera);
        yield return Wait.Seconds(HeliGetOutSeconds);
        leaving = false;
        try
        {
            if (hub.QuestStarted)
            {
                Log.Info("Changing back tags of weaponController");
                weapon = ownWeapons;
                weapon?.SwitchWeapon();
            }
            Show(hub.HeliWeaponSystem, false);
            if (ownWeapons is { } weapons)
            {
                weapons.Enabled = false;
                weapons.HideAllWeapon();
            }
        }
        catch (Exception ex)
        {
            Log.Warning(HelicopterFailure);
            Log.Info(ex.ToString());
        }
        HeroBackOnFoot(hub, HeliCamera);
        MinimapOnFoot(hub);
        Show(PlayerUi, true);
        Show(hub.phoneCallButtonOpen, true);
        StartCheckDistance();
    }

    private void TakeWeapons(IVehicleHub hub)
    {
        try
        {
            Show(hub.HeliWeaponSystem, true);
            var weapons = ownWeapons;
            if (weapons is not null) weapons.Enabled = true;
            if (!hub.QuestStarted) return;
            Log.Info("Changing back tags of weaponController");
            weapon = weapons;
            weapon?.SwitchTaskWeapon();
        }
        catch (Exception ex)
        {
            Log.Warning(HelicopterFailure);
            Log.Info(ex.ToString());
        }
    }

    /// <summary>On water and death: the weapons hidden and off, back to the normal set if a quest's set was in use.</summary>
    private void HandBackWeapons(IVehicleHub hub)
    {
        try
        {
            Show(hub.HeliWeaponSystem, false);
            if (ownWeapons is { } weapons)
            {
                weapons.Enabled = false;
                weapons.HideAllWeapon();
            }
            weapon?.SwitchWeapon();
        }
        catch (Exception ex)
        {
            Log.Warning(HelicopterFailure);
            Log.Info(ex.ToString());
        }
    }

    private HelicopterController? flight => Object.Get<HelicopterController>();

    /// <summary>The follow rig takes the target behind the helicopter; the flight model reads the pilot's input.</summary>
    private void StartFlight()
    {
        if (HeliCamera is { IsAlive: true } rig && rig.Get<FollowTargetCamera>() is { } follow) follow.Target = Heli_Target;
        if (flight is { } model) model.isStartEngine = true;
    }

    /// <summary>The flight model stops steering and looks for the ground to settle on.</summary>
    private void StopFlight()
    {
        if (flight is not { } model) return;
        model.isStartEngine = false;
        model.checkGroundOnExit = true;
    }

    /// <summary>Leaving or in water: the rotors stop, the engine falls silent and the blur goes.</summary>
    private void StopEngine()
    {
        if (flight is { } model) model.EngineForce = 0f;
    }
}
