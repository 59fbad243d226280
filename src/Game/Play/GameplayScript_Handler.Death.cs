using Tarnhold.Packages.ImageEffects;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Play;

// The hero's death and drowning: the report, the reload after a death, the water path and the revive.
public sealed partial class GameplayScript_Handler
{
    public const float DeathReloadDelay = 3f;
    public const float DrownOnFootDelay = 4f;
    public const float DrownInVehicleDelay = 3f;
    public const float ReviveDelay = 2f;

    private bool drowning;
    private bool playerDead;

    /// <summary>True from the hero's fall into water until he is revived.</summary>
    internal bool IsDrowning => drowning;

    /// <summary>A fighter reports a death; only the player's, at exactly 0 health, ends the game.</summary>
    public void CheckPlayerHealth(string tag, Trov_StateManager state)
    {
        if (state is null) return;
        playerHealth = state.currentHealth;
        if (tag != "Player" || playerHealth != 0f) return;
        // Drowning has its own ending (the revive); a second chain would reload the scene under it.
        if (drowning || playerDead) return;
        playerDead = true;
        Log.Info("Health: " + playerHealth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        hideButtons();
        Switch(trafficCarsContainer, false, nameof(trafficCarsContainer));
        InterruptRope();
        if (MissionRuns)
        {
            Switch(EnemyCountBar, false, nameof(EnemyCountBar));
            MissionEvent("_fail_death");
            MissionOffer!.CompletePressed();
        }
        else
        {
            Event("open_world_death_by_killer");
        }
        Switch(PlayerObject, false, nameof(PlayerObject));
        CallLater(nameof(PlayerDeathSceren), DeathReloadDelay);
    }

    private void InterruptRope()
    {
        if (HeroMotor is not { IsGrapplingRopeOnMoveAction: true } motor) return;
        motor.daskGrapplingRope!.Interrupt();
        Log.Info("kvGrapplingRope Setting False");
    }

    public void PlayerDeathSceren()
    {
        Switch(blendImage?.Object, true, nameof(blendImage));
        MissionBlendAnimation(2f);
        Switch(DeathCaptionScreen, false, nameof(DeathCaptionScreen));
        DoRealtime();
        gpAds?.resetAdTime();
        LoadingSceneManager(SceneNext, nameof(SceneNext));
        restarted = true;
    }

    /// <summary>The hero fell into water: the caption over black, then the fade and the revive at spawn point 1.</summary>
    public void PlayerInWater()
    {
        // One drowning at a time, and none for a hero already dead: each would revive or reload a second time.
        if (drowning || playerDead || HeroIsDown) return;
        drowning = true;
        Switch(DeathCaptionScreen, true, nameof(DeathCaptionScreen));
        if (blendImage is { IsAlive: true } image)
        {
            image.Object.SetActive(true);
            image.AlphaTo(1f, 0f).SetUnscaled();
            image.Alpha = 1f;
        }
        else
        {
            Missing(nameof(blendImage));
        }
        if (!InVehicle)
        {
            hideButtons();
            InterruptRope();
            CallLater(nameof(DeathScreen), DrownOnFootDelay);
            return;
        }
        Log.Info("Failed");
        UsedAICar!.Get<ICarEnterExit>()?.ExitFromWater();
        CallLater(nameof(DeathScreen), DrownInVehicleDelay);
    }

    private bool HeroIsDown => Player_Object is { IsAlive: true } hero && hero.Get<Trov_StateManager>() is { } state && state.currentHealth <= 0f;

    public void DeathScreen()
    {
        Switch(DeathCaptionScreen, false, nameof(DeathCaptionScreen));
        Switch(blendImage?.Object, true, nameof(blendImage));
        MissionBlendAnimation(5f);
        DoRealtime();
        // The vehicle's own water exit may have revived him already.
        if (drowning) CallLater(nameof(PlayerRevive), ReviveDelay);
    }

    /// <summary>Brings the drowned hero back at spawn point 1; runs once per drowning, whichever path reaches it first.</summary>
    public void PlayerRevive()
    {
        if (!drowning) return;
        drowning = false;
        CancelCalls(nameof(PlayerRevive));
        if (Player_Object?.Get<Trov_Controller>() is { } controller) controller.Enabled = true;
        Switch(DeathCaptionScreen, false, nameof(DeathCaptionScreen));
        SetEffect<BlackAndWhiteEffect>(Player_Camera, 1, false, nameof(Player_Camera));
        if (MissionRuns)
        {
            Switch(EnemyCountBar, false, nameof(EnemyCountBar));
            MissionEvent("_fail_water", readCount: false);
            MissionOffer!.CompletePressed();
        }
        else
        {
            Event("open_world_death_by_water");
        }
        Switch(Player_Object, false, nameof(Player_Object));
        EnableDisablePlayer(true);
        setPlayerPosition();
        showButtons();
        Switch(trafficCarsContainer, true, nameof(trafficCarsContainer));
    }

    /// <summary>
    /// Switches an image effect of a camera rig: on its child 0 (depth 1) or on child 0 of that (depth 2). A rig with
    /// no such effect is skipped; only a rig field left empty warns.
    /// </summary>
    private void SetEffect<T>(SceneObject? rig, int depth, bool on, string field) where T : Component
    {
        if (rig is not { IsAlive: true }) { Missing(field); return; }
        var holder = rig;
        for (var i = 0; i < depth; i++) holder = Child(holder, 0);
        if (holder?.Get<T>() is { } effect) effect.Enabled = on;
    }

    /// <summary>The player camera's black-and-white picture, switched by the death watch.</summary>
    internal void PlayerCameraGrey(bool on) => SetEffect<BlackAndWhiteEffect>(Player_Camera, 1, on, nameof(Player_Camera));
}
