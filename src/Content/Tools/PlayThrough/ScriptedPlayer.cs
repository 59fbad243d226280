using System.Numerics;
using Tarnhold.Packages.Ads;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.Tools.PlayThrough;

/// <summary>
/// A player played from code on a headless host: it presses keys and the pointer through the scripted input source and
/// looks only at what the screen shows (the scene, texts, focus frames, overlays, preference values, the analytics file,
/// where the visible figures and markers stand). Every wait is bounded in game seconds on the manual clock; one that
/// runs out fails with the name of the step.
/// </summary>
public sealed class ScriptedPlayer
{
    public const double Frame = 1.0 / 60;

    private static readonly KeyCode[] Moves = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D];

    public ScriptedPlayer(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public ScriptedInput Input => Host.Input;

    /// <summary>The step being played, named in every failure.</summary>
    public string StepName { get; private set; } = "start";

    /// <summary>Frames stepped so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Called after every frame stepped (the bench times frames through it).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Called as each step begins.</summary>
    public Action<string>? StepStarted { get; set; }

    public void Step(string name, Action body)
    {
        StepName = name;
        StepStarted?.Invoke(name);
        body();
        ReleaseAll();
    }

    public void Fail(string message) => throw new PlayThroughFailure(StepName, $"{message} (scene {Scene}; shown: {string.Join(" | ", TextsShown().Take(24))})");

    public void NextFrame()
    {
        Host.Step(Frame);
        Frames++;
        AfterFrame?.Invoke();
    }

    public void Seconds(double seconds)
    {
        for (var i = (int)Math.Round(seconds / Frame); i > 0; i--) NextFrame();
    }

    /// <summary>Steps frames until the condition holds, at most the seconds given; whether it held.</summary>
    public bool Wait(Func<bool> seen, double seconds, Action? eachFrame = null)
    {
        for (var i = (int)Math.Ceiling(seconds / Frame); i > 0; i--)
        {
            if (seen()) return true;
            if (!CloseAd()) eachFrame?.Invoke();
            NextFrame();
        }
        return seen();
    }

    private int closingFrames;

    /// <summary>Frames a player's press of the close key lasts.</summary>
    private const int CloseHeldFrames = 5;

    /// <summary>
    /// A full-screen ad stops the game until it is closed; a player closes it with Return as soon as it lets him,
    /// holding the key a few frames as a hand does (the press that closed the ad must not reach the call card or the
    /// screen behind it). Whether this frame was the ad's.
    /// </summary>
    public bool CloseAd()
    {
        if (closingFrames > 0)
        {
            if (--closingFrames == 0) Input.Release(KeyCode.Return);
            return true;
        }
        if (!AdClosable) return false;
        Input.Hold(KeyCode.Return);
        closingFrames = CloseHeldFrames;
        return true;
    }

    /// <summary>Waits for what the player should see; fails the step naming it when it does not show in time.</summary>
    public void Expect(string what, Func<bool> seen, double seconds, Action? eachFrame = null)
    {
        if (!Wait(seen, seconds, eachFrame)) Fail($"{what} did not show within {seconds:0.#} s");
    }

    // ---- hands

    /// <summary>A press held for one frame, then released for one.</summary>
    public void Tap(KeyCode key)
    {
        Input.Hold(key);
        NextFrame();
        Input.Release(key);
        NextFrame();
    }

    public void Hold(KeyCode key) => Input.Hold(key);

    public void Release(KeyCode key) => Input.Release(key);

    public void ReleaseAll() => Input.ReleaseAll();

    /// <summary>Types a number on the keys 0 to 9.</summary>
    public void Dial(string digits)
    {
        foreach (var d in digits) Tap(KeyCode.Digit0 + (d - '0'));
    }

    /// <summary>Moves the pointer by a number of pixels (the camera turns with it).</summary>
    public void Look(float dx, float dy = 0f)
    {
        pointer += new Vector2(dx, dy);
        Input.PointAt(pointer);
    }

    // The middle of the 1280 x 720 screen, where the pointer starts.
    private static readonly Vector2 ScreenMiddle = new(640f, 360f);

    private Vector2 pointer = ScreenMiddle;

    private const float TurnPixelsPerDegree = 0.5f;
    private const float MaxTurnPixels = 30f;

    // ---- eyes

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>The texts drawn on screen: active, enabled, not faded out by a group, on an active canvas.</summary>
    public IEnumerable<string> TextsShown()
    {
        foreach (var text in Runtime.FindAll<Text>())
            if (text.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(text.Value) && UiGroup.AlphaOf(text.Object) > 0.01f && text.Alpha > 0.01f
                && Canvas.NearestOf(text.Object) is { IsActiveAndEnabled: true })
                yield return text.Value;
    }

    public bool Shows(string text) => TextsShown().Any(t => string.Equals(t.Trim(), text, StringComparison.OrdinalIgnoreCase));

    public bool ShowsContaining(string part) => TextsShown().Any(t => t.Contains(part, StringComparison.OrdinalIgnoreCase));

    /// <summary>The caption of the button the focus frame is on, if one is.</summary>
    public string? Framed => Runtime.Ui.Focused is Button button ? Panels.CaptionOf(button)?.Value : null;

    public bool FrameOnButton => Runtime.Ui.Focused is Button;

    public bool AdShowing => Runtime.AdNetwork.Showing is not null;

    /// <summary>The full-screen ad shows its Close (its countdown ended).</summary>
    public bool AdClosable => AdShowing && Runtime.AdNetwork.ShowingSecondsLeft <= 0f;

    public bool DialogOpen => Runtime.ModalDialogs.AnyOpen;

    public int Preference(string key) => Runtime.Preferences.ReadInt(key, 0);

    /// <summary>The lines of the analytics file in the data folder, as it stands on disk.</summary>
    public IReadOnlyList<string> AnalyticsLines()
    {
        var path = Path.Combine(Runtime.DataFolder, "analytics", "events.jsonl");
        if (!File.Exists(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Whether the analytics file holds an event of that name.</summary>
    public bool AnalyticsHas(string name) => AnalyticsLines().Any(l => l.Contains($"\"{name}\"", StringComparison.Ordinal));

    /// <summary>
    /// The hero on foot: the figure tagged "Player" with a body under "Model". Every player vehicle (the parked cars,
    /// the ambulance, the helicopters on the piers) carries the tag too, in any order, so the figure is looked for
    /// among them; while he rides, his figure is switched off and none is found.
    /// </summary>
    public SceneObject? Hero
    {
        get
        {
            foreach (var tagged in Runtime.FindAllWithTag("Player"))
                if (tagged.IsActiveInHierarchy && tagged.Transform.FindChild("Model") is not null) return tagged;
            return null;
        }
    }

    public Camera? Camera => global::Tarnhold.Engine.Rendering.Camera.FindMain(Runtime);

    /// <summary>The visible objects of that name.</summary>
    public List<SceneObject> Visible(string name) =>
        [.. Runtime.FindAll<MeshRenderer>().Where(r => r.IsActiveAndEnabled && r.Object.Name == name).Select(r => r.Object)];

    /// <summary>The visible figures (animated bodies) with that tag, nearest first.</summary>
    public List<SceneObject> Tagged(string tag, Vector3 from, float within) =>
        [.. Runtime.FindAllWithTag(tag).Where(o => o.IsActiveInHierarchy && o.Get<Animator>() is not null && Vector3.Distance(o.Transform.Position, from) <= within)
            .OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, from))];

    /// <summary>The objects of that name out in the world (active, something of them drawn).</summary>
    public List<SceneObject> Named(string name) =>
        [.. Runtime.FindAll<Transform>().Where(t => t.Object.Name == name && t.Object.FindInSelfOrChildren<MeshRenderer>() is not null).Select(t => t.Object)];

    /// <summary>Whether the HUD control of that name shows (active, drawn, not faded out).</summary>
    public bool ControlShown(string name) =>
        Runtime.FindAll<Image>().Any(i => i.IsActiveAndEnabled && i.Object.Name == name && UiGroup.AlphaOf(i.Object) > 0.01f);

    /// <summary>A text shown in the world (a sign, a name board) reading that.</summary>
    public SceneObject? WorldText(string value) =>
        Runtime.FindAll<Text>().FirstOrDefault(t => t.IsActiveAndEnabled && t.Value == value && Canvas.NearestOf(t.Object) is { RenderMode: CanvasRenderMode.World })?.Object;

    /// <summary>Holds the throttle (or reverse) and the steering toward the point for the next frame.</summary>
    public void Steer(Transform car, Vector3 target, bool reverse, bool brake = false)
    {
        foreach (var key in Moves) Input.Release(key);
        var to = Flat(target - car.Position);
        var f = Flat(car.Forward);
        var side = Vector3.Dot(to, Flat(car.Right));
        if (brake) Input.Hold(KeyCode.S);
        else Input.Hold(reverse ? KeyCode.S : KeyCode.W);
        // Backing up turns the other way round.
        if (MathF.Abs(side) > 0.08f || Vector3.Dot(to, f) < 0f) Input.Hold((side > 0f) != reverse ? KeyCode.D : KeyCode.A);
    }

    /// <summary>Whether the figure is burning away (a fallen fighter dissolving).</summary>
    public bool BurningAway(SceneObject figure) =>
        figure.FindAllInSelfOrChildren<MeshRenderer>().Any(r => r.PropertyOverrides.TryGetValue(Material.DissolveAmountProperty, out var v) && v is float f && f > 0f);

    // ---- feet

    /// <summary>Holds the movement keys that walk (or drive) toward the point, relative to where the camera looks, for the next frame.</summary>
    public void Toward(Vector3 from, Vector3 target, bool run = true, bool turnCamera = true)
    {
        foreach (var key in Moves) Input.Release(key);
        if (CameraAngleTo(from, target) is not { } angle) return;
        // The mouse turns the camera after the way to go, so the hero walks (and faces) it straight rather than by the keys' eighths.
        if (turnCamera) TurnBy(angle);
        var sector = (int)MathF.Round(angle / (MathF.PI / 4f));
        if (sector is >= -1 and <= 1) Input.Hold(KeyCode.W);
        if (sector is >= 3 or <= -3) Input.Hold(KeyCode.S);
        if (sector is >= 1 and <= 3) Input.Hold(KeyCode.D);
        if (sector is <= -1 and >= -3) Input.Hold(KeyCode.A);
        if (run) Input.Hold(KeyCode.LeftShift);
        else Input.Release(KeyCode.LeftShift);
    }

    /// <summary>Turns the camera by the mouse toward the point, as a player keeps his man in the middle of the screen.</summary>
    public void Face(Vector3 from, Vector3 target)
    {
        if (CameraAngleTo(from, target) is { } angle) TurnBy(angle);
    }

    /// <summary>How far (in degrees, flat) the camera looks off the point.</summary>
    public float CameraOff(Vector3 from, Vector3 target) => CameraAngleTo(from, target) is { } angle ? MathF.Abs(angle) * 180f / MathF.PI : 180f;

    /// <summary>The flat angle (radians, right positive) from where the camera looks to the point; none without a camera or a way.</summary>
    private float? CameraAngleTo(Vector3 from, Vector3 target)
    {
        if (Camera is not { } camera || Flat(target - from) == Vector3.Zero) return null;
        return Bearing(camera.Transform, from, target);
    }

    /// <summary>The flat turn (radians, right positive) from where <paramref name="looker"/> faces to the point, seen from <paramref name="from"/>.</summary>
    public static float Bearing(Transform looker, Vector3 from, Vector3 target)
    {
        var to = Flat(target - from);
        return MathF.Atan2(Vector3.Dot(to, Flat(looker.Right)), Vector3.Dot(to, Flat(looker.Forward)));
    }

    private void TurnBy(float angle) => Look(Math.Clamp(angle * 180f / MathF.PI * TurnPixelsPerDegree, -MaxTurnPixels, MaxTurnPixels));

    /// <summary>Whether the pointer stands over an on-screen control (a click there presses it, not a punch).</summary>
    public bool PointerOnControl => Runtime.Ui.HitTest(pointer) is not null;

    /// <summary>
    /// Holds the left button to fire, as a player does with the pointer off the on-screen controls: a press that lands on
    /// a control is the control's, so while one lies under the pointer it is drawn back toward the screen's middle instead.
    /// </summary>
    public void HoldFire()
    {
        if (!PointerOnControl)
        {
            Input.Hold(KeyCode.Mouse0);
            return;
        }
        Input.Release(KeyCode.Mouse0);
        var back = ScreenMiddle - pointer;
        if (back.Length() > MaxTurnPixels) back = Vector2.Normalize(back) * MaxTurnPixels;
        Look(back.X, back.Y);
    }

    /// <summary>A left click for a punch, never on a control under the pointer (a vehicle's Enter button beside a door); whether it was made.</summary>
    public bool Punch()
    {
        if (PointerOnControl) return false;
        Input.Tap(KeyCode.Mouse0);
        return true;
    }

    /// <summary>Lets go of the movement keys.</summary>
    public void Stand()
    {
        foreach (var key in Moves) Input.Release(key);
        Input.Release(KeyCode.LeftShift);
    }

    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length < 1e-4f ? Vector3.Zero : v / length;
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
