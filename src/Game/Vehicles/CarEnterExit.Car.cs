/*
 * Moves the hero into a car and back out by switching the hub, the car's components and the HUD
 * between riding and walking. Entering happens in one call, with UnFreezeCar following two seconds
 * later through the by-name calls registered in DescribeMethods. Leaving stops the car at once,
 * then GettingOut finishes the handover over several waits while FreezeCar runs on its own delay.
 * Both directions share the door animation, and the kind decides the traffic and siren steps. The
 * flag named leaving spans the waits, so that LeaveAtOnce can still give the hero back if the car
 * goes midway.
 */
using System.Collections;
using System.Numerics;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Minimap;
using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Game.Vehicles;

// Getting into and out of a car, the ambulance or a traffic car.
public sealed partial class CarEnterExit
{
    /// <summary>Seconds the door stays open, then seconds until its animator rests.</summary>
    public const float DoorOpenSeconds = 1.2f;

    /// <summary>Seconds from leaving until the hero stands on his own feet, then until the car is left to itself.</summary>
    public const float GetOutSeconds = 2f;
    public const float SettleSeconds = 0.5f;

    public void EnterCarFunction()
    {
        var hub = Hub;
        if (kind == Kind.Traffic)
        {
            Log.Info("My-IDS" + (m_trafficAI is { IsAlive: true } ai ? ai.Id : -1));
            // The AI and traffic physics stop before the bodies are swapped and before the
            // player's controller starts, so the two never drive the same car together.
            m_trafficAI?.DisableForGame(disableObject: true, immediate: false);
            SetTrafficRunning(false);
            ShowTrafficBody(false);
            CountUse(traffic: true);
            if (tDriver is { IsAlive: true } driver)
            {
                // Unparented first, so the driver stays in the street as a walker instead of
                // riding along under the car.
                driver.Transform.SetParent(null);
                if (driver.Get<IEjectedDriver>() is { } walker) walker.Enabled = true;
            }
            // SeatDriver returns early while this holds a live driver; clearing it lets the seat
            // be filled when the car is next enabled as traffic.
            tDriver = null;
        }
        else
        {
            CountUse(traffic: false);
            ShowTrafficBody(false);
        }

        if (kind == Kind.Ambulance) Siren(true);

        if (hub is not null) Show(hub.phoneCallButtonOpen, false);
        OpenDoor();
        audioSource?.Stop();
        PlayDoor(opening: true);

        Place(EnterPlayer, EnterPlayerPosition);
        Show(EnterButton, false);
        Show(ExitButton, true);

        TakeHeroIn(hub, CarUi);

        SetTagAndLayer(playerCarTag, LayerPlayerCar);
        if (body is { } b) b.IsKinematic = false;
        if (controller is { } c)
        {
            c.Enabled = true;
            c.StartEngine();
        }
        if (cameraSettings is { } settings) settings.Enabled = true;
        Transform.SetParent(null);

        CallLater(nameof(UnFreezeCar), 2f);

        if (hub is not null)
        {
            // Depth 2 steps through child 0 twice, from the rig down to the object holding its
            // camera.
            PointMinimap(hub, CarCamera, 2, Object);
            hub.OnePlayerSetUp(Object, CarCamera);
            Show(CarCamera, true);
            hub.isRiding = true;
        }
        VehicleSceneManager.Of(Runtime).RegisterPlayerVehicle(controller);
    }

    /// <summary>Two seconds after getting in: the car is free to move and the hero sits in his settled seat.</summary>
    public void UnFreezeCar()
    {
        if (body is { } b) b.Freeze = Freeze.None;
        Place(EnterPlayer, playerSeatPos);
        SetPieces(CarCamera, MinimapRole.Follow, true);
        SetPieces(Object, MinimapRole.Player, true);
    }

    public void ExitCarFunction()
    {
        var hub = Hub;
        if (body is { } b) b.Velocity = Vector3.Zero;
        if (kind == Kind.Ambulance) Siren(false);

        OpenDoor();
        Show(CarUi, false);
        PlayDoor(opening: false);

        Place(ExitPlayer, ExitPlayerPosition);
        Show(ExitButton, false);
        Show(EnterPlayer, false);
        Show(ExitPlayer, true);

        StopCar();
        // Holds the car still while the hero climbs out; GettingOut releases it at its end.
        if (body is { } held) held.IsKinematic = true;

        CallLater(nameof(FreezeCar), 2f);
        if (hub is not null && Object.IsActiveInHierarchy) StartRoutine(GettingOut(hub));
    }

    /// <summary>Two seconds after leaving: the map no longer follows the car.</summary>
    public void FreezeCar()
    {
        SetPieces(Object, MinimapRole.Player, false);
        SetPieces(CarCamera, MinimapRole.Follow, false);
    }

    /// <summary>
    /// Timeline from leaving: at 0 s the hub lets go of the car, at 2 s the hero is shown on foot,
    /// and at 2 + 0.5 = 2.5 s the car is released and its distance check begins.
    /// </summary>
    private IEnumerator GettingOut(IVehicleHub hub)
    {
        // PutHeroOutside clears isRiding and UsedAICar at once, so from then on only this flag
        // tells LeaveAtOnce that the hero is still in transit.
        leaving = true;
        PutHeroOutside(hub, CarCamera);
        yield return Wait.Seconds(GetOutSeconds);
        HeroBackOnFoot(hub, CarCamera);
        Show(hub.phoneCallButtonOpen, true);
        yield return Wait.Seconds(SettleSeconds);
        leaving = false;
        MinimapOnFoot(hub);
        // Only the body changes back; the AI stays off until OnEnabled runs again.
        if (kind == Kind.Traffic) ShowTrafficBody(true);
        Show(PlayerUi, true);
        if (body is { } b) b.IsKinematic = false;
        StartCheckDistance();
    }

    private void OpenDoor()
    {
        if (DoorAnimator is not { IsAlive: true } door) return;
        door.Enabled = true;
        door.SetParam("IsDoorOpen", true);
        if (Object.IsActiveInHierarchy) StartRoutine(DoorRoutine(door));
    }

    /// <summary>
    /// The door is told to close at 1.2 s and the animator is switched off at 2.4 s, leaving time
    /// for the closing motion. It is checked again after each wait because it may have been
    /// destroyed meanwhile.
    /// </summary>
    private IEnumerator DoorRoutine(Animator door)
    {
        yield return Wait.Seconds(DoorOpenSeconds);
        if (door.IsAlive) door.SetParam("IsDoorOpen", false);
        yield return Wait.Seconds(DoorOpenSeconds);
        if (door.IsAlive) door.Enabled = false;
    }

    /// <summary>Engine off, controller and car camera settings off.</summary>
    private void StopCar()
    {
        if (controller is { } c)
        {
            c.EngineRunning = false;
            c.KillEngine();
            c.Enabled = false;
        }
        if (cameraSettings is { } settings) settings.Enabled = false;
    }

    private void Siren(bool on)
    {
        if (AmbulanceAudio is not { IsAlive: true } siren) return;
        siren.PlayWhenEnabled = on;
        siren.Loop = on;
        if (on)
        {
            siren.Clip = Hub?.ambulanceAudios;
            siren.Play();
        }
        else
        {
            siren.Clip = null;
            siren.Stop();
        }
    }
}
