/*
 * Checks the treasure hunt from shuffling and key handling to the results, the claim and the
 * pausing of game time. Each test but the shuffle one builds a HuntRig through Rig, opens boxes by
 * reward index and reads the controller's state or the pop-up lines. The results follow the last
 * key by two seconds of real time, so tests that need them spend every key and then wait 2.1
 * seconds.
 */
using Tarnhold.MiniGames.TreasureHunt;

namespace Tarnhold.MiniGames.Tests.TreasureHunt;

public sealed class TreasureHuntTests : MiniGameFixture
{
    /// <summary>
    /// Steps one frame after building, so a test starts with the controller past its first update.
    /// Without arguments it gives nine rewards and three keys, so opening one or two boxes does not
    /// bring up the results.
    /// </summary>
    private HuntRig Rig((RewardEnum, int)[]? rewards = null, int keys = 3)
    {
        var rig = new HuntRig(Runtime, rewards ?? HuntRig.Nine, keys);
        Host.Step(Frame);
        return rig;
    }

    [Fact]
    public void Shuffle_is_a_permutation_repeats_per_seed_and_reaches_every_order_of_three()
    {
        // Collects the distinct orders of three items. There are 3 × 2 × 1 = 6, and 200 seeds must
        // reach them all.
        var orders = new HashSet<string>();
        for (var seed = 0; seed < 200; seed++)
        {
            Runtime.Random.Seed(seed);
            int[] nine = [0, 1, 2, 3, 4, 5, 6, 7, 8];
            MiniGameController.Shuffle(nine);
            // Sorted, the result must be 0 to 8 again, which rules out lost and doubled entries.
            Assert.Equal(Enumerable.Range(0, 9), nine.Order());
            Runtime.Random.Seed(seed);
            int[] again = [0, 1, 2, 3, 4, 5, 6, 7, 8];
            MiniGameController.Shuffle(again);
            Assert.Equal(nine, again);
            // This shuffle continues the random sequence after the nine-item one, so its order
            // still depends only on the seed.
            int[] three = [0, 1, 2];
            MiniGameController.Shuffle(three);
            orders.Add(string.Join(",", three));
        }
        Assert.Equal(6, orders.Count);
    }

    /// <summary>
    /// Keys and opened boxes together may not pass nine. 4 + 5 is already nine, so the key is
    /// refused and the full notice shows. 3 + 5 becomes nine, so the key is added and the label
    /// goes. 2 + 5 becomes only eight, so the key is added but the label stays.
    /// </summary>
    [Theory]
    [InlineData(8, 0, true, true)]
    [InlineData(9, 0, false, false)]
    [InlineData(4, 5, false, false)]
    [InlineData(3, 5, true, true)]
    [InlineData(2, 5, true, false)]
    public void AddKey_keeps_keys_and_opened_boxes_within_nine_and_says_when_the_bag_is_full(int keys, int opened, bool adds, bool hidesLabel)
    {
        var rig = Rig(keys: keys);
        rig.Game.keysFullNotice = Make("Keys Full Notice", active: false);
        rig.Game.openedLootboxCount = opened;
        // Both notices are turned on first, since the rig starts them hidden and the checks below
        // could not see them being cleared.
        rig.Game.noMoreKeyLabel!.SetActive(true);
        rig.Game.noMoreKeyText!.SetActive(true);

        rig.Game.AddKey();

        Assert.Equal(adds ? keys + 1 : keys, rig.Game.keyCount);
        Assert.Equal(!adds, rig.Game.keysFullNotice!.IsActiveSelf);
        Assert.Equal(adds, !rig.Game.noMoreKeyText.IsActiveSelf);
        Assert.Equal(hidesLabel, !rig.Game.noMoreKeyLabel.IsActiveSelf);
    }

    [Fact]
    public void An_opened_box_is_refused_and_a_place_without_a_reward_spends_nothing()
    {
        var rig = Rig();
        rig.OpenReward(0);
        rig.OpenReward(0);
        Assert.Equal(2, rig.Game.keyCount);
        Assert.Equal(1, rig.Game.openedLootboxCount);
        Assert.Equal([0], rig.Game.selectedRewardIds);

        // Box ids run from 0 to 8 here, so 42 matches no reward and must leave both counts as they
        // were.
        rig.Game.LootboxSelected(42);
        Assert.Equal(2, rig.Game.keyCount);
        Assert.Equal(1, rig.Game.openedLootboxCount);
    }

    [Fact]
    public void Two_gold_boxes_give_one_line_with_the_sum_and_the_icon_of_the_last_opened()
    {
        // Two keys for two boxes, so the second opening starts the wait for the results. Reward 1
        // gives 100 and reward 0 gives 50, hence one line of 150 with the icon of reward 0.
        var rig = Rig(keys: 2);
        rig.OpenReward(1);
        rig.OpenReward(0);
        Seconds(2.1);

        var line = Assert.Single(rig.Lines());
        Assert.Equal("150", line.rewardAmount!.Value);
        Assert.Same(rig.Icons[0], line.rewardIcon!.Sprite);
    }

    public static TheoryData<int[]> OpeningOrders()
    {
        var data = new TheoryData<int[]>();
        // Reward indexes for energy, money, Gem1 and gold. The loops give all 4 × 3 × 2 = 24
        // orders, the last pick being whichever is left.
        int[] picks = [2, 8, 4, 0];
        foreach (var a in picks)
            foreach (var b in picks.Except([a]))
                foreach (var c in picks.Except([a, b]))
                    data.Add([a, b, c, picks.Except([a, b, c]).Single()]);
        return data;
    }

    [Theory]
    [MemberData(nameof(OpeningOrders))]
    public void Lines_come_in_the_fixed_currency_order_whatever_the_opening_order(int[] order)
    {
        var rig = Rig(keys: 4);
        foreach (var i in order) rig.OpenReward(i);
        Seconds(2.1);
        // Gold, energy, Gem1, money: the same four amounts in the same order for each of the 24
        // cases.
        Assert.Equal(["50", "5", "3", "200"], rig.Lines().Select(l => l.rewardAmount!.Value));
    }

    [Fact]
    public void Results_show_two_seconds_of_real_time_after_the_last_key_while_time_stands_still()
    {
        // With a single key the first box is also the last. The checks at 1.95 and 2.05 seconds
        // bracket the two-second wait, which must run on real time because the time scale is 0.
        var rig = Rig(keys: 1);
        Assert.Equal(0f, Runtime.Time.TimeScale);
        rig.OpenReward(0);
        Seconds(1.95);
        Assert.False(rig.Popup.IsActiveSelf);
        Seconds(0.1);
        Assert.True(rig.Popup.IsActiveSelf);
        Assert.True(rig.Game.noMoreKeyLabel!.IsActiveSelf);
        Assert.Equal(0, rig.Game.openedLootboxCount);
    }

    [Fact]
    public void The_key_animation_flag_is_set_by_a_key_and_cleared_a_second_later()
    {
        // One of three keys is used, so the results stay out of the way. The checks at 0.95 and
        // 1.05 seconds bracket the moment the flag is cleared.
        var rig = Rig();
        rig.OpenReward(3);
        Assert.True(rig.Key.GetBool("KeyUsed"));
        Seconds(0.95);
        Assert.True(rig.Key.GetBool("KeyUsed"));
        Seconds(0.1);
        Assert.False(rig.Key.GetBool("KeyUsed"));
    }

    [Fact]
    public void After_a_claim_the_boxes_are_new_and_reshuffled_the_wallet_paid_and_keys_unchanged()
    {
        var rig = Rig(keys: 3);
        // The box is the container's first child. These references are kept to prove later that
        // each place holds a different object.
        var firstBoxes = rig.Game.lootboxContainers.Select(c => c.Transform.ChildAt(0).Object).ToArray();
        var placesBefore = rig.Game.LootboxRewards.Select(r => r.lootboxId).ToArray();
        foreach (var i in new[] { 0, 2, 8 }) rig.OpenReward(i);
        Seconds(2.1);

        rig.Game.ClaimRewards();
        // One frame after the claim, so that the old boxes and lines are gone before the checks.
        Host.Step(Frame);

        Assert.Equal(150, rig.Game.totalGold);
        Assert.Equal(5, Prefs.ReadInt("totalEnergy"));
        Assert.Equal(200, Prefs.ReadInt("totalMoney"));
        Assert.Equal(0, rig.Game.keyCount);
        Assert.False(rig.Popup.IsActiveSelf);
        Assert.Empty(rig.Lines());
        Assert.True(rig.Game.noMoreKeyLabel!.IsActiveSelf, "the notices stay until a key is added");
        var newBoxes = rig.Game.lootboxContainers.Select(c => c.Transform.ChildAt(0).Object).ToArray();
        Assert.All(newBoxes.Zip(firstBoxes), p => Assert.NotSame(p.Second, p.First));
        Assert.All(newBoxes, b => Assert.True(b.IsAlive));
        Assert.NotEqual(placesBefore, rig.Game.LootboxRewards.Select(r => r.lootboxId).ToArray());
        // After the reshuffle the ids are still 0 to 8 once each, so every container has exactly
        // one reward.
        Assert.Equal(Enumerable.Range(0, 9), rig.Game.LootboxRewards.Select(r => r.lootboxId).Order());
    }

    [Fact]
    public void Time_stands_still_while_the_hunt_is_enabled_and_runs_again_when_it_is_disabled_or_torn_down()
    {
        var rig = Rig();
        Assert.Equal(0f, Runtime.Time.TimeScale);
        rig.Game.Enabled = false;
        Assert.Equal(1f, Runtime.Time.TimeScale);
        rig.Game.Enabled = true;
        Assert.Equal(0f, Runtime.Time.TimeScale);
        // The hunt was enabled again above and holds the scale at 0, so the return to 1 can come
        // only from the teardown, which the next frame completes.
        Runtime.Destroy(rig.Game.Object);
        Host.Step(Frame);
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_reward_without_a_category_is_reported_and_pays_nothing()
    {
        // Both keys are spent, so the results open. The reward of kind None leaves a warning with
        // its index 0 and no line, while the 5 gold beside it still appears.
        var rig = Rig([(RewardEnum.None, 10), (RewardEnum.Gold, 5)], keys: 2);
        rig.OpenReward(0);
        rig.OpenReward(1);
        Seconds(2.1);
        Assert.Contains("Reward can not be given unless Reward Categorgy selected for this slot... Here reward index: 0", Warnings);
        Assert.Equal(["5"], rig.Lines().Select(l => l.rewardAmount!.Value));
    }
}
