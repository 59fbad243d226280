/*
 * Drives the character screen through key taps and a few direct calls, then checks the chosen
 * hero, the coins, the stored ownership and the scene that follows. Each test first writes the
 * preferences or price list it needs, then calls Open, which loads the scene and returns its store
 * handler; Tap presses a key and lets the frames pass. Results are read from the handler's public
 * fields, from the runtime's preferences and from the warnings gathered since construction. The
 * frame counts in the tests are part of what is checked, since the waits run on the headless
 * clock.
 */
using Tarnhold.Content;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.Ads;

namespace Tarnhold.App.Tests.FrontEnd;

/// <summary>The character screen as content builds it, driven by its keys on the headless clock.</summary>
public sealed class CharacterSelectionSceneTests
{
    private readonly HeadlessHost host = new();
    private readonly List<LogEntry> logged = [];

    public CharacterSelectionSceneTests()
    {
        // Subscribed before registering, so that entries logged while the content registers are
        // caught as well.
        host.Runtime.Logger.LogReceived += logged.Add;
        GameContent.Register(host.Runtime);
    }

    private EngineRuntime Runtime => host.Runtime;

    private IEnumerable<string> Warnings => logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    /// <summary>
    /// Read afresh from the preferences, so it shows what was stored and not what the screen
    /// displays.
    /// </summary>
    private int Balance => Runtime.Preferences.ReadInt(StoreScriptHandler.CoinsKey, 0);

    /// <summary>
    /// Preferences and configured lists are set before this call, so the screen starts with them.
    /// The two frames let the scene come up before its handler is looked up.
    /// </summary>
    private SelectionStoreHandler Open()
    {
        Runtime.Scenes.LoadScene(CharacterSelectionScene.Name);
        host.Step(2);
        return Runtime.FindFirst<SelectionStoreHandler>()!;
    }

    // A frame with the key and one without it, so the next tap is a new press.
    private void Tap(KeyCode key)
    {
        host.Input.Tap(key);
        host.Step(2);
    }

    private Button Control(string name) => Runtime.FindByName(name)!.Get<Button>()!;

    [Fact]
    public void The_screen_builds_with_the_first_hero_idling_on_show_its_stats_and_emblems_and_the_focus_on_Select()
    {
        var store = Open();
        // Two seconds of frames give late warnings time to appear before the log is checked.
        host.Step(120);

        Assert.DoesNotContain(logged, e => e.Kind > LogKind.Message);
        Assert.Equal(CharacterSelectionScene.Name, Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(FrontEndCharacters.Count, store.objectSelected.Count);
        Assert.Equal(FrontEndCharacters.Count, store.statsSelected.Count);
        // Exactly the first hero and the first stats block are active; the other four of each
        // exist but are switched off.
        Assert.Equal([true, false, false, false, false], store.objectSelected.Select(o => o.IsActiveSelf));
        Assert.Equal([true, false, false, false, false], store.statsSelected.Select(o => o.IsActiveSelf));
        Assert.All(store.objectSelected, o => Assert.Equal("Idle", o.Get<Animator>()!.Controller!.Layers[0].DefaultState));
        var guns = store.statsSelected.Select(s => s.Get<OnEnableDisable>()!).ToList();
        // The guns follow their stats block through OnEnableDisable, so only the first set may be
        // active.
        Assert.Equal([true, false, false, false, false], guns.Select(g => g.Guns!.IsActiveSelf));
        Assert.All(guns, g => Assert.Equal(3, g.Guns!.Transform.ChildCount));
        Assert.Same(Runtime.FindByName(StoreStage.CameraName)!.Get<Camera>(), guns[0].SelectionCamera);
        Assert.Same(Control("selectPlayer"), Runtime.Ui.Focused);
        Assert.False(store.leftButton!.IsActiveSelf);
        Assert.True(store.rightButton!.IsActiveSelf);
        Assert.Equal("0", store.UserCoinsText!.Value);
        Assert.NotNull(Tarnhold.Game.Publisher.Reward_Manager.instance);
    }

    [Fact]
    public void E_and_Q_and_the_shoulder_buttons_step_through_every_hero_and_stop_at_the_ends()
    {
        var store = Open();
        // Already at the first hero, so a step to the left must change nothing.
        Tap(KeyCode.Q);
        Assert.Equal(0, store.currentSelected);
        for (var i = 1; i < FrontEndCharacters.Count; i++)
        {
            // Odd steps use the pad's shoulder button and even ones E, so both inputs are proved
            // on one walk: shoulder to 1, E to 2, shoulder to 3, E to 4.
            Tap(i % 2 == 0 ? KeyCode.E : KeyCode.GamepadRightShoulder);
            Assert.Equal(i, store.currentSelected);
            Assert.Single(store.objectSelected, o => o.IsActiveSelf);
            Assert.True(store.objectSelected[i].IsActiveSelf);
            Assert.True(store.statsSelected[i].Get<OnEnableDisable>()!.Guns!.IsActiveSelf);
            Assert.Equal(FrontEndCharacters.Prices[i].ToString(), store.costOfPlayerText!.Value);
            // No hero past the first is owned here, so the focus has to move to Buy.
            Assert.Same(Control("buyPlayer"), Runtime.Ui.Focused);
        }
        // One more step at the last hero must leave the index at 4. The two steps back then give 3
        // and 2, which is Count - 3.
        Tap(KeyCode.E);
        Assert.Equal(FrontEndCharacters.Count - 1, store.currentSelected);
        Assert.False(store.rightButton!.IsActiveSelf);
        Tap(KeyCode.GamepadLeftShoulder);
        Tap(KeyCode.Q);
        Assert.Equal(FrontEndCharacters.Count - 3, store.currentSelected);
        Assert.Equal(1, store.statsSelected.Count(s => s.Get<OnEnableDisable>()!.Guns!.IsActiveSelf));
    }

    /// <summary>
    /// The purse before buying hero 1, who costs 1500: Exact holds 1500 and ends at 0, OneShort
    /// holds 1499 and keeps it, Owned holds 5000 with the hero already unlocked and must not pay
    /// again.
    /// </summary>
    public enum Wallet { Exact, OneShort, Owned }

    [Theory]
    [InlineData(Wallet.Exact, 0, true, false)]
    [InlineData(Wallet.OneShort, 1499, false, true)]
    [InlineData(Wallet.Owned, 5000, true, false)]
    public void Buying_through_the_screen_spends_the_exact_price_once_or_shows_the_panel_and_stores_nothing(Wallet wallet, int after, bool owned, bool panel)
    {
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, wallet switch { Wallet.Exact => 1500, Wallet.OneShort => 1499, _ => 5000 });
        // The unlock is written before Open, so the hero counts as owned from the start.
        if (wallet == Wallet.Owned) Runtime.Preferences.WriteInt(CharacterChoice.UnlockedKey(1), 1);
        var store = Open();
        Tap(KeyCode.E);

        if (wallet == Wallet.Owned)
        {
            Assert.Same(Control("selectPlayer"), Runtime.Ui.Focused);
            // The Buy button is hidden for an owned hero; a call that still reaches it is refused.
            store.buyProduct();
        }
        else Tap(KeyCode.Return);
        host.Step();

        Assert.Equal(after, Balance);
        Assert.Equal(owned, CharacterChoice.IsOwned(1));
        Assert.Equal(panel, store.notEnoughCoins!.IsActiveSelf);
        // The hero is hidden while the panel is up, so the two are always opposite.
        Assert.Equal(!panel, store.objectSelected[1].IsActiveSelf);
        Assert.Equal(after.ToString(), store.UserCoinsText!.Value);
        Assert.Equal(owned, store.selectPlayer!.IsActiveSelf);
        Assert.Equal(wallet == Wallet.Owned, Warnings.Any(w => w.Contains("already owned")));
        // Only OneShort goes on from here, as it is the one case that opens the panel.
        if (!panel) return;
        // Behind the panel the arrows stay still; Escape is the panel's Back and shows the hero again.
        Assert.Same(store.notEnoughCoins.Transform.FindChild("Card")!.FindChild("Close")!.Object.Get<Button>(), Runtime.Ui.Focused);
        Tap(KeyCode.E);
        Assert.Equal(1, store.currentSelected);
        Tap(KeyCode.Escape);
        Assert.False(store.notEnoughCoins.IsActiveSelf);
        Assert.True(store.objectSelected[1].IsActiveSelf);
        Assert.Equal(CharacterSelectionScene.Name, Runtime.Scenes.ActiveScene.Name);
        // Checks that the key is absent, not merely zero: a refused purchase may leave no trace.
        Assert.False(Runtime.Preferences.Contains(CharacterChoice.UnlockedKey(1)));
    }

    [Fact]
    public void Select_stores_the_hero_and_goes_into_the_city_after_half_a_second_and_the_bar()
    {
        // Hero 2 has to be owned, or Return would press Buy instead of Select.
        Runtime.Preferences.WriteInt(CharacterChoice.UnlockedKey(2), 1);
        var store = Open();
        Tap(KeyCode.E);
        Tap(KeyCode.E);
        Tap(KeyCode.Return);

        Assert.Equal(2, Runtime.Preferences.ReadInt(CharacterChoice.SelectedKey, -1));
        Assert.True(store.LoadingPanel!.IsActiveSelf);
        // Tap has already run two frames, so this is frame 28 after the press, just short of the
        // half second (30 frames) before the bar starts.
        host.Step(26);
        Assert.Equal(0f, store.LoadingBar!.Fill);
        // Frame 118: the bar is nearly full, yet the scene must not have changed. Six frames
        // later, at 124, the next scene has to be active.
        host.Step(90);
        Assert.Equal(CharacterSelectionScene.Name, Runtime.Scenes.ActiveScene.Name);
        Assert.InRange(store.LoadingBar.Fill, 0.9f, 0.99f);
        host.Step(6);
        Assert.Equal(CharacterSelectionScene.SceneNext, Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Escape_goes_back_to_the_level_screen()
    {
        Open();
        Tap(KeyCode.Escape);
        host.Step(125);
        Assert.Equal(CharacterSelectionScene.ScenePrevious, Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_watched_video_pays_500_coins_once_and_without_a_video_the_not_ready_panel_shows()
    {
        var store = Open();
        var watch = Control("RewardedAdCC");
        watch.Click();
        // The answer to the click comes some frames later, so a check straight after it would be
        // too early.
        host.Step(12);
        var broker = Tarnhold.Game.Publisher.Reward_Manager.instance!;
        Assert.True(broker.ads_not_availabale_panel!.IsActiveSelf);
        Assert.Equal(RewardVideoContent.NotAvailableTitle, broker.ads_not_availabale_panel.Transform.FindChild("Card")!.FindChild("Title")!.Object.Get<Text>()!.Value);
        Tap(KeyCode.Escape);
        Assert.False(broker.ads_not_availabale_panel.IsActiveSelf);
        Assert.Equal(0, Balance);

        // The same button is used again once a video has loaded; the wait is limited to 1800
        // frames, thirty seconds at 60 a second.
        Assert.True(host.StepUntil(() => Tarnhold.Game.Publisher.QelAdsManager.Instance!.IsRewardedAdAvailable(), 60 * 30));
        watch.Click();
        host.Step(12);
        Assert.Equal("REWARDED", Runtime.AdNetwork.Showing?.Kind);
        // The video is completed before it is closed, which is the order that earns the reward.
        Runtime.AdNetwork.CompleteShowing();
        Runtime.AdNetwork.CloseShowing();
        host.Step(2);
        // A second, direct call after the payout must add nothing: the balance stays at 500 and
        // does not become 1000.
        store.GiveReward();
        host.Step();

        Assert.Equal(500, Balance);
        Assert.Equal("500", store.UserCoinsText!.Value);
    }

    [Fact]
    public void A_short_price_list_is_reported_and_the_heroes_past_it_can_be_seen_but_not_bought()
    {
        // Three prices for five heroes leave indexes 3 and 4 without one. It has to be configured
        // before Open, since the handler is built with the scene.
        Tarnhold.Content.Tools.PublisherUi.Configured<StoreScriptHandler>(Runtime, "StoreScriptHandler", s => s.costOfProduct = [0, 1500, 3000]);
        // More than any listed price, so a refusal can only come from the missing price and not
        // from a lack of coins.
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, 20000);
        var store = Open();

        Assert.Single(Warnings, w => w.Contains("StoreScriptHandler") && w.Contains("costOfProduct") && w.Contains("3 entries"));
        for (var i = 0; i < 4; i++) Tap(KeyCode.E);
        Assert.Equal(4, store.currentSelected);
        Assert.Equal("", store.costOfPlayerText!.Value);
        Tap(KeyCode.Return);

        Assert.Equal(20000, Balance);
        Assert.False(CharacterChoice.IsOwned(4));
        // The purchase is refused without the panel, because coins are not what is missing.
        Assert.False(store.notEnoughCoins!.IsActiveSelf);
        Assert.True(store.objectSelected[4].IsActiveSelf);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(4, false)]
    [InlineData(0, false)]
    public void The_character_list_check_warns_by_object_and_field_for_a_list_shorter_than_the_heroes(int count, bool complete)
    {
        // Five heroes need at least five entries: 5 and 6 pass, while 4 and 0 return false and log
        // one warning that names the object, the field and the count.
        Assert.Equal(complete, CharacterLists.Check("MainMenu_Manager", "objectSelected", count));
        Assert.Equal(complete ? 0 : 1, Warnings.Count(w => w.Contains("MainMenu_Manager") && w.Contains("objectSelected") && w.Contains($"{count} entries")));
    }
}
