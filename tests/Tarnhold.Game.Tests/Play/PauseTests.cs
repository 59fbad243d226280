/*
 * Drives the pause, the ways out of it, scene loading and the rewarded-ad payout by calling the
 * hub's methods directly. A test puts its saved settings or static flags in place, calls StartPlay
 * for a fresh scene and hub, then steps simulated frames and reads back time scale, listener
 * volume, panels and load counters. The pause works in two stages: the screen shows at once, while
 * the world stops one game second later, so several tests act inside that gap.
 */
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.Play;

public sealed class PauseTests : PlayFixture
{
    /// <summary>
    /// Row by row: at level 9 with 9 unlocked the current level wraps to 0 and 9 stays unlocked;
    /// replaying 3 with 5 unlocked moves to 4 and unlocks nothing; finishing the newest level, 4 of
    /// 4, moves both to 5.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 0, 9)]
    [InlineData(3, 5, 4, 5)]
    [InlineData(4, 4, 5, 5)]
    public void Next_moves_the_level_on_holding_the_unlocked_level_at_9_and_wrapping_the_current_one(int current, int unlocked, int currentAfter, int unlockedAfter)
    {
        Nol_GameConfiguration.SetCurrentMode(0);
        Nol_GameConfiguration.SetCurrentLevel(0, current);
        Nol_GameConfiguration.SetUnlockedLevel(0, unlocked);
        var hub = StartPlay();

        hub.next();

        Assert.Equal((currentAfter, unlockedAfter), (Nol_GameConfiguration.GetCurrentLevel(0), Nol_GameConfiguration.GetUnlockedLevel(0)));
        Assert.True(hub.LoadingPanel!.IsActiveSelf);
    }

    /// <summary>
    /// The delay counts game time, so slow motion stretches it: one game second taking 20 real
    /// seconds means a time scale of 0.05.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(true, 20.0)]
    public void The_world_stops_one_second_of_game_time_after_the_pause(bool slowMotion, double realSeconds)
    {
        var hub = StartPlay();
        if (slowMotion) hub.DoSlowMotion();
        var scale = Runtime.Time.TimeScale;

        hub.pauseGameDialoug();
        Assert.True(hub.pauseScreen!.IsActiveSelf);
        Assert.Equal(0f, UiGroup.AlphaOf(hub.gpButtons[0]));
        // Stops 0.1 s short of the deadline, where the world must still run; the 0.2 s step below
        // then lands 0.1 s past it.
        Seconds(realSeconds - 0.1);
        Assert.Equal(scale, Runtime.Time.TimeScale);
        Assert.Equal(1f, Audio.ListenerVolume);
        Seconds(0.2);

        Assert.Equal(GameplayScript_Handler.PausedTimeScale, Runtime.Time.TimeScale);
        Assert.Equal(0f, Audio.ListenerVolume);
        // In slow motion the step follows the scale, so physics keeps its real rate rather than running a hundred times over.
        Assert.Equal(slowMotion ? 0.02f * Runtime.Time.TimeScale : 0.02f, Runtime.Time.PhysicsStep, 6);
    }

    public enum Way { Resume, Restart, Home, Next }

    [Theory]
    [InlineData(Way.Resume)]
    [InlineData(Way.Restart)]
    [InlineData(Way.Home)]
    [InlineData(Way.Next)]
    public void Leaving_the_pause_within_the_second_drops_the_pending_stop_and_the_loading_bar_keeps_its_2_s(Way way)
    {
        var hub = StartPlay();
        var builds = Builds;
        hub.pauseGameDialoug();
        // Half of the one-second delay, so the stop is still pending when the pause is left.
        Seconds(0.5);

        switch (way)
        {
            case Way.Resume: hub.resumeGameplay(); break;
            case Way.Restart: hub.restartGame(); break;
            case Way.Home: hub.home(); break;
            case Way.Next: hub.next(); break;
        }
        // Now 1.5 s after the pause began: a stop that had not been cancelled would have struck at
        // 1.0 s and shown here.
        Seconds(1.0);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Equal(1f, Audio.ListenerVolume);
        // Brings the time since leaving to 2.3 s, past the 2 s loading delay, so a requested load
        // has happened by now.
        Seconds(1.3);

        if (way == Way.Resume)
        {
            Assert.False(hub.pauseScreen!.IsActiveSelf);
            Assert.Equal(1f, UiGroup.AlphaOf(hub.gpButtons[0]));
            Assert.Equal(builds, Builds);
        }
        else
        {
            // Home loads the menu scene, which counts in MenuLoads; Restart and Next load the play
            // scene again, which counts in Builds.
            Assert.Equal(way == Way.Home ? 1 : 0, MenuLoads);
            Assert.Equal(way == Way.Home ? builds : builds + 1, Builds);
        }
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    public void Every_way_out_of_the_pause_opens_the_listener_whatever_the_sound_and_music_flags_say(int sound, int music)
    {
        Nol_GameConfiguration.SetSoundMute(sound);
        Nol_GameConfiguration.SetMusicMute(music);
        foreach (var way in new Action<GameplayScript_Handler>[] { h => h.resumeGameplay(), h => h.restartGame(), h => h.home(), h => h.next() })
        {
            var hub = StartPlay();
            hub.pauseGameDialoug();
            Seconds(1.1);
            Assert.Equal(0f, Audio.ListenerVolume);
            // No frame runs between this call and the check, so the listener has to open within
            // the call and not when the next scene loads.
            way(hub);
            Assert.Equal(1f, Audio.ListenerVolume);
            // Lets the 2 s loading bar finish, so a pending load cannot fall into the next round's
            // scene.
            Seconds(2.5);
        }
    }

    [Fact]
    public void The_scene_loads_on_the_frame_after_the_bar_reads_full()
    {
        var hub = StartPlay();
        var builds = Builds;
        hub.restartGame();
        var frames = 0;
        // The cap of 300 frames ends the loop if the scene never loads; the range check below then
        // fails.
        while (Builds == builds && frames < 300)
        {
            // Read before the step, because the load replaces the hub: the frame that loads must
            // already have begun with a full bar.
            var fullBefore = hub.IsAlive && hub.LoadingBar!.Fill >= 1f;
            Host.Step(1, 1 / 60.0);
            frames++;
            if (Builds != builds) Assert.True(fullBefore);
        }
        // 2 s at 60 frames a second is 120 frames, and the load comes at least one frame later;
        // the two extra frames allow for rounding in the fill.
        Assert.InRange(frames, 121, 123);
    }

    /// <summary>
    /// What happens between the click and the reward: no ad to show, one reward call, two calls for
    /// one click, or a scene reload before the call.
    /// </summary>
    public enum Completion { NoAd, Once, Twice, AfterReload }

    [Theory]
    [InlineData(Completion.NoAd, false, 0)]
    [InlineData(Completion.Once, false, 500)]
    [InlineData(Completion.Once, true, 500)]
    [InlineData(Completion.Twice, true, 500)]
    [InlineData(Completion.AfterReload, false, 0)]
    public void A_rewarded_click_pays_500_once_and_only_when_an_ad_was_ready(Completion completion, bool freeCash, int paid)
    {
        if (completion == Completion.NoAd) AdScript.rewardedLoads = ["NoFill"];
        var hub = StartPlay();
        AdsManager();
        Make<Reward_Manager>("Reward_Manager");
        Wallet();
        hub.AdsLoadingPanel!.SetActive(true);
        // A stopped world makes the later check for a time scale of 1 prove that the reward set it
        // running.
        Runtime.Time.TimeScale = 0f;

        if (freeCash) hub.RewardedAdFreeCash();
        else hub.RewardedAdGamePlayLoading();
        RealSeconds(0.2);
        Assert.Equal(completion != Completion.NoAd, hub.isRewardedVideoClicked);
        if (completion == Completion.AfterReload)
        {
            Runtime.Time.TimeScale = 1f;
            Runtime.Scenes.LoadScene(PlayScene);
            Host.Step(2, 1 / 60.0);
        }
        // After a reload this still calls the hub that took the click, which has been replaced,
        // and nothing may be paid.
        hub.GiveReward();
        if (completion == Completion.Twice) hub.GiveReward();
        RealSeconds(0.2);

        Assert.Equal(paid, Balance);
        if (paid == 0) return;
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.False(hub.AdsLoadingPanel.IsActiveSelf);
        Assert.False(hub.isRewardedFreeCash);
    }

    [Fact]
    public void A_reward_paid_while_the_pause_is_pending_keeps_the_world_running()
    {
        var hub = StartPlay();
        AdsManager();
        Make<Reward_Manager>("Reward_Manager");
        Wallet();
        hub.pauseGameDialoug();
        hub.RewardedAdGamePlayLoading();
        RealSeconds(0.2);
        hub.GiveReward();
        // Well past the one-second mark, so a stop left pending by the pause would have taken hold
        // before the checks.
        Seconds(2.0);

        Assert.Equal(500, Balance);
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_restart_after_a_death_reload_starts_at_spawn_0()
    {
        // This static flag outlives a scene load and sends the hero to spawn 1. The restart must
        // clear it, or the next scene would start him there again.
        GameplayScript_Handler.restarted = true;
        var hub = StartPlay();
        Assert.Equal(Spawn1.X, hub.Player_Object!.Transform.Position.X, 2);

        hub.restartGame();
        Seconds(2.2);

        // Hub reads the current instance, so a different object proves that the reload took place
        // before the positions are compared.
        Assert.NotSame(hub, Hub);
        Assert.Equal(Spawn0.X, Hub.Player_Object!.Transform.Position.X, 2);
        Assert.Equal(Spawn0.Z, Hub.Player_Object!.Transform.Position.Z, 2);
    }

    /// <summary>
    /// The expected list is the order of calls: false on pause, true on resume. Being a helicopter
    /// and being ridden are both needed, otherwise the list stays empty.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { false, true })]
    [InlineData(true, false, new bool[0])]
    [InlineData(false, true, new bool[0])]
    public void Pause_and_resume_switch_the_crosshair_of_a_ridden_helicopter_only(bool helicopter, bool riding, bool[] switches)
    {
        var hub = StartPlay();
        var vehicle = Vehicle(helicopter, riding);

        hub.pauseGameDialoug();
        Seconds(0.5);
        hub.resumeGameplay();

        Assert.Equal(switches, vehicle.Crosshair);
    }
}
