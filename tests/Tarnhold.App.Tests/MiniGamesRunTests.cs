/*
 * Loads mini-game scenes into a headless host with a fixed seed, plays them by key presses and
 * stepped frames, and checks what the controllers, the stored amounts and the ad network hold
 * afterwards. The constructor hooks the log before it registers the content, so warnings from
 * registration count too. A scene must be loaded and stepped before its controller is read through
 * the static ins field, and the pop-up's active state is the usual sign that a play has ended.
 * xUnit makes a new instance per case, so the host and the problems list are not carried over.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.MiniGames;
using Tarnhold.MiniGames;
using Tarnhold.Packages.Ads;

namespace Tarnhold.App.Tests;

/// <summary>The mini-game scenes as content builds them, played through their on-screen controls by key.</summary>
public class MiniGamesRunTests
{
    private const double Frame = 1.0 / 60;
    private readonly HeadlessHost host = new(seed: 11);
    private readonly List<string> problems = [];

    public MiniGamesRunTests()
    {
        // Keeps messages of kind Warning or higher and lets lower kinds pass, so an empty list
        // means that nothing went wrong loudly enough to be logged as a warning.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e.Message); };
        GameContent.Register(host.Runtime);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so the game can see both the press and
    /// the release. A call costs two frames, about 0.033 s.
    /// </summary>
    private void Press(KeyCode key)
    {
        host.Input.Hold(key);
        host.Step(Frame);
        host.Input.Release(key);
        host.Step(Frame);
    }

    /// <summary>
    /// Turns the limit into whole frames, cutting off any fraction: 8 s is about 480 frames. The
    /// result tells whether the condition came true in that time.
    /// </summary>
    private bool Until(Func<bool> done, double seconds) => host.StepUntil(done, (int)(seconds / Frame), Frame);

    public static TheoryData<string> Games => [.. MiniGameNames.Games];

    [Theory]
    [MemberData(nameof(Games))]
    public void Each_game_builds_with_no_warning_opens_the_launcher_beneath_and_is_played_by_keys_to_a_stored_claim(string game)
    {
        host.Runtime.Scenes.LoadScene(game);
        host.Step(60, Frame);
        Assert.Contains(host.Runtime.Scenes.LoadedScenes, s => s.Name == MiniGameNames.Launcher);
        Assert.Empty(problems);
        // Looked up once before play; the same object is polled until the end of the test.
        var popup = host.Runtime.AllObjectsInLoadedScenes().First(o => o.Name == "Reward Popup");

        // A play can pass without opening the pop-up, so it is tried up to 30 times with at most 8
        // s of waiting each. The loop stops as soon as the pop-up is active, and the assertion
        // after it catches 30 failed tries.
        for (var attempt = 0; attempt < 30 && !popup.IsActiveSelf; attempt++)
        {
            // The treasure hunt is played by box number, three boxes to an attempt; the other
            // games take Space.
            if (game == MiniGameNames.TreasureHunt) foreach (var key in new[] { KeyCode.Digit1, KeyCode.Digit5, KeyCode.Digit9 }) Press(key);
            else Press(KeyCode.Space);
            Until(() => popup.IsActiveSelf, 8);
        }
        Assert.True(popup.IsActiveSelf, "a play ends in the pop-up");
        // Return claims the reward from the pop-up, and 40 frames, about 0.67 s, give it time to
        // close.
        Press(KeyCode.Return);
        host.Step(40, Frame);

        Assert.False(popup.IsActiveSelf);
        // The slot machine pays in coins and the other games in gold. Checking that the key exists
        // shows that the claim wrote it, which a read alone would not, as a missing key could read
        // as a default.
        var key0 = game == MiniGameNames.SlotMachine ? "totalCoin" : "totalGold";
        Assert.True(Prefs.Contains(key0));
        // The launcher is loaded beneath the game, so the profile bar is picked by the scene it
        // belongs to.
        var bar = host.Runtime.FindAll<UIProfileController>().Single(b => b.Object.Scene?.Name == game);
        // The label is matched by both ends of its name: it starts with "Coin" or "Gold" and ends
        // with "Amount".
        var shown = bar.Object.FindAllInSelfOrChildren<Text>().First(t => t.Object.Name.EndsWith("Amount", StringComparison.Ordinal) && t.Object.Name.StartsWith(game == MiniGameNames.SlotMachine ? "Coin" : "Gold", StringComparison.Ordinal));
        Assert.Equal(Prefs.ReadInt(key0).ToString(), shown.Value);
        // Play may log that a reward can not be given, and that message is allowed; any other
        // warning or error since the start fails the test.
        Assert.DoesNotContain(problems, p => !p.Contains("Reward can not be given", StringComparison.Ordinal));
    }

    [Fact]
    public void The_launcher_opens_a_game_by_its_number_and_only_one_at_a_time_and_the_wheel_leaves_back_to_it()
    {
        host.Runtime.Scenes.LoadScene(MiniGameNames.Launcher);
        host.Step(5, Frame);
        // Digit3 opens the lucky wheel. Digit1 is then pressed while the wheel is open and must
        // not load the treasure hunt as well.
        Press(KeyCode.Digit3);
        host.Step(5, Frame);
        Press(KeyCode.Digit1);
        host.Step(5, Frame);
        var loaded = host.Runtime.Scenes.LoadedScenes.Select(s => s.Name).ToList();
        Assert.Contains(MiniGameNames.LuckyWheel, loaded);
        Assert.DoesNotContain(MiniGameNames.TreasureHunt, loaded);
        // Once Escape has unloaded the wheel, Digit5 must open the coin drop, which shows that the
        // launcher takes keys again.
        Press(KeyCode.Escape);
        host.Step(60, Frame);
        Assert.DoesNotContain(host.Runtime.Scenes.LoadedScenes, s => s.Name == MiniGameNames.LuckyWheel);
        Press(KeyCode.Digit5);
        host.Step(5, Frame);
        Assert.Contains(host.Runtime.Scenes.LoadedScenes, s => s.Name == MiniGameNames.CoinDrop);
        Assert.Empty(problems);
    }

    [Fact]
    public void A_game_opened_on_its_own_leaves_to_the_launcher_it_brought_up()
    {
        host.Runtime.Scenes.LoadScene(MiniGameNames.TreasureHunt);
        host.Step(30, Frame);
        Press(KeyCode.Escape);
        host.Step(60, Frame);
        var loaded = host.Runtime.Scenes.LoadedScenes.Select(s => s.Name).ToList();
        Assert.DoesNotContain(MiniGameNames.TreasureHunt, loaded);
        Assert.Contains(MiniGameNames.Launcher, loaded);
        // An opened box stops the clock in this game, so the launcher must be left with time
        // running at its normal rate.
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Empty(problems);
    }

    [Fact]
    public void An_opened_box_tips_its_lid_back_inside_its_cell_and_fades_its_reward_in_while_time_stands_still()
    {
        host.Runtime.Scenes.LoadScene(MiniGameNames.TreasureHunt);
        host.Step(30, Frame);
        // The named object is the cell; the box that holds the lid and the reward is its first
        // child.
        var box = host.Runtime.AllObjectsInLoadedScenes().First(o => o.Name == "Box 1").Transform.ChildAt(0).Object;
        var lid = box.Transform.FindChild("Lid")!;
        var reward = box.Transform.FindChild("Reward")!.Object.Get<Image>()!;
        var lidBefore = lid.LocalPosition;
        Assert.Equal(0f, reward.Alpha);
        Press(KeyCode.Digit1);
        host.Step(50, Frame);
        // The time scale is 0 here, yet the lid must have moved and the reward must be opaque, so
        // their animation can't depend on scaled time.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.True(lid.LocalPosition.Y > lidBefore.Y + 40f, $"the lid is at {lid.LocalPosition}");
        // Boxes stand 260 apart side by side and 230 apart in rows: the open lid keeps off the box above and beside.
        var lidRect = lid.Object.Get<UiRect>()!;
        // Half the lid's scaled height added to its centre gives its top edge, and 115 is half the
        // 230 between rows. A lid 80 high at scale 1, centred at 70, would reach 110 and pass.
        var top = lid.LocalPosition.Y + lidRect.SizeOffset.Y * lid.LocalScale.Y / 2f;
        Assert.True(top <= 115f, $"the open lid reaches {top} above the box's centre");
        // The limit of 130 is half the 260 between neighbours; taking the absolute position covers
        // a shift to either side.
        Assert.True(MathF.Abs(lid.LocalPosition.X) + lidRect.SizeOffset.X * lid.LocalScale.X / 2f <= 130f);
        Assert.Equal(1f, reward.Alpha, 2);
        Assert.Empty(problems);
    }

    [Fact]
    public void At_each_stopping_angle_the_wheels_piece_is_under_the_pointer()
    {
        host.Runtime.Scenes.LoadScene(MiniGameNames.LuckyWheel);
        host.Step(2, Frame);
        // Several games have a class named MiniGameController, so the full namespace is needed to
        // pick the wheel's.
        var game = Tarnhold.MiniGames.FortuneWheel.MiniGameController.ins!;
        var wheel = game.wheelParent!.Transform;
        var pointer = host.Runtime.FindByName("Stopper")!.Transform.Position;
        for (var k = 0; k < 8; k++)
        {
            // Angles count from 0 and piece names from 1: with k = 0 the wheel is turned to
            // sectorsAngles[0] and "Piece 1" must face the pointer.
            wheel.LocalEulerAngles = new Vector3(0f, 0f, game.sectorsAngles[k]);
            var piece = wheel.FindChild("Piece " + (k + 1))!;
            // A piece points along its own up; it must point at the pointer.
            var towards = Vector3.Normalize(pointer - wheel.Position);
            // Both vectors have length 1, so the dot product is the cosine of the angle between
            // them. Above 0.99 allows about 8 degrees of error, while a piece an eighth of a turn
            // away would give about 0.71.
            Assert.True(Vector3.Dot(piece.Up, towards) > 0.99f, $"piece {k} points {piece.Up}");
        }
    }

    [Fact]
    public void After_each_spin_the_header_by_the_pointer_shows_the_piece_that_is_paid()
    {
        host.Runtime.Scenes.LoadScene(MiniGameNames.LuckyWheel);
        host.Step(40, Frame);
        var game = Tarnhold.MiniGames.FortuneWheel.MiniGameController.ins!;
        var popup = game.popupPanel!;
        for (var spin = 0; spin < 5; spin++)
        {
            Press(KeyCode.Space);
            Assert.True(Until(() => popup.IsActiveSelf, 6));
            // The index is read after the pop-up opens, when the spin has settled on its reward.
            var paid = game.PiecesOfWheel[game.rewardIndex];
            Assert.Equal(paid.rewardAmount.ToString(), game.rewardTextHeader!.Value);
            Assert.Same(paid.rewardIcon, game.rewardImageHeader!.Sprite);
            // The pop-up has to be closed before the next spin, or the next wait would end at once
            // on the old one.
            Press(KeyCode.Return);
            host.Step(40, Frame);
        }
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Double_shows_the_simulated_rewarded_ad_a_full_watch_doubles_and_an_early_close_claims_once(bool watchToTheEnd, int times)
    {
        host.Runtime.Scenes.LoadScene(MiniGameNames.KnifeHit);
        // The network's first rewarded ad loads in 1 s.
        host.Step(90, Frame);
        var game = Tarnhold.MiniGames.HitReward.MiniGameController.ins!;
        Press(KeyCode.Space);
        Assert.True(Until(() => game.popupPanel!.IsActiveSelf, 8));
        // Taken with the pop-up open but the reward not yet claimed, so the sums below start from
        // the amount without it.
        var before = game.totalGold;
        var amount = game.Rewards[game.rewardIndex];
        Press(KeyCode.V);
        var network = host.Runtime.AdNetwork;
        Assert.NotNull(network.Showing);
        // Completing the ad before closing it counts as a full watch; closing alone is the early
        // close, which still claims the reward, but undoubled.
        if (watchToTheEnd) network.CompleteShowing();
        network.CloseShowing();
        host.Step(40, Frame);
        Assert.False(game.popupPanel!.IsActiveSelf);
        // With 100 gold before and 50 won, a full watch must give 200 and an early close 150. A
        // reward of another category must leave the gold as it was.
        if (amount.rewardCategory == Tarnhold.MiniGames.HitReward.RewardEnum.Gold) Assert.Equal(before + times * amount.rewardAmount, game.totalGold);
        else Assert.Equal(before, game.totalGold);
        Assert.Equal(game.totalGold, Prefs.ReadInt("totalGold"));
        Assert.DoesNotContain(problems, p => p.StartsWith("Here you should call your show rewarded ad", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_publishers_ad_manager_up_Double_shows_its_rewarded_ad_and_no_earlier_reward_is_paid_again()
    {
        var said = new List<string>();
        // A second list is needed because problems drops everything below a warning, and the
        // multiplier message checked at the end may be such a message.
        host.Runtime.Logger.LogReceived += e => said.Add(e.Message);
        // The manager is built before the game's scene loads, so that it is up when Double asks
        // for an ad.
        Tarnhold.Content.Publisher.PublisherContent.EnsureRoot(host.Runtime);
        host.Runtime.Scenes.LoadScene(MiniGameNames.KnifeHit);
        host.Step(150, Frame);
        var manager = Tarnhold.Game.Publisher.QelAdsManager.Instance!;
        Assert.True(manager.IsRewardedAdAvailable());
        var earlier = 0;
        // Stands for a callback left over from an earlier ad. Double must not run it, so the
        // counter has to stay at 0 after this ad completes.
        manager.tmpOnRewardedComplete = (_, _) => earlier++;
        var game = Tarnhold.MiniGames.HitReward.MiniGameController.ins!;
        Press(KeyCode.Space);
        Assert.True(Until(() => game.popupPanel!.IsActiveSelf, 8));
        Press(KeyCode.V);
        var network = host.Runtime.AdNetwork;
        // The unit id shows that the ad came through the manager; with no ad showing the value is
        // null and the comparison fails.
        Assert.Equal(manager.RewardedAdUnitId, network.Showing?.Unit);
        network.CompleteShowing();
        network.CloseShowing();
        host.Step(40, Frame);
        Assert.False(game.popupPanel!.IsActiveSelf);
        Assert.Contains("Rewards multiplier setted as 2", said);
        Assert.Equal(0, earlier);
    }

    [Fact]
    public void A_claw_pull_into_an_empty_box_says_nothing_was_caught()
    {
        host.Runtime.Scenes.LoadScene(MiniGameNames.ClawMachine);
        host.Step(120, Frame);
        var game = Tarnhold.MiniGames.ClawMachine.MiniGameController.ins!;
        var heap = game.rewardsContainer!.Transform;
        // Counts down from the last child so that the remaining indices stay valid if a destroyed
        // child leaves the heap at once.
        for (var i = heap.ChildCount - 1; i >= 0; i--) host.Runtime.Destroy(heap.ChildAt(i).Object);
        host.Step(Frame);
        Press(KeyCode.Space);
        Assert.True(Until(() => game.popupPanel!.IsActiveSelf, 15));
        Assert.True(game.nothingCaughtText!.IsActiveInHierarchy);
        Assert.False(game.wonTitle!.IsActiveSelf);
        Assert.Equal("Nothing caught this time.", game.nothingCaughtText.Get<Text>()!.Value);
    }

    [Fact]
    public void At_a_four_by_three_window_the_canvas_fits_its_width()
    {
        host.Runtime.Scenes.LoadScene(MiniGameNames.LuckyWheel);
        host.Runtime.Screen.Width = 1024;
        host.Runtime.Screen.Height = 768;
        host.Step(2, Frame);
        var canvas = host.Runtime.FindAll<Canvas>().Single(c => c.Object.Name == "Lucky Wheel Canvas");
        // Fitting the width gives 1024 / 1920, about 0.533. Scaling by height against 1080 would
        // give about 0.711, and 1920 units would then need 1365 pixels of a 1024 wide window.
        Assert.Equal(1024f / 1920f, canvas.ScaleFactorFor(1024f, 768f), 4);
        // Back at 16:9 the match value must be 0.5 again, so the fit has to follow the window size
        // and not be set once.
        host.Runtime.Screen.Width = 1920;
        host.Runtime.Screen.Height = 1080;
        host.Step(2, Frame);
        Assert.Equal(0.5f, canvas.MatchWidthOrHeight);
    }

    [Fact]
    public void On_the_real_board_a_hundred_seeded_drops_all_end_in_a_slot_within_ten_seconds()
    {
        host.Runtime.Scenes.LoadScene(MiniGameNames.CoinDrop);
        host.Step(60, Frame);
        var game = Tarnhold.MiniGames.DropGame.MiniGameController.ins!;
        // A fixed seed of its own makes the hundred positions the same on every run.
        var random = new Random(5);
        for (var drop = 0; drop < 100; drop++)
        {
            // Refilled before each drop, so that no drop can fail for lack of gold.
            game.totalGold = 1000;
            // Next leaves out its upper bound, so this gives -40 to 40, and x runs from -400 to
            // 400 in steps of 10.
            var x = random.Next(-40, 41) * 10;
            game.coinObject!.Transform.LocalPosition = new Vector3(x, 780f, 0f);
            game.DropCoin();
            var started = host.Runtime.Time.GameTime;
            // The wait of 12 s is longer than the 10 s allowed below, so a slow drop is reported
            // by its time and a stuck one by its position.
            Assert.True(Until(() => game.popupPanel!.IsActiveSelf, 12), $"drop {drop} from x {x} reached no slot: {game.coinObject!.Transform.LocalPosition} {string.Join("; ", problems)}");
            Assert.InRange(host.Runtime.Time.GameTime - started, 0, 10);
            game.ClaimReward();
            host.Step(Frame);
        }
        Assert.DoesNotContain(problems, p => p.Contains("refunded", StringComparison.Ordinal));
    }
}
