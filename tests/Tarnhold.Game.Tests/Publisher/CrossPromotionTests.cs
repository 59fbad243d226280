/*
 * Exercises the cross-promotion cards in their two forms, the list tile and the full dialog,
 * against the simulated runtime. Each test fills a manager with cards through Manager; dialog
 * tests first register a template with DialogTemplate, then call ShowCrossPromotion and read the
 * result through OpenDialog. Which card comes next is kept in static sequence counters, so the
 * expected indexes depend on where those counters stand when a test begins. Game time advances
 * through Host.Step and RealSeconds, and several tests set the time scale to 0 to prove that a
 * timer follows real time.
 */
using System.Numerics;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.Publisher;

public sealed class CrossPromotionTests : PublisherFixture
{
    /// <summary>
    /// Titles and sprites carry the card's index, so "Game 0" or "promo 0" in an assertion tells
    /// which card was picked, whatever its package id.
    /// </summary>
    private CrossPromoManager Manager(params string[] packages)
    {
        var manager = Make<CrossPromoManager>("CrossPromoManager");
        foreach (var (id, i) in packages.Select((p, i) => (p, i)))
            manager.crossPromos.Add(new CrossPromoCreater { bundle_Id = id, game_Title = "Game " + i, sprite_Promo = new Texture("promo " + i, 2, 2) });
        return manager;
    }

    /// <summary>
    /// Must run before ShowCrossPromotion, because the dialog is looked up under the asset path
    /// registered on the last line. Every control gets its own child object, so showing or moving
    /// one leaves its siblings alone.
    /// </summary>
    private void DialogTemplate()
    {
        var root = Runtime.CreateTemplate("QelCrossPromotions");
        var dialog = root.Add<CrossPromotionDialog>();
        SceneObject Child(string name)
        {
            var obj = Runtime.CreateTemplate(name);
            obj.Transform.SetParent(root.Transform, false);
            return obj;
        }
        dialog.crossPromoObj = Child("Card").Add<UiRect>();
        dialog.txt_Title = Child("Title").Add<Text>();
        dialog.rewardedTimer = Child("Timer").Add<Text>();
        dialog.closeText = Child("Close Text").Add<Text>();
        dialog.crossImage = Child("Cross Image").Add<Image>();
        dialog.img_BG = Child("Background").Add<Image>();
        dialog.btn_Get = Child("Get").Add<Button>();
        dialog.btn_Cross = Child("Cross").Add<Button>();
        dialog.btn_cross_Menu = Child("Cross Menu").Add<Button>();
        dialog.giftIcon = Child("Gift");
        Assets.Register(CrossPromoManager.DialogTemplatePath, root);
    }

    /// <summary>
    /// Looked up afresh at each use, and it throws when no dialog is open. A test that expects the
    /// dialog to be gone therefore checks CPObbject itself.
    /// </summary>
    private CrossPromotionDialog OpenDialog => CrossPromoManager.instance!.CPObbject!.Get<CrossPromotionDialog>()!;

    /// <summary>
    /// Card 1 is installed while cards 0 and 2 are not. The expected pick is card 0, so skipping an
    /// installed app here goes back to the start of the list and not on to card 2.
    /// </summary>
    [Fact]
    public void With_the_next_cards_app_installed_a_list_tile_shows_the_first_card_and_the_sequence_becomes_0()
    {
        Manager("com.tarnhold.rooftops", "com.tarnhold.harbour", "com.tarnhold.puzzles");
        Runtime.Platform.SetInstalledPackages(["com.tarnhold.harbour"]);
        var tile = Make<AdWidget>("Tile", t => t.renderImage = Runtime.CreateObject("Picture").Add<Image>());
        Host.Step();

        Assert.Equal("com.tarnhold.rooftops", tile.appId);
        Assert.Equal(0, CrossPromoManager.seq_CrossPromo);
        Assert.Equal("promo 0", tile.renderImage!.Sprite!.Name);
    }

    /// <summary>
    /// With both manager cards installed the plain tile finds nothing to show and is gone after one
    /// step.
    /// </summary>
    [Fact]
    public void A_tile_whose_every_app_is_installed_removes_itself_but_a_card_without_a_package_id_is_shown()
    {
        Manager("com.tarnhold.rooftops", "com.tarnhold.harbour");
        Runtime.Platform.SetInstalledPackages(["com.tarnhold.rooftops", "com.tarnhold.harbour"]);
        var tile = Make<AdWidget>("Tile");
        Host.Step();
        Assert.False(tile.IsAlive);

        var custom = Make<AdWidget>("Custom Tile", t =>
        {
            // A custom tile picks from its own list, not the manager's. Entry 0 is installed and
            // passed over; entry 1 has an empty id, which matches no installed package, so it is
            // taken and the custom sequence ends at 1.
            t.isCustomWidget = true;
            t.customAds = [new CustomAdWidget { bundleId = "com.tarnhold.rooftops" }, new CustomAdWidget { bundleId = "" }];
        });
        Host.Step();
        Assert.True(custom.IsAlive);
        Assert.Equal("", custom.appId);
        Assert.Equal(1, AdWidget.customWidetSequence);
    }

    [Fact]
    public void The_tile_cycle_shows_its_parts_after_a_second_and_hides_them_after_a_minute_of_real_time()
    {
        Manager("com.tarnhold.rooftops");
        var picture = Runtime.CreateObject("Picture").Add<Image>();
        var click = Runtime.CreateObject("Click").Add<Button>();
        // Starts hidden, so finding it active later proves that the tile switched it on.
        click.Object.SetActive(false);
        Make<AdWidget>("Tile", t => { t.renderImage = picture; t.clickableButton = click; });
        // With the scale at 0 a timer on game time would stand still. The checks fall at roughly
        // 0.3, 1.3 and 61.3 real seconds: button on, picture on, picture off.
        Runtime.Time.TimeScale = 0f;
        Host.Step();
        RealSeconds(0.3);
        Assert.True(click.Object.IsActiveSelf);
        RealSeconds(1.0);
        Assert.True(picture.Object.IsActiveSelf);
        RealSeconds(60.0);
        Assert.False(picture.Object.IsActiveSelf);
    }

    /// <summary>
    /// Showing card 0 leaves the sequence at 1. The second call asks for the rewarded form, yet the
    /// same object, title and sequence must remain; with three cards, an unwanted advance would
    /// show up as a 2.
    /// </summary>
    [Fact]
    public void Showing_while_a_dialog_is_open_changes_nothing_not_even_the_sequence()
    {
        DialogTemplate();
        var manager = Manager("com.tarnhold.rooftops", "com.tarnhold.harbour", "com.tarnhold.puzzles");
        manager.ShowCrossPromotion(false);
        var open = manager.CPObbject;
        Assert.Equal(1, CrossPromoManager.seq_CrossPromo);

        manager.ShowCrossPromotion(true);

        Assert.Same(open, manager.CPObbject);
        Assert.Equal(1, CrossPromoManager.seq_CrossPromo);
        Assert.Equal("Game 0", OpenDialog.txt_Title!.Value);
        Assert.True(AdConstants.IsAdWasShowing);
    }

    [Fact]
    public void The_rewarded_countdown_runs_5_to_0_in_real_time_with_close_disabled_then_rewards_once()
    {
        DialogTemplate();
        var manager = Manager("com.tarnhold.rooftops");
        Runtime.Time.TimeScale = 0f;
        var rewards = 0;
        manager.ShowCrossPromotion(true, () => rewards++);
        var dialog = OpenDialog;
        var texts = new List<string>();
        // Sixty steps of 0.1 s cover the six texts at one second each. A text is stored only when
        // it differs from the last one, and each pass reads before it steps, so the last check
        // that close is disabled comes after 59 steps.
        for (var i = 0; i < 60; i++)
        {
            if (texts.Count == 0 || texts[^1] != dialog.rewardedTimer!.Value) texts.Add(dialog.rewardedTimer!.Value);
            Assert.False(dialog.btn_Cross!.Interactable);
            Host.Step(1, 0.1);
        }
        // The 61st step carries the clock past 6 s, when close becomes usable and the reward is
        // paid. The ten further seconds below show that it isn't paid again.
        Host.Step(1, 0.1);

        Assert.Equal(["REWARD IN 5s", "REWARD IN 4s", "REWARD IN 3s", "REWARD IN 2s", "REWARD IN 1s", "REWARD IN 0s"], texts);
        Assert.True(dialog.btn_Cross!.Interactable);
        Assert.Equal(1f, dialog.crossImage!.Alpha);
        RealSeconds(10);
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// A rectangle at the bottom left pushes the card to the right edge (anchor 1, 60 units
    /// inwards), and one at the bottom right mirrors that. The centre-left case leaves the card at
    /// anchor 0.5 with no offset. ShowMRec has to come first, since the card is placed when the
    /// dialog opens.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.BottomLeft, 1f, -60f)]
    [InlineData(AdPosition.BottomRight, 0f, 60f)]
    [InlineData(AdPosition.CentreLeft, 0.5f, 0f)]
    public void The_card_sits_beside_a_bottom_corner_medium_rectangle_and_centres_otherwise(AdPosition mrec, float anchorX, float x)
    {
        DialogTemplate();
        var ads = AdsManager(m => m.mrecPosition = mrec);
        ads.ShowMRec();
        Manager("com.tarnhold.rooftops").ShowCrossPromotion(false);

        var card = OpenDialog.crossPromoObj!;
        Assert.Equal(new Vector2(anchorX, 0.5f), card.AnchorMin);
        Assert.Equal(new Vector2(x, 0f), card.Position);
        Assert.Equal(mrec is AdPosition.BottomLeft or AdPosition.BottomRight, ads.isMRecAvailable);
    }

    /// <summary>
    /// Sort order 5 beats 1, so the dialog must be parented to the second canvas; this test creates
    /// no ads manager.
    /// </summary>
    [Fact]
    public void Without_an_ad_manager_the_dialog_goes_on_the_scenes_top_canvas()
    {
        DialogTemplate();
        Runtime.CreateObject("Low").Add<Canvas>().SortOrder = 1;
        var high = Runtime.CreateObject("High").Add<Canvas>();
        high.SortOrder = 5;
        var manager = Manager("com.tarnhold.rooftops");

        manager.ShowCrossPromotion(false);

        Assert.Same(high.Transform, manager.CPObbject!.Transform.Parent);
    }

    /// <summary>
    /// The semicolon isn't legal in a package id, and an empty id is refused too. Each case must
    /// give either the store link or the warning, not both. For the empty id the searched text is
    /// just the link's prefix, so that assertion rules out a store link to any id.
    /// </summary>
    [Theory]
    [InlineData("com.tarnhold.rooftops", true)]
    [InlineData("com.tarnhold.x;reboot", false)]
    [InlineData("", false)]
    public void Get_opens_only_the_store_page_of_a_valid_package_id(string id, bool opened)
    {
        DialogTemplate();
        var manager = Manager(id);
        manager.ShowCrossPromotion(false);
        OpenDialog.btn_Get!.Click();

        Assert.Equal(opened, Messages.Any(m => m.Contains("market://details?id=" + id)));
        Assert.Equal(!opened, Warnings.Any(w => w.Contains("not a package id")));
    }

    [Fact]
    public void The_cross_control_closes_the_dialog()
    {
        DialogTemplate();
        var manager = Manager("com.tarnhold.rooftops");
        manager.ShowCrossPromotion(false);
        // No step follows the click: the manager's reference must be cleared within the click
        // itself.
        OpenDialog.btn_Cross!.Click();

        Assert.Null(manager.CPObbject);
    }
}
