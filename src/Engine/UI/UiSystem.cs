using System.Numerics;
using Tarnhold.Engine.Input;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// Runs the runtime's canvases: arranges layout groups, routes pointers to the topmost hit-testable graphic (canvas
/// sort order, then hierarchy order) and on to the nearest handler of each event kind, claims pointers pressed on
/// the interface from the input layer, and draws every canvas after the cameras.
/// </summary>
public sealed class UiSystem : ICanvasParticleSpace
{
    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly EngineRuntime runtime;
    private readonly Dictionary<int, PointerState> pointers = [];
    private readonly List<(Graphic Graphic, UiLayout.Frame Frame, Canvas Canvas)> hitOrder = [];
    private readonly List<(int Before, Particles Particles, Canvas Canvas)> canvasParticles = [];
    private TextField? focused;

    private sealed class PointerState
    {
        public readonly PointerEventData Data;
        public SceneObject? Hovered;
        public SceneObject? ClickTarget;
        public SceneObject? DragTarget;
        public bool Pressed;

        public PointerState(int id) => Data = new PointerEventData { PointerId = id };
    }

    private readonly UiNavigation navigation;
    // Made once: the routing and drawing passes run every frame and would otherwise allocate these each time.
    private readonly Func<Vector2, (SceneObject? Hit, int Index)> topmostWithIndex;
    private readonly HashSet<int> touchesSeen = [];
    private UiDrawList? overlayList;
    private IDrawBackend? overlayBackend;

    private UiSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        navigation = new UiNavigation(runtime);
        topmostWithIndex = TopmostWithIndexAt;
    }

    /// <summary>The button or slider that keys and the pad act on, on the navigable canvases; null when there is none.</summary>
    public Component? Focused => navigation.Focused;

    /// <summary>The buttons and sliders keys and the pad can reach this frame, for tests and diagnostics (a new list each call).</summary>
    public IReadOnlyList<Component> NavigationCandidates => navigation.Candidates;

    internal static UiSystem GetOrInstall(EngineRuntime runtime)
    {
        if (runtime.GetService<UiSystem>() is { } existing) return existing;
        var system = new UiSystem(runtime);
        runtime.SetService(system);
        runtime.SetService<ICanvasParticleSpace>(system);
        var input = runtime.Input;
        var previous = input.PointerRouting;
        input.PointerRouting = previous is null ? system.Route : () => { previous(); system.Route(); };
        runtime.AddStageHandler(FrameStage.Tweens, system.AdvanceFades);
        if (runtime.Renderer is { } renderer)
        {
            renderer.AddOverlay(system.Draw);
            renderer.AddWorldPass(system.GatherWorld);
        }
        return system;
    }

    private readonly List<Graphic> fades = [];

    internal void StartFade(Graphic graphic) => fades.Add(graphic);

    // Fades run where tweens do, right after routines resume, so a fade started in a frame moves in that frame.
    private void AdvanceFades()
    {
        if (fades.Count > 0) AdvanceRunningFades(runtime.Time.FrameDelta, runtime.Time.RealFrameDelta);
    }

    // Apart from the check above, so the frames without a fade make no closure.
    private void AdvanceRunningFades(float scaled, float real) => fades.RemoveAll(g => !g.AdvanceFade(scaled, real));

    /// <summary>The topmost hit-testable graphic's object under a screen pixel (bottom-left origin), or null.</summary>
    public SceneObject? HitTest(Vector2 pixel)
    {
        Collect(Reach.Screen);
        return TopmostAt(pixel);
    }

    internal void Focus(TextField field)
    {
        if (focused is not null && !ReferenceEquals(focused, field) && focused.IsAlive) focused.EndEdit();
        focused = field;
    }

    // ---- Routing ----

    private void Route()
    {
        Collect(Reach.Screen);
        var input = runtime.Input;
        var touches = input.Touches(includeUi: true);
        var seen = touchesSeen;
        seen.Clear();
        // By index: a foreach over the list's interface would box its enumerator every frame.
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            seen.Add(touch.Id);
            var down = touch.Phase == TouchPhase.Began;
            var up = touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled;
            RoutePointer(touch.Id, touch.Position, touch.Delta, down, !up, up, input);
        }
        if (!seen.Contains(0))
            RoutePointer(0, input.PointerPosition, input.PointerDelta, down: false, held: false, up: false, input);
        for (var b = 1; b < InputFrame.PointerButtonCount; b++)
            if (input.RawPointerHeld(b) && !input.RawPointerWasHeld(b) && TopmostAt(input.PointerPosition) is not null)
                input.CapturePointer(b);
        var typing = focused is not null;
        RouteTyping(input);
        navigation.Update(input, topmostWithIndex, typing);
    }

    private void RoutePointer(int id, Vector2 position, Vector2 delta, bool down, bool held, bool up, InputLayer input)
    {
        if (!pointers.TryGetValue(id, out var state)) pointers[id] = state = new PointerState(id);
        var data = state.Data;
        data.Position = position;
        data.Delta = delta;
        var over = TopmostAt(position);
        data.Over = over;
        UpdateHover(state, over);

        if (down)
        {
            if (over is not null)
            {
                if (id == 0) input.CapturePointer(0);
                input.CaptureTouch(id);
            }
            if (focused is not null && (over is null || !ReferenceEquals(Handler<TextField>(over), focused)))
            {
                focused.EndEdit();
                focused = null;
            }
            navigation.PointerPressed(over);
            state.Pressed = true;
            data.PressPosition = position;
            data.IsDragging = false;
            data.Dragged = null;
            var downTarget = Send<IPointerDownHandler>(over, data, static (h, d) => h.OnPointerDown(d));
            state.ClickTarget = Owner(Handler<IPointerClickHandler>(over));
            state.DragTarget = Owner(Handler<IDragHandler>(over)) ?? Owner(Handler<IBeginDragHandler>(over));
            data.Pressed = downTarget ?? state.ClickTarget;
            return;
        }
        if (!state.Pressed) return;
        if (held)
        {
            if (state.DragTarget is { } dragObj && !data.IsDragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
            {
                data.IsDragging = true;
                data.Dragged = dragObj;
                SendTo<IBeginDragHandler>(dragObj, data, static (h, d) => h.OnBeginDrag(d));
            }
            if (data.IsDragging && delta != Vector2.Zero && EngineObject.Alive(data.Dragged))
                SendTo<IDragHandler>(data.Dragged, data, static (h, d) => h.OnDrag(d));
            return;
        }
        if (!up) return;
        state.Pressed = false;
        if (data.Pressed is { } pressed && pressed.IsAlive) SendTo<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
        var releaseClick = Owner(Handler<IPointerClickHandler>(over));
        if (state.ClickTarget is { } click && ReferenceEquals(click, releaseClick) && click.IsAlive)
            SendTo<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
        if (data.IsDragging)
        {
            Send<IDropHandler>(over, data, static (h, d) => h.OnDrop(d));
            if (EngineObject.Alive(data.Dragged)) SendTo<IEndDragHandler>(data.Dragged, data, static (h, d) => h.OnEndDrag(d));
        }
        data.IsDragging = false;
        state.ClickTarget = null;
        state.DragTarget = null;
    }

    private void UpdateHover(PointerState state, SceneObject? over)
    {
        var target = Owner(Handler<IPointerEnterHandler>(over)) ?? Owner(Handler<IPointerExitHandler>(over));
        if (ReferenceEquals(target, state.Hovered)) return;
        if (state.Hovered is { IsAlive: true } old) SendTo<IPointerExitHandler>(old, state.Data, static (h, d) => h.OnPointerExit(d));
        state.Hovered = target;
        if (target is not null) SendTo<IPointerEnterHandler>(target, state.Data, static (h, d) => h.OnPointerEnter(d));
    }

    private void RouteTyping(InputLayer input)
    {
        if (focused is null) return;
        if (!focused.IsAlive || !focused.IsFocused) { focused = null; return; }
        var submit = input.KeyDown(KeyCode.Return) || input.KeyDown(KeyCode.KeypadEnter);
        focused.Type(input.TypedText, input.KeyDown(KeyCode.Backspace), submit);
        if (submit) focused = null;
    }

    /// <summary>The nearest enabled component of type T on the object or above it.</summary>
    private static T? Handler<T>(SceneObject? obj) where T : class
    {
        // The component list is read in place: the hover and press walks run for every pointer every frame.
        for (var t = obj?.Transform; t is not null; t = t.Parent)
            foreach (var handler in t.Object.Each<T>())
                if (((Component)(object)handler).IsActiveAndEnabled) return handler;
        return null;
    }

    private static SceneObject? Owner(object? handler) => (handler as Component)?.Object;

    // The event data goes in beside the call, so the calls are static and a frame's routing captures nothing.
    private static SceneObject? Send<T>(SceneObject? over, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var handler = Handler<T>(over);
        if (handler is null) return null;
        Invoke(handler, data, call);
        return Owner(handler);
    }

    private static void SendTo<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        foreach (var handler in target.Each<T>())
            if (((Component)(object)handler).IsActiveAndEnabled) { Invoke(handler, data, call); return; }
    }

    private static void Invoke<T>(T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        try { call(handler, data); }
        catch (Exception ex) { Log.Exception(ex, $"Pointer event to {(handler as Component)?.DisplayName}"); }
    }

    private SceneObject? TopmostAt(Vector2 pixel) => TopmostWithIndexAt(pixel).Hit;

    /// <summary>The topmost hit-testable graphic's object under a pixel and its place in the hit order (-1 for none).</summary>
    private (SceneObject? Hit, int Index) TopmostWithIndexAt(Vector2 pixel)
    {
        for (var i = hitOrder.Count - 1; i >= 0; i--)
        {
            var (graphic, frame, canvas) = hitOrder[i];
            if (canvas.RenderMode == CanvasRenderMode.World || !graphic.HitTestable) continue;
            if (!frame.Contains(pixel) || !UiGroup.BlocksPointerOf(graphic.Object)) continue;
            return (graphic.Object, i);
        }
        return (null, -1);
    }

    // ---- Gathering and drawing ----

    private readonly List<Canvas> sortedCanvases = [];
    private readonly List<(int Order, int Index)> canvasOrder = [];

    /// <summary>Enabled canvases by sort order, equal orders in registration order; read from the live set, not the scene.</summary>
    private List<Canvas> SortedCanvases()
    {
        var live = runtime.EnabledOf<Canvas>().Items;
        canvasOrder.Clear();
        for (var i = 0; i < live.Count; i++) canvasOrder.Add((live[i].SortOrder, i));
        canvasOrder.Sort();
        sortedCanvases.Clear();
        foreach (var (_, index) in canvasOrder) sortedCanvases.Add(live[index]);
        return sortedCanvases;
    }

    /// <summary>Which root canvases a walk takes in: each pass reads only some, and the screen's interface is the largest.</summary>
    private enum Reach { All, Screen, World }

    private void Collect(Reach reach = Reach.All)
    {
        hitOrder.Clear();
        canvasParticles.Clear();
        foreach (var canvas in SortedCanvases())
        {
            // Pointers never reach world canvases, and the world pass draws no overlay.
            if (reach == Reach.Screen && canvas.RenderMode == CanvasRenderMode.World) continue;
            if (reach == Reach.World && canvas.RenderMode == CanvasRenderMode.Overlay) continue;
            if (canvas.Transform.Parent is { } parent && Canvas.NearestOf(parent.Object) is not null) continue;
            Walk(canvas.Transform, canvas, UiLayout.FrameOf(canvas.Transform));
        }
    }

    private void Walk(Transform t, Canvas canvas, UiLayout.Frame frame)
    {
        var obj = t.Object;
        if (!obj.IsActiveInHierarchy) return;
        // Every frame walks every interface piece, more than once: the component list is read in place, not copied,
        // and tested for each sealed type directly rather than through the general look-up.
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { State: LifeState.Alive, Enabled: true } layout) layout.Arrange();
        if (obj.GetSealed<Canvas>() is { } nested && !ReferenceEquals(nested, canvas) && !nested.Enabled) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { State: LifeState.Alive, Enabled: true } graphic) hitOrder.Add((graphic, frame, canvas));
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Particles { State: LifeState.Alive, Enabled: true, OnCanvas: true } particles) canvasParticles.Add((hitOrder.Count, particles, canvas));
        for (var i = 0; i < t.ChildCount; i++)
        {
            // A child destroyed after this frame's destruction stage stays linked until the next one; it is gone already.
            var child = t.ChildAt(i);
            if (child.IsAlive) Walk(child, canvas, UiLayout.ChildFrame(child, frame));
        }
    }

    private void Draw(IDrawBackend backend)
    {
        Collect();
        if (!ReferenceEquals(overlayBackend, backend) || overlayList is null)
        {
            overlayBackend = backend;
            overlayList = new UiDrawList(backend.MeasureText);
        }
        var list = overlayList;
        var height = runtime.Screen.Height;
        var nextParticles = 0;
        var focusAfter = FocusFrameIndex(out var focusCanvas);
        for (var i = 0; i < hitOrder.Count; i++)
        {
            DrawParticlesBefore(i, ref nextParticles, backend, height);
            var (graphic, frame, canvas) = hitOrder[i];
            if (canvas.RenderMode == CanvasRenderMode.World || InThreeD(canvas)) continue;
            // Screen pixels have y up from the bottom; drawing goes y down from the top.
            if (DrawGraphic(list, graphic, frame, height))
            {
                foreach (var quad in list.Quads) backend.DrawQuad(quad);
                foreach (var text in list.Texts) backend.DrawText(text.Text, text.X, text.Y, text.Size, text.Colour, text.RotationDegrees, text.OriginX, text.OriginY);
            }
            if (i == focusAfter) DrawFocusFrame(backend, focusCanvas!, height);
        }
        DrawParticlesBefore(int.MaxValue, ref nextParticles, backend, height);
    }

    /// <summary>The last graphic of the focused control's canvas, after which its frame is drawn; -1 for none.</summary>
    private int FocusFrameIndex(out Canvas? canvas)
    {
        canvas = null;
        if (!navigation.TryFocusFrame(out var focusCanvas, out _) || !focusCanvas.IsAlive) return -1;
        canvas = focusCanvas;
        for (var i = hitOrder.Count - 1; i >= 0; i--)
            if (ReferenceEquals(hitOrder[i].Canvas, focusCanvas)) return i;
        return -1;
    }

    // Four bars just outside the focused rectangle, read at draw time so a control that moved this frame is framed where it is.
    private void DrawFocusFrame(IDrawBackend backend, Canvas canvas, float height)
    {
        if (navigation.Focused?.Get<UiRect>() is not { IsAlive: true } rect) return;
        var pixels = rect.ScreenRect;
        var scale = UiLayout.FrameOf(canvas.Transform).Scale.X;
        var gap = UiNavigation.FrameGap * scale;
        var bar = UiNavigation.FrameThickness * scale;
        var left = pixels.X - gap - bar;
        var top = height - (pixels.Y + pixels.Height) - gap - bar;
        var width = pixels.Width + 2f * (gap + bar);
        var tall = pixels.Height + 2f * (gap + bar);
        var colour = canvas.FocusColour;
        backend.DrawQuad(new ScreenQuad(left, top, width, bar, colour, null));
        backend.DrawQuad(new ScreenQuad(left, top + tall - bar, width, bar, colour, null));
        backend.DrawQuad(new ScreenQuad(left, top + bar, bar, tall - 2f * bar, colour, null));
        backend.DrawQuad(new ScreenQuad(left + width - bar, top + bar, bar, tall - 2f * bar, colour, null));
    }

    /// <summary>Draws the canvas particles met in the walk before graphic index: square quads at their canvas places.</summary>
    private void DrawParticlesBefore(int index, ref int next, IDrawBackend backend, float height)
    {
        for (; next < canvasParticles.Count && canvasParticles[next].Before <= index; next++)
        {
            var (_, particles, canvas) = canvasParticles[next];
            var alpha = UiGroup.AlphaOf(particles.Object);
            if (alpha <= 0f) continue;
            var frame = UiLayout.FrameOf(canvas.Transform);
            var scale = frame.Scale.X;
            var texture = particles.Texture;
            foreach (var (position, size, colour) in particles.Looks())
            {
                var centre = frame.ToPixel(new Vector2(position.X, position.Y));
                var side = size * scale;
                backend.DrawQuad(new ScreenQuad(centre.X - side / 2f, height - centre.Y - side / 2f, side, side, colour.WithAlpha(colour.A * alpha), texture));
            }
        }
    }

    /// <summary>An emitter under an overlay or camera-plane canvas is placed at its pivot in the canvas's units, up its own y axis.</summary>
    bool ICanvasParticleSpace.TryPlace(Transform emitter, out Vector3 origin, out Vector3 up)
    {
        origin = default;
        up = default;
        if (Canvas.NearestOf(emitter.Object) is not { RenderMode: not CanvasRenderMode.World } canvas) return false;
        if (!Matrix3x2.Invert(UiLayout.FrameOf(canvas.Transform).ToPixels, out var toCanvas)) return false;
        var frame = UiLayout.FrameOf(emitter);
        var pivot = Vector2.Transform(frame.ToPixel(Vector2.Zero), toCanvas);
        var above = Vector2.Transform(frame.ToPixel(Vector2.UnitY), toCanvas);
        origin = new Vector3(pivot, 0f);
        up = new Vector3(Vector2.Normalize(above - pivot), 0f);
        return true;
    }

    /// <summary>A camera-plane canvas with a camera to stand before is drawn in that camera's 3D pass, not over the screen.</summary>
    private bool InThreeD(Canvas canvas) => canvas.RenderMode == CanvasRenderMode.CameraPlane && CameraPlane.CameraOf(canvas, runtime) is not null;

    /// <summary>
    /// Fills the list with one graphic's quads (tinted by its button) and texts, drawn unturned in the rectangle and
    /// then turned about the pivot; y runs down from the given height. False when it shows nothing.
    /// </summary>
    private static bool DrawGraphic(UiDrawList list, Graphic graphic, in UiLayout.Frame frame, float height)
    {
        list.Quads.Clear();
        list.Texts.Clear();
        var alpha = UiGroup.AlphaOf(graphic.Object);
        var pixels = frame.UnturnedPixels();
        if (alpha <= 0f || pixels.Width <= 0f || pixels.Height <= 0f) return false;
        var topLeft = new RectF(pixels.X, height - pixels.Y - pixels.Height, pixels.Width, pixels.Height);
        list.PixelsPerUnit = frame.Scale.Y;
        graphic.Draw(list, topLeft, alpha);
        var pivot = frame.ToPixel(Vector2.Zero);
        list.Turn(frame.RotationDegrees, new Vector2(pivot.X, height - pivot.Y));
        if (graphic.Object.GetSealed<Button>() is { } button && ReferenceEquals(button.TargetGraphic, graphic))
        {
            var tint = button.CurrentTint;
            for (var i = 0; i < list.Quads.Count; i++) list.Quads[i] = list.Quads[i] with { Colour = list.Quads[i].Colour * tint };
        }
        // A text draws its own outline between its runs; an image's goes behind all of its quads.
        if (graphic is not Text && graphic.Object.GetSealed<UiOutline>() is { Enabled: true } outline) UiOutline.AddBehind(list, outline, alpha);
        return true;
    }

    /// <summary>
    /// Adds the world canvases this camera sees to its draw list, farthest first so nearer ones cover them. A canvas
    /// lies in its object's x-y plane, centred on it, and reads the right way round from its back (looking along its
    /// forward), so a canvas turned like the camera faces it. A camera-plane canvas joins its camera's list at its
    /// plane distance, laid out on the screen, so 3D objects in front of the plane show in front of it.
    /// </summary>
    private void GatherWorld(Camera camera, CameraView view, Frustum frustum, SceneDrawList draws)
    {
        // Overlay canvases are drawn over the screen after the cameras, which walk the interface again then.
        if (!AnyDrawnInWorld()) return;
        Collect(Reach.World);
        var backend = runtime.Renderer?.Backend;
        if (worldList is null || !ReferenceEquals(worldBackend, backend))
        {
            worldBackend = backend;
            worldList = new UiDrawList(backend is not null ? backend.MeasureText : static (text, size) => text.Length * size * 0.5f);
        }
        var list = worldList;
        var seen = worldSeen;
        seen.Clear();
        for (var i = 0; i < hitOrder.Count; i++)
        {
            var canvas = hitOrder[i].Canvas;
            var onPlane = canvas.RenderMode == CanvasRenderMode.CameraPlane && ReferenceEquals(CameraPlane.CameraOf(canvas, runtime), camera);
            if (canvas.RenderMode != CanvasRenderMode.World && !onPlane) continue;
            if (seen.Count > 0 && ReferenceEquals(seen[^1].Canvas, canvas))
            {
                seen[^1] = seen[^1] with { Last = i };
                continue;
            }
            if (onPlane)
            {
                var (plane, distance) = CameraPlane.Placement(canvas, view, runtime.Screen.Width, runtime.Screen.Height);
                seen.Add((canvas, plane, distance, i, i));
                continue;
            }
            var units = canvas.WorldUnitsPerUnit;
            var placement = Matrix4x4.CreateScale(units, -units, units) * canvas.Transform.LocalToWorldMatrix;
            seen.Add((canvas, placement, Vector3.Distance(canvas.Transform.Position, view.Position), i, i));
        }
        var height = runtime.Screen.Height;
        // Farthest first; equal distances keep the walk's order.
        var order = worldOrder;
        order.Clear();
        for (var i = 0; i < seen.Count; i++) order.Add((-seen[i].Distance, i));
        order.Sort();
        foreach (var (_, index) in order)
        {
            var (canvas, placement, _, first, last) = seen[index];
            var onPlane = canvas.RenderMode == CanvasRenderMode.CameraPlane;
            if (!onPlane)
            {
                var bounds = WorldBoundsOf(canvas, placement);
                var distance = Vector3.Distance(bounds.Centre, view.Position) - bounds.Extents.Length();
                if (!camera.DrawsAt(canvas.Object.Layer, distance) || !frustum.Contains(bounds)) continue;
            }
            for (var i = first; i <= last; i++)
            {
                var (graphic, frame, _) = hitOrder[i];
                // A camera-plane canvas is laid out in screen pixels (y down from the screen's height), a world one
                // in canvas units about its centre.
                if (!DrawGraphic(list, graphic, frame, onPlane ? height : 0f)) continue;
                foreach (var quad in list.Quads) draws.WorldUi.Add(new WorldUiDraw(placement, quad, null));
                foreach (var text in list.Texts) draws.WorldUi.Add(new WorldUiDraw(placement, null, text));
            }
        }
    }

    // Kept between cameras and frames: the world pass runs for every camera every frame.
    private UiDrawList? worldList;
    private IDrawBackend? worldBackend;
    private readonly List<(Canvas Canvas, Matrix4x4 Placement, float Distance, int First, int Last)> worldSeen = [];
    private readonly List<(float NegativeDistance, int Index)> worldOrder = [];

    private bool AnyDrawnInWorld()
    {
        var canvases = runtime.EnabledOf<Canvas>().Items;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].RenderMode != CanvasRenderMode.Overlay) return true;
        return false;
    }

    private static Bounds WorldBoundsOf(Canvas canvas, Matrix4x4 placement)
    {
        var half = canvas.WorldSize / 2f;
        var a = Vector3.Transform(new Vector3(-half.X, -half.Y, 0f), placement);
        var b = Vector3.Transform(new Vector3(half.X, -half.Y, 0f), placement);
        var c = Vector3.Transform(new Vector3(-half.X, half.Y, 0f), placement);
        var d = Vector3.Transform(new Vector3(half.X, half.Y, 0f), placement);
        return Bounds.FromMinMax(Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
    }
}
