/*
 * Covers the prompts that interrupt the player: the star rating dialog, its iOS variant and the
 * consent dialog. RateDialog and ConsentDialog build the object trees, and the tests then press
 * the controls through the components' public methods. The rating prompts hold the time scale at 0
 * while open, and closing them must set it to 1. Answers are kept in preferences, so the test of a
 * later start runs two hosts on one folder.
 */
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.Publisher;

public sealed class PromptsTests : PublisherFixture
{
    private NativeAndroidRateDialogListener RateDialog()
    {
        var active = new Texture("on", 1, 1);
        var passive = new Texture("off", 1, 1);
        var finalPanel = Runtime.CreateObject("Final");
        finalPanel.SetActive(false);
        return Make<NativeAndroidRateDialogListener>("Rate Dialog", d =>
        {
            d.activeStar = active;
            d.passiveStar = passive;
            d.title = Runtime.CreateObject("Title").Add<Text>();
            d.rateButton = Runtime.CreateObject("Rate").Add<Button>();
            d.finalPanel = finalPanel;
            // A star is recognised by its object's name, a number from 0 to 4, so the names must
            // follow the list order.
            for (var i = 0; i < 5; i++) d.stars.Add(Runtime.CreateObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Add<Image>());
        });
    }

    /// <summary>
    /// Names count from 0, so star "2" lights three stars. The final panel appears from star "3", a
    /// rating of four. Until a star is touched the rate button stays disabled.
    /// </summary>
    [Theory]
    [InlineData("2", 3, false)]
    [InlineData("3", 4, true)]
    [InlineData("0", 1, false)]
    public void Touching_a_star_lights_the_stars_up_to_it_and_a_high_one_shows_the_final_panel(string star, int lit, bool final)
    {
        var dialog = RateDialog();
        Host.Step();
        Assert.Equal(0f, Runtime.Time.TimeScale);
        Assert.False(dialog.rateButton!.Interactable);
        Assert.Equal("Enjoying Tarnhold", dialog.title!.Value);

        dialog.starsClicked(dialog.stars.First(s => s.Object.Name == star).Object);

        Assert.Equal(lit, dialog.stars.Count(s => s.Sprite == dialog.activeStar));
        Assert.True(dialog.rateButton.Interactable);
        Assert.Equal(final, dialog.finalPanel!.IsActiveSelf);
    }

    [Fact]
    public void A_star_not_named_by_a_number_changes_nothing()
    {
        var dialog = RateDialog();
        Host.Step();
        dialog.starsClicked(Runtime.CreateObject("x"));

        Assert.Equal(1, dialog.index);
        Assert.False(dialog.rateButton!.Interactable);
        Assert.Single(Warnings, w => w.Contains("\"x\""));
    }

    /// <summary>
    /// A missing RATE_KEY reads as 1, meaning the menu may be shown again; a rating of four or more
    /// stores 0. The last case has no ads manager, and the rating must still be recorded and the
    /// dialog closed.
    /// </summary>
    [Theory]
    [InlineData("2", true, 1)]
    [InlineData("3", true, 0)]
    [InlineData("4", false, 0)]
    public void Rating_records_a_high_rating_even_without_a_review_host_and_always_closes_at_time_scale_1(string star, bool withAdsManager, int rateKey)
    {
        var ads = withAdsManager ? AdsManager(m => m.Object.Add<InappReviewManager>()) : null;
        ads?.showBanner();
        var dialog = RateDialog();
        Host.Step();
        dialog.starsClicked(dialog.stars.First(s => s.Object.Name == star).Object);

        dialog.rateInStoreClicked();
        Host.Step();

        Assert.False(dialog.IsAlive);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Equal(rateKey, Prefs.ReadInt("RATE_KEY", 1));
        Assert.Equal(rateKey == 1, AdConstants.shouldDisplayRateMenu());
        // A low rating leaves the banner on screen after closing, a high one leaves it off.
        if (ads is not null) Assert.Equal(rateKey == 1, Ads.IsViewOnScreen("sim-banner"));
    }

    [Fact]
    public void The_ios_variant_shows_its_OK_after_about_0_83_real_seconds_and_holds_time_scale_0_until_pressed()
    {
        var loading = Runtime.CreateObject("Loading").Add<Text>();
        var ok = Runtime.CreateObject("Ok").Add<Text>();
        var menu = Make<IOSRateMenuSupportManager>("iOS Rate", m => { m.txt_Loading = loading; m.txt_Ok = ok; });
        Host.Step(7, 0.1);
        // The prompt must undo this at the next step, so it sets the scale to 0 repeatedly and not
        // just on opening. Eight steps make 0.8 s, still loading; the ninth reaches 0.9 s and
        // brings the OK.
        Runtime.Time.TimeScale = 1f;
        Host.Step(1, 0.1);
        Assert.Equal(0f, Runtime.Time.TimeScale);
        Assert.True(loading.Object.IsActiveSelf);
        Host.Step(1, 0.1);
        Assert.False(loading.Object.IsActiveSelf);
        Assert.True(ok.Object.IsActiveSelf);

        menu.okButtonCLicked();
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    private Qel_ConsentScript ConsentDialog(HeadlessHost? host = null)
    {
        host ??= Host;
        var root = host.Runtime.CreateObject("Consent");
        // Kept inactive until the "Dialog" child is attached, so that the component doesn't start
        // before the child it needs exists.
        root.SetActive(false);
        var consent = root.Add<Qel_ConsentScript>();
        host.Runtime.CreateObject("Dialog").Transform.SetParent(root.Transform, false);
        root.SetActive(true);
        host.Step();
        return consent;
    }

    [Fact]
    public void A_player_who_said_yes_is_not_asked_again_and_consent_stays_yes()
    {
        var folder = Directory.CreateTempSubdirectory("tarnhold-consent-").FullName;
        try
        {
            var firstRun = new HeadlessHost(folder);
            var first = ConsentDialog(firstRun);
            Assert.True(first.dialog!.IsActiveSelf);
            // Null means not answered yet, which differs from the false that a refusal sets.
            Assert.Null(firstRun.Runtime.AdNetwork.Consent);
            first.Yes();
            firstRun.Step();

            // A second host on the same folder acts as a restart: only what the first run saved to
            // disk carries over.
            var secondRun = new HeadlessHost(folder);
            var second = ConsentDialog(secondRun);

            Assert.False(second.dialog!.IsActiveSelf);
            Assert.True(secondRun.Runtime.AdNetwork.Consent);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A refusal sets consent to false but stores no "IsFirsttime" key, and that missing key is why
    /// the next dialog opens again.
    /// </summary>
    [Fact]
    public void A_player_who_said_no_is_asked_again_at_the_next_start()
    {
        var first = ConsentDialog();
        first.No();
        Assert.False(Ads.Consent);
        Assert.False(Prefs.Contains("IsFirsttime"));

        var second = ConsentDialog();
        Assert.True(second.dialog!.IsActiveSelf);
    }

    [Fact]
    public void The_policy_links_go_through_the_guarded_opener()
    {
        var consent = ConsentDialog();
        consent.PrivacyPolicyLink = "https://example.com/privacy";
        consent.openPrivacyPolicy();

        Assert.Contains(Messages, m => m.Contains("not launched") && m.Contains("https://example.com/privacy"));
    }
}
