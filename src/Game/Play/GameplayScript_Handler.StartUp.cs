using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Play;

// Start-up of a game and the HUD: the player's placement, the fade-in, the button groups and the coin text.
public sealed partial class GameplayScript_Handler
{
    /// <summary>Seconds each half of the fade takes.</summary>
    private const float BlendSeconds = 2f;

    private void C_GameManager_OnGameStarted()
    {
        Log.Info("Game Started");
        Switch(blendImage?.Object, true, nameof(blendImage));
        hideButtons();
        ChangeControls();
        SettingUpPlayer();
        MissionBlendAnimation(2f);
        updateCoins();
        Switch(cashBar, true, nameof(cashBar));
    }

    private void C_GameManager_OnGameFinished()
    {
        Log.Info("Game Finished");
        QelAdsManager.Instance?.hideBanner();
    }

    private void SettingUpPlayer()
    {
        OnePlayerSetUp(Player_Object, Player_Camera);
        if (restarted)
        {
            setPlayerPosition();
            restarted = false;
        }
        else
        {
            setStartPlayerPosition();
        }
        EnableDisablePlayer(true);
    }

    public void hideButtons() => SetButtonGroups(false);

    public void showButtons() => SetButtonGroups(true);

    private void SetButtonGroups(bool shown)
    {
        foreach (var entry in gpButtons)
        {
            if (entry is not { IsAlive: true } || entry.Get<UiGroup>() is not { } group) continue;
            group.Alpha = shown ? 1f : 0f;
            group.BlocksPointer = shown;
            group.Interactable = shown;
        }
        updateCoins();
    }

    /// <summary>Counts the coin text up (or down) from the number it shows to the wallet's balance over 2 s.</summary>
    public void updateCoins()
    {
        if (StoreScriptHandler.storeScript is not { } store) return;
        if (UserCoinsText is not { IsAlive: true } text) { Missing(nameof(UserCoinsText)); return; }
        text.CountTo(store.getTotalEarnedCoins(), 2f);
    }

    /// <summary>Credits coins through the wallet (a diamond pays <see cref="cashOnDiamond"/>); without a wallet nothing is paid.</summary>
    public void GiveReward(int coins)
    {
        if (StoreScriptHandler.storeScript is not { } store) return;
        store.setRewardforPlayer(coins);
        updateCoins();
    }

    /// <summary>
    /// Makes the body and rig the current player (the hero, or the vehicle he drives) and hands the draw distances the
    /// rig's camera: one level deeper in a car's rig than in the hero's or the helicopter's.
    /// </summary>
    public void OnePlayerSetUp(SceneObject? player, SceneObject? cameraRig)
    {
        PlayerObject = player;
        PlayerCamera = cameraRig;
        Log.Info("OnePlayerSetUp");
        if (cds_system is null) return;
        var inCar = UsedAICar is { IsAlive: true } car && car.Get<IVehicleKind>() is not { isHelicopter: true };
        var holder = Child(cameraRig, 0);
        if (inCar) holder = Child(holder, 0);
        if (holder?.Get<Camera>() is { } camera) cds_system.SetCamera(camera);
        else WarnOnce("rig camera", $"{nameof(GameplayScript_Handler)}: the camera rig '{cameraRig?.Name}' has no camera where the draw distances look; they stay.");
    }

    private static SceneObject? Child(SceneObject? parent, int index) =>
        parent is { IsAlive: true } p && index < p.Transform.ChildCount ? p.Transform.ChildAt(index).Object : null;

    /// <summary>Places the current player body and rig at the point; a player body comes to rest there.</summary>
    public void SetPos(Transform? point)
    {
        if (point is not { IsAlive: true })
        {
            WarnOnce("spawn", $"{nameof(GameplayScript_Handler)}: {nameof(playerStartSpawnPos)} has no such spawn point; the player stays where he is.");
            return;
        }
        foreach (var target in new[] { PlayerObject, PlayerCamera })
        {
            if (target is not { IsAlive: true }) continue;
            target.Transform.SetPositionAndRotation(point.Position, point.Rotation);
            // A body placed keeps no speed from before: a hero revived after a fall must stand still on arrival,
            // with no fall counted from where he was.
            if (target.Get<TpMotor>() is { } motor)
            {
                motor.Body.Velocity = System.Numerics.Vector3.Zero;
                motor.Body.AngularVelocity = System.Numerics.Vector3.Zero;
                motor.HeightReached = point.Position.Y;
            }
        }
    }

    public void setStartPlayerPosition() => SetPos(SpawnPoint(0));

    public void setPlayerPosition() => SetPos(SpawnPoint(1));

    private Transform? SpawnPoint(int index) =>
        index < playerStartSpawnPos.Count && playerStartSpawnPos[index] is { IsAlive: true } point ? point.Transform : null;

    /// <summary>Shows (body, rig, minimap) or hides (minimap, body, rig) the current player.</summary>
    public void EnableDisablePlayer(bool present)
    {
        var minimap = minimapSystem is { IsAlive: true } m ? m.Object : null;
        if (present)
        {
            Switch(PlayerObject, true, nameof(PlayerObject));
            Switch(PlayerCamera, true, nameof(PlayerCamera));
            minimap?.SetActive(true);
        }
        else
        {
            minimap?.SetActive(false);
            Switch(PlayerObject, false, nameof(PlayerObject));
            Switch(PlayerCamera, false, nameof(PlayerCamera));
        }
    }

    public void SpawnPlayer() => EnableDisablePlayer(true);

    public void ChangeControls()
    {
        Switch(LocomotionControls, !isDriving, nameof(LocomotionControls));
        Switch(helicopterControls, false, nameof(helicopterControls));
    }

    /// <summary>
    /// Fades the full-screen image to black over 2 s, then back to clear over 2 s from <paramref name="delay"/> seconds,
    /// and switches it off once the fade-out has ended.
    /// </summary>
    public void MissionBlendAnimation(float delay)
    {
        if (blendImage is not { IsAlive: true } image) { Missing(nameof(blendImage)); return; }
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        // A tween on the image's alpha replaces the one before it, so the fade-out starts when the fade-in ends.
        if (delay >= BlendSeconds) image.AlphaTo(1f, BlendSeconds).OnComplete(() => image.AlphaTo(0f, BlendSeconds).SetDelay(delay - BlendSeconds));
        else image.AlphaTo(0f, BlendSeconds).SetDelay(delay);
        // Switched off when the fade-out has ended, not at a fixed 4 s, which would cut a later fade-out off black;
        // an earlier fade's switch-off must not cut this one either.
        CancelCalls(nameof(DeActivateBlendImage));
        CallLater(nameof(DeActivateBlendImage), delay + BlendSeconds);
    }

    public void DeActivateBlendImage() => Switch(blendImage?.Object, false, nameof(blendImage));

    public void AddInPool(Transform child, Transform parent) => child.SetParent(parent);

    public void PlayButtonClickSound() => Nol_SoundHub.instance?.PlayButtonSound();

    public void CheckQuality() => Log.Info(Prefs.ReadInt("Quality", 0) == 2 ? "Post Processing Enabled" : "Post Processing Disabled");

    public void loadingScreenHandler() => showButtons();

    public void UnloadMap() { }

    /// <summary>Called at the end of every mission; nothing of the hub changes.</summary>
    public void OnCompleteMission() { }

    public void OnFailedMission() { }
}
