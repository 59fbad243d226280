/*
 * Loads a game as an additive scene, leaves it through its own unload methods and checks when the
 * scene goes and what is left in the store. Open registers the rig's builder as the scene's
 * content, waits for the load and runs 0.6 seconds so the game has started. The first unload call
 * starts a delay of 0.6 seconds, and the tests act or look at chosen moments within it.
 */
using Tarnhold.MiniGames.Tests.SlotMachine;
using Tarnhold.MiniGames.Tests.TreasureHunt;

namespace Tarnhold.MiniGames.Tests.Shell;

/// <summary>Leaving: the three games that unload themselves, loaded over another scene.</summary>
public sealed class LeaveTests : MiniGameFixture
{
    private const double Step = 0.01;

    private bool Loaded(string scene) => Runtime.Scenes.LoadedScenes.Any(s => s.Name == scene);

    private T Open<T>(string scene, Func<T> build) where T : class
    {
        T? made = null;
        Runtime.Scenes.Register(scene, _ => made = build());
        Runtime.Scenes.LoadSceneAsync(scene, additive: true);
        // The builder runs as part of the load, so both the rig and the loaded scene are awaited.
        Assert.True(Host.StepUntil(() => made is not null && Loaded(scene), 10, Step));
        Host.Step(60, Step);
        return made!;
    }

    [Fact]
    public void The_scene_unloads_six_tenths_of_a_second_after_back_with_time_running_again_and_a_second_back_does_nothing()
    {
        var rig = Open("TreasureHunt", () => new HuntRig(Runtime, HuntRig.Nine));
        // Scaled time stands still here, so the delay has to run on real time.
        Assert.Equal(0f, Runtime.Time.TimeScale);
        rig.Game.UnloadMiniGame();
        Seconds(0.3, Step);
        rig.Game.UnloadMiniGameWithAd();
        Seconds(0.28, Step);
        // 0.3 + 0.28 = 0.58 seconds, just short; at 0.61 time runs again. A delay restarted by the
        // second call would have only 0.31 behind it then.
        Assert.True(Loaded("TreasureHunt"));
        Assert.Equal(0f, Runtime.Time.TimeScale);
        Seconds(0.03, Step);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Host.Step(3, Step);
        Assert.False(Loaded("TreasureHunt"));
        Host.Step(60, Step);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_claim_just_before_the_unload_is_stored_though_its_count_up_is_cut()
    {
        var rig = Open("SlotMachine", () => new SlotRig(Runtime, chanceRatio: 0));
        rig.FixedTurns(3);
        rig.Game.CheckResults();
        Assert.True(Host.StepUntil(() => rig.Popup.IsActiveSelf, 1000, Step));
        rig.Game.UnloadMiniGame();
        Seconds(0.45, Step);
        rig.Game.UnloadMiniGameWithAd();
        // Claimed 0.45 seconds into the delay, leaving about 0.15 of the half second a label takes
        // to count up.
        rig.Game.ClaimReward();
        Seconds(0.3, Step);
        Assert.False(Loaded("SlotMachine"));
        Assert.Equal(100 - 10 + 100, Prefs.ReadInt("totalCoin"));
        Assert.Equal(1, Messages.Count(m => m == "Unloading Scene"));
    }

    [Fact]
    public void Back_during_a_spin_gives_the_spin_back_as_the_scene_goes()
    {
        var rig = Open("LuckyWheel", () => new FortuneWheel.WheelRig(Runtime));
        Seconds(0.6, Step);
        rig.Game.TurnWheel();
        Assert.Equal(80, Prefs.ReadInt("totalGold"));
        rig.Game.UnloadMiniGame();
        Seconds(0.7, Step);
        Assert.False(Loaded("LuckyWheel"));
        // The 20 taken for the spin comes back, and its record is removed.
        Assert.Equal(100, Prefs.ReadInt("totalGold"));
        Assert.False(Prefs.Contains("paidRound.FortuneWheel"));
    }

    [Fact]
    public void The_wheels_leave_with_an_ad_only_logs_the_flag()
    {
        var rig = Open("LuckyWheel", () => new FortuneWheel.WheelRig(Runtime));
        rig.Game.UnloadMiniGameWithAd();
        Assert.Contains("showAd   True", Messages);
        Seconds(0.7, Step);
        Assert.False(Loaded("LuckyWheel"));
    }
}
