/*
 * Checks keyboard, gamepad and stick navigation of the interface: where the focus starts, how it
 * moves, what it presses and when it is handed over. The constructor builds one shared menu, and
 * each test drives it through scripted input and reads the focused object's name, the click counts
 * or the recorded quads. The focus is settled during a frame, so a test steps the host once before
 * it relies on a starting focus. Tap and FocusByPointer each run two frames, one for the press and
 * one for the release.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Rendering;

namespace Tarnhold.Engine.Tests.UI;

/// <summary>
/// A navigable canvas on the 1920 x 1080 headless screen (canvas units are pixels): a 3 x 2 grid of buttons, a slider
/// below it, and right of the grid a hidden and a disabled button that never take the focus.
/// </summary>
public class UiNavigationTests
{
    private readonly RecordingBackend backend = new() { SurfaceSize = (1920, 1080) };
    private readonly HeadlessHost host;
    private readonly Canvas canvas;
    /// <summary>
    /// Clicks by button name, filled by the Button helper. Names must be unique within a test, as a
    /// repeated name would reset the count and share it.
    /// </summary>
    private readonly Dictionary<string, int> clicks = [];
    private readonly Slider slider;

    public UiNavigationTests()
    {
        host = new HeadlessHost(drawBackend: backend);
        canvas = host.Runtime.CreateObject("menu").Add<Canvas>();
        canvas.Navigable = true;
        // Columns stand at x 400, 800 and 1200 and rows at y 700 and 400; y points up, so row 0 is
        // the top one.
        for (var row = 0; row < 2; row++)
            for (var column = 0; column < 3; column++)
                Button($"r{row}c{column}", canvas.Transform, new Vector2(400f + column * 400f, 700f - row * 300f));
        // These two stand straight to the right of r0c2 and r1c2, so a right press there would
        // reach them if they could take the focus.
        Button("hidden", canvas.Transform, new Vector2(1600f, 700f)).Object.SetActive(false);
        Button("disabled", canvas.Transform, new Vector2(1600f, 400f)).Interactable = false;
        // Centred under the middle column: straight below r1c1, but 400 across and 250 down from
        // r1c0.
        var bar = Rect("volume", canvas.Transform, new Vector2(800f, 150f), new Vector2(400f, 40f));
        bar.Add<Image>();
        slider = bar.Add<Slider>();
        slider.Value = 0.5f;
    }

    private ScriptedInput Script => host.Input;

    private string? FocusedName => host.Runtime.Ui.Focused?.Object.Name;

    private static SceneObject Rect(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var obj = parent.Runtime.CreateObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.Add<UiRect>();
        // Anchors at zero make Position count from the parent's bottom-left corner, which for the
        // canvas matches pointer coordinates.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Position = centre;
        rect.SizeOffset = size;
        return obj;
    }

    private Button Button(string name, Transform parent, Vector2 centre)
    {
        var obj = Rect(name, parent, centre, new Vector2(320f, 120f));
        obj.Add<Image>();
        var button = obj.Add<Button>();
        clicks[name] = 0;
        // The handler looks the count up by name at each click, so it adds to the entry set just
        // above.
        button.OnClick.AddHandler(() => clicks[name]++);
        return button;
    }

    /// <summary>
    /// Runs a frame with the key down and one with it up, so a second Tap of the same key counts as
    /// a new press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        Script.Hold(key);
        host.Step();
        Script.Release(key);
        host.Step();
    }

    /// <summary>
    /// Focuses a control with a real pointer press at its centre. This also clicks a button,
    /// raising its count, and sets a slider to the middle of its range.
    /// </summary>
    private void FocusByPointer(string name)
    {
        var rect = host.Runtime.FindByName(name)!.Get<UiRect>()!.ScreenRect;
        Script.PointAt(rect.Centre).SetPointerButton(0, true);
        host.Step();
        Script.SetPointerButton(0, false);
        host.Step();
        Assert.Equal(name, FocusedName);
    }

    [Fact]
    public void The_focus_starts_top_left_or_on_the_default_control_and_shows_a_frame_from_the_first_frame()
    {
        host.Step();
        Assert.Equal("r0c0", FocusedName);
        var frame = backend.Quads.Where(q => q.Colour == canvas.FocusColour).ToList();
        // The frame is drawn as four bars, one for each side.
        Assert.Equal(4, frame.Count);
        // The top bar runs 6 units outside the button's 320 wide rectangle, plus its own 4 on each side.
        Assert.Contains(frame, q => q.Width == 340f && q.Height == 4f && q.X == 400f - 170f);

        // The flag is set while r0c0 has the focus; hiding r0c0 forces a new choice, which must be
        // the default control and not r0c1, the next one at the top left.
        host.Runtime.FindByName("r1c1")!.Get<Button>()!.IsDefaultFocus = true;
        host.Runtime.FindByName("r0c0")!.SetActive(false);
        host.Step();
        Assert.Equal("r1c1", FocusedName);
    }

    /// <summary>
    /// The slider lies about 58 degrees off straight down from r1c0, so that press goes nowhere,
    /// while from r1c1 it is straight below. A press that finds no control leaves the focus where
    /// it was.
    /// </summary>
    [Theory]
    [InlineData("r0c0", KeyCode.RightArrow, "r0c1")]
    [InlineData("r0c1", KeyCode.GamepadDpadRight, "r0c2")]
    [InlineData("r0c2", KeyCode.RightArrow, "r0c2")]
    [InlineData("r1c2", KeyCode.RightArrow, "r1c2")]
    [InlineData("r0c0", KeyCode.LeftArrow, "r0c0")]
    [InlineData("r0c0", KeyCode.UpArrow, "r0c0")]
    [InlineData("r0c1", KeyCode.DownArrow, "r1c1")]
    [InlineData("r1c1", KeyCode.GamepadDpadDown, "volume")]
    [InlineData("r1c0", KeyCode.DownArrow, "r1c0")]
    [InlineData("volume", KeyCode.UpArrow, "r1c1")]
    [InlineData("r1c2", KeyCode.UpArrow, "r0c2")]
    public void A_direction_moves_to_the_nearest_control_within_45_degrees_and_never_wraps(string from, KeyCode key, string expected)
    {
        FocusByPointer(from);
        Tap(key);
        Assert.Equal(expected, FocusedName);
    }

    [Theory]
    [InlineData(0.4f, "r0c0")]
    [InlineData(0.6f, "r0c1")]
    public void The_left_stick_moves_the_focus_only_past_half_way(float lean, string expected)
    {
        // Gives r0c0 the focus before the stick leans, so the lean is the sole cause of a move.
        host.Step();
        Script.SetDeviceAxis("LeftStickX", lean);
        host.Step();
        Assert.Equal(expected, FocusedName);
    }

    [Fact]
    public void A_held_direction_repeats_after_the_delay_on_real_time_also_at_time_scale_0()
    {
        host.Step();
        // Game time stands still from here, so a repeat can come from real time alone.
        host.Runtime.Time.TimeScale = 0f;
        Script.Hold(KeyCode.RightArrow);
        host.Step(0.1);
        Assert.Equal("r0c1", FocusedName);
        // The press itself moved the focus once. Three more frames bring the hold to 0.3 s without
        // a repeat, and the next one, at 0.4 s, repeats, so the delay lies between the two.
        host.Step(3, 0.1);
        Assert.Equal("r0c1", FocusedName);
        host.Step(0.1);
        Assert.Equal("r0c2", FocusedName);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.GamepadA)]
    public void A_press_clicks_the_focused_button_once_and_a_held_key_clicks_no_more(KeyCode key)
    {
        host.Step();
        Script.Hold(key);
        // The key stays down for 20 frames, so clicking on a held key instead of on its press
        // would count more than one.
        host.Step(20);
        Script.Release(key);
        host.Step();

        Assert.Equal(1, clicks["r0c0"]);
        Assert.Equal(0, clicks.Where(c => c.Key != "r0c0").Sum(c => c.Value));
    }

    /// <summary>
    /// A tenth of the range 0 to 1 takes 0.5 to 0.6 or 0.4; with whole numbers, 5 goes to 6.
    /// </summary>
    [Theory]
    [InlineData(false, KeyCode.RightArrow, 0.6f)]
    [InlineData(false, KeyCode.LeftArrow, 0.4f)]
    [InlineData(true, KeyCode.RightArrow, 6f)]
    public void Left_and_right_on_a_focused_slider_step_a_tenth_of_its_range_or_one_whole_number(bool whole, KeyCode key, float expected)
    {
        var changes = new List<float>();
        slider.ValueChanged.AddHandler(changes.Add);
        if (whole)
        {
            slider.MaxValue = 10f;
            slider.WholeNumbers = true;
            slider.SetValueSilently(5f);
        }
        FocusByPointer("volume");
        // The pointer press that gave the focus may have changed the value; clearing leaves just
        // the change made by the key. The press was at the centre, so the value starts from the
        // middle.
        changes.Clear();
        var before = slider.Value;
        Tap(key);

        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal("volume", FocusedName);
        Assert.Single(changes);
        Assert.NotEqual(before, slider.Value);
    }

    [Fact]
    public void A_modal_panel_holds_the_focus_its_cancel_answers_back_and_closing_it_gives_the_focus_back()
    {
        FocusByPointer("r1c1");
        // Nothing marks the panel as modal: it holds the focus because its image covers the whole
        // screen in front of the other controls.
        var panel = Rect("panel", canvas.Transform, new Vector2(960f, 540f), new Vector2(1920f, 1080f));
        panel.Add<Image>();
        var close = Button("close", panel.Transform, new Vector2(960f, 540f));
        close.IsCancel = true;
        // Runs besides the counting handler from Button, so the cancel key both counts a click and
        // closes the panel.
        close.OnClick.AddHandler(() => panel.SetActive(false));
        host.Step();
        Assert.Equal("close", FocusedName);

        Tap(KeyCode.LeftArrow);
        Assert.Equal("close", FocusedName);
        Tap(KeyCode.Escape);

        Assert.Equal(1, clicks["close"]);
        Assert.False(panel.IsActiveSelf);
        // The focus returns to the control that had it before the panel opened, not to the
        // top-left one.
        Assert.Equal("r1c1", FocusedName);
    }

    [Fact]
    public void A_higher_canvas_takes_the_focus_alone_and_back_clicks_its_topmost_cancel_button()
    {
        // The menu takes the focus first, so the dialog has to take it over.
        host.Step();
        var over = host.Runtime.CreateObject("dialog").Add<Canvas>();
        over.SortOrder = 10;
        over.Navigable = true;
        var no = Button("no", over.Transform, new Vector2(300f, 100f));
        no.IsCancel = true;
        host.Step();
        Assert.Equal("no", FocusedName);
        // r1c0 lies up from "no" within 45 degrees, so the focus stays just because the lower
        // canvas is left out.
        Tap(KeyCode.UpArrow);
        Assert.Equal("no", FocusedName);

        Tap(KeyCode.GamepadB);
        Assert.Equal(1, clicks["no"]);
        Assert.Equal(0, clicks.Where(c => c.Key != "no").Sum(c => c.Value));
    }

    [Fact]
    public void Navigation_works_while_the_games_input_is_held_and_takes_no_key_from_the_game()
    {
        host.Step();
        // The test instance serves as the key for the hold, and the same object must be passed to
        // end it.
        host.Runtime.Input.SuspendGameInput(this);
        Tap(KeyCode.RightArrow);
        Assert.Equal("r0c1", FocusedName);

        host.Runtime.Input.ResumeGameInput(this);
        Script.Hold(KeyCode.RightArrow);
        host.Step();
        // The press that moved the focus is still seen by the game in the same frame: navigation
        // reads keys without using them up.
        Assert.True(host.Runtime.Input.KeyDown(KeyCode.RightArrow));
        Assert.Equal("r0c2", FocusedName);
    }

    [Fact]
    public void A_Return_that_presses_the_button_ending_the_games_hold_is_no_press_for_the_game()
    {
        // An ad's Close gives the game its input back in the very frame its Return went down; the card behind must not get it.
        var over = host.Runtime.CreateObject("ad").Add<Canvas>();
        over.SortOrder = 10;
        over.Navigable = true;
        var close = Button("close", over.Transform, new Vector2(300f, 100f));
        close.OnClick.AddHandler(() =>
        {
            // Runs inside the frame in which Return went down, so the game's input is already open
            // again when that frame ends.
            host.Runtime.Input.ResumeGameInput(this);
            over.Object.SetActive(false);
        });
        host.Runtime.Input.SuspendGameInput(this);
        host.Step();
        Assert.Equal("close", FocusedName);

        Script.Hold(KeyCode.Return);
        host.Step();
        Assert.Equal(1, clicks["close"]);
        Assert.False(host.Runtime.Input.GameInputSuspended);
        Assert.False(host.Runtime.Input.KeyDown(KeyCode.Return));
        host.Step();
        // Return is still physically down here, yet it stays hidden from the game after the hold
        // has ended.
        Assert.False(host.Runtime.Input.KeyHeld(KeyCode.Return));
        // The menu below is navigable and open again, so this also shows that the held Return does
        // not click a button there.
        Assert.Equal(0, clicks.Where(c => c.Key != "close").Sum(c => c.Value));
    }

    [Fact]
    public void A_canvas_that_is_not_navigable_has_no_focus_and_ignores_the_keys()
    {
        // Switched off before the first frame, so no control has had the focus.
        canvas.Navigable = false;
        host.Step();
        Tap(KeyCode.Return);

        Assert.Null(host.Runtime.Ui.Focused);
        Assert.All(clicks.Values, c => Assert.Equal(0, c));
        Assert.DoesNotContain(backend.Quads, q => q.Colour == canvas.FocusColour);
    }
}
