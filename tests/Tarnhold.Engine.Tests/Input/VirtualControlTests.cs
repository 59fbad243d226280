/*
 * Checks that on-screen controls feed the input layer as real keys and buttons do. The constructor
 * places one UI object under a canvas, and a test adds a KeyPressEmitter or a TouchButton to it.
 * The control is then driven by the scripted pointer or by direct calls to the emitter's methods.
 * Readings are taken after each host step, because the tests are about which frame sees down, held
 * and up.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Input;

public class VirtualControlTests
{
    private readonly HeadlessHost host = new();
    private readonly InputLayer input;
    private readonly SceneObject control;

    public VirtualControlTests()
    {
        input = host.Runtime.Input;
        var canvas = host.Runtime.CreateObject("canvas").Add<Canvas>();
        control = host.Runtime.CreateObject("control");
        control.Transform.SetParent(canvas.Transform, keepWorld: false);
        var rect = control.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        // The tests point at (300, 300) to press the control, so move the rectangle and those
        // points together.
        rect.Position = new Vector2(300f, 300f);
        rect.SizeOffset = new Vector2(200f, 200f);
        control.Add<Image>();
    }

    /// <summary>Presses the control for two frames, then releases it; the reading is taken each frame.</summary>
    private List<string> PressAndRelease(Func<string> read)
    {
        var frames = new List<string>();
        host.Input.PointAt(new Vector2(300f, 300f)).Hold(KeyCode.Mouse0);
        host.Step();
        frames.Add(read());
        host.Step();
        frames.Add(read());
        host.Input.Release(KeyCode.Mouse0);
        host.Step();
        frames.Add(read());
        return frames;
    }

    [Theory]
    [InlineData(true, new[] { "held down", "held", "up" })]
    [InlineData(false, new[] { "", "", "" })]
    public void A_key_press_emitter_holds_its_key_while_pressed_and_a_disabled_one_emits_nothing(bool enabled, string[] expected)
    {
        var emitter = control.Add<KeyPressEmitter>();
        emitter.Key = KeyCode.Q;
        emitter.Enabled = enabled;

        // The fixed order held, down, up gives the expected strings: a first frame reads "held
        // down" and an idle one reads "".
        var frames = PressAndRelease(() => string.Join(" ",
            new[] { input.KeyHeld(KeyCode.Q) ? "held" : "", input.KeyDown(KeyCode.Q) ? "down" : "", input.KeyUp(KeyCode.Q) ? "up" : "" }
                .Where(s => s.Length > 0)));

        Assert.Equal(expected, frames);
    }

    private string KeyReading(KeyCode key) => string.Join(" ",
        new[] { input.KeyHeld(key) ? "held" : "", input.KeyDown(key) ? "down" : "", input.KeyUp(key) ? "up" : "" }.Where(s => s.Length > 0));

    /// <summary>Runs the frames, calling each frame's action just before it (null for none), and reads the key after each.</summary>
    private List<string> Frames(KeyCode key, params Action?[] before)
    {
        // An action runs before its frame is stepped, so its effect belongs to the reading at the
        // same index: with Tap, null, null the tap shows in the first entry.
        var frames = new List<string>();
        foreach (var action in before)
        {
            action?.Invoke();
            host.Step();
            frames.Add(KeyReading(key));
        }
        return frames;
    }

    [Fact]
    public void A_tap_reads_down_for_exactly_one_frame_then_up_and_a_disabled_emitter_taps_nothing()
    {
        var emitter = control.Add<KeyPressEmitter>();
        emitter.Key = KeyCode.Virtual1;
        Assert.Equal(["held down", "up", ""], Frames(KeyCode.Virtual1, emitter.Tap, null, null));

        emitter.Enabled = false;
        // Two idle frames are read after this, so a tap that was merely delayed would show up as
        // well.
        emitter.Tap();
        Assert.Equal(["", ""], Frames(KeyCode.Virtual1, null, null));

        // Disabled between the tap and the frame that would read it: nothing either.
        emitter.Enabled = true;
        emitter.Tap();
        emitter.Enabled = false;
        // The brackets make an array with one null action; a bare null would be taken as the whole
        // params array and the loop would throw.
        Assert.Equal([""], Frames(KeyCode.Virtual1, [null]));
    }

    [Fact]
    public void Taps_and_holds_on_one_key_read_as_separate_presses_where_they_do_not_overlap_and_as_one_hold_where_they_do()
    {
        var emitter = control.Add<KeyPressEmitter>();
        // The three cases below share this key and run in order. Each ends on an "up" frame, which
        // leaves the key free to read "held down" at the start of the next.
        emitter.Key = KeyCode.Virtual2;
        // The handlers are called directly with this one event object, so the scripted pointer and
        // the control's position play no part here.
        var pointer = new PointerEventData();

        // Two taps in following frames: the second waits a frame, so the game sees two presses.
        Assert.Equal(["held down", "up", "held down", "up"], Frames(KeyCode.Virtual2, emitter.Tap, emitter.Tap, null, null));

        // A tap during a hold is part of the hold; the hold's release still lets go.
        Assert.Equal(["held down", "held", "up"], Frames(KeyCode.Virtual2,
            () => emitter.OnPointerDown(pointer), emitter.Tap, () => emitter.OnPointerUp(pointer)));

        // A tap made as the pointer lets go still gets its frame after the hold's up.
        Assert.Equal(["held down", "up", "held down", "up"], Frames(KeyCode.Virtual2,
            () => emitter.OnPointerDown(pointer), () => { emitter.OnPointerUp(pointer); emitter.Tap(); }, null, null));
    }

    [Fact]
    public void A_device_cannot_hold_or_press_a_virtual_key_so_a_binding_on_one_fires_only_through_its_control()
    {
        var bindings = InputBindings.Desktop();
        bindings.Buttons["Power"] = [KeyCode.Virtual3];
        input.UseBindings(bindings);
        // Both ways of scripting a device press are tried, and three frames give either of them
        // time to show.
        host.Input.Hold(KeyCode.Virtual3).Tap(KeyCode.Virtual3);
        host.Step(3);
        Assert.False(input.KeyHeld(KeyCode.Virtual3) || input.ButtonHeld("Power") || input.KeyDownSincePhysicsStep(KeyCode.Virtual3));

        var emitter = control.Add<KeyPressEmitter>();
        emitter.Key = KeyCode.Virtual3;
        // The same binding now fires, which proves that the silence above was not caused by a
        // missing or broken binding.
        emitter.Tap();
        host.Step();
        Assert.True(input.ButtonDown("Power"));
    }

    [Fact]
    public void A_touch_button_holds_its_named_button_and_lets_go_when_disabled_mid_press()
    {
        var button = control.Add<TouchButton>();
        button.ButtonName = "Jump";
        host.Input.PointAt(new Vector2(300f, 300f)).Hold(KeyCode.Mouse0);
        host.Step();
        Assert.True(input.ButtonDown("Jump") && input.ButtonHeld("Jump"));

        // The pointer is still held down on the control, so the button-up in the next frame can
        // come only from the disabling.
        button.Enabled = false;
        host.Step();

        Assert.True(input.ButtonUp("Jump"));
        Assert.False(button.IsPressed);
    }
}
