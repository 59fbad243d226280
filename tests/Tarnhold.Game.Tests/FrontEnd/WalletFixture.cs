/*
 * Supplies wallet and character-screen builders for tests that derive from it. Both are made
 * through Make, whose callback fills the fields before the component is handed back. Prices and
 * characters share one index, so product 2 is character 2, and a test that changes one count
 * should keep the other in step.
 */
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Tests.Publisher;

namespace Tarnhold.Game.Tests.FrontEnd;

/// <summary>A publisher runtime with the wallet's persistent holder and, on demand, a character screen of a few characters.</summary>
public abstract class WalletFixture : PublisherFixture
{
    /// <summary>
    /// Indexed by character. Character 0 costs nothing, so it can be bought with an empty balance.
    /// </summary>
    protected static readonly int[] Prices = [0, 1500, 3000, 5000, 8000];

    protected WalletFixture(string? dataFolder = null) : base(dataFolder) { }

    protected StoreScriptHandler Wallet(int count = 5) =>
        Make<StoreScriptHandler>("StoreScriptHandler", s =>
        {
            // Take stops at the end of the list, so a count above 5 still gives five products.
            s.costOfProduct = [.. Prices.Take(count)];
            s.rewardPerLevels = [100, 200, 300, 400, 500, 600];
        });

    /// <summary>
    /// Reads the preference directly rather than through the wallet, so a test sees what was really
    /// stored. An absent key counts as 0.
    /// </summary>
    protected int Balance => Runtime.Preferences.ReadInt(StoreScriptHandler.CoinsKey, 0);

    /// <summary>A character screen over <paramref name="count"/> characters starting at <paramref name="start"/>, after its first frame.</summary>
    protected SelectionStoreHandler Store(int count = 5, int start = 0)
    {
        // Children start inactive, so one found active later was switched on by the screen.
        SceneObject Child(string name)
        {
            var obj = Runtime.CreateObject(name);
            obj.SetActive(false);
            return obj;
        }
        var screen = Make<SelectionStoreHandler>("CharacterSelection", s =>
        {
            s.objectSelected = [.. Enumerable.Range(0, count).Select(i => Child("Character " + i))];
            s.statsSelected = [.. Enumerable.Range(0, count).Select(i => Child("Stats " + i))];
            s.currentSelected = start;
            s.leftButton = Child("Left");
            s.rightButton = Child("Right");
            s.selectPlayer = Child("Select");
            s.buyPlayer = Child("Buy");
            s.notEnoughCoins = Child("NotEnoughCoins");
            s.LoadingPanel = Child("LoadingPanel");
            s.LoadingBar = Child("LoadingBar").Add<Image>();
            s.costOfPlayerText = Runtime.CreateObject("Cost").Add<Text>();
            s.UserCoinsText = Runtime.CreateObject("Coins").Add<Text>();
            s.loadingDelayTime = 1.5f;
            s.SceneNext = "Next";
            s.ScenePrevious = "Previous";
        });
        // Runs the screen's first frame, so callers receive it after its start-up work.
        Host.Step();
        return screen;
    }
}
