/*
 * Checks which elements of the currency bar are on after one frame over three different games. Bar
 * builds the elements and hands the game's controller to the bar before that frame, and Shown
 * turns the nine coded elements into a string of ones and zeros. For the wheel and the hunt an
 * element is lit by reward code; for the claw it follows the entry's index.
 */
namespace Tarnhold.MiniGames.Tests.Shell;

public sealed class CurrencyBarTests : MiniGameFixture
{
    /// <summary>A bar with one element per code 1 to 9 (all off) and an unnamed one (on), over the game's controller.</summary>
    private (UIProfileController Bar, SceneObject[] Elements, SceneObject Unnamed) Bar(Component game)
    {
        var bar = Make("Bar").Add<UIProfileController>();
        var elements = Enumerable.Range(1, 9).Select(code => Make("Element " + code)).ToArray();
        foreach (var e in elements) e.SetActive(false);
        var unnamed = Make("Unnamed");
        // Code 42 lies outside 1 to 9, and the tests expect this element to stay on.
        bar.UIProfileElements = [.. elements.Select((e, i) => new MultiDimensional { rewardType = i + 1, UIElement = e }), new MultiDimensional { rewardType = 42, UIElement = unnamed }];
        bar.miniGame = game;
        return (bar, elements, unnamed);
    }

    private static string Shown(SceneObject[] elements) => string.Concat(elements.Select(e => e.IsActiveSelf ? "1" : "0"));

    [Fact]
    public void The_wheels_life_and_energy_turn_on_the_bars_life_and_energy_elements()
    {
        var rig = new FortuneWheel.WheelRig(Runtime, [(MiniGames.FortuneWheel.RewardEnum.Life, 1, 10), (MiniGames.FortuneWheel.RewardEnum.Energy, 1, 20),
            .. Enumerable.Repeat((MiniGames.FortuneWheel.RewardEnum.Gold, 1, 30), 6)]);
        var (bar, elements, unnamed) = Bar(rig.Game);
        Host.Step(Frame);
        // The bar's codes: Gold 1, Energy 2, Life 3.
        Assert.Equal("111000000", Shown(elements));
        Assert.True(unnamed.IsActiveSelf);
        Assert.DoesNotContain(Warnings, w => w.Contains("currency bar"));
        Assert.True(bar.IsActiveAndEnabled);
    }

    [Fact]
    public void An_unusable_category_turns_off_the_element_at_its_place_and_other_elements_keep_their_state()
    {
        var rig = new TreasureHunt.HuntRig(Runtime, [(MiniGames.TreasureHunt.RewardEnum.Money, 1), (MiniGames.TreasureHunt.RewardEnum.None, 1)]);
        var (_, elements, unnamed) = Bar(rig.Game);
        elements[1].SetActive(true);
        elements[4].SetActive(true);
        Host.Step(Frame);
        // Money lights code 8, None at index 1 turns off elements[1], and elements[4], which no
        // entry touches, stays on as set.
        Assert.Equal("000010010", Shown(elements));
        Assert.True(unnamed.IsActiveSelf);
    }

    [Fact]
    public void The_claws_bar_shows_element_i_exactly_when_entry_i_can_place_prizes()
    {
        var rig = new ClawMachine.ClawRig(Runtime, [(MiniGames.ClawMachine.RewardEnum.Star, 0, 0), (MiniGames.ClawMachine.RewardEnum.Gold, 1, 2), (MiniGames.ClawMachine.RewardEnum.Life, 0, 3)]);
        var (_, elements, _) = Bar(rig.Game);
        elements[0].SetActive(true);
        Host.Step(Frame);
        // Gold is entry 1 and so lights the second element, though its code is 1; Star with 0 and
        // 0 can place nothing, so the first goes off.
        Assert.Equal("011000000", Shown(elements));
    }
}
