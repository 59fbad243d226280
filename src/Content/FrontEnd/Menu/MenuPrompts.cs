using System.Numerics;
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Platform;
using static Tarnhold.Content.Tools.PublisherUi;

namespace Tarnhold.Content.FrontEnd.Menu;

/// <summary>The publisher's prompts in the front end's look: the rewarded broker with its not-available panel, and the consent prompt.</summary>
public static class MenuPrompts
{
    public const string NotAvailableTitle = "No video is ready right now";
    public const string NotAvailableText = "Try again in a little while.";
    public const string PrivacyLink = "https://example.com/privacy";
    public const string TermsLink = "https://example.com/terms";

    /// <summary>Consent sits above every screen canvas and below the full-screen ads.</summary>
    public const int ConsentSortOrder = 20000;

    /// <summary>The screen's rewarded broker; with no video ready its panel shows under <paramref name="parent"/> for a few seconds.</summary>
    public static Reward_Manager RewardManager(EngineRuntime runtime, Transform parent)
    {
        SceneObject? panel = null;
        panel = FrontEndUi.Panel(runtime, parent, "ads_not_availabale_panel", NotAvailableTitle, new Vector2(1000f, 420f), () => panel!.SetActive(false), out var card);
        if (card.FindChild("Close")?.Object.Get<Button>() is { } close) close.IsDefaultFocus = true;
        FrontEndUi.Label(runtime, card, "Text", NotAvailableText, FrontEndUi.Centre, new Vector2(0f, 20f), new Vector2(900f, 80f));
        panel.Add<ModalDialog>();
        return Configured<Reward_Manager>(runtime, "Reward_Manager", r => r.ads_not_availabale_panel = panel);
    }

    /// <summary>
    /// The consent prompt on a canvas of its own: asked at the first start and at every start until the player says
    /// Yes; No (Close, Escape, pad B) refuses for this run.
    /// </summary>
    public static Qel_ConsentScript Consent(EngineRuntime runtime)
    {
        var root = FrontEndUi.ScreenCanvas(runtime, "Qel_ConsentScript", ConsentSortOrder);
        root.Object.SetActive(false);
        var consent = root.Object.Add<Qel_ConsentScript>();
        consent.PrivacyPolicyLink = PrivacyLink;
        consent.TermConditionsLink = TermsLink;
        var dialog = FrontEndUi.Panel(runtime, root, "Dialog", "Your data, your choice", new Vector2(1200f, 640f), consent.No, out var card, "No");
        dialog.Add<ModalDialog>();
        FrontEndUi.Label(runtime, card, "Message", "May the ads use your data to choose what they show?\nThe ads here are simulated and nothing leaves this computer.",
            FrontEndUi.Centre, new Vector2(0f, 110f), new Vector2(1100f, 130f));
        // One row with Yes in the middle: Left and Right reach the links, Down the No under it.
        var row = new Vector2(340f, 96f);
        FrontEndUi.Button(runtime, card, "Privacy policy", "Privacy policy", FrontEndUi.Centre, new Vector2(-360f, -30f), consent.openPrivacyPolicy, row);
        FrontEndUi.Button(runtime, card, "Yes", "Yes", FrontEndUi.Centre, new Vector2(0f, -30f), consent.Yes, row, FrontEndUi.AccentColour).IsDefaultFocus = true;
        FrontEndUi.Button(runtime, card, "Terms", "Terms", FrontEndUi.Centre, new Vector2(360f, -30f), consent.openTermPolicy, row);
        root.Object.SetActive(true);
        return consent;
    }
}
