using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.DailyRewards;
using Tarnhold.Packages.Platform;

namespace Tarnhold.App.Tests.FrontEnd;

/// <summary>
/// Walks a front-end screen through what a player can have on it, one state at a time, and calls a check on each: the
/// screen as it opens, then every panel (an object with children "Dim" and "Card") opened alone, then the reward box and
/// the daily-rewards panel when the screen has them. With sizes given, each state is checked at each screen size.
/// Persistent, so it outlives the scene it walks; shared by the headless layout test and the window test.
/// </summary>
public sealed class ScreenStateWalker : Component
{
    public const int SettleFrames = 90;

    // A change shows in the next frame's gathering of the focus candidates; one more lets the opened content start.
    private const int FramesPerState = 2;

    /// <summary>The menu's button that opens the daily calendar.</summary>
    public const string DailyCaption = "Daily reward";

    public Action<string>? check;
    public Action? done;
    public List<(int Width, int Height)> sizes = [];

    private readonly Queue<(string Name, Action Open, Action Close)> states = new();
    private int wait = SettleFrames;
    private int sizeIndex = -1;
    private (string Name, Action Open, Action Close)? current;

    public bool Done { get; private set; }

    public static readonly string[] Scenes = ["Splash", "Loading", "MainMenu", "ModeSelection", "LevelSelection", "CharacterSelection", "Tarnhold"];

    public static readonly (int Width, int Height)[] ScreenSizes = [(1280, 720), (1024, 768), (800, 600), (1920, 1080), (2560, 1080)];

    /// <summary>Puts a walker on a new persistent object of the runtime.</summary>
    public static ScreenStateWalker Start(EngineRuntime runtime, Action<string> check, IEnumerable<(int Width, int Height)>? sizes = null)
    {
        var obj = runtime.CreateObject("Screen State Walker");
        runtime.Scenes.MarkPersistent(obj);
        obj.SetActive(false);
        var walker = obj.Add<ScreenStateWalker>();
        walker.check = check;
        walker.sizes = [.. sizes ?? []];
        obj.SetActive(true);
        return walker;
    }

    protected override void Tick()
    {
        if (Done || --wait > 0) return;
        if (current is null)
        {
            if (states.Count == 0 && !gathered) Gather();
            if (states.Count == 0)
            {
                Done = true;
                done?.Invoke();
                return;
            }
            current = states.Dequeue();
            current.Value.Open();
            sizeIndex = sizes.Count > 0 ? 0 : -1;
            if (sizeIndex == 0) SetSize(sizes[0]);
            wait = FramesPerState;
            return;
        }
        var (name, _, close) = current.Value;
        check?.Invoke(sizeIndex >= 0 ? $"{name} at {sizes[sizeIndex].Width}x{sizes[sizeIndex].Height}" : name);
        if (sizeIndex >= 0 && sizeIndex + 1 < sizes.Count)
        {
            SetSize(sizes[++sizeIndex]);
            wait = FramesPerState;
            return;
        }
        close();
        current = null;
        wait = FramesPerState;
    }

    private bool gathered;

    private void SetSize((int Width, int Height) size) => (Runtime.Screen.Width, Runtime.Screen.Height) = size;

    private void Gather()
    {
        gathered = true;
        var scene = Runtime.Scenes.ActiveScene;
        states.Enqueue((scene.Name, () => { }, () => { }));
        foreach (var panel in PanelsOf(scene)) states.Enqueue(($"{scene.Name} / {panel.Name}", () => Open(panel), () => Close(panel)));
        if (Runtime.FindFirst<RewardBox>() is { } box)
            states.Enqueue(($"{scene.Name} / reward box", box.OpenUI, () => { if (box.IsAlive) box.CloseUI(); }));
        if (ButtonCaptioned(DailyCaption) is { } daily)
            states.Enqueue(($"{scene.Name} / daily rewards", daily.Click, CloseDailyPanels));
    }

    /// <summary>The shown texts of the front end's own navigable canvases (not the publisher's or the engine's overlays).</summary>
    public static IEnumerable<Text> ScreenTexts(EngineRuntime runtime) =>
        runtime.FindAll<Text>().Where(t => t.IsActiveAndEnabled && !string.IsNullOrEmpty(t.Value) && t.Object.Scene is { IsPersistent: false }
                                           && RootCanvas(t.Object) is { Navigable: true });

    public static Canvas? RootCanvas(SceneObject obj)
    {
        var canvas = Canvas.NearestOf(obj);
        while (canvas?.Transform.Parent is { } parent && Canvas.NearestOf(parent.Object) is { } outer) canvas = outer;
        return canvas is { IsActiveAndEnabled: true } ? canvas : null;
    }

    /// <summary>Every object of the scene, active or not, that has children "Dim" and "Card".</summary>
    public static List<SceneObject> PanelsOf(Scene scene)
    {
        var found = new List<SceneObject>();
        foreach (var root in scene.RootObjects) Collect(root.Transform, found);
        return found;
    }

    private static void Collect(Transform t, List<SceneObject> found)
    {
        if (t.FindChild("Dim") is not null && t.FindChild("Card") is not null) found.Add(t.Object);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.ChildAt(i), found);
    }

    private readonly List<SceneObject> openedAbove = [];
    private bool wasActive;

    // A panel inside another hidden piece (a panel over a panel) shows with what holds it.
    private void Open(SceneObject panel)
    {
        openedAbove.Clear();
        for (var t = panel.Transform.Parent; t is not null; t = t.Parent)
            if (!t.Object.IsActiveSelf) openedAbove.Add(t.Object);
        wasActive = panel.IsActiveSelf;
        foreach (var holder in openedAbove) holder.SetActive(true);
        panel.SetActive(true);
    }

    private void Close(SceneObject panel)
    {
        if (!panel.IsAlive) return;
        panel.SetActive(wasActive);
        foreach (var holder in openedAbove)
            if (holder.IsAlive) holder.SetActive(false);
    }

    private Button? ButtonCaptioned(string caption)
    {
        foreach (var button in Runtime.FindAll<Button>(includeInactive: true))
            if (button.Object.Scene is { IsPersistent: false } && Panels.CaptionOf(button)?.Value == caption) return button;
        return null;
    }

    private void CloseDailyPanels()
    {
        foreach (var panel in Runtime.FindAll<DailyRewardsPanel>(includeInactive: true)) Runtime.Destroy(panel.Object);
    }
}
