using System.Numerics;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Tools;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Platform;
using static Tarnhold.Content.Tools.Tune;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The missions of the play scene: the offer on the hub's mission object (the ring, the call dialog and its answer
/// timer, the quest list and its loop), the "MISSION STARTED" label, and the four quests laid out in the district.
/// The mission panels the hub switches (banner, complete, failed, accepted) are built with the HUD.
/// </summary>
public static partial class TarnholdMissions
{
    /// <summary>The call dialog's object; the play scene's keys find it, and its two buttons inside it, by these names.</summary>
    public const string DialogName = "QuestDialogDetail";
    public const string ContinueName = "Continue";
    public const string AbortName = "Abort";
    /// <summary>The call card's title while a mission call rings.</summary>
    public const string CallTitle = "INCOMING CALL";

    /// <summary>A rejected call comes back after twice this.</summary>
    public const float QuestCalledAfter = 30f;

    // Above the HUD and its panels, below the fade and the loading bar.
    private const int DialogOrder = 26;
    private const int LabelOrder = 23;

    /// <summary>Builds the offer on the hub's mission object and the quests it offers; returns the offer.</summary>
    public static GameLevelCallManager Build(EngineRuntime runtime, GameplayScript_Handler hub, TarnholdDistrict district)
    {
        var qlcm = hub.QLCM is { IsAlive: true } known ? known : runtime.CreateObject("QLCM");
        hub.QLCM = qlcm;
        // The ring plays on the offer's own source, flat, wherever the hero is.
        qlcm.Add<AudioSource>().SpatialBlend = 0f;
        var offer = qlcm.Add<GameLevelCallManager>();
        offer.MessageQuestSound = RingSound();
        offer.QuestCalledAfter = QuestCalledAfter;
        var quests = qlcm.Add<GameLevelCallHandler>();
        quests.QDM = offer;
        offer.QGM = quests;
        CallDialog(runtime, offer);
        offer.QuestRewarded = Hidden(TopCanvas(runtime, "QuestRewarded", DialogOrder));
        offer.started_mission_label = StartedLabel(runtime, out offer.started_mission_txt);
        quests.Quest = TarnholdQuests.Build(runtime, hub, district);
        return offer;
    }

    /// <summary>A phone's double trill, twice.</summary>
    private static AudioClip RingSound()
    {
        static Note N(int key, float beats) => new(key, beats);
        return Phrase("Mission Ring", 900f, N(88, 1), N(84, 1), N(88, 1), N(84, 1), N(88, 1), N(84, 1), Note.Rest(4),
            N(88, 1), N(84, 1), N(88, 1), N(84, 1), N(88, 1), N(84, 1));
    }

    /// <summary>
    /// The incoming call: a phone card at the right of the screen with the caller's picture, the mission's line and
    /// Continue and Abort. It takes no focus: the game goes on behind it and its keys press its buttons directly.
    /// </summary>
    private static void CallDialog(EngineRuntime runtime, GameLevelCallManager offer)
    {
        var canvas = TopCanvas(runtime, DialogName, DialogOrder);
        var handler = canvas.Object.Add<LevelStartDialogHandler>();
        handler.QDM = offer;
        var card = Panels.Rect(runtime, "Card", canvas.Transform, FrontEndUi.Right, new Vector2(-60f, 20f), new Vector2(560f, 700f));
        card.Object.Add<Image>().Sprite = MissionPictures.PhoneCard;
        var icon = Panels.Rect(runtime, "Caller", card.Transform, FrontEndUi.Top, new Vector2(0f, -60f), new Vector2(170f, 170f)).Object.Add<Image>();
        icon.Sprite = MissionPictures.Caller;
        icon.HitTestable = false;
        FrontEndUi.Label(runtime, card.Transform, "Title", CallTitle, FrontEndUi.Top, new Vector2(0f, -250f), new Vector2(500f, 60f), 44f,
            FrontEndUi.GoldColour);
        FrontEndUi.Label(runtime, card.Transform, "Caller Name", "Dispatch", FrontEndUi.Top, new Vector2(0f, -308f), new Vector2(500f, 44f), 30f,
            new Colour(0.75f, 0.8f, 0.9f));
        var text = FrontEndUi.Label(runtime, card.Transform, "DetailOfQuestText", "", FrontEndUi.Centre, new Vector2(0f, -40f), new Vector2(500f, 90f), 52f);
        text.Alignment = TextAlignment.Centre;
        offer.DetailOfQuestText = text;
        handler.DetailText = text;
        var hint = FrontEndUi.Label(runtime, card.Transform, "Hint", "A new mission. Take it?", FrontEndUi.Centre, new Vector2(0f, -110f),
            new Vector2(500f, 44f), 28f, new Colour(0.75f, 0.8f, 0.9f));
        hint.Alignment = TextAlignment.Centre;
        var size = new Vector2(230f, 88f);
        Answer(runtime, card.Transform, ContinueName, "Continue", "Return", new Vector2(-125f, 50f), size, new Colour(0.16f, 0.56f, 0.3f), handler.ContinueClicked);
        Answer(runtime, card.Transform, AbortName, "Abort", "Backspace", new Vector2(125f, 50f), size, new Colour(0.7f, 0.18f, 0.16f), handler.AbordClicked);
        offer.QuestDialogDetail = Hidden(canvas.Object);
    }

    private static void Answer(EngineRuntime runtime, Transform card, string name, string caption, string key, Vector2 at, Vector2 size, Colour colour, Action onClick)
    {
        var button = FrontEndUi.Button(runtime, card, name, caption, FrontEndUi.Bottom, at, onClick, size, colour);
        var label = FrontEndUi.Label(runtime, card, name + " Key", key, FrontEndUi.Bottom, at + new Vector2(0f, 84f), new Vector2(size.X, 34f),
            FrontEndUi.MinTextSize, new Colour(0.75f, 0.8f, 0.9f));
        label.Alignment = TextAlignment.Centre;
        button.Object.Name = name;
    }

    /// <summary>"MISSION STARTED" across the upper screen, under the banner, for the first seconds of a mission.</summary>
    private static SceneObject StartedLabel(EngineRuntime runtime, out Text? text)
    {
        var canvas = TopCanvas(runtime, "started_mission_label", LabelOrder);
        var band = Panels.Rect(runtime, "Band", canvas.Transform, FrontEndUi.Centre, new Vector2(0f, 60f), new Vector2(900f, 110f));
        band.Object.Add<Image>().Sprite = MissionPictures.Ribbon(MissionPictures.Teal);
        text = FrontEndUi.Label(runtime, band.Transform, "Text", "MISSION STARTED", FrontEndUi.Centre, Vector2.Zero, new Vector2(860f, 100f), 60f);
        text.Alignment = TextAlignment.Centre;
        return Hidden(canvas.Object);
    }

    /// <summary>An overlay canvas on the play scene's 1920 x 1080 reference that takes no focus.</summary>
    private static Canvas TopCanvas(EngineRuntime runtime, string name, int sortOrder)
    {
        var canvas = runtime.CreateObject(name).Add<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Navigable = false;
        return canvas;
    }

    private static SceneObject Hidden(Component component) => Hidden(component.Object);

    private static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
