/*
 * Checks how pointer input is routed to interface elements and kept from the game, and how
 * buttons, sliders, images and canvas scaling answer. Tests lay out panels on canvases, script the
 * pointer and step the host, since input is handled during a frame. Recorder components write the
 * events they get into one shared journal, which shows both who received an event and in what
 * order. Some tests of plain property rules need no frame at all.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.UI;

public class UiRoutingTests
{
    private readonly HeadlessHost host = new();
    private ScriptedInput script => host.Input;
    private readonly InputLayer input;
    /// <summary>
    /// Shared by the recorders a test sets up through Record, so events on different objects keep
    /// their common order.
    /// </summary>
    private readonly List<string> journal = [];

    public UiRoutingTests()
    {
        input = host.Runtime.Input;
    }

    private Canvas NewCanvas(int sortOrder = 0)
    {
        var canvas = host.Runtime.CreateObject($"canvas {sortOrder}").Add<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A 200 x 200 reference-unit panel centred at the reference point; on the 1920 x 1080 headless screen units are pixels.</summary>
    private SceneObject Panel(string name, Transform parent, Vector2 centre, Vector2? size = null)
    {
        var obj = host.Runtime.CreateObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.Add<UiRect>();
        // Positions count from the parent's bottom-left corner: a child at (100, 100) in a 200 x
        // 200 panel sits at its centre.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Position = centre;
        rect.SizeOffset = size ?? new Vector2(200f, 200f);
        // The image is what the pointer can hit; a bare rectangle has no graphic to find.
        obj.Add<Image>();
        return obj;
    }

    private Recorder Record(SceneObject obj)
    {
        var r = obj.Add<Recorder>();
        r.Journal = journal;
        return r;
    }

    /// <summary>
    /// Press and release take a frame each, so that both are seen as changes; within one frame the
    /// press would be lost.
    /// </summary>
    private void Click(Vector2 at)
    {
        script.PointAt(at).Hold(KeyCode.Mouse0);
        host.Step();
        script.Release(KeyCode.Mouse0);
        host.Step();
    }

    [Fact]
    public void The_topmost_graphic_wins_by_sort_order_then_hierarchy_and_the_nearest_handler_ancestor_gets_it()
    {
        // This canvas has the higher sort order, so it lies on top although the other one is
        // created later.
        var low = NewCanvas(5);
        var high = NewCanvas(1);
        Record(Panel("under", high.Transform, new Vector2(500f, 500f))).Label = "under";
        var parent = Panel("parent", low.Transform, new Vector2(500f, 500f));
        Record(parent).Label = "parent";
        // The child is hit first but has no handler, so its parent receives the events.
        Panel("child", parent.Transform, new Vector2(100f, 100f), new Vector2(50f, 50f));

        Click(new Vector2(500f, 500f));

        Assert.Equal(["parent down", "parent up", "parent click"], journal);
    }

    [Fact]
    public void Groups_that_do_not_block_let_pointers_through_and_non_interactable_groups_stop_buttons()
    {
        var canvas = NewCanvas();
        var below = Panel("below", canvas.Transform, new Vector2(300f, 300f));
        var button = below.Add<Button>();
        var clicks = 0;
        button.OnClick.AddHandler(() => clicks++);
        // Added later, the cover lies in front of the button and would take the press if its group
        // blocked pointers.
        var cover = Panel("cover", canvas.Transform, new Vector2(300f, 300f));
        var group = cover.Add<UiGroup>();
        group.BlocksPointer = false;

        Click(new Vector2(300f, 300f));
        Assert.Equal(1, clicks);

        below.Add<UiGroup>().Interactable = false;
        // The count stays at 1 because the group now on the button's own object switches it off.
        Click(new Vector2(300f, 300f));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(true, true, false, 0)]
    public void A_button_takes_presses_only_when_it_and_every_group_above_it_are_interactable(bool outer, bool inner, bool own, int expectedClicks)
    {
        var canvas = NewCanvas();
        var outerPanel = Panel("outer", canvas.Transform, new Vector2(400f, 400f), new Vector2(400f, 400f));
        outerPanel.Add<UiGroup>().Interactable = outer;
        // Each panel is centred in the one around it, so all three have their middle at (400,
        // 400), where the press lands.
        var innerPanel = Panel("inner", outerPanel.Transform, new Vector2(200f, 200f), new Vector2(300f, 300f));
        innerPanel.Add<UiGroup>().Interactable = inner;
        var buttonObj = Panel("button", innerPanel.Transform, new Vector2(150f, 150f), new Vector2(100f, 100f));
        var button = buttonObj.Add<Button>();
        button.Interactable = own;
        var clicks = 0;
        button.OnClick.AddHandler(() => clicks++);

        script.PointAt(new Vector2(400f, 400f)).Hold(KeyCode.Mouse0);
        host.Step();
        // Read between press and release, because the pressed state ends with the release.
        Assert.Equal(expectedClicks == 1, button.IsPressed);
        script.Release(KeyCode.Mouse0);
        host.Step();

        Assert.Equal(expectedClicks, clicks);
        // The disabled tint appears even when just a group above is switched off and the button's
        // own flag is on.
        Assert.Equal(expectedClicks == 1 ? button.NormalTint : button.DisabledTint, button.CurrentTint);
    }

    [Fact]
    public void Drags_begin_past_ten_pixels_drop_on_the_target_under_release_and_end_on_the_origin()
    {
        var canvas = NewCanvas();
        var source = Panel("source", canvas.Transform, new Vector2(200f, 200f));
        Record(source).Label = "source";
        var target = Panel("target", canvas.Transform, new Vector2(600f, 200f));
        Record(target).Label = "target";

        script.PointAt(new Vector2(200f, 200f)).Hold(KeyCode.Mouse0);
        host.Step();
        // Nine pixels from the press is still short of a drag; the next move, to 15, starts one.
        script.PointAt(new Vector2(209f, 200f));
        host.Step();
        Assert.DoesNotContain("source begin", journal);
        script.PointAt(new Vector2(215f, 200f));
        host.Step();
        Assert.Contains("source begin", journal);
        script.PointAt(new Vector2(600f, 200f));
        host.Step();
        script.Release(KeyCode.Mouse0);
        host.Step();

        // The frame that begins the drag also reports a first drag, and the move to the target the
        // second. On release come up, drop and end in that order, and no click, since a drag took
        // place.
        Assert.Equal(["source down", "source begin", "source drag", "source drag", "source up", "target drop", "source end over target"], journal);
    }

    [Fact]
    public void Releasing_a_drag_over_nothing_reports_no_object_under_the_pointer()
    {
        var canvas = NewCanvas();
        var source = Panel("source", canvas.Transform, new Vector2(200f, 200f));
        Record(source).Label = "source";
        script.PointAt(new Vector2(200f, 200f)).Hold(KeyCode.Mouse0);
        host.Step();
        // A single jump past the limit starts the drag, and the pointer ends where no graphic
        // lies.
        script.PointAt(new Vector2(1500f, 900f));
        host.Step();
        script.Release(KeyCode.Mouse0);
        host.Step();
        Assert.Equal("source end over nothing", journal[^1]);
    }

    [Fact]
    public void A_press_on_the_interface_is_owned_by_it_until_release()
    {
        var canvas = NewCanvas();
        Panel("hud", canvas.Transform, new Vector2(200f, 200f));

        script.PointAt(new Vector2(200f, 200f)).Hold(KeyCode.Mouse0);
        host.Step();
        // The game is told nothing is held, while a caller asking for interface input as well sees
        // the press.
        Assert.False(input.PointerHeld(0));
        Assert.True(input.PointerHeld(0, includeUi: true));
        Assert.Empty(input.Touches());
        Assert.Single(input.Touches(includeUi: true));
        // The panel spans 100 to 300, so the pointer has left it; the press still belongs to the
        // interface and the game reads no movement.
        script.PointAt(new Vector2(400f, 300f));
        host.Step();
        Assert.Equal(0f, input.Axis(InputBindings.PointerX));
        Assert.False(input.ButtonHeld("Fire1"));
        script.Release(KeyCode.Mouse0);
        host.Step();

        // A new press that starts off the interface belongs to the game, and from then on a move
        // of 10 pixels reads as 1 on the axis.
        script.PointAt(new Vector2(1500f, 900f)).Hold(KeyCode.Mouse0);
        host.Step();
        Assert.True(input.PointerDown(0));
        script.PointAt(new Vector2(1510f, 900f));
        host.Step();
        Assert.Equal(1f, input.Axis(InputBindings.PointerX), 4);
    }

    [Fact]
    public void Sliders_clamp_raise_on_change_and_follow_the_pointer()
    {
        var canvas = NewCanvas();
        var obj = Panel("slider", canvas.Transform, new Vector2(500f, 500f), new Vector2(400f, 40f));
        var slider = obj.Add<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        var changes = new List<float>();
        slider.ValueChanged.AddHandler(changes.Add);
        slider.Value = 12f;
        slider.Value = 10f;
        slider.SetValueSilently(3f);
        Assert.Equal(3f, slider.Value);
        // 12 is clamped to 10 and raises one change; setting 10 again changes nothing, and the
        // silent set raises none.
        Assert.Equal([10f], changes);

        script.PointAt(new Vector2(400f, 500f)).Hold(KeyCode.Mouse0);
        host.Step();
        // The slider runs from x 300 to 700, so 400 is a quarter of the way: 2.5 of 10.
        Assert.Equal(2.5f, slider.Value, 3);
        // Past the right end and off the slider: the held press keeps control, and the value stops
        // at the maximum.
        script.PointAt(new Vector2(800f, 500f));
        host.Step();
        Assert.Equal(10f, slider.Value, 3);
    }

    /// <summary>
    /// Rounding comes before clamping: 0.45 rounds to 0 and is raised to 0.4, and 2.55 rounds to 3
    /// and is lowered to 2.6. At the ends the value may therefore not be whole.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0.4f)]
    [InlineData(0.45f, 0.4f)]
    [InlineData(1.4f, 1f)]
    [InlineData(1.6f, 2f)]
    [InlineData(2.55f, 2.6f)]
    [InlineData(9f, 2.6f)]
    public void A_slider_of_whole_numbers_rounds_and_still_stays_inside_its_range(float set, float expected)
    {
        var slider = NewCanvas().Object.Add<Slider>();
        slider.WholeNumbers = true;
        slider.MinValue = 0.4f;
        slider.MaxValue = 2.6f;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    /// <summary>
    /// The factor is the geometric mean of both ratios to 1920 x 1080: full width and half height
    /// give the square root of 1 x 0.5, about 0.707, not 0.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(960, 540, 0.5f)]
    [InlineData(1920, 540, 0.70710677f)]
    public void Canvases_scale_to_the_reference_size_matching_width_and_height_equally(int w, int h, float factor) =>
        Assert.Equal(factor, NewCanvas().ScaleFactorFor(w, h), 4);

    [Fact]
    public void Images_clamp_fill_and_fade_at_once_for_zero_seconds()
    {
        var image = Panel("img", NewCanvas().Transform, Vector2.Zero).Get<Image>()!;
        image.Fill = 1.2f;
        Assert.Equal(1f, image.Fill);
        image.FadeAlpha(0.25f, 0f, realTime: true);
        // No frame has run, so a fade of zero seconds must set the alpha within the call.
        Assert.Equal(0.25f, image.Alpha);
        host.Runtime.Time.TimeScale = 0f;
        image.FadeAlpha(1f, 0.5f, realTime: true);
        // Game time stands still, so the half-second fade can finish within these frames on real
        // time alone.
        host.Step(40);
        Assert.Equal(1f, image.Alpha, 4);
    }

    /// <summary>
    /// Handles the whole set of press and drag events, so a recorded panel is the nearest handler
    /// for each of them. Until Record hands over the shared list, it writes to one of its own.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public List<string> Journal = [];
        public string Label = "";

        public void OnPointerDown(PointerEventData data) => Journal.Add($"{Label} down");
        public void OnPointerUp(PointerEventData data) => Journal.Add($"{Label} up");
        public void OnPointerClick(PointerEventData data) => Journal.Add($"{Label} click");
        public void OnBeginDrag(PointerEventData data) => Journal.Add($"{Label} begin");
        public void OnDrag(PointerEventData data) => Journal.Add($"{Label} drag");
        /// <summary>
        /// Over is null when the release happens above no object.
        /// </summary>
        public void OnEndDrag(PointerEventData data) => Journal.Add($"{Label} end over {data.Over?.Name ?? "nothing"}");
        public void OnDrop(PointerEventData data) => Journal.Add($"{Label} drop");
    }

    [Fact]
    public void A_canvas_destroyed_before_the_first_frame_is_passed_over_and_the_interface_still_answers()
    {
        var errors = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Error) errors.Add(e.Message); };
        var gone = NewCanvas(5);
        // Destroyed before a frame has run, so the interface may still know a canvas that was
        // never drawn.
        host.Runtime.Destroy(gone.Object);
        var canvas = NewCanvas();
        var button = Panel("button", canvas.Transform, new Vector2(960f, 540f)).Add<Button>();
        var clicks = 0;
        button.OnClick.AddHandler(() => clicks++);

        script.PointAt(new Vector2(960f, 540f)).SetPointerButton(0, true);
        host.Step();
        script.SetPointerButton(0, false);
        host.Step();

        // Joins the messages into the failure text, so a failing run shows what was logged.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Equal(1, clicks);
    }
}
