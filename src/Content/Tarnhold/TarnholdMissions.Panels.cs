using System.Numerics;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Platform;
using Tarnhold.Packages.UiAnimation;

namespace Tarnhold.Content.Tarnhold;

// The mission pieces the hub switches: the banner that types each task, and the accepted, complete and failed screens.
public static partial class TarnholdMissions
{
    public const string StartedText = "MISSION STARTED";
    public const string CompleteText = "MISSION COMPLETE";
    public const string FailText = "MISSION FAILED";
    public const string AcceptedText = "KILL ALL ENEMIES";

    private const int ScreenOrder = 22;

    // Above the full-screen fade (50), below the loading bar (55).
    private const int AcceptedOrder = 52;

    /// <summary>Builds the mission banner under the HUD's root and the three mission screens, set into the hub's fields.</summary>
    public static void BuildPanels(EngineRuntime runtime, Transform hudRoot, GameplayScript_Handler hub)
    {
        hub.MissionDes_StartAnim = Banner(runtime, hudRoot);
        hub.missionCompleteScreen = Result(runtime, "missionCompleteScreen", CompleteText, MissionPictures.Green, MissionPictures.Done, FrontEndUi.GoldColour,
            "The streets are safe again");
        hub.missionFailScreen = Result(runtime, "missionFailScreen", FailText, MissionPictures.Red, MissionPictures.Failed, FrontEndUi.TextColour,
            "The call will come again");
        hub.missionAcceptedScreen = Accepted(runtime, hub);
    }

    /// <summary>
    /// The banner across the top: "NEW MISSION" and, at child 2, the task group whose text (its child 0) the task list
    /// types in. It fades and slides in each time it shows, and out when the task list plays its outro.
    /// </summary>
    private static SceneObject Banner(EngineRuntime runtime, Transform root)
    {
        var banner = Panels.Rect(runtime, "MissionDes_StartAnim", root, FrontEndUi.Top, new Vector2(0f, -140f), new Vector2(960f, 196f));
        banner.Object.Add<Image>().Sprite = MissionPictures.Ribbon(MissionPictures.Night);
        var intro = FrontEndUi.Label(runtime, banner.Transform, "Intro", "NEW MISSION", FrontEndUi.Top, new Vector2(0f, -28f), new Vector2(800f, 56f), 40f,
            FrontEndUi.GoldColour);
        intro.Alignment = TextAlignment.Centre;
        FrontEndUi.Label(runtime, banner.Transform, "Outro", "", FrontEndUi.Centre, Vector2.Zero, new Vector2(800f, 40f)).Alignment = TextAlignment.Centre;
        var task = Panels.Rect(runtime, "Task", banner.Transform, FrontEndUi.Bottom, new Vector2(0f, 34f), new Vector2(800f, 70f));
        var text = FrontEndUi.Label(runtime, task.Transform, "TaskText", "", FrontEndUi.Centre, Vector2.Zero, new Vector2(800f, 70f), 46f);
        text.Alignment = TextAlignment.Centre;
        task.Object.SetActive(false);
        banner.Object.Add<UiPanelAnimation>().Duration = 0.5f;
        banner.Object.SetActive(false);
        return banner.Object;
    }

    /// <summary>A ribbon across the middle of the screen with its badge, its words and a line under them.</summary>
    private static SceneObject Result(EngineRuntime runtime, string name, string title, Colour ribbon, Texture badge, Colour titleColour, string line)
    {
        var canvas = TopCanvas(runtime, name, ScreenOrder);
        var band = Panels.Rect(runtime, "Band", canvas.Transform, FrontEndUi.Centre, new Vector2(0f, 60f), new Vector2(1400f, 240f));
        band.Object.Add<Image>().Sprite = MissionPictures.Ribbon(ribbon);
        var icon = Panels.Rect(runtime, "Badge", band.Transform, FrontEndUi.Top, new Vector2(0f, 70f), new Vector2(150f, 150f)).Object.Add<Image>();
        icon.Sprite = badge;
        icon.HitTestable = false;
        var text = FrontEndUi.Label(runtime, band.Transform, "Title", title, FrontEndUi.Centre, new Vector2(0f, 6f), new Vector2(1200f, 110f), 92f, titleColour);
        text.Alignment = TextAlignment.Centre;
        var under = FrontEndUi.Label(runtime, band.Transform, "Line", line, FrontEndUi.Bottom, new Vector2(0f, 24f), new Vector2(1000f, 44f), 32f);
        under.Alignment = TextAlignment.Centre;
        return Hidden(canvas.Object);
    }

    /// <summary>"KILL ALL ENEMIES" and how many there are, as the fight begins.</summary>
    private static SceneObject Accepted(EngineRuntime runtime, GameplayScript_Handler hub)
    {
        // The fight opens on a black screen; the words show over it.
        var canvas = TopCanvas(runtime, "missionAcceptedScreen", AcceptedOrder);
        var band = Panels.Rect(runtime, "Band", canvas.Transform, FrontEndUi.Centre, new Vector2(0f, 60f), new Vector2(1300f, 220f));
        band.Object.Add<Image>().Sprite = MissionPictures.Ribbon(MissionPictures.Red);
        var icon = Panels.Rect(runtime, "Badge", band.Transform, FrontEndUi.Top, new Vector2(0f, 64f), new Vector2(140f, 140f)).Object.Add<Image>();
        icon.Sprite = MissionPictures.Target;
        icon.HitTestable = false;
        var text = FrontEndUi.Label(runtime, band.Transform, "Title", AcceptedText, FrontEndUi.Centre, new Vector2(0f, 10f), new Vector2(1200f, 110f), 88f);
        text.Alignment = TextAlignment.Centre;
        var count = FrontEndUi.Label(runtime, band.Transform, "EnemyCount", "", FrontEndUi.Bottom, new Vector2(0f, 22f), new Vector2(900f, 44f), 34f,
            FrontEndUi.GoldColour);
        count.Alignment = TextAlignment.Centre;
        var mirror = count.Object.Add<EnemyCountLine>();
        mirror.hub = hub;
        mirror.line = count;
        return Hidden(canvas.Object);
    }

    /// <summary>Shows the fight's enemy count, as the wave system writes it into the HUD's counter.</summary>
    public sealed class EnemyCountLine : Component
    {
        public GameplayScript_Handler? hub;
        public Text? line;

        protected override void OnEnabled() => Show();

        protected override void Tick() => Show();

        private string shown = "";

        // Written only when the counter changes, so a frame with nothing new builds no text.
        private void Show()
        {
            if (line is null || hub?.EnemyCountText is not { IsAlive: true } count || ReferenceEquals(count.Value, shown)) return;
            shown = count.Value;
            line.Value = shown == "1" ? "1 ENEMY" : shown + " ENEMIES";
        }
    }
}
