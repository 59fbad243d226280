using System.Numerics;
using Tarnhold.Engine.Input;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// Moves a focus between the buttons and sliders of navigable canvases by keys, the pad's d-pad and its left stick,
/// presses the focused button, steps a focused slider and answers Back with the topmost cancel button. It reads the
/// interface's own view of the keys, so it works while the game's input is held, and takes no key from the game.
/// </summary>
internal sealed class UiNavigation
{
    /// <summary>A held direction moves again after this many real seconds, then every <see cref="RepeatEvery"/>.</summary>
    public const float RepeatDelay = 0.4f;

    public const float RepeatEvery = 0.15f;

    /// <summary>How far the left stick must lean to move the focus.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>The frame's gap outside the focused rectangle and its bars' thickness, in canvas units.</summary>
    public const float FrameGap = 6f;

    public const float FrameThickness = 4f;

    private const int HistoryLimit = 16;

    private static readonly KeyCode[] PressKeys = [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space, KeyCode.GamepadA];
    private static readonly KeyCode[] BackKeys = [KeyCode.Escape, KeyCode.GamepadB];

    private readonly EngineRuntime runtime;
    private readonly List<Candidate> candidates = [];
    private readonly List<Component> history = [];
    private Vector2 heldDirection;
    private float repeatIn;

    private readonly record struct Candidate(Component Control, RectF Pixels, Canvas Canvas, int HitIndex);

    public UiNavigation(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The focused button or slider, or null.</summary>
    public Component? Focused { get; private set; }

    /// <summary>Chooses the focus and answers this frame's navigation keys; hit order must be collected for this frame.</summary>
    public void Update(InputLayer input, Func<Vector2, (SceneObject? Hit, int Index)> hitAt, bool typing)
    {
        Gather(hitAt);
        KeepFocusValid();
        if (Focused is null || typing)
        {
            heldDirection = Vector2.Zero;
            return;
        }
        var direction = HeldDirection(input);
        if (Focused is Slider slider && direction.X != 0f)
        {
            if (Repeats(direction, input)) Step(slider, MathF.Sign(direction.X));
        }
        else if (Repeats(direction, input))
        {
            Move(direction);
        }
        if (Focused is Button button && AnyDown(input, PressKeys)) button.Click();
        if (AnyDown(input, BackKeys)) Cancel();
    }

    private static bool AnyDown(InputLayer input, KeyCode[] keys)
    {
        foreach (var key in keys)
            if (input.InterfaceKeyDown(key)) return true;
        return false;
    }

    /// <summary>A pointer press on a control of a navigable canvas focuses it.</summary>
    public void PointerPressed(SceneObject? over)
    {
        for (var t = over?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.Object.Each<Component>())
                if (c is Button or Slider && c.IsActiveAndEnabled && RootCanvas(c.Object) is { Navigable: true })
                {
                    Focused = c;
                    return;
                }
        }
    }

    /// <summary>The focused control's canvas and pixel rectangle (y up), when a frame is to be drawn.</summary>
    public bool TryFocusFrame(out Canvas canvas, out RectF pixels)
    {
        foreach (var candidate in candidates)
            if (ReferenceEquals(candidate.Control, Focused))
            {
                canvas = candidate.Canvas;
                pixels = candidate.Pixels;
                return true;
            }
        canvas = null!;
        pixels = default;
        return false;
    }

    /// <summary>The controls taking part in navigation as of this frame's gathering, for tests and diagnostics (a new list each call).</summary>
    public IReadOnlyList<Component> Candidates
    {
        get
        {
            var controls = new List<Component>(candidates.Count);
            foreach (var candidate in candidates) controls.Add(candidate.Control);
            return controls;
        }
    }

    // ---- Candidates ----

    private void Gather(Func<Vector2, (SceneObject? Hit, int Index)> hitAt)
    {
        candidates.Clear();
        if (!AnyNavigableCanvas()) return;
        // By index: a foreach over the sets' read-only lists would box an enumerator every frame.
        var buttons = runtime.EnabledOf<Button>().Items;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].IsInteractable) Consider(buttons[i], hitAt);
        var sliders = runtime.EnabledOf<Slider>().Items;
        for (var i = 0; i < sliders.Count; i++)
            if (sliders[i].IsInteractable) Consider(sliders[i], hitAt);
        if (candidates.Count == 0) return;
        // Only the highest layer takes part: an ad or a dialog above the screen has the focus to itself.
        // A loop, not a lambda over the top order: the closure would be made on every frame's gathering.
        var top = int.MinValue;
        foreach (var candidate in candidates) top = Math.Max(top, candidate.Canvas.SortOrder);
        for (var i = candidates.Count - 1; i >= 0; i--)
            if (candidates[i].Canvas.SortOrder != top) candidates.RemoveAt(i);
    }

    private bool AnyNavigableCanvas()
    {
        var canvases = runtime.EnabledOf<Canvas>().Items;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].Navigable) return true;
        return false;
    }

    // A control counts only where a pointer at its centre would reach it: a panel's backdrop hides what lies below.
    private void Consider(Component control, Func<Vector2, (SceneObject? Hit, int Index)> hitAt)
    {
        if (RootCanvas(control.Object) is not { Navigable: true, RenderMode: not CanvasRenderMode.World } canvas) return;
        if (control.Get<UiRect>() is not { } rect) return;
        var pixels = rect.ScreenRect;
        if (pixels.Width <= 0f || pixels.Height <= 0f) return;
        var (hit, index) = hitAt(pixels.Centre);
        if (hit is null || !IsSelfOrBelow(hit, control.Object)) return;
        candidates.Add(new Candidate(control, pixels, canvas, index));
    }

    private static bool IsSelfOrBelow(SceneObject hit, SceneObject control)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.Object, control)) return true;
        return false;
    }

    private static Canvas? RootCanvas(SceneObject obj)
    {
        var canvas = Canvas.NearestOf(obj);
        while (canvas?.Transform.Parent is { } parent && Canvas.NearestOf(parent.Object) is { } outer) canvas = outer;
        return canvas is { IsActiveAndEnabled: true } ? canvas : null;
    }

    private bool IsCandidate(Component? control)
    {
        foreach (var candidate in candidates)
            if (ReferenceEquals(candidate.Control, control)) return true;
        return false;
    }

    // ---- Choosing the focus ----

    private void KeepFocusValid()
    {
        if (IsCandidate(Focused)) return;
        if (Focused is { IsAlive: true } lost) Remember(lost);
        Focused = Restored() ?? DefaultFocus();
    }

    private void Remember(Component control)
    {
        history.Remove(control);
        history.Add(control);
        if (history.Count > HistoryLimit) history.RemoveAt(0);
    }

    // A panel that closes hands the focus back to the control that had it before the panel opened.
    private Component? Restored()
    {
        history.RemoveAll(c => !c.IsAlive);
        for (var i = history.Count - 1; i >= 0; i--)
        {
            if (!IsCandidate(history[i])) continue;
            var control = history[i];
            history.RemoveAt(i);
            return control;
        }
        return null;
    }

    private Component? DefaultFocus()
    {
        if (candidates.Count == 0) return null;
        foreach (var candidate in candidates)
            if (candidate.Control is Button { IsDefaultFocus: true } or Slider { IsDefaultFocus: true }) return candidate.Control;
        // Top-left-most: the highest row, and in it the leftmost.
        var topRow = candidates.Max(c => c.Pixels.Centre.Y);
        var best = candidates[0];
        var found = false;
        foreach (var candidate in candidates)
        {
            if (topRow - candidate.Pixels.Centre.Y > candidate.Pixels.Height / 2f) continue;
            if (!found || candidate.Pixels.Centre.X < best.Pixels.Centre.X) best = candidate;
            found = true;
        }
        return best.Control;
    }

    // ---- Keys ----

    private static Vector2 HeldDirection(InputLayer input)
    {
        var x = Axis(input, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.GamepadDpadLeft, KeyCode.GamepadDpadRight, "LeftStickX");
        var y = Axis(input, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.GamepadDpadDown, KeyCode.GamepadDpadUp, "LeftStickY");
        return new Vector2(x, y);
    }

    private static float Axis(InputLayer input, KeyCode negative, KeyCode positive, KeyCode padNegative, KeyCode padPositive, string stick)
    {
        var value = (input.InterfaceKeyHeld(positive) || input.InterfaceKeyHeld(padPositive) ? 1f : 0f)
                    - (input.InterfaceKeyHeld(negative) || input.InterfaceKeyHeld(padNegative) ? 1f : 0f);
        if (value != 0f) return value;
        var lean = input.InterfaceDeviceAxis(stick);
        return MathF.Abs(lean) > StickThreshold ? MathF.Sign(lean) : 0f;
    }

    /// <summary>True when a held direction acts this frame: at once when it starts or changes, then by the repeat clock on real time.</summary>
    private bool Repeats(Vector2 direction, InputLayer input)
    {
        if (direction == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
            return false;
        }
        if (direction != heldDirection)
        {
            heldDirection = direction;
            repeatIn = RepeatDelay;
            return true;
        }
        repeatIn -= runtime.Time.RealFrameDelta;
        // A frame's worth of rounding must not hold the repeat back a whole frame.
        if (repeatIn > 1e-4f) return false;
        repeatIn += RepeatEvery;
        if (repeatIn <= 0f) repeatIn = RepeatEvery;
        return true;
    }

    // The next control lies within 45 degrees of the way pressed; the nearest wins, sideways distance counting double.
    private void Move(Vector2 direction)
    {
        if (!TryFocusFrame(out _, out var from)) return;
        var way = Vector2.Normalize(direction);
        var origin = from.Centre;
        Candidate? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (ReferenceEquals(candidate.Control, Focused)) continue;
            var offset = candidate.Pixels.Centre - origin;
            var along = Vector2.Dot(offset, way);
            var sideways = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            if (along <= 0f || sideways > along) continue;
            var score = offset.Length() + 2f * sideways;
            if (score >= bestScore) continue;
            bestScore = score;
            best = candidate;
        }
        if (best is { } next) Focused = next.Control;
    }

    private static void Step(Slider slider, float sign)
    {
        var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
        slider.Value += sign * step;
    }

    private void Cancel()
    {
        Button? topmost = null;
        var topIndex = int.MinValue;
        foreach (var candidate in candidates)
            if (candidate.Control is Button { IsCancel: true } button && candidate.HitIndex > topIndex)
            {
                topmost = button;
                topIndex = candidate.HitIndex;
            }
        topmost?.Click();
    }
}
