/*
 * Makes 300 random moves on one coin drop, running a frame after each and then checking that
 * neither a stored wallet key nor the game's own total is below zero. The fixed seeds make a
 * failing run repeatable, and the message names the key and the step.
 */
using Tarnhold.MiniGames.Tests.DropGame;

namespace Tarnhold.MiniGames.Tests.Shell;

/// <summary>The wallet under a long seeded run of everything a player (or code) can do.</summary>
public sealed class WalletSequenceTests : MiniGameFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_seeded_run_of_plays_claims_doubles_and_ads_leaves_no_key_negative(int seed)
    {
        // 35 pays for three drops at 10 with 5 left, so refused plays are within reach.
        Prefs.WriteInt("totalGold", 35);
        var ad = InstallAd();
        var rig = new DropRig(Runtime);
        Seconds(0.6, 0.02);
        var random = new Random(seed);
        for (var i = 0; i < 300; i++)
        {
            switch (random.Next(7))
            {
                case 0: rig.Game.DropCoin(); break;
                case 1: rig.Game.ClaimReward(); break;
                case 2: rig.Game.DoubleReward(); break;
                case 3: rig.Game.CallRewardedAd(); break;
                case 4: ad.Reward(); break;
                case 5: ad.Decline(); break;
                default:
                    // A landing is reported only for a dropped coin that has not hit anything yet;
                    // Next(1, 6) gives slots 1 to 5.
                    if (rig.Game.isDrop && rig.Game.coinObject?.Get<MiniGames.DropGame.CoinObject>() is { collisitonDetected: false } coin)
                        ((IOverlap2DCallbacks)coin).Overlap2DBegan(Make("slot " + i).AddTagged($"Slot0{random.Next(1, 6)}"));
                    break;
            }
            Host.Step(0.02);
            foreach (var key in GameCase.WalletKeys.Where(Prefs.Contains)) Assert.True(Prefs.ReadInt(key) >= 0, $"{key} went negative at step {i}");
            Assert.True(rig.Game.totalGold >= 0);
        }
    }
}
