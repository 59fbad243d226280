using System.Numerics;
using Tarnhold.Game.Publisher;
using static Tarnhold.Content.Tools.PublisherUi;

namespace Tarnhold.Content.FrontEnd;

/// <summary>A screen's rewarded-ad broker and the panel it shows when no video is ready; the menu and the character screen each carry one.</summary>
public static class RewardVideoContent
{
    public const string NotAvailableTitle = "No video is ready right now";

    public static Reward_Manager PlaceBroker(EngineRuntime runtime, Transform screenRoot)
    {
        SceneObject? panel = null;
        panel = FrontEndUi.Panel(runtime, screenRoot, "ads_not_availabale_panel", NotAvailableTitle, new Vector2(900f, 420f), () => panel!.SetActive(false), out var card);
        FrontEndUi.Label(runtime, card, "Body", "Try again in a little while.", FrontEndUi.Centre, new Vector2(0f, 10f), new Vector2(780f, 80f));
        return Configured<Reward_Manager>(runtime, "Reward_Manager", r => r.ads_not_availabale_panel = panel);
    }
}
