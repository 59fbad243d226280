using System.Globalization;
using Tarnhold.Game.Hero;
using Tarnhold.Packages.ImageEffects;

namespace Tarnhold.Game.Play;

// The HUD toggles: slow motion, radio, phone and the hero's size; and the kill statistics.
public sealed partial class GameplayScript_Handler
{
    /// <summary>The physics step at time scale 1.</summary>
    public const float NormalPhysicsStep = 0.02f;

    public const float ScaleSeconds = 2f;

    private bool slowMotionOn;

    /// <summary>True while slow motion holds the world (the scale it set, or one written over it since).</summary>
    internal bool IsSlowMotion => slowMotionOn;

    public void DoRealtime()
    {
        Log.Info("DoRealTime()");
        EndSlowMotion();
        Time.TimeScale = 1f;
    }

    public void DoSlowMotion()
    {
        SetDrunk(true);
        slowMotionOn = true;
        Time.TimeScale = slowDownFactor;
        Time.PhysicsStep = NormalPhysicsStep * Time.TimeScale;
    }

    private void EndSlowMotion()
    {
        slowMotionOn = false;
        slowMoState = false;
        SetDrunk(false);
        Time.PhysicsStep = NormalPhysicsStep;
    }

    // The pause, the rewarded ads, the offline watchdog and the publisher layer write the time scale without knowing
    // of slow motion: while it lasts the physics step follows the scale (or a pause would run a thousand steps a game
    // second), and a scale of 1 ends it as DoRealtime does.
    private void FollowTimeScale(float old, float now)
    {
        if (!slowMotionOn) return;
        if (now == 1f) EndSlowMotion();
        else Time.PhysicsStep = NormalPhysicsStep * now;
    }

    private void SetDrunk(bool on)
    {
        SetEffect<DrunkEffect>(Player_Camera, 1, on, nameof(Player_Camera));
        SetEffect<DrunkEffect>(CarRigCam, 2, on, nameof(CarRigCam));
        SetEffect<DrunkEffect>(Player_Heli_Camera, 1, on, nameof(Player_Heli_Camera));
    }

    public void SlowMoToggle()
    {
        var wasOn = slowMoState;
        slowMoState = !slowMoState;
        if (!wasOn)
        {
            PlayClip(playerScaleBig);
            DoSlowMotion();
        }
        else
        {
            PlayClip(playerScaleSmall);
            DoRealtime();
        }
    }

    public void RadioToggle()
    {
        radioState = !radioState;
        if (radioState)
        {
            PlayClip(radioPanelOpen);
            if (IsOn(phoneCallPanel)) ClosePhone();
            Event("Radio_on");
            Switch(radioPanel, true, nameof(radioPanel));
        }
        else
        {
            Event("Radio_off");
            Switch(radioPanel, false, nameof(radioPanel));
        }
    }

    /// <summary>Opens the phone, or closes it; only for a hero on the ground and on foot, with an animator.</summary>
    public void PhoneCallToggle()
    {
        var animator = PlayerObject is { IsAlive: true } body ? body.Get<Animator>() : null;
        if (animator is null || HeroMotor is not { IsGrounded: true } || InVehicle) return;
        PlayButtonClickSound();
        phoneCallState = !phoneCallState;
        if (!phoneCallState)
        {
            ClosePhone();
            return;
        }
        Switch(phoneCallPanel, true, nameof(phoneCallPanel));
        Switch(phoneCallButtonOpen, false, nameof(phoneCallButtonOpen));
        if (IsOn(radioPanel))
        {
            radioState = false;
            radioPanel!.SetActive(false);
        }
        if (IsOn(PlayerGamePanel)) PlayerGamePanel!.SetActive(false);
        animator.SetParam("UnTexting", false);
        animator.Play("Texting", 0);
        if (HeroInput is { } input)
        {
            input.ResetCameraAngle();
            input.ChangeCameraState("PhoneCallPlayer", true);
        }
        Event("Phone_feature_used");
    }

    /// <summary>
    /// Closes the phone whatever the hero is doing: the radio, the dialer and a mission start close it in the air or
    /// beside a vehicle too, where opening it is refused.
    /// </summary>
    public void ClosePhone()
    {
        phoneCallState = false;
        Switch(phoneCallPanel, false, nameof(phoneCallPanel));
        Switch(phoneCallButtonOpen, true, nameof(phoneCallButtonOpen));
        if (PlayerGamePanel is { IsAlive: true, IsActiveSelf: false } panel) panel.SetActive(true);
        // The hero's own body: while he rides, the current player is the vehicle, whose animator has no phone.
        if (Player_Object is { IsAlive: true } body && body.Get<Animator>() is { } animator) animator.SetParam("UnTexting", true);
        if (HeroInput is { } input)
        {
            input.ResetCameraAngle();
            input.LockMoveInput = false;
            input.ChangeCameraState("Default", true);
        }
    }

    /// <summary>Halves the hero's size or restores it over 2 s; refused in the air.</summary>
    public void PlayerScaleToggle()
    {
        if (HeroMotor is not { IsGrounded: true }) return;
        isScalePlayer = !isScalePlayer;
        SetScaleButtonInteractable(false);
        hideButtons();
        Log.Info("Is Player Big:" + (isScalePlayer ? "True" : "False"));
        float target;
        Action completed;
        if (isScalePlayer)
        {
            HeroInput?.ChangeCameraState("Default", true);
            Switch(effectOnScale, true, nameof(effectOnScale));
            PlayClip(playerScaleBig);
            Event("character_sized_big_clk", AttributionIds.SizedBig);
            target = 1f;
            completed = BackToNormalSize;
        }
        else
        {
            HeroInput?.ChangeCameraState("ScalePlayer", true);
            Switch(EnterButton, false, nameof(EnterButton));
            Switch(effectOnScale, true, nameof(effectOnScale));
            Switch(RopeBtn, false, nameof(RopeBtn));
            Switch(phoneCallButtonOpen, false, nameof(phoneCallButtonOpen));
            SetTraversalAvailable(false);
            PlayClip(playerScaleSmall);
            Event("character_sized_small_clk", AttributionIds.SizedSmall);
            target = 0.5f;
            completed = SmallSizeReached;
        }
        if (ModelToScale() is { } model) model.ScaleTo(target, ScaleSeconds).OnComplete(completed);
        else completed();
        showButtons();
        ScalePlayerImageState();
    }

    private void BackToNormalSize()
    {
        Log.Info("I'm Called In Complete");
        Switch(RopeBtn, true, nameof(RopeBtn));
        Switch(phoneCallButtonOpen, true, nameof(phoneCallButtonOpen));
        SetTraversalAvailable(true);
        Switch(effectOnScale, false, nameof(effectOnScale));
        SetScaleButtonInteractable(true);
    }

    private void SmallSizeReached()
    {
        Log.Info("I'm Called In Complete");
        Switch(RopeBtn, false, nameof(RopeBtn));
        Switch(effectOnScale, false, nameof(effectOnScale));
        SetScaleButtonInteractable(true);
    }

    /// <summary>The rope, the climb and the vehicle sensor: a half-size hero uses none of them.</summary>
    private void SetTraversalAvailable(bool available)
    {
        if (Player_Object is not { IsAlive: true } hero) return;
        if (hero.Get<kvGrapplingRope>() is { } rope) rope.IsAvailable = available;
        if (hero.Get<kvFreeClimb>() is { } climb) climb.isAvailable = available;
        if (hero.Get<IPlayerActionTrigger>() is { } trigger) trigger.Enabled = available;
    }

    private void SetScaleButtonInteractable(bool interactable)
    {
        if (PlayerScaleBtn is { IsAlive: true } button && button.Get<Button>() is { } control) control.Interactable = interactable;
    }

    /// <summary>
    /// The hero's model: the child named by <see cref="playerModel"/>, else the old place (child 1 of child 0 of the
    /// player body); when neither is there the toggle warns once and scales nothing.
    /// </summary>
    private Transform? ModelToScale()
    {
        if (PlayerObject is not { IsAlive: true } body) return null;
        var named = string.IsNullOrEmpty(playerModel) ? null : FindBelow(body.Transform, playerModel);
        var model = named ?? Child(Child(body, 0), 1)?.Transform;
        if (model is null) WarnOnce("model", $"{nameof(GameplayScript_Handler)}: the player body '{body.Name}' has no model '{playerModel}' to scale; his size stays.");
        return model;
    }

    private static Transform? FindBelow(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.ChildAt(i);
            if (child.Object.IsAlive && child.Object.Name == name) return child;
            if (FindBelow(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    public void ScalePlayerImageState()
    {
        if (PlayerScaleBtn is not { IsAlive: true } button || button.Get<Image>() is not { } image) return;
        image.Sprite = isScalePlayer ? playerBigSizeSprite : playerSmallSizeSprite;
    }

    public const string TotalKillsKey = "total_ped_kills";

    /// <summary>Counts a kill: the total always, and the enemy kind's own count for kinds 0 to 8.</summary>
    public void AddInKillsPedestrians(int ped)
    {
        total_ped_kills = CountUp(TotalKillsKey);
        Event("Total_Enemies_Kill_" + total_ped_kills.ToString(CultureInfo.InvariantCulture));
        if (ped is < 0 or > 8) return;
        var key = "Enemy_" + ped.ToString(CultureInfo.InvariantCulture) + "_kills_";
        kills = CountUp(key);
        var name = key + kills.ToString(CultureInfo.InvariantCulture);
        Log.Info(name);
        Event(name, AttributionIds.Kills(ped));
    }
}
