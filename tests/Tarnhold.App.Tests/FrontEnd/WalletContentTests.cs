/*
 * Registers content in a headless host, places the front end's holders and checks the wallet they
 * create, from its single persistent copy to its prices and level rewards, along with the
 * runtime's daily reward calendar.
 */
using Tarnhold.Content;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.DailyRewards;

namespace Tarnhold.App.Tests.FrontEnd;

public sealed class WalletContentTests
{
    [Fact]
    public void The_wallet_holder_placed_with_the_sound_holders_keeps_one_copy_with_a_price_per_character_and_the_calendar_pays_the_week_in_coins()
    {
        var host = new HeadlessHost();
        var logged = new List<LogEntry>();
        host.Runtime.Logger.LogReceived += logged.Add;
        GameContent.Register(host.Runtime);

        FrontEndHolders.Place(host.Runtime);
        // The second call stands for entering the front end again; after the step, one wallet must
        // be left.
        FrontEndHolders.Place(host.Runtime);
        host.Step();

        var first = StoreScriptHandler.storeScript!;
        Assert.Single(host.Runtime.FindAll<StoreScriptHandler>());
        Assert.True(first.Object.Scene!.IsPersistent);
        Assert.Null(first.Transform.Parent);
        // The wallet must have its own object, apart from the sound hub's.
        Assert.NotSame(first.Object, Nol_SoundHub.instance!.Object);
        Assert.Equal(FrontEndCharacters.Count, first.costOfProduct.Count);
        Assert.Equal([0, 1500, 3000, 5000, 8000], first.costOfProduct);
        Assert.Equal([100, 200, 300, 400, 500, 600], first.rewardPerLevels);
        var calendar = host.Runtime.DailyRewards;
        // Days count from zero, so day 0 pays 100 and day 6 pays 1000.
        Assert.Equal([100, 200, 300, 400, 500, 750, 1000], Enumerable.Range(0, 7).Select(d => calendar.RewardOf(d).Amount));
        Assert.All(Enumerable.Range(0, 7), d => Assert.Equal("Coins", calendar.RewardOf(d).Unit));
        Assert.DoesNotContain(logged, e => e.Kind >= LogKind.Warning);
    }
}
